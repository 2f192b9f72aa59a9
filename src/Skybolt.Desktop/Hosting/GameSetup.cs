using Skybolt.Engine;
using Skybolt.Game;

namespace Skybolt.Desktop.Hosting;

/// <summary>Builds the engine for a run from the options: scenes, seed, saved store, log and backends.</summary>
public sealed class GameSetup : IDisposable
{
    /// <summary>How long a full-screen ad stays up in a --headless or --autopilot run before it closes itself.</summary>
    public const float HeadlessFullScreenSeconds = 3f;

    private readonly LogSinks _sinks;

    private GameSetup(GameEngine engine, LogSinks sinks, int startIndex, bool isDemo, Options options, ulong seed)
    {
        Seed = seed;
        Engine = engine;
        _sinks = sinks;
        StartIndex = startIndex;
        IsDemo = isDemo;
        Options = options;
    }

    public GameEngine Engine { get; }
    /// <summary>The seed this run's random generator started from: --seed, or one drawn at start-up.</summary>
    public ulong Seed { get; }
    public int StartIndex { get; }
    public bool IsDemo { get; }
    public Options Options { get; }
    public string StartScene => Engine.Scenes.List.Get(StartIndex)?.Name ?? "";

    /// <summary>Builds the engine; null (with the message) when the options name a scene that does not exist.</summary>
    public static GameSetup? Create(Options options, TextWriter console, IAudioBackend? audio, IAppBackend app, out string? error, PlayerSettingsFile? player = null)
    {
        error = null;
        string dataDir = options.ResolveDataDir();
        // The ad manager reads its ids from the settings as its scene is built, so they come first.
        var settingsWarnings = new List<string>();
        GameSettings.Current = GameSettings.Load(dataDir, settingsWarnings.Add);
        var settings = GameSettings.Current;
        var scenes = SceneSource.Build(options.Scene, out bool isDemo);
        int start = SceneSource.Resolve(scenes, options.Scene);
        if (start < 0)
        {
            var names = string.Join(", ", scenes.All.Select(s => s.Name));
            error = options.Scene is null ? "the scene list is empty" : $"--scene: no scene '{options.Scene}' (scenes: {names})";
            return null;
        }
        var sinks = new LogSinks(console, dataDir);
        var log = new Log(sinks.Sinks);
        // Which build wrote the log comes first, before anything it has to say.
        log.Info(GameVersion.Line);
        ulong seed = options.Seed ?? DrawSeed();
        var engine = new GameEngine(new EngineOptions
        {
            Scenes = scenes,
            Seed = seed,
            Prefs = PrefsFactory.Create(dataDir, log),
            Audio = audio,
            App = app,
            LogSinks = sinks.Sinks,
            AdMode = options.Ads ?? settings.AdMode,
            Version = GameVersion.Text,
        });
        // The player's settings (a window run's own file; defaults in memory otherwise). With --mute the
        // master volume starts at its floor for this run, where the options panel's control shows it.
        PlayerSettingsFile.Current = player ?? PlayerSettingsFile.InMemory();
        PlayerSettingsFile.Current.Apply(engine, options.Mute);
        if (sinks.FileProblem is not null) engine.Log.Warning(sinks.FileProblem);
        engine.Log.Info(options.Seed is null
            ? $"Seed {seed} (drawn for this run; --seed {seed} repeats it)"
            : $"Seed {seed}");
        foreach (var w in settingsWarnings) engine.Log.Warning(w);
        // A click on a house ad leads to the game's own store page.
        engine.Ads.PromotionUrl = settings.StorePage;
        // With nobody at the controls a full-screen ad would never close.
        if (options.Headless || options.Autopilot) engine.Ads.FullScreenAutoCloseSeconds = HeadlessFullScreenSeconds;
        if (options.Autopilot) Skybolt.Game.Autopilot.Pilot.Attach(engine, options.PilotTraits);
        // Records are the player's: a run with nobody at the controls keeps its wins in memory.
        RecordBook.Current = options.Headless || options.Autopilot ? RecordBook.InMemory() : RecordBook.Open(dataDir, engine.Log);
        return new GameSetup(engine, sinks, start, isDemo, options, seed);
    }

    /// <summary>
    /// A seed from the system's entropy, so sessions differ. Kept below 2^31 so that it is short to
    /// type back in and reads exactly in any JSON reader.
    /// </summary>
    private static ulong DrawSeed() => (ulong)System.Security.Cryptography.RandomNumberGenerator.GetInt32(1, int.MaxValue);

    /// <summary>
    /// Builds the first scene. A level named on the command line starts as its button on the menu
    /// would start it: with the lives the menu gives a run written first.
    /// </summary>
    public void Start()
    {
        if (Options.Scene is not null && SceneSource.IsLevel(StartScene))
            Engine.Prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
        Engine.LoadSceneNow(StartIndex);
    }

    public void Dispose()
    {
        Engine.Dispose();
        _sinks.Dispose();
    }
}
