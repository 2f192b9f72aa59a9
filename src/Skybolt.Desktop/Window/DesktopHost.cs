using System.Diagnostics;
using Raylib_cs;
using Skybolt.Desktop.App;
using Skybolt.Desktop.Audio;
using Skybolt.Desktop.Hosting;
using Skybolt.Desktop.Input;
using Skybolt.Desktop.Rendering;
using Skybolt.Desktop.Replay;
using Skybolt.Desktop.Ui;
using Skybolt.Engine;
using Skybolt.Game.Settings;

namespace Skybolt.Desktop.Window;

/// <summary>
/// The game in a window: each frame feeds the devices to the engine, runs the
/// engine's frame, then draws the world, the widgets and the level controls.
/// Ends on the close button, the engine's quit, or after --frames.
///
/// Every run is recorded (to --record's file, else to the data directory's
/// last five replays). A replay feeds the recorded devices and time steps
/// instead of the live ones, which it ignores but for Esc to leave.
/// </summary>
public static class DesktopHost
{
    public const int DefaultFrameRate = 60;

    /// <summary>Set to "1", frames are not held to the frame rate (for measuring how long they take).</summary>
    public const string UncappedVariable = "SKYBOLT_UNCAPPED";

    public const string ReplayCaption = "REPLAY  -  Esc leaves";

    public const string NoWindowMessage = "skybolt: could not open a window (is there a display? try xvfb-run, or --headless)";

