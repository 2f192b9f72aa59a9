using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Skybolt.Bench;

/// <summary>
/// Drawing and start-up, against a bare Raylib-cs loop (bench/Skybolt.Bench.BareRaylib)
/// run on the same virtual display in the same run.
/// </summary>
public static class WindowBench
{
    /// <param name="levels">The levels whose screens are timed: asked for once the programs are built, and
    /// before anything is timed (the survey that picks them shares these cores).</param>
    /// <param name="lanes">With cores enough, the drawing and the screens run at once, each on its own cores and display.</param>
    public static IEnumerable<Figure> Run(bool quick, Func<IReadOnlyList<string>> levels, CoreLanes lanes)
    {
        var root = Report.RepoRoot();
        var figures = new List<Figure>();
        if (!File.Exists(FreeDisplay.Server)) { figures.Add(new Figure("Window", "drawing and start-up", "skipped", "", null, "Xvfb is not installed")); return figures; }
        string bare = Path.Combine(root, "bench/Skybolt.Bench.BareRaylib/bin/Release/net10.0/Skybolt.Bench.BareRaylib");
        string desktop = Path.Combine(root, "src/Skybolt.Desktop/bin/Release/net10.0/Skybolt.Desktop");
        // The bare loop and the desktop share no project: each is built, then published, beside the
        // other (on a thread started here, so on this lane's cores).
        bool bareBuilt = false;
        string? bareAhead = null;
        var bareThread = new Thread(() =>
        {
            bareBuilt = Build(root, StartupBench.Bare);
            if (bareBuilt) bareAhead = StartupBench.Publish(root, StartupBench.Bare, "Skybolt.Bench.BareRaylib");
        });
        bareThread.Start();
        long built = Stopwatch.GetTimestamp();
        bool desktopBuilt = Build(root, StartupBench.Game);
        string? gameAhead = desktopBuilt ? StartupBench.Publish(root, StartupBench.Game, "Skybolt.Desktop") : null;
        bareThread.Join();
        Console.Error.WriteLine($"[bench]   builds took {Stopwatch.GetElapsedTime(built).TotalSeconds:F1} s");
        if (!bareBuilt || !desktopBuilt)
        {
            figures.Add(new Figure("Window", "drawing and start-up", "build failed", "", false));
            return figures;
        }
        var startup = new StartupBench.Programs(desktop, bare, gameAhead, bareAhead);
        var screens = levels();
        var drawing = new List<Figure>();
        var shown = new List<Figure>();
        var started = new List<Figure>();
        if (lanes.ScreenMask != 0)
        {
            // The screens (the renderer held to four threads) on cores of their own, the drawing
            // figures on the rest: neither takes the other's processor time, nor its display.
            // The start-up follows on the cores of whichever part is done first, with a display
            // of its own, while the other part goes on.
            int startupTaken = 0;
            void StartupOnTheseCores()
            {
                if (Interlocked.Exchange(ref startupTaken, 1) == 0) OnOwnDisplay("start-up", started, () => StartupBench.Run(startup, Info, quick));
            }
            var screensPart = lanes.Start("screens", lanes.ScreenMask, () =>
            {
                OnOwnDisplay("screens", shown, () => Screens(quick, bare, desktop, screens));
                StartupOnTheseCores();
            });
            lanes.Hold(lanes.DrawingMask);
            OnOwnDisplay("drawing", drawing, () => Drawing(quick, bare, desktop));
            StartupOnTheseCores();
            screensPart.Join();
            lanes.Hold(lanes.WindowMask);
        }
        else
        {
            OnOwnDisplay("drawing", drawing, () => Drawing(quick, bare, desktop));
            OnOwnDisplay("screens", shown, () => Screens(quick, bare, desktop, screens));
            OnOwnDisplay("start-up", started, () => StartupBench.Run(startup, Info, quick));
        }
        return figures.Concat(drawing).Concat(shown).Concat(started).ToList();
    }

