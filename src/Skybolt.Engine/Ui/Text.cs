namespace Skybolt.Engine;

/// <summary>A text label. Font size is in reference pixels; labels let the pointer through.</summary>
public sealed class Text : UiElement
{
    public string Value = "";
    public float FontSize = 28f;
    public Rgba Color = Rgba.White;
    public TextAlign Align = TextAlign.Center;

    public Text() => BlocksPointer = false;
}
