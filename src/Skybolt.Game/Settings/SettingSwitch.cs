/*
 * Polls the player's settings at start and on each frame, so the button's text follows a toggle
 * without any event.
 */
namespace Skybolt.Game.Settings;

/// <summary>Shows one of the player's on/off settings on its button: "FULLSCREEN: ON".</summary>
public sealed class SettingSwitch : Behaviour
{
    public enum Kind { Fullscreen, VSync, AntiAliasing }

    [Required] public Button? button;
    public Kind kind;
    [Required] public string? caption;

    protected override void OnStart() => Refresh();
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (button is null) return;
        var s = PlayerSettingsFile.For(Engine!).Settings;
        // Any kind but the first two shows anti-aliasing.
        bool on = kind switch
        {
            Kind.Fullscreen => s.Fullscreen,
            Kind.VSync => s.VSync,
            _ => s.AntiAliasing,
        };
        string text = on ? caption + ": ON" : caption + ": OFF";
        // Assigned only when the text differs, so unchanged frames don't set the caption.
        if (button.Caption != text) button.Caption = text;
    }
}
