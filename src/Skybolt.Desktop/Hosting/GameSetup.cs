using Skybolt.Desktop.Replay;
using Skybolt.Game.Autopilot;
using Skybolt.Game.Player;
using Skybolt.Game.Records;
using Skybolt.Game.Settings;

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

    /// <summary>Records the run, when it is recorded (see <see cref="Record"/>).</summary>
    public ReplayRecorder? Recorder { get; private set; }
    /// <summary>Plays a recorded run back, when this run is a replay.</summary>
    public ReplayPlayer? Player { get; private set; }

    /// <summary>
    /// Builds the engine; null (with the message) when the options name a scene that does not exist.
    /// With a <paramref name="replay"/>, the run starts as the recorded one did: its seed, scene,
    /// settings, the player's settings and bindings, the ad network, and the saved store and
    /// records it had, as copies in memory that are never written back.
    /// </summary>
    public static GameSetup? Create(Options options, TextWriter console, IAudioBackend? audio, IAppBackend app, out string? error,
        PlayerSettingsFile? player = null, LoadedReplay? replay = null)
    {
        var dataDir = DataDirectory.Resolve(options.DataDir, out error);
        if (dataDir is null) return null;
        // A data directory that cannot be used gets one message; the run then keeps everything in memory.
        var dirProblem = DataDirectory.Problem(dataDir);
        // The settings go into the engine's services before any scene is built: the ad manager reads its ids as it is made.
        var settingsWarnings = new List<string>();
        var settings = replay is not null
            ? GameSettings.Parse(replay.Header.SettingsJson, settingsWarnings.Add)
            : dirProblem is null ? GameSettings.Load(dataDir, settingsWarnings.Add) : new GameSettings();
        string? sceneName = replay?.Header.StartScene ?? options.Scene;
        var scenes = SceneSource.Build(sceneName, out bool isDemo);
        int start = SceneSource.Resolve(scenes, sceneName);
        if (start < 0)
        {
            error = SceneSource.NoSuchScene(scenes, options.Scene);
            return null;
        }
        if (replay is not null && start != replay.Header.StartIndex)
        {
            error = $"the replay starts in scene {replay.Header.StartIndex} ('{replay.Header.StartScene}'), which this build does not have there";
            return null;
        }
        var sinks = new LogSinks(console, dirProblem is null ? dataDir : null);
        if (dirProblem is null && sinks.FileProblem is not null) dirProblem = $"the log cannot be written in it: {sinks.FileProblem}";
        var log = new Log(sinks.Sinks);
        // Which build wrote the log comes first, before anything it has to say.
        log.Info(GameVersion.Line);
        var adMode = options.Ads ?? settings.AdMode;
        if (replay is not null && AdModes.TryParse(replay.Header.AdMode, out var recordedMode)) adMode = recordedMode;
        ulong seed = replay?.Header.Seed ?? options.Seed ?? DrawSeed();
        var engine = new GameEngine(new EngineOptions
        {
            Scenes = scenes,
            Seed = seed,
            Prefs = replay is not null ? new MemoryPreferences(replay.Header.Store)
                : dirProblem is null ? PrefsFactory.Create(dataDir, log) : new MemoryPreferences(),
            Audio = audio,
            App = app,
            LogSinks = sinks.Sinks,
            AdMode = adMode,
            Version = GameVersion.Text,
        });
        engine.Services.Set(settings);
        // The player's settings (a window run's own file; defaults in memory otherwise). With --mute the
        // master volume starts at its floor for this run, where the options panel's control shows it.
        var playerSettings = replay is null ? player ?? PlayerSettingsFile.InMemory() : ReplayedSettings(replay.Header);
        engine.Services.Set(playerSettings);
        playerSettings.Apply(engine, replay?.Header.Muted ?? options.Mute);
        if (dirProblem is not null)
            engine.Log.Warning($"Data directory {dataDir} cannot be used ({dirProblem}): progress, records and the log are kept for this run only");
        engine.Log.Info(replay is not null ? $"Seed {seed} (the replay's)"
            : options.Seed is null ? $"Seed {seed} (drawn for this run; --seed {seed} repeats it)"
            : $"Seed {seed}");
        foreach (var w in settingsWarnings) engine.Log.Warning(w);
        // A click on a house ad leads to the game's own store page.
        engine.Ads.PromotionUrl = settings.StorePage;
        if (replay is not null)
        {
            // The bot's input is in the recording: the replay feeds it, no bot flies.
            engine.Ads.FullScreenAutoCloseSeconds = replay.Header.FullScreenAutoCloseSeconds;
            // The player's records as the run had them, in memory: a replay never writes them.
            engine.Services.Set(RecordBook.InMemoryFrom(replay.Header.RecordsJson));
            var setup = new GameSetup(engine, sinks, start, isDemo, options, seed);
            setup.Player = ReplayPlayer.Join(engine, replay);
            engine.Log.Info($"Replaying a run recorded {replay.Header.RecordedAt}: {replay.FrameCount} frames from {replay.Header.StartScene}, seed {replay.Header.Seed}"
                + (replay.End is null ? " (the recording stops short: the run did not end cleanly)" : ""));
            return setup;
        }
        // With nobody at the controls a full-screen ad would never close.
        if (options.Headless || options.Autopilot) engine.Ads.FullScreenAutoCloseSeconds = HeadlessFullScreenSeconds;
        if (options.Autopilot) Skybolt.Game.Autopilot.Pilot.Attach(engine, options.PilotTraits);
        // Records are the player's: a run with nobody at the controls keeps its wins in memory.
        engine.Services.Set(options.Headless || options.Autopilot || dirProblem is not null ? RecordBook.InMemory() : RecordBook.Open(dataDir, engine.Log));
        return new GameSetup(engine, sinks, start, isDemo, options, seed);
    }

    private static PlayerSettingsFile ReplayedSettings(ReplayHeader header) =>
        PlayerSettingsFile.InMemory(PlayerSettings.Parse(System.Text.Encoding.UTF8.GetBytes(header.PlayerSettingsJson), null, out _) ?? new PlayerSettings());

    /// <summary>
    /// Records this run to <paramref name="path"/> (null: the file is named later, see
    /// <see cref="OpenRecording"/>); <paramref name="devices"/>: the host feeds the window's
    /// devices. The recorder joins the frame services after the bot, to see what it set.
    /// </summary>
    public ReplayRecorder Record(string? path, bool devices)
    {
        Recorder = ReplayRecorder.Join(Engine, path, devices);
        return Recorder;
    }

    /// <summary>
    /// The recording's file, for a run whose first scene was built before the file was named
    /// (the window's: its file is made only once the window is open), before the first frame;
    /// without a <paramref name="path"/>, among the data directory's last runs.
    /// Safe beside the window's thread: what it has to say goes to the notes it returns, for
    /// <see cref="NoteRecording"/> to log.
    /// </summary>
    public Log OpenRecording(string? path)
    {
        var notes = new Log();
        if (Recorder is { } recorder)
            recorder.Open(path ?? ReplayShelf.NewPath(Options.ResolveDataDir(), StartScene, DateTime.Now, notes), notes);
        return notes;
    }

    /// <summary>Logs what <see cref="OpenRecording"/> had to say, then where the run is recorded.</summary>
    public void NoteRecording(Log notes)
    {
        foreach (var line in notes.Lines)
        {
            if (line.Level == LogLevel.Error) Engine.Log.Error(line.Message);
            else if (line.Level == LogLevel.Warning) Engine.Log.Warning(line.Message);
            else Engine.Log.Info(line.Message);
        }
        if (Recorder?.Writer is { } writer) Engine.Log.Info($"Recording this run: {writer.Path}");
    }

    /// <summary>
    /// A seed from the system's entropy, so sessions differ. Kept below 2^31 so that it is short to
    /// type back in and reads exactly in any JSON reader.
    /// </summary>
    private static ulong DrawSeed() => (ulong)System.Security.Cryptography.RandomNumberGenerator.GetInt32(1, int.MaxValue);

    /// <summary>
    /// Builds the first scene. A level named on the command line starts as its button on the menu
    /// would start it: with the lives the menu gives a run written first.
    /// A recording's header is written just before the scene is built (after those lives), and a
    /// replay puts back the start it recorded.
    /// </summary>
    public void Start()
    {
        if (Options.Scene is not null && SceneSource.IsLevel(StartScene))
            Engine.Prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
        Recorder?.Begin(StartIndex, Engine.Ads.FullScreenAutoCloseSeconds, Options.Mute);
        Player?.Begin();
        Engine.LoadSceneNow(StartIndex);
        Recorder?.Started();
        Player?.Started();
        if (Recorder?.Writer is { } writer) Engine.Log.Info($"Recording this run: {writer.Path}");
    }

    /// <summary>Called after each engine frame.</summary>
    public void AfterFrame()
    {
        Recorder?.AfterFrame();
        Player?.AfterFrame();
    }

    /// <summary>The run's end: the recording gets its end, the replay compares its end with the recording's.</summary>
    public void Finish(int frames)
    {
        Recorder?.End();
        Player?.Finish(RunState.Of(Engine, frames));
    }

    public void Dispose()
    {
        Recorder?.Dispose();
        Engine.Dispose();
        _sinks.Dispose();
    }
}
