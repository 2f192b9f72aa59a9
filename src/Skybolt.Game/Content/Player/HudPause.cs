/*
 * Builds the settings block of the pause screen onto a HUD that already exists. Add hangs one
 * panel under the HUD root, and Row puts each captioned slider in it, starting from the level the
 * audio engine holds at that moment. Slider changes then go by method name to the two components
 * on the panel. PauseExtras, on the root, is handed the panel, the Resume button and the reward
 * button's parent.
 */
using System.Numerics;
using Skybolt.Game.Content.Menus;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;
using Skybolt.Game.Settings;

namespace Skybolt.Game.Content.Player;

/// <summary>
/// The pause screen's additions, to the right of the HUD's pause buttons: the master,
/// music and effects volumes (kept in the player's settings) and CONTROLS, which opens
/// the controls screen over the pause.
/// </summary>
public static class HudPause
{
    public const string Name = "PauseSettings";

    public static void Add(SceneBuilder b, HudParts hud)
    {
        const int o = 21;
        var root = hud.Root;
        var group = root.AddChild(Name);
        group.AddComponent<Panel>(p =>
        {
            p.Anchor = Anchor.Center;
            p.Offset = new Vector2(400, -30);
            p.Size = new Vector2(360, 290);
            p.Color = new Rgba(0.03f, 0.06f, 0.14f, 0.88f);
            p.Order = 20;
        });
        var options = group.AddComponent<OptionManager>();
        var keeper = group.AddComponent<SettingsKeeper>();
        var audio = b.Engine.Audio;
        // Falls back to 0 dB when the mixer can't supply the parameter.
        float db = audio.Mixer.GetFloat(AudioMixer.VolumeParameter, out var v) ? v : 0f;

        // Listeners are attached only after the slider has its starting value, so building the row
        // calls neither of them.
        var volume = Row(group, "PauseVolume", "VOLUME", -112, AudioMixer.MinDecibels, AudioMixer.MaxDecibels, db, o);
        volume.OnValueChanged.Add(new UiCall(options, nameof(OptionManager.SetVolume)));
        volume.OnValueChanged.Add(new UiCall(keeper, nameof(SettingsKeeper.KeepVolume)));
        Row(group, "PauseMusic", "MUSIC", -50, 0f, 1f, audio.MusicVolume, o).OnValueChanged.Add(new UiCall(keeper, nameof(SettingsKeeper.SetMusic)));
        Row(group, "PauseEffects", "EFFECTS", 12, 0f, 1f, audio.EffectsVolume, o).OnValueChanged.Add(new UiCall(keeper, nameof(SettingsKeeper.SetEffects)));

        var controls = MenuWidgets.Button(group, "PauseControls", "CONTROLS", new Vector2(0, 100), new Vector2(280, 54)).Over(o);
        var rebind = ControlsScreen.Build(root, group, controls, 60);
        controls.Calls(rebind, nameof(ControlsRebind.Open));

        // The root must already have its Resume child, or this throws.
        var resume = root.Transform.Find("Resume")!.GameObject.GetComponent<Button>();
        root.AddComponent<PauseExtras>(p => { p.group = group; p.resume = resume; p.reward = hud.RewardContinue.GameObject.Transform.Parent?.GameObject; });
    }

    /// <summary>
    /// Offsets both parts from y: -112 puts the caption at -116 and the slider at -88. Callers step
    /// y by 62.
    /// </summary>
    private static Slider Row(GameObject group, string name, string caption, float y, float min, float max, float value, int o)
    {
        MenuWidgets.Label(group, name + "Label", caption, new Vector2(0, y - 4), new Vector2(300, 30), 20f, align: TextAlign.Left).Over(o);
        return MenuWidgets.Bar(group, name, new Vector2(0, y + 24), new Vector2(300, 22), min, max, value, focusable: true).Over(o);
    }
}