    public static int Run(Options options, PoliteStop? stop = null, LoadedReplay? replay = null)
    {
        // The player's settings shape the window; their warnings wait for the log.
        var settingsWarnings = new List<string>();
        var player = PlayerSettingsFile.Open(options.ResolveConfigDir(), settingsWarnings.Add);
        var windowSettings = new WindowSettings(options, player);
        // Without a display the native setup would crash before it could report anything.
        using (var probe = DisplayProbe.Open())
        {
            if (probe is null)
            {
                Console.Error.WriteLine(NoWindowMessage);
                return 1;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(windowSettings.Flags(AppServices.DefaultQualityNames.Length));
            Raylib.InitWindow(windowSettings.Width, windowSettings.Height, "Skybolt");
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoWindowMessage);
            return 1;
        }
        // Esc belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        var audio = RaylibAudioBackend.Open(out var audioMessage);
        var app = new DesktopAppBackend();
        var setup = GameSetup.Create(options, Console.Out, audio, app, out var error, player, replay);
        if (setup is null)
        {
            audio.Shutdown();
            Raylib.CloseWindow();
            Console.Error.WriteLine($"skybolt: {error}");
            return 2;
        }
        var engine = setup.Engine;
        app.AttachLog(engine.Log);
        // Should the connection to the display go, no window call can work again: save, close the log and go.
        DisplayWatch.Install(() =>
        {
            engine.Log.Info("The connection to the display is gone: saving and quitting");
            setup.Dispose();
        });
        if (audioMessage is not null) engine.Log.Info(audioMessage);
        foreach (var w in settingsWarnings) engine.Log.Warning(w);
        if (setup.IsDemo) engine.Log.Info("Running the host's demo scenes");

        var fullscreen = new FullscreenToggle();
        windowSettings.Place(fullscreen);

        var renderer = new SceneRenderer(QualityFor(engine), engine.Log);
        var ui = new UiPainter();
        if (!ui.HasTtfFont) engine.Log.Info("No TTF font found; using the built-in font");
        var adPainter = new AdPainter(ui);
        ui.Pictures = adPainter;
        var sharePainter = new SharePainter(ui);
        var sheet = ShareBridge.For(engine).Sheet;
        var playback = setup.Player;
        var recorder = playback is null ? setup.Record(options.RecordPath ?? ShelfPath(options, setup), devices: true) : null;
        bool shelved = playback is null && options.RecordPath is null;
        // What the engine hears each frame: the window's devices, or the recording's.
        var frame = playback?.Frame ?? recorder!.Frame;
        var devices = new RaylibInputSource();
        var playerInput = new PlayerInput(frame.AsSource());
        var input = playerInput.Feeder;
        var controls = playerInput.Controls;
        var keysHint = new ControlsHint(engine.VirtualInput.Bindings);
        bool feed = playback is null || playback.Header.Devices;
        var showcase = playback is null ? Showcase.FromEnvironment(engine) : null;
        var stats = new FrameStats();
        var clock = new Stopwatch();
        int appliedRate = 0;
        bool uncapped = Environment.GetEnvironmentVariable(UncappedVariable) == "1";
        int frames = 0;
        int? limit = playback is null ? options.Frames : Math.Min(options.Frames ?? int.MaxValue, playback.Length);
        var script = playback is null ? WindowScript.FromEnvironment(engine) : null;
        var burst = playback is null ? SaveBurst.FromEnvironment(engine, Console.Out) : null;

        showcase?.BeforeStart();
        setup.Start();
        try
        {
            while (!Raylib.WindowShouldClose() && !engine.App.QuitRequested && !app.QuitRequested)
            {
                if (stop is { Requested: true })
                {
                    engine.Log.Info($"{stop.SignalName}: saving and quitting");
                    break;
                }
                if (DisplayWatch.WindowLost)
                {
                    engine.Log.Info("The window system took the window away: saving and quitting");
                    break;
                }
                clock.Restart();
                int rate = uncapped ? 0 : engine.App.FrameRateFor(DefaultFrameRate);
                if (rate != appliedRate || frames == 0) { Raylib.SetTargetFPS(rate); appliedRate = rate; }

                bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
                windowSettings.Follow(fullscreen, Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)));

                script?.BeforeFrame(frames);
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();

                // 1. Input: this frame's devices (or the recording's), fed to the engine.
                if (playback is not null)
                {
                    if (Raylib.IsKeyPressed(KeyboardKey.Escape)) { engine.Log.Info($"Replay left at frame {frames}"); break; }
                    playback.Next();
                    // Shown at the pace it was played: each frame held for as long as it took then.
                    int pace = uncapped ? 0 : PaceOf(frame.FrameTime, rate);
                    if (pace != appliedRate) { Raylib.SetTargetFPS(pace); appliedRate = pace; }
                }
                else
                {
                    frame.ReadDevices(devices);
                    frame.Width = width;
                    frame.Height = height;
                    frame.Focused = Raylib.IsWindowFocused();
                    frame.FrameTime = Raylib.GetFrameTime();
                }
                if (feed) playerInput.Feed(engine, frame.Width, frame.Height, frame.Focused);

                // 2. The engine's frame.
                engine.Log.Frame = frames;
                engine.Frame(frame.FrameTime);
                burst?.AfterFrame();
                setup.AfterFrame();
                showcase?.AfterFrame();

                // 3. Drawing, at the window's own size.
                var canvas = UiLayout.Fit(width, height);
                audio.SetPaused(engine.Audio.Paused);
                audio.Pump();
                renderer.Quality = QualityFor(engine);

                Raylib.BeginDrawing();
                renderer.Render(engine, width, height);
                ui.Draw(engine, canvas, renderer, width, height);
                if (SceneSource.IsLevel(engine.Scenes.Active.Name)) ui.DrawLevelControls(canvas, controls, engine.Ads.ShownBanner is not null, keysHint.Text);
                adPainter.DrawBanner(engine.Ads, canvas);
                adPainter.DrawCovering(engine.Ads, canvas, width, height);
                sharePainter.Draw(sheet, engine.App, canvas, input.Pointer, frames, width, height);
                // A replay says so, and how to leave it: the keys do nothing else.
                if (playback is not null)
                    ui.DrawLabel(ReplayCaption, canvas.ToWindow(new UiRect(16, 150, 420, 28)), 18f * canvas.Scale, TextAlign.Left, new Color(255, 236, 150, 230));
                frames++;
                bool last = limit is int n && frames >= n;
                if (last && options.ScreenshotPath is not null) Screenshot(options.ScreenshotPath, engine.Log);
                double workMs = clock.Elapsed.TotalMilliseconds;
                Raylib.EndDrawing();
                stats.Add(workMs, clock.Elapsed.TotalMilliseconds, Raylib.GetFrameTime());
                if (last) break;
            }
            engine.Log.Info(stats.Summary(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
                + $", {renderer.DrawCalls} draw calls for {renderer.ObjectsDrawn} objects, {renderer.TrianglesDrawn} triangles" + (renderer.Lit ? "" : " (unlit)"));
            setup.Finish(frames);
            if (playback is not null)
                engine.Log.Info(playback.Matches
                    ? $"Replay finished at frame {playback.Played} of {playback.Length}, as recorded"
                    : $"Replay finished at frame {playback.Played} of {playback.Length}; it differs from its recording from frame {playback.DivergedAt}: {playback.Divergence}");
            if (recorder?.Writer is not null)
            {
                string kept = shelved ? ReplayShelf.Rename(recorder!.Path, recorder.LastLevel, engine.Log) : recorder!.Path;
                engine.Log.Info($"Run kept as replay: {kept}");
            }
        }
        finally
        {
            // The engine flushes the saved store as it goes; the player's settings go out here.
            windowSettings.Remember(fullscreen);
            setup.Dispose();
            audio.Shutdown();
            ui.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return stop?.ExitCodeOr(0) ?? 0;
    }

    /// <summary>The frame rate that shows a recorded frame for as long as it took (the game's own rate for a frame of no time).</summary>
    internal static int PaceOf(float frameTime, int fallback) =>
        frameTime > 0f ? Math.Clamp((int)MathF.Round(1f / frameTime), 10, 240) : fallback;

    /// <summary>Where a run goes that names no --record file: among the data directory's last runs.</summary>
    private static string ShelfPath(Options options, GameSetup setup) =>
        ReplayShelf.NewPath(options.ResolveDataDir(), setup.StartScene, DateTime.Now, setup.Engine.Log);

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