    /// <summary>Runs one part of the window figures on an Xvfb of its own, started for it and stopped after.</summary>
    private static void OnOwnDisplay(string name, List<Figure> into, Func<IEnumerable<Figure>> part)
    {
        long t0 = Stopwatch.GetTimestamp();
        using var display = FreeDisplay.Start(out string? why);
        if (display is null) { into.Add(new Figure("Window", "display", "no free display", "", false, why ?? "")); return; }
        s_display = display.Name;
        try { into.AddRange(part()); }
        catch (Exception ex) { into.Add(new Figure("Window", "run", "failed", "", false, ex.GetType().Name + ": " + ex.Message)); }
        finally
        {
            try { Directory.Delete(DataDir(), recursive: true); }
            catch (IOException) { }
            Console.Error.WriteLine($"[bench]   {name} took {Stopwatch.GetElapsedTime(t0).TotalSeconds:F1} s on {CoreLanes.CoresOfThisThread()} cores");
        }
    }

    /// <summary>The Grid scene against the bare loops at three sizes, and the Stress scene.</summary>
    private static IEnumerable<Figure> Drawing(bool quick, string bare, string desktop)
    {
        var figures = new List<Figure>();
        // Each side runs in turn, a few rounds, and the median round counts: the
        // software renderer shares this machine's cores with everything else on it. Five
        // rounds, as a 500-cube frame is short enough for one stalled run to sway a median of
        // three; the screens beside these take longer still, so the bench does not.
        int rounds = quick ? 1 : 5;
        // Frames per run: enough for a steady median after the desktop's 30 frames of warm-up,
        // fewer where each frame is long (the bigger grids), so each run takes a few seconds.
        string FramesFor(int n) => quick ? "60" : n <= 500 ? "150" : n <= 2_000 ? "100" : "60";
        string frames = quick ? "60" : "100";
        // The yardstick is the fastest honest bare loop: instanced drawing, one call per
        // colour, with the desktop's own lit shader. A flat-shaded instanced loop and
        // Raylib's immediate mode are shown beside it for scale.
        foreach (int n in new[] { 500, 2_000, 8_000 })
        {
            var litMs = new List<double>();
            var flatMs = new List<double>();
            var gameMs = new List<double>();
            string drawCalls = "";
            string gridFrames = FramesFor(n);
            for (int r = 0; r < rounds; r++)
            {
                if (BareFrame(bare, n, gridFrames, "--instanced", "--lit") is double lf) litMs.Add(lf);
                if (GameFrame(desktop, "Grid", n, gridFrames, out drawCalls) is double gf) gameMs.Add(gf);
                if (BareFrame(bare, n, gridFrames, "--instanced") is double ff) flatMs.Add(ff);
            }
            if (litMs.Count == 0 || gameMs.Count == 0)
            {
                figures.Add(new Figure("Drawing", $"{n:N0} cubes, desktop vs bare instanced loop, same shader", "failed", "<= 1.1x", false));
                continue;
            }
            double lm = Measure.Median(litMs), gm = Measure.Median(gameMs);
            figures.Add(new Figure("Drawing", $"{n:N0} cubes, desktop vs bare instanced loop, same shader",
                $"{Measure.Ms(gm)} vs {Measure.Ms(lm)} ({gm / lm:F2}x)", "<= 1.1x", gm / lm <= 1.1,
                $"whole frame, median of {rounds}; desktop: {drawCalls}"));
            if (flatMs.Count > 0)
            {
                double fm = Measure.Median(flatMs);
                figures.Add(new Figure("Drawing", $"{n:N0} cubes, desktop vs bare instanced loop, flat shader", $"{Measure.Ms(gm)} vs {Measure.Ms(fm)} ({gm / fm:F2}x)", "", null,
                    "what the light and fog cost on this renderer"));
            }
            if (n == 2_000)
            {
                figures.Add(new Figure("Drawing", "2,000 cubes at 1280x720, desktop", $"{1000 / gm:F0} fps", ">= 60 fps", gm <= 1000.0 / 60,
                    "the Grid scene, lit and fogged"));
                if (BareFrame(bare, n, frames) is double im)
                    figures.Add(new Figure("Drawing", "2,000 cubes, bare loop in Raylib's immediate mode", Measure.Ms(im), "", null, "DrawCube into Raylib's vertex batch"));
                if (BareFrame(bare, n, frames, "--per-draw") is double pd)
                    figures.Add(new Figure("Drawing", "2,000 cubes, bare loop with one draw call each", Measure.Ms(pd), "", null,
                        "what per-object draw calls cost on this renderer"));
            }
        }
        var stress = new List<double>();
        string stressCalls = "";
        for (int r = 0; r < rounds; r++)
            if (GameFrame(desktop, "Stress", null, frames, out stressCalls) is double s) stress.Add(s);
        if (stress.Count > 0)
        {
            double sm = Measure.Median(stress);
            figures.Add(new Figure("Drawing", "2,000 mixed shapes at 1280x720 (Stress scene)", $"{1000 / sm:F0} fps ({Measure.Ms(sm)})", ">= 60 fps",
                sm <= 1000.0 / 60, $"boxes, spheres, cylinders, cones, hills and sparks; {stressCalls}"));
        }
        return figures;
    }

