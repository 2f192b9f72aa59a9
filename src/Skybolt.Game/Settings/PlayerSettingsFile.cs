using Skybolt.Game.Menus;

namespace Skybolt.Game.Settings;

/// <summary>
/// The player's settings in force for a run and the file they live in. The host opens it
/// at start-up and applies it to the engine; the options, pause and controls screens change
/// it through <see cref="SettingsKeeper"/>; a change reaches the file half a second later
/// (a dragged slider costs one write) and at quit, crash-safe. What the command line set for
/// this run (window, fullscreen, a muted start) wins over the file and is never written back.
/// </summary>
public sealed class PlayerSettingsFile : IFrameService
{
    /// <summary>Seconds of real time a change waits before it is written.</summary>
    public const float SaveDelay = 0.5f;

    private Log? _log;
    private GameEngine? _engine;
    private float _dirtyFor = -1f;
    private bool _failing;

    private PlayerSettingsFile(string? path, PlayerSettings settings, Log? log)
    {
        FilePath = path;
        Settings = settings;
        _log = log;
    }

    /// <summary>The file, or null for settings kept in memory only (tests, headless runs).</summary>
    public string? FilePath { get; }

    /// <summary>What the player chose, as written to the file.</summary>
    public PlayerSettings Settings { get; }

    /// <summary>The settings in force on an engine: the file its host's setup put in, else defaults in memory.</summary>
    public static PlayerSettingsFile For(GameEngine engine) => engine.Services.Get(static _ => InMemory());

    public static PlayerSettingsFile InMemory(PlayerSettings? settings = null) => new(null, settings ?? new PlayerSettings(), null);

    /// <summary>Reads the file in <paramref name="directory"/> (a broken one is set aside, logged, and the defaults kept).</summary>
    public static PlayerSettingsFile Open(string directory, Action<string>? warn)
    {
        string path = Path.Combine(directory, PlayerSettings.FileName);
        var settings = PlayerSettings.Load(path, warn);
        return new PlayerSettingsFile(path, settings, null);
    }

    /// <summary>
    /// Reads the file in the player's config directory. Where there is no such place (no
    /// absolute home nor XDG_CONFIG_HOME), the settings are kept in memory for this run, with
    /// a warning saying why, rather than in a directory relative to wherever the game started.
    /// </summary>
    public static PlayerSettingsFile OpenDefault(Action<string>? warn)
    {
        if (PlayerSettings.DefaultDirectory(out var problem) is { } directory) return Open(directory, warn);
        warn?.Invoke($"No place for the player's settings: {problem} and XDG_CONFIG_HOME is not an absolute path; set one of them. Settings changed now last for this run only");
        return InMemory();
    }

    /// <summary>Puts the settings into the engine and follows the player's rebinding from then on.</summary>
    public void Apply(GameEngine engine, bool muted)
    {
        _engine = engine;
        _log = engine.Log;
        var s = Settings;
        engine.Audio.Mixer.SetFloat(AudioMixer.VolumeParameter, muted ? AudioMixer.MinDecibels : s.VolumeDb);
        engine.Audio.MusicVolume = s.MusicVolume;
        engine.Audio.EffectsVolume = s.EffectsVolume;
        if (s.Quality is { } q && q < engine.App.QualityNames.Count) engine.App.QualityLevel = q;
        if (s.FrameRate is { } r) engine.App.PlayerFrameRate = r;
        var bindings = engine.VirtualInput.Bindings;
        bindings.CopyFrom(s.Bindings);
        bindings.Changed += () =>
        {
            Settings.Bindings.CopyFrom(bindings);
            Changed();
        };
        engine.AddFrameService(this);
    }

    /// <summary>Marks the settings changed: they are written after <see cref="SaveDelay"/>.</summary>
    public void Changed()
    {
        if (_dirtyFor < 0f) _dirtyFor = 0f;
    }

    public bool HasUnsavedChanges => _dirtyFor >= 0f;

    public void BeforeFrameCalls()
    {
        if (_dirtyFor < 0f || _engine is null) return;
        _dirtyFor += _engine.Time.UnscaledDeltaTime;
        if (_dirtyFor >= SaveDelay) Flush();
    }

    /// <summary>Writes a pending change now (quit).</summary>
    public void Flush()
    {
        if (_dirtyFor < 0f) return;
        _dirtyFor = -1f;
        if (FilePath is null) return;
        if (SafeFile.TryWrite(FilePath, Settings.Serialise(), out var error)) { _failing = false; return; }
        if (!_failing) _log?.Warning($"Could not save settings to {FilePath} ({error}); they hold for this run");
        _failing = true;
    }
}
