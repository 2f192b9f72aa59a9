using System.Diagnostics;
using Raylib_cs;
using Skybolt.Desktop.App;
using Skybolt.Desktop.Audio;
using Skybolt.Desktop.Hosting;
using Skybolt.Desktop.Input;
using Skybolt.Desktop.Rendering;
using Skybolt.Desktop.Ui;
using Skybolt.Engine;
using Skybolt.Game;

namespace Skybolt.Desktop.Window;

/// <summary>
/// The game in a window: each frame feeds the devices to the engine, runs the
/// engine's frame, then draws the world, the widgets and the level controls.
/// Ends on the close button, the engine's quit, or after --frames.
/// </summary>
public static class DesktopHost
{
    public const int DefaultFrameRate = 60;

    /// <summary>Set to "1", frames are not held to the frame rate (for measuring how long they take).</summary>
    public const string UncappedVariable = "SKYBOLT_UNCAPPED";

    public const string NoWindowMessage = "skybolt: could not open a window (is there a display? try xvfb-run, or --headless)";

    public static int Run(Options options, PoliteStop? stop = null)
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
        var setup = GameSetup.Create(options, Console.Out, audio, app, out var error, player);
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
        var router = new InputRouter(new RaylibInputSource());
        var input = router.Feeder;
        var showcase = Showcase.FromEnvironment(engine);
        var controls = new OnScreenControls();
        var stats = new FrameStats();
        var clock = new Stopwatch();
        int appliedRate = 0;
        bool uncapped = Environment.GetEnvironmentVariable(UncappedVariable) == "1";
        int frames = 0;
        var script = WindowScript.FromEnvironment(engine);
        var burst = SaveBurst.FromEnvironment(engine, Console.Out);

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
                int rate = uncapped ? 0 : engine.App.TargetFrameRate > 0 ? engine.App.TargetFrameRate : DefaultFrameRate;
                if (rate != appliedRate || frames == 0) { Raylib.SetTargetFPS(rate); appliedRate = rate; }

                bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
                windowSettings.Follow(fullscreen, Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)));

                script?.BeforeFrame(frames);
                router.SyncFocus(engine, Raylib.IsWindowFocused());

                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                var canvas = UiLayout.Fit(width, height);
                // While the share sheet or a covering ad is up, the game hears nothing of the player.
                router.Feed(engine, canvas);
                bool level = SceneSource.IsLevel(engine.Scenes.Active.Name);
                if (level && !router.Covered)
                {
                    controls.Update(input.Pointer, input.PointerDown);
                    engine.VirtualInput.Stick = controls.Stick;
                    engine.VirtualInput.FireButtonHeld = controls.FireHeld;
                }
                else if (engine.VirtualInput.Stick != System.Numerics.Vector2.Zero || engine.VirtualInput.FireButtonHeld)
                {
                    controls.Reset();
                    engine.VirtualInput.Stick = default;
                    engine.VirtualInput.FireButtonHeld = false;
                }

                engine.Log.Frame = frames;
                engine.Frame(Raylib.GetFrameTime());
                burst?.AfterFrame();
                showcase?.AfterFrame();
                audio.SetPaused(engine.Audio.Paused);
                audio.Pump();
                renderer.Quality = QualityFor(engine);

                Raylib.BeginDrawing();
                renderer.Render(engine, width, height);
                ui.Draw(engine, canvas, renderer, width, height);
                if (SceneSource.IsLevel(engine.Scenes.Active.Name)) ui.DrawLevelControls(canvas, controls, engine.Ads.ShownBanner is not null);
                adPainter.DrawBanner(engine.Ads, canvas);
                adPainter.DrawCovering(engine.Ads, canvas, width, height);
                sharePainter.Draw(sheet, canvas, input.Pointer, frames, width, height);
                frames++;
                bool last = options.Frames is int limit && frames >= limit;
                if (last && options.ScreenshotPath is not null) Screenshot(options.ScreenshotPath, engine.Log);
                double workMs = clock.Elapsed.TotalMilliseconds;
                Raylib.EndDrawing();
                stats.Add(workMs, clock.Elapsed.TotalMilliseconds, Raylib.GetFrameTime());
                if (last) break;
            }
            engine.Log.Info(stats.Summary(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
                + $", {renderer.DrawCalls} draw calls for {renderer.ObjectsDrawn} objects, {renderer.TrianglesDrawn} triangles" + (renderer.Lit ? "" : " (unlit)"));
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