    /// <summary>The screens players see, and the menu's UI layer.</summary>
    private static IEnumerable<Figure> Screens(bool quick, string bare, string desktop, IReadOnlyList<string> screens)
    {
        var figures = new List<Figure>();
        // The screens players see, the renderer held to four threads as on a modest machine:
        // the menu and each measured level with the autopilot flying, frames uncapped.
        // Each screen's world is recorded as it is drawn (every tenth frame), and the bare loop
        // draws those frames again with plain Raylib calls and the same shader.
        string drawList = Path.Combine(Path.GetTempPath(), $"skybolt-bench-{Environment.ProcessId}.drawlist");
        (double Ms, double Without, string Note)? menuLayer = null;
        int screenRounds = quick ? 1 : 3;
        if (EmptyFrame(bare, quick ? "120" : "300") is double empty)
            figures.Add(new Figure("Screens", "an empty frame at 1280x720, renderer on 4 threads", Measure.Ms(empty), "", null,
                "a bare window that only clears colour, depth and stencil and shows the frame: the floor under every screen"));
        foreach (var scene in new[] { "Menu" }.Concat(screens))
        {
            // 270 frames after the warm-up: the p95 is the 14th slowest. The desktop and the bare
            // replay of what it just drew take turns, a few rounds, and each figure is the median
            // round's: other work on the machine can stall one run's frames for a while.
            string screenFrames = quick ? "120" : "300", replayFrames = quick ? "120" : "150";
            var runs = new List<(double Median, double P95, string DrawCalls)>();
            var replays = new List<(double Median, double P95)>();
            for (int r = 0; r < screenRounds; r++)
            {
                if (ScreenFrame(desktop, scene, screenFrames, drawList) is not { } run) continue;
                runs.Add(run);
                if (BareReplay(bare, drawList, replayFrames) is { } replay) replays.Add(replay);
                File.Delete(drawList);
            }
            (double Median, double P95, string DrawCalls)? screen = runs.Count == 0 ? null
                : (Measure.Median(runs.Select(x => x.Median).ToList()), Measure.Median(runs.Select(x => x.P95).ToList()), runs[^1].DrawCalls);
            (double Median, double P95)? replayed = replays.Count == 0 ? null
                : (Measure.Median(replays.Select(x => x.Median).ToList()), Measure.Median(replays.Select(x => x.P95).ToList()));
            string of = $"median of {runs.Count} runs";
            figures.Add(screen is { } f
                ? new Figure("Screens", $"{scene} at 1280x720, renderer on 4 threads", $"{Measure.Ms(f.Median)} median, {Measure.Ms(f.P95)} p95", "p95 <= 12 ms", f.P95 <= 12,
                    $"whole frame, {of}; {f.DrawCalls}")
                : new Figure("Screens", $"{scene} at 1280x720, renderer on 4 threads", "failed", "p95 <= 12 ms", false));
            double? bareReplay = replayed?.Median;
            figures.Add(screen is { } g && replayed is { } br
                ? new Figure("Screens", $"{scene}, desktop vs a bare loop replaying its draw list", $"{Measure.Ms(g.Median)} vs {Measure.Ms(br.Median)} ({g.Median / br.Median:F2}x)", "<= 1.15x",
                    g.Median / br.Median <= 1.15, $"medians, renderer on 4 threads, {of} each in turn; the bare loop draws the recorded frames' sky, batches and particles, no UI; its own p95 {Measure.Ms(br.P95)}")
                : new Figure("Screens", $"{scene}, desktop vs a bare loop replaying its draw list", "failed", "<= 1.15x", false));
            // The same flight with every other frame drawn without the UI layer: how the desktop's
            // world alone compares with the bare loop, and what the layer adds on top of it.
            var layer = UiLayer(desktop, scene, screenFrames);
            if (scene == "Menu") menuLayer = layer;
            if (layer is { } l && bareReplay is double b)
                figures.Add(new Figure("Screens", $"{scene}, desktop without its UI layer vs the bare loop", $"{Measure.Ms(l.Without)} vs {Measure.Ms(b)} ({l.Without / b:F2}x)", "", null,
                    $"every other frame drawn without the UI layer over the same flight; the layer adds {Measure.Ms(l.Ms)} ({l.Ms / b * 100:F0}% of the bare frame)"));
        }
        figures.Add(menuLayer is { } ui
            ? new Figure("Screens", "the menu's UI layer, renderer on 4 threads", Measure.Ms(ui.Ms), "<= 1 ms", ui.Ms <= 1,
                $"whole frame with it minus without, every other frame drawn without it over the same flight; {ui.Note}")
            : new Figure("Screens", "the menu's UI layer, renderer on 4 threads", "failed", "<= 1 ms", false));
        return figures;
    }

