/*
 * Polls the slider each frame, so the label follows it without a change event.
 */
namespace Skybolt.Game.Menus;

/// <summary>Writes a slider's value into a label ("4 stars").</summary>
public class SliderLabel : Behaviour
{
    public Slider? slider;
    public Text? label;
    /// <summary>
    /// The slider's value replaces {0}: "{0} stars" turns 4 into "4 stars".
    /// </summary>
    public string format = "{0}";

    protected override void OnFrame()
    {
        if (slider is null || label is null) return;
        string text = string.Format(format, slider.Value);
        if (label.Value != text) label.Value = text;
    }
}
