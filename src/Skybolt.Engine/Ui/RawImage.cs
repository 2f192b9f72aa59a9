namespace Skybolt.Engine.Ui;

/// <summary>A coloured rectangle, optionally with a procedural picture the host draws by name.</summary>
public sealed class RawImage : UiElement
{
    public Rgba Color = Rgba.White;
    /// <summary>Name of a picture the host draws in code (an ad icon, a logo); empty for a plain rectangle.</summary>
    public string Picture = "";
}