    /// <summary>The display this thread's part of the bench draws on (see <see cref="FreeDisplay"/>).</summary>
    [ThreadStatic]
    private static string? s_display;

    /// <summary>The desktop's data directory for this thread's part: two desktops at once never share one.</summary>
    private static string DataDir() => Path.Combine(Path.GetTempPath(), $"skybolt-bench-{Environment.ProcessId}-{s_display?.TrimStart(':')}");

    private static bool Build(string root, string project)
    {
        using var p = Process.Start(new ProcessStartInfo("dotnet", new[] { "build", project, "-c", "Release", "-nologo", "-v", "q" })
        { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    private static ProcessStartInfo Info(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = s_display;
        // The player's settings of this part's own (the desktop writes them as it quits), not those
        // of whoever runs the bench: a quality or frame rate chosen there would change the figures,
        // and two benches at once would share the one file.
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(DataDir(), "config");
        return info;
    }

    private static string Run(ProcessStartInfo info)
    {
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output + "\n" + err.Result;
    }

    private static double? BareFrame(string exe, int n, string frames, params string[] mode)
    {
        var args = new List<string> { "--objects", n.ToString(), "--frames", frames };
        args.AddRange(mode);
        return Printed(Run(Info(exe, args.ToArray())), "frame_ms=");
    }

    /// <summary>The number the bare loop printed after <paramref name="key"/> ("frame_ms=8.42"), or null when it printed none.</summary>
    private static double? Printed(string output, string key)
    {
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith(key, StringComparison.Ordinal));
        return line is not null && double.TryParse(line[key.Length..].Trim(), CultureInfo.InvariantCulture, out double value) ? value : null;
    }

    // The desktop's own frame-time line at exit: "... whole frame 8.99 ms median, ... 6 draw calls for 2000 objects".
    private static readonly Regex Whole = new(@"whole frame ([0-9.]+) ms median.*?, (\d+ draw calls for \d+ objects(?:, \d+ triangles)?)");

    private static double? GameFrame(string exe, string scene, int? n, string frames, out string drawCalls)
    {
        var info = Info(exe, new[] { "--scene", scene, "--frames", frames, "--data-dir", DataDir() });
        info.Environment["SKYBOLT_UNCAPPED"] = "1";
        if (n is int count) info.Environment["SKYBOLT_GRID_OBJECTS"] = count.ToString(CultureInfo.InvariantCulture);
        var m = Whole.Match(Run(info));
        drawCalls = m.Success ? m.Groups[2].Value : "";
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    private static readonly Regex WholeP95 = new(@"whole frame ([0-9.]+) ms median, ([0-9.]+) ms p95.*?, (\d+ draw calls for \d+ objects(?:, \d+ triangles)?)");

    private static (double Median, double P95)? BareReplay(string exe, string drawList, string frames)
    {
        var info = Info(exe, new[] { "--replay", drawList, "--frames", frames });
        info.Environment["LP_NUM_THREADS"] = "4";
        string output = Run(info);
        return Printed(output, "frame_ms=") is double median ? (median, Printed(output, "frame_p95_ms=") ?? double.NaN) : null;
    }

    /// <summary>A bare frame that only clears and shows itself, the renderer on 4 threads: what every screen pays before it draws anything.</summary>
    private static double? EmptyFrame(string exe, string frames)
    {
        var info = Info(exe, new[] { "--empty", "--frames", frames });
        info.Environment["LP_NUM_THREADS"] = "4";
        return Printed(Run(info), "frame_ms=");
    }

    private static (double Median, double P95, string DrawCalls)? ScreenFrame(string exe, string scene, string frames, string drawList)
    {
        var dir = DataDir();
        var args = new List<string> { "--scene", scene, "--frames", frames, "--seed", "1", "--data-dir", dir };
        if (scene != "Menu") args.Add("--autopilot");
        var info = Info(exe, args.ToArray());
        info.Environment["SKYBOLT_UNCAPPED"] = "1";
        info.Environment["LP_NUM_THREADS"] = "4";
        info.Environment["SKYBOLT_DRAW_LIST"] = drawList;
        var m = WholeP95.Match(Run(info));
        if (!m.Success) return null;
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), m.Groups[3].Value);
    }

    // The desktop's line with SKYBOLT_UI_ALTERNATE: "UI layer 0.84 ms (whole frame ... ); CPU of all threads 2.10 ms (...);
    // the layer's texture drawn whole on 3 and patched on 0 of its 135 frames".
    private static readonly Regex UiLine = new(@"UI layer (-?[0-9.]+) ms \(whole frame ([0-9.]+) ms median with it, ([0-9.]+) ms without.*CPU of all threads (-?[0-9.]+) ms[^;]*(?:; (the layer.*))?");

    private static (double Ms, double Without, string Note)? UiLayer(string exe, string scene, string frames)
    {
        var dir = DataDir();
        var args = new List<string> { "--scene", scene, "--frames", frames, "--seed", "1", "--data-dir", dir };
        if (scene != "Menu") args.Add("--autopilot");
        var info = Info(exe, args.ToArray());
        info.Environment["SKYBOLT_UNCAPPED"] = "1";
        info.Environment["LP_NUM_THREADS"] = "4";
        info.Environment["SKYBOLT_UI_ALTERNATE"] = "1";
        var m = UiLine.Match(Run(info));
        if (!m.Success) return null;
        double Num(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        string layer = m.Groups[5].Success ? "; " + m.Groups[5].Value.Trim() : "";
        return (Num(1), Num(3), $"medians {Measure.Ms(Num(2))} with, {Measure.Ms(Num(3))} without; {Measure.Ms(Num(4))} of CPU over all threads{layer}");
    }
}
