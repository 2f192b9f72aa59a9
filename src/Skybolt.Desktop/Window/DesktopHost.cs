using Raylib_cs;
using Skybolt.Desktop.App;
using Skybolt.Desktop.Audio;
using Skybolt.Desktop.Hosting;
using Skybolt.Desktop.Input;
using Skybolt.Desktop.Rendering;
using Skybolt.Desktop.Replay;
using Skybolt.Desktop.Testing.Scripts;
using Skybolt.Desktop.Ui;
using Skybolt.Game.Settings;

namespace Skybolt.Desktop.Window;

/// <summary>
/// The game in a window. Each frame is four steps: begin it (frame rate, fullscreen keys),
/// feed the devices to the engine, step the engine, then draw the world, the widgets and
/// the level controls. Ends on the close button, the engine's quit, or after --frames.
///
/// Every run is recorded (to --record's file, else to the data directory's
/// last five replays). A replay feeds the recorded devices and time steps
/// instead of the live ones, which it ignores but for Esc to leave.
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultFrameRate = 60;

    /// <summary>Set to "1", frames are not held to the frame rate (for measuring how long they take).</summary>
    public const string UncappedVariable = "SKYBOLT_UNCAPPED";

    public const string ReplayCaption = "REPLAY  -  Esc leaves";

    public const string NoWindowMessage = "skybolt: could not open a window (is there a display? try xvfb-run, or --headless)";

    private readonly Options _options;
    private readonly PoliteStop? _stop;
    private readonly GameSetup _setup;
    private readonly GameEngine _engine;
    private readonly RaylibAudioBackend _audio;
    private readonly DesktopAppBackend _app;
    private readonly WindowSettings _windowSettings;
    private readonly FullscreenToggle _fullscreen = new();
    private readonly SceneRenderer _renderer;
    private readonly UiPainter _ui;
    private readonly AdPainter _adPainter;
    private readonly SharePainter _sharePainter;
    private readonly ShareSheet _sheet;
    private readonly ReplayPlayer? _playback;
    private readonly ReplayRecorder? _recorder;
    // A run that names no --record file goes among the data directory's last runs.
    private readonly bool _shelved;
    // What the engine hears each frame: the window's devices, or the recording's.
    private readonly DeviceFrame _frame;
    private readonly RaylibInputSource _devices = new();
    private readonly PlayerInput _playerInput;
    private readonly ControlsHint _keysHint;
    // A replay of a run without a window's devices (a bot's, say) has nothing to feed.
    private readonly bool _feed;
    private readonly TestScripts _scripts;
    private readonly FrameStats _stats = new();
    // Set by environment variables when measuring: where the frame goes, and what the UI layer costs.
    private readonly FramePhases? _phases = FramePhases.FromEnvironment();
    private readonly UiLayerTiming? _uiTiming = UiLayerTiming.FromEnvironment();
    private readonly DrawListFile.Writer? _drawList = DrawListRecording.FromEnvironment();
    private readonly bool _uncapped = Environment.GetEnvironmentVariable(UncappedVariable) == "1";
    private readonly int? _limit;
    private int _frames;
    private int _rate;
    private int _appliedRate;
    private int _width;
    private int _height;

    public static int Run(Options options, PoliteStop? stop = null, LoadedReplay? replay = null)
    {
        // The start's own thread: it checks a --scene name at once, beside the display's answer;
        // then, while the window opens (the longest wait of the start), it makes the audio device,
        // the engine and its first scene. None of those needs the window, and the window needs none.
        var start = new StartThread(options, replay);
        // Without a display the native setup would crash before it could report anything. The
        // connection is asked for now and held until the window is open.
        var probe = DisplayProbe.Open();
        // A --scene that names nothing is said before anything else is touched, display or not.
        if (start.SceneProblem() is { } noScene)
        {
            probe?.Dispose();
            start.Cancel();
            return Launcher.BadOption(noScene);
        }
        // The player's settings shape the window; their warnings wait for the log.
        var settingsWarnings = new List<string>();
        var player = PlayerSettingsFile.OpenDefault(settingsWarnings.Add);
        var windowSettings = new WindowSettings(options, player);
        var app = new DesktopAppBackend();
        bool opened = probe is not null && OpenWindow(probe, windowSettings, () => start.Go(app, player, settingsWarnings));
        if (!opened) start.Cancel();
        var made = start.Made();
        StartupTrace.Mark("window open, first scene built");
        if (!opened)
        {
            made?.Abandon();
            Console.Error.WriteLine(NoWindowMessage);
            return 1;
        }
        if (made!.Setup is null)
        {
            start.Cancel();
            made.Audio.Shutdown();
            FontLoader.Discard(made.Font);
            Raylib.CloseWindow();
            Console.Error.WriteLine($"skybolt: {made.Error}");
            return 2;
        }
        // The recording's file is named and made on the start thread while the renderer and the
        // UI are set up here: it may prune old replays, which waits for the window to have opened.
        var recording = start.OpenRecording(made.Setup, options.RecordPath);
        var host = new DesktopHost(options, stop, made, recording, app, windowSettings);
        StartupTrace.Mark("host made");
        try
        {
            while (!host.ShouldStop())
            {
                host.BeginFrame();
                if (!host.FeedInput()) break;
                host.Step();
                host.Draw();
                if (host._frames == 1) StartupTrace.Mark("first frame shown");
                if (host.IsLastFrame) break;
            }
            host.Finish();
        }
        finally
        {
            host.Close();
            StartupTrace.Mark("closed");
            StartupTrace.Flush();
        }
        return stop?.ExitCodeOr(0) ?? 0;
    }

    /// <summary>
    /// The thread that works beside the main one through the start: first the check of the
    /// --scene name, then, once told to go, <see cref="Make"/>, then, once the window is open, the
    /// recording's file. A thread of its own rather than one of the pool: the game uses no pool
    /// otherwise, and setting one up costs the main thread some 2 ms where starting a thread costs 1.
    /// </summary>
    private sealed class StartThread
    {
        private readonly Options _options;
        private readonly LoadedReplay? _replay;
        private readonly TaskCompletionSource<string?> _sceneProblem = new();
        private readonly TaskCompletionSource<Func<Made>?> _go = new();
        private readonly TaskCompletionSource<Made?> _made = new();
        private readonly TaskCompletionSource<Func<Log>?> _afterWindow = new();
        private readonly TaskCompletionSource<Log> _recording = new();

        public StartThread(Options options, LoadedReplay? replay)
        {
            _options = options;
            _replay = replay;
            new Thread(() =>
            {
                try
                {
                    // A replay names its own scene, checked as it is set up.
                    string? problem = replay is null ? SceneSource.Problem(options.Scene) : null;
                    _sceneProblem.SetResult(problem);
                    var make = problem is null ? _go.Task.GetAwaiter().GetResult() : null;
                    _made.SetResult(make?.Invoke());
                    var then = make is null ? null : _afterWindow.Task.GetAwaiter().GetResult();
                    _recording.SetResult(then?.Invoke() ?? new Log());
                }
                catch (Exception ex)
                {
                    _sceneProblem.TrySetException(ex);
                    _made.TrySetException(ex);
                    _recording.TrySetException(ex);
                }
            })
            { Name = "Start", IsBackground = true }.Start();
        }

        /// <summary>What is wrong with the --scene name, or null (waits for the check).</summary>
        public string? SceneProblem() => _sceneProblem.Task.GetAwaiter().GetResult();

        /// <summary>The window is about to open: the rest of the start goes ahead.</summary>
        public void Go(DesktopAppBackend app, PlayerSettingsFile player, List<string> settingsWarnings) =>
            _go.TrySetResult(() => Make(_options, app, player, _replay, settingsWarnings));

        /// <summary>No window: nothing more is made.</summary>
        public void Cancel()
        {
            _go.TrySetResult(null);
            _afterWindow.TrySetResult(null);
        }

        /// <summary>The window is open: the recording's file is named and made (see <see cref="GameSetup.OpenRecording"/>).</summary>
        public Task<Log> OpenRecording(GameSetup setup, string? path)
        {
            _afterWindow.TrySetResult(() => setup.OpenRecording(path));
            return _recording.Task;
        }

        /// <summary>What was made (waits for it); null when nothing was.</summary>
        public Made? Made() => _made.Task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// What is made beside the opening window: the audio device, and the engine with its first
    /// scene built (no setup, with the message, when the options name no scene).
    /// </summary>
    private sealed record Made(RaylibAudioBackend Audio, GameSetup? Setup, string? Error)
    {
        public TestScripts Scripts { get; init; } = TestScripts.None;
        /// <summary>The UI's font, drawn into its atlas: only the GPU's part is left for the window's thread.</summary>
        public FontLoader.Prepared Font { get; init; } = new();
        /// <summary>The saved store as it was before the first scene was built.</summary>
        public IReadOnlyList<KeyValuePair<string, int>> StoreBefore { get; init; } = [];

        /// <summary>
        /// For a window that did not open: the saved store goes back to what it was before the
        /// first scene was built (nothing was played), then the engine and the device close.
        /// </summary>
        public void Abandon()
        {
            if (Setup?.Engine.Prefs is { } store && !store.Entries().OrderBy(e => e.Key, StringComparer.Ordinal)
                    .SequenceEqual(StoreBefore.OrderBy(e => e.Key, StringComparer.Ordinal)))
            {
                store.DeleteAll();
                foreach (var (key, value) in StoreBefore) store.SetInt(key, value);
                store.Flush();
            }
            Setup?.Dispose();
            Audio.Shutdown();
            FontLoader.Discard(Font);
        }
    }

    /// <summary>
    /// The worker's part of the start, in the order the window's run has always gone: the audio
    /// device, the engine, their notes for the log, the recorder (its file is named once the window
    /// is open) and the test scripts, then the first scene. Nothing here touches the window.
    /// </summary>
    private static Made Make(Options options, DesktopAppBackend app, PlayerSettingsFile player, LoadedReplay? replay, List<string> settingsWarnings)
    {
        var audio = RaylibAudioBackend.Open(out var audioMessage);
        // After the audio device, which loads libraries of its own: the system loads one at a time.
        GlDriverPreload.Start();
        var setup = GameSetup.Create(options, Console.Out, audio, app, out var error, player, replay);
        if (setup is null) return new Made(audio, null, error);
        var engine = setup.Engine;
        app.AttachLog(engine.Log);
        if (audioMessage is not null) engine.Log.Info(audioMessage);
        foreach (var w in settingsWarnings) engine.Log.Warning(w);
        if (setup.IsDemo) engine.Log.Info("Running the host's demo scenes");
        if (setup.Player is null) setup.Record(path: null, devices: true);
        var scripts = TestScripts.ForWindow(engine, Console.Out, replay: setup.Player is not null);
        var storeBefore = engine.Prefs.Entries();
        StartupTrace.Mark("engine made");
        scripts.BeforeStart();
        setup.Start();
        StartupTrace.Mark("first scene built");
        var font = FontLoader.Prepare();
        return new Made(audio, setup, null) { Scripts = scripts, StoreBefore = storeBefore, Font = font };
    }

    /// <summary>
    /// Opens the window on the display <paramref name="probe"/> holds; false when it could not be
    /// opened. <paramref name="whileOpening"/> starts what is made meanwhile. (Raylib has one level for
    /// its own warnings: while the audio device opens, those of the window show only if they are errors.)
    /// </summary>
    private static bool OpenWindow(DisplayProbe probe, WindowSettings settings, Action whileOpening)
    {
        using (probe)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(settings.Flags(AppServices.DefaultQualityNames.Length));
            StartupTrace.Mark("window opening");
            whileOpening();
            Raylib.InitWindow(settings.Width, settings.Height, "Skybolt");
        }
        if (!Raylib.IsWindowReady()) return false;
        // Esc belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    private DesktopHost(Options options, PoliteStop? stop, Made made, Task<Log> recording, DesktopAppBackend app, WindowSettings windowSettings)
    {
        var setup = made.Setup!;
        _options = options;
        _stop = stop;
        _setup = setup;
        _engine = setup.Engine;
        _audio = made.Audio;
        _app = app;
        _windowSettings = windowSettings;
        var engine = _engine;
        // Should the connection to the display go, no window call can work again: save, close the log and go.
        DisplayWatch.Install(() =>
        {
            engine.Log.Info("The connection to the display is gone: saving and quitting");
            setup.Dispose();
        });

        windowSettings.Place(_fullscreen);

        _renderer = new SceneRenderer(QualityFor(engine), engine.Log) { Phases = _phases };
        _ui = new UiPainter(made.Font);
        if (!_ui.HasTtfFont) engine.Log.Info("No TTF font found; using the built-in font");
        _adPainter = new AdPainter(_ui);
        _ui.Pictures = _adPainter;
        _sharePainter = new SharePainter(_ui);
        _sheet = ShareBridge.For(engine).Sheet;
        _playback = setup.Player;
        _recorder = setup.Recorder;
        setup.NoteRecording(recording.GetAwaiter().GetResult());
        _shelved = _playback is null && options.RecordPath is null;
        _frame = _playback?.Frame ?? _recorder!.Frame;
        _playerInput = new PlayerInput(_frame.AsSource());
        _keysHint = new ControlsHint(engine.VirtualInput.Bindings);
        _feed = _playback is null || _playback.Header.Devices;
        _limit = _playback is null ? options.Frames : Math.Min(options.Frames ?? int.MaxValue, _playback.Length);
        _scripts = made.Scripts;
    }

    private bool IsLastFrame => _limit is int n && _frames >= n;

    /// <summary>The window's close button, the game's quit, a polite stop or a window taken away end the run.</summary>
    private bool ShouldStop()
    {
        if (Raylib.WindowShouldClose() || _engine.App.QuitRequested || _app.QuitRequested) return true;
        if (_stop is { Requested: true })
        {
            _engine.Log.Info($"{_stop.SignalName}: saving and quitting");
            return true;
        }
        if (DisplayWatch.WindowLost)
        {
            _engine.Log.Info("The window system took the window away: saving and quitting");
            return true;
        }
        return false;
    }

    /// <summary>The frame's rate and the window's fullscreen keys, before anything else of the frame.</summary>
    private void BeginFrame()
    {
        _stats.FrameBegins();
        _phases?.Begin();
        _uiTiming?.Begin();
        _rate = _uncapped ? 0 : _engine.App.FrameRateFor(DefaultFrameRate);
        if (_rate != _appliedRate || _frames == 0) HoldTo(_rate);

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        _windowSettings.Follow(_fullscreen, Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)));

        _scripts.BeforeFrame(_frames);
        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
    }

    /// <summary>
    /// This frame's devices (or the recording's), fed to the engine. False when the player left
    /// the replay with Esc.
    /// </summary>
    private bool FeedInput()
    {
        if (_playback is not null)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                _engine.Log.Info($"Replay left at frame {_frames}");
                return false;
            }
            _playback.Next();
            // Shown at the pace it was played: each frame held for as long as it took then.
            int pace = _uncapped ? 0 : PaceOf(_frame.FrameTime, _rate);
            if (pace != _appliedRate) HoldTo(pace);
        }
        else
        {
            _devices.TakeTaps();
            _frame.ReadDevices(_devices);
            _frame.Width = _width;
            _frame.Height = _height;
            _frame.Focused = Raylib.IsWindowFocused();
            _frame.FrameTime = Raylib.GetFrameTime();
        }
        if (_feed) _playerInput.Feed(_engine, _frame.Width, _frame.Height, _frame.Focused);
        return true;
    }

    /// <summary>The engine's frame, then the recording (or the replay's check) of it.</summary>
    private void Step()
    {
        _engine.Log.Frame = _frames;
        _engine.Frame(_frame.FrameTime);
        _scripts.AfterEngineFrame();
        _setup.AfterFrame();
        _scripts.AfterFrame();
    }

    /// <summary>The sound of the frame, then the world, the widgets and the level controls, at the window's own size.</summary>
    private void Draw()
    {
        var canvas = UiLayout.Fit(_width, _height);
        _audio.SetPaused(_engine.Audio.Paused);
        _audio.Pump();
        _renderer.Quality = QualityFor(_engine);
        bool uiShown = _uiTiming is null || !UiLayerTiming.Skips(_frames);
        // A menu's backdrop is worked into the world's colours rather than laid over the window.
        _renderer.Dim = uiShown ? _ui.TakeBackdrop(_engine, canvas, _width, _height) : default;
        _phases?.Mark(FramePhases.Engine, finish: false);
        _renderer.Recording = _drawList is not null && DrawListRecording.Records(_frames) ? _drawList : null;

        Raylib.BeginDrawing();
        _renderer.Render(_engine, _width, _height);
        if (uiShown) DrawUi(canvas);
        // A replay says so, and how to leave it: the keys do nothing else.
        if (_playback is not null)
            _ui.DrawLabel(ReplayCaption, canvas.ToWindow(new UiRect(16, 150, 420, 28)), 18f * canvas.Scale, TextAlign.Left, new Color(255, 236, 150, 230));
        _frames++;
        if (IsLastFrame && _options.ScreenshotPath is not null) Screenshot(_options.ScreenshotPath, _engine.Log);
        _stats.WorkDone();
        _phases?.Mark(FramePhases.Ui);
        Raylib.EndDrawing();
        _stats.FrameShown(Raylib.GetFrameTime());
        _phases?.Mark(FramePhases.Swap, finish: false);
        _phases?.End();
        _uiTiming?.End(_frames - 1);
    }

    /// <summary>The widgets, the level controls, the ads and the share sheet over the world.</summary>
    private void DrawUi(CanvasMapping canvas)
    {
        _ui.BeginLayer(_width, _height);
        _ui.Draw(_engine, canvas, _renderer, _width, _height);
        if (PlayerInput.LevelControlsUp(_engine))
            _ui.DrawLevelControls(canvas, _playerInput.Controls, _engine.Ads.ShownBanner is not null, _keysHint.Text);
        _adPainter.DrawBanner(_engine.Ads, canvas);
        _adPainter.DrawCovering(_engine.Ads, canvas, _width, _height);
        _sharePainter.Draw(_sheet, _engine.App, canvas, _playerInput.Feeder.Pointer, _frames, _width, _height);
        _ui.EndLayer();
    }

    private void HoldTo(int rate)
    {
        Raylib.SetTargetFPS(rate);
        _appliedRate = rate;
    }

    /// <summary>The run's end: how the frames went, the recording closed, a replay's verdict.</summary>
    private void Finish()
    {
        _engine.Log.Info(_stats.Summary(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
            + $", {_renderer.DrawCalls} draw calls for {_renderer.ObjectsDrawn} objects, {_renderer.TrianglesDrawn} triangles" + (_renderer.Lit ? "" : " (unlit)"));
        if (_phases is not null) _engine.Log.Info(_phases.Summary());
        if (_uiTiming is not null) _engine.Log.Info(_uiTiming.Summary(_ui.Layer.Counts));
        _setup.Finish(_frames);
        if (_playback is not null)
            _engine.Log.Info(_playback.Matches
                ? $"Replay finished at frame {_playback.Played} of {_playback.Length}, as recorded"
                : $"Replay finished at frame {_playback.Played} of {_playback.Length}; it differs from its recording from frame {_playback.DivergedAt}: {_playback.Divergence}");
        if (_recorder?.Writer is not null)
        {
            string kept = _shelved ? ReplayShelf.Rename(_recorder.Path, _recorder.LastLevel, _engine.Log) : _recorder.Path;
            _engine.Log.Info($"Run kept as replay: {kept}");
        }
    }

    private void Close()
    {
        // The engine flushes the saved store as it goes; the player's settings go out here.
        _windowSettings.Remember(_fullscreen);
        _setup.Dispose();
        _audio.Shutdown();
        _ui.Dispose();
        _renderer.Dispose();
        _drawList?.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>The frame rate that shows a recorded frame for as long as it took (the game's own rate for a frame of no time).</summary>
    internal static int PaceOf(float frameTime, int fallback) =>
        frameTime > 0f ? Math.Clamp((int)MathF.Round(1f / frameTime), 10, 240) : fallback;

    private static QualityProfile QualityFor(GameEngine engine) =>
        QualityProfile.For(engine.App.QualityLevel, engine.App.QualityNames.Count);

    // Read before the frame is shown, while the back buffer still holds it.
    private static void Screenshot(string path, Log log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Whatever is still in Raylib's vertex batch goes to the back buffer first.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) log.Info($"Screenshot saved: {path}");
            else log.Warning($"Screenshot not saved: {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warning($"Screenshot not saved: {ex.Message}");
        }
    }
}
