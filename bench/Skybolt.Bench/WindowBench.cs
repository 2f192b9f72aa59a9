using System.Diagnostics;

namespace Skybolt.Bench;

/// <summary>
/// Drawing and start-up, against a bare Raylib-cs loop (bench/Skybolt.Bench.BareRaylib)
/// run on the same virtual display in the same run.
/// </summary>
public static class WindowBench
{
    public static IEnumerable<Figure> Run(bool quick)
    {
        var root = Report.RepoRoot();
        var figures = new List<Figure>();
        if (!File.Exists("/usr/bin/Xvfb")) { figures.Add(new Figure("Window", "drawing and start-up", "skipped", "", null, "Xvfb is not installed")); return figures; }
        if (!Build(root, "bench/Skybolt.Bench.BareRaylib") || !Build(root, "src/Skybolt.Desktop"))
        {
            figures.Add(new Figure("Window", "drawing and start-up", "build failed", "", false));
            return figures;
        }
        string bare = Path.Combine(root, "bench/Skybolt.Bench.BareRaylib/bin/Release/net10.0/Skybolt.Bench.BareRaylib");
        string desktop = Path.Combine(root, "src/Skybolt.Desktop/bin/Release/net10.0/Skybolt.Desktop");
        using var xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", new[] { ":87", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) { RedirectStandardError = true })!;
        Thread.Sleep(500);
        try
        {
            foreach (int n in new[] { 500, 2_000, 8_000 })
            {
                var line = RunTool(bare, "--objects", n.ToString(), "--frames", quick ? "30" : "120");
                figures.Add(new Figure("Drawing", $"bare Raylib loop, {n:N0} cubes, one draw each", line ?? "failed", "", null,
                    "the desktop side of this figure is not measured yet"));
            }
            var bareStart = new List<double>();
            var gameStart = new List<double>();
            for (int r = 0; r < 3; r++)
            {
                bareStart.Add(Wall(bare, "--startup"));
                gameStart.Add(Wall(desktop, "--frames", "1"));
            }
            double b = Measure.Median(bareStart), g = Measure.Median(gameStart);
            figures.Add(new Figure("Start-up", "desktop to its first frame and out vs a bare Raylib window",
                $"{Measure.Ms(g)} vs {Measure.Ms(b)} ({g / b:F2}x)", "<= 1.5x", g / b <= 1.5, "process wall time, median of 3, same display"));
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
        return figures;
    }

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
        info.Environment["DISPLAY"] = ":87";
        return info;
    }

    private static string? RunTool(string exe, params string[] args)
    {
        using var p = Process.Start(Info(exe, args))!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("frame_ms="));
        return line is null ? null : line["frame_ms=".Length..].Trim() + " ms a frame";
    }

    private static double Wall(string exe, params string[] args)
    {
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(Info(exe, args))!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
