namespace Skybolt.Engine.Ui;

/// <summary>A background panel. It blocks the pointer, so a dialog keeps clicks off the buttons beneath it.</summary>
public sealed class Panel : UiElement
{
    public Rgba Color = new(0f, 0f, 0f, 0.6f);
    /// <summary>A dialog: while it is the topmost one shown, keyboard and gamepad focus stay on the widgets inside it.</summary>
    public bool Modal;
}
