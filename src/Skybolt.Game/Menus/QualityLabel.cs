namespace Skybolt.Game.Menus;

/// <summary>Names the graphics quality in use on the options panel.</summary>
public class QualityLabel : Behaviour
{
    public Text? label;

    protected override void OnFrame()
    {
        if (label is null) return;
        var names = App.QualityNames;
        int q = App.QualityLevel;
        string text = "Quality: " + (q >= 0 && q < names.Count ? names[q] : "?");
        if (label.Value != text) label.Value = text;
    }
}
