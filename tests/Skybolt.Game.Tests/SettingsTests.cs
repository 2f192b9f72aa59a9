/*
 * Checks the player's settings from the file to the screens that change them. PlayerSettings is
 * the plain data, with Serialise and Load; PlayerSettingsFile ties it to a running engine, where
 * Apply sets sound, quality, frame rate and bindings, and later choices are written back after a
 * delay or by Flush. The screen tests click real buttons in the menu and in L1 and read the
 * engine's state or the saved file. Each test case works in a temporary directory of its own.
 */
using System.Text;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Menus;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;
using Skybolt.Game.Settings;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Unique for each test case, so a settings file saved by one is never loaded by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybolt-config-" + Guid.NewGuid().ToString("N"));

    public SettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Cleaning up is best effort: an IOException here must not hide the test's own result.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, PlayerSettings.FileName);

    [Fact]
    public void Every_setting_and_binding_comes_back_from_the_file()
    {
        var s = new PlayerSettings
        {
            VolumeDb = -23.5f,
            MusicVolume = 0.25f,
            EffectsVolume = 0.75f,
            Quality = 0,
            FrameRate = -1,
            Fullscreen = true,
            WindowWidth = 1600,
            WindowHeight = 900,
            WindowX = -20,
            WindowY = 40,
            VSync = true,
            AntiAliasing = true,
        };
        s.Bindings.SetKey(BoundAction.Fire, 0, Key.A);
        s.Bindings.SetKey(BoundAction.Pause, 1, Key.P);
        s.Bindings.SetPad(BoundAction.Pause, PadButton.Select);
        // The bytes are written directly, so this tests the format and Load without the delayed
        // saving.
        File.WriteAllBytes(FilePath, s.Serialise());
        var warnings = new List<string>();
        var back = PlayerSettings.Load(FilePath, warnings.Add);
        Assert.Empty(warnings);
        // Comparing the two texts covers whatever Serialise writes, but a setting it left out
        // would be missing from both. The single values below close that gap.
        Assert.Equal(Encoding.UTF8.GetString(s.Serialise()), Encoding.UTF8.GetString(back.Serialise()));
        Assert.True(back.Bindings.SameAs(s.Bindings));
        Assert.Equal((-23.5f, 0.25f, 0.75f, 0, -1), (back.VolumeDb, back.MusicVolume, back.EffectsVolume, back.Quality, back.FrameRate));
        Assert.Equal((true, 1600, 900, -20, 40, true, true), (back.Fullscreen, back.WindowWidth, back.WindowHeight, back.WindowX, back.WindowY, back.VSync, back.AntiAliasing));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("")]
    public void A_broken_file_is_set_aside_and_the_defaults_kept(string text)
    {
        File.WriteAllText(FilePath, text);
        var warnings = new List<string>();
        var s = PlayerSettings.Load(FilePath, warnings.Add);
        // Comparing with fresh settings in serialised form checks the defaults without listing
        // them here.
        Assert.Equal(Encoding.UTF8.GetString(new PlayerSettings().Serialise()), Encoding.UTF8.GetString(s.Serialise()));
        Assert.False(File.Exists(FilePath));
        // The player's text survives unchanged under the new name.
        Assert.Equal(text, File.ReadAllText(FilePath + ".broken-1"));
        Assert.Contains(warnings, w => w.Contains("moved aside to player-settings.json.broken-1, using the defaults"));
    }

    [Fact]
    public void Wrong_values_keep_their_defaults_and_the_rest_is_read()
    {
        // The text is valid JSON, so it is judged value by value: good entries stand right beside
        // bad ones, even within one list or one window object.
        File.WriteAllText(FilePath, """
            { "volume": 12, "music": 0.5, "quality": "high", "frameRate": 3, "window": { "width": 99999, "height": 800 },
              "keys": { "fire": ["Banana", "J"], "jump": ["K"] }, "pad": { "pause": "Turbo" }, "colour": "red" }
            """);
        var warnings = new List<string>();
        var s = PlayerSettings.Load(FilePath, warnings.Add);
        var d = new PlayerSettings();
        Assert.Equal((d.VolumeDb, 0.5f, d.Quality, d.FrameRate), (s.VolumeDb, s.MusicVolume, s.Quality, s.FrameRate));
        // Width and height are judged apart: 99999 falls back to the default, while 800 is taken.
        Assert.Equal((d.WindowWidth, 800), (s.WindowWidth, s.WindowHeight));
        // Each key slot stands alone too: Banana leaves Space in the first, and J still goes into
        // the second.
        Assert.Equal((Key.Space, Key.J), (s.Bindings.GetKey(BoundAction.Fire, 0), s.Bindings.GetKey(BoundAction.Fire, 1)));
        Assert.Equal(PadButton.Start, s.Bindings.GetPad(BoundAction.Pause));
        // The exact count fails when an entry stops being reported or is reported twice.
        Assert.Equal(7, warnings.Count);
        // Wrong values do not cost the player the file; only one that cannot be read as settings
        // is moved aside.
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void Choices_on_the_options_panel_reach_the_file_half_a_second_later()
    {
        // The directory is empty, so this starts from the defaults and any file found later was
        // written by the choices below.
        var file = PlayerSettingsFile.Open(_dir, null);
        using var host = MenuHost.Open("Menu");
        host.Engine.Services.Set(file);
        file.Apply(host.Engine, muted: false);
        host.ButtonNamed("OPTIONS").Click();
        host.Step();
        // Setting Value stands for dragging the slider.
        host.FindObject("Volume").GetComponent<Slider>()!.Value = -30f;
        host.FindObject("MusicVolume").GetComponent<Slider>()!.Value = 0.4f;
        host.ButtonNamed("Fps120").Click();
        // The button is named after the first quality name, which is why 0 is expected in the
        // file.
        host.ButtonNamed("Quality" + host.Engine.App.QualityNames[0]).Click();
        host.ButtonNamed("VSync").Click();
        host.Step();
        // The engine follows the slider at once, while the file below is still missing: only the
        // saving is delayed.
        Assert.Equal(0.4f, host.Engine.Audio.MusicVolume);
        Assert.False(File.Exists(FilePath));
        host.FrameTime = 0.1f;
        // Six frames of 0.1 s are 0.6 s, just past the half second.
        host.Step(6);
        var saved = PlayerSettings.Load(FilePath, null);
        Assert.Equal((-30f, 0.4f, 120, 0, true), (saved.VolumeDb, saved.MusicVolume, saved.FrameRate, saved.Quality, saved.VSync));
        Assert.Equal("VSYNC: ON", host.ButtonNamed("VSync").Caption);
    }

    [Fact]
    public void Settings_apply_at_start_and_a_muted_start_leaves_the_saved_volume_alone()
    {
        var s = new PlayerSettings { VolumeDb = -12f, MusicVolume = 0.3f, EffectsVolume = 0.6f, Quality = 1, FrameRate = 30 };
        s.Bindings.SetKey(BoundAction.Pause, 0, Key.P);
        File.WriteAllBytes(FilePath, s.Serialise());

        // The first host is disposed before the second starts, so the muted start gets its
        // settings from the file alone.
        using (var host = new TestHost(GameScenes.Build(), audio: new NullAudioBackend()))
        {
            var file = PlayerSettingsFile.Open(_dir, null);
            file.Apply(host.Engine, muted: false);
            // Reads the level from the mixer itself, which shows that the setting reached the
            // sound and not just the settings object.
            host.Engine.Audio.Mixer.GetFloat(AudioMixer.VolumeParameter, out float db);
            Assert.Equal((-12f, 0.3f, 0.6f, 1, 30), (db, host.Engine.Audio.MusicVolume, host.Engine.Audio.EffectsVolume, host.Engine.App.QualityLevel, host.Engine.App.PlayerFrameRate));
            Assert.Equal(Key.P, host.VirtualInput.Bindings.GetKey(BoundAction.Pause, 0));
        }
        using (var host = new TestHost(GameScenes.Build(), audio: new NullAudioBackend()))
        {
            var file = PlayerSettingsFile.Open(_dir, null);
            file.Apply(host.Engine, muted: true);
            host.Engine.Audio.Mixer.GetFloat(AudioMixer.VolumeParameter, out float db);
            // Muting acts on the mixer: it stands at its minimum while the file still holds -12.
            Assert.Equal(AudioMixer.MinDecibels, db);
            // A rebinding in this run is kept, the volume the file had too.
            host.VirtualInput.Bindings.SetKey(BoundAction.Fire, 0, Key.F);
            // Writes now instead of waiting out the delay. If the volume were taken from the muted
            // mixer, the minimum would replace the player's -12 here.
            file.Flush();
            var saved = PlayerSettings.Load(FilePath, null);
            Assert.Equal(-12f, saved.VolumeDb);
            Assert.Equal(Key.F, saved.Bindings.GetKey(BoundAction.Fire, 0));
        }
    }

    [Fact]
    public void Controls_screen_rebinds_by_keys_swaps_on_conflict_and_resets()
    {
        using var host = MenuHost.Open("Menu");
        host.ButtonNamed("OPTIONS").Click();
        host.ButtonNamed("Controls").Click();
        host.Step();
        Assert.True(host.FindObject(ControlsScreen.Name).ActiveSelf);
        Assert.False(host.FindObject("OptionsPanel").ActiveSelf);
        // The live bindings the game reads, so the checks below see each change without a save.
        var bindings = host.VirtualInput.Bindings;

        // The number at the end of a button's name is the slot: 0 is the first key, and 2, used
        // for Pause below, is the pad button.
        host.ButtonNamed("BindFire0").Click();
        host.Step();
        Assert.Equal("PRESS...", host.ButtonNamed("BindFire0").Caption);
        // D belongs to steering right at this point, so this press makes a conflict.
        MenusLevelSelectTests.Press(host, Key.D);
        Assert.Equal(Key.D, bindings.GetKey(BoundAction.Fire, 0));
        // The two actions trade keys: Fire takes D and steering right gets Fire's old Space, so
        // neither is left without a key.
        Assert.Equal(Key.Space, bindings.GetKey(BoundAction.SteerRight, 0));
        Assert.Equal("D", host.ButtonNamed("BindFire0").Caption);
        Assert.Equal("SPACE", host.ButtonNamed("BindSteerRight0").Caption);

        host.ButtonNamed("BindPause2").Click();
        host.Step();
        // The pad button is held for one frame and released for the next, so it is seen as a
        // single press.
        host.Input.PadConnected = true;
        host.Input.SetPadButton(PadButton.North, true);
        host.Step();
        host.Input.SetPadButton(PadButton.North, false);
        host.Step();
        Assert.Equal(PadButton.North, bindings.GetPad(BoundAction.Pause));

        // Esc while waiting keeps the binding and the screen; the next Esc closes only the controls.
        host.ButtonNamed("BindPush0").Click();
        host.Step();
        MenusLevelSelectTests.Press(host, Key.Escape);
        Assert.Equal(Key.W, bindings.GetKey(BoundAction.Push, 0));
        Assert.True(host.FindObject(ControlsScreen.Name).ActiveSelf);
        MenusLevelSelectTests.Press(host, Key.Escape);
        Assert.False(host.FindObject(ControlsScreen.Name).ActiveSelf);
        Assert.True(host.FindObject("OptionsPanel").ActiveSelf);
        // The same Esc must not reach the menu below and open its quit question.
        Assert.False(host.FindObject("QuitPanel").ActiveSelf);

        host.ButtonNamed("Controls").Click();
        host.ButtonNamed("ResetControls").Click();
        // No frame runs after the click, so the reset has to take effect within it.
        Assert.True(bindings.SameAs(new InputBindings()));
    }

    [Fact]
    public void The_pause_screen_shows_the_volumes_and_opens_the_controls_over_the_pause()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 4);
        using var host = new TestHost(GameScenes.Build(), prefs: prefs, audio: new NullAudioBackend());
        host.Load("L1");
        host.Step(2);
        Assert.False(host.FindObject(HudPause.Name).ActiveSelf);
        MenusLevelSelectTests.Press(host, Key.Escape);
        // Pausing works by stopping game time; frames still run, so the screens go on answering
        // while it is 0.
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(host.FindObject(HudPause.Name).ActiveSelf);
        host.FindObject("PauseEffects").GetComponent<Slider>()!.Value = 0.5f;
        // The slider acts at once, with no frame in between and the game still paused.
        Assert.Equal(0.5f, host.Engine.Audio.EffectsVolume);

        host.ButtonNamed("PauseControls").Click();
        host.Step();
        Assert.True(host.FindObject(ControlsScreen.Name).ActiveSelf);
        // Esc closes the controls, not the pause.
        MenusLevelSelectTests.Press(host, Key.Escape);
        Assert.False(host.FindObject(ControlsScreen.Name).ActiveSelf);
        // Time is still stopped and the pause screen still up, so that Esc was used up by the
        // controls alone.
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(host.FindObject(HudPause.Name).ActiveSelf);
        // A pause key rebound on the way works at once.
        host.VirtualInput.Bindings.SetKey(BoundAction.Pause, 0, Key.P);
        // Changes the bindings directly instead of through the screen; the next press must already
        // follow them and end the pause.
        MenusLevelSelectTests.Press(host, Key.P);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(host.FindObject(HudPause.Name).ActiveSelf);
    }
}
