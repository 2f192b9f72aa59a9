using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skybolt.Bench;

/// <summary>
/// Start-up: the desktop from its process start to its first frame shown and out again, against
/// the bare Raylib window doing the same, each side started in turn on the same display. Both
/// are compiled alike twice over: published with ReadyToRun (compiled ahead of time, as the
/// packaged game is), which is the figure with the goal, and as `dotnet build` leaves them
/// (compiled as they run, as the tests and the campaign check start them), shown beside it.
/// </summary>
public static class StartupBench
{
    public const string Game = "src/Skybolt.Desktop";
    public const string Bare = "bench/Skybolt.Bench.BareRaylib";

    /// <summary>Both programs as `dotnet build` left them, and as published with ReadyToRun.</summary>
    public sealed record Programs(string Game, string Bare, string? GameAhead, string? BareAhead);

    /// <summary>
    /// Publishes <paramref name="project"/> with ReadyToRun into the bench's own folder (framework-dependent,
    /// the same options for both programs); the executable, or null when the publish failed.
    /// </summary>
    public static string? Publish(string root, string project, string name)
    {
        string output = Path.Combine(root, "bench", "Skybolt.Bench", "bin", "startup", Path.GetFileName(project));
        using var p = Process.Start(new ProcessStartInfo("dotnet", new[]
        {
            "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false",
            "-p:PublishReadyToRun=true", "-o", output, "-nologo", "-v", "q",
        })
        { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true })!;
        _ = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string exe = Path.Combine(output, name);
        return p.ExitCode == 0 && File.Exists(exe) ? exe : null;
    }

    /// <param name="start">How each program is started on the bench's display.</param>
    public static IEnumerable<Figure> Run(Programs programs, Func<string, string[], ProcessStartInfo> start, bool quick)
    {
        // The machine may be shared: a median of many rounds stays put where one of a few moves with it.
        int rounds = quick ? 3 : 11;
        string data = Path.Combine(Path.GetTempPath(), "skybolt-bench-start-" + Environment.ProcessId);
        string[] gameArgs = { "--frames", "1", "--data-dir", data };
        string[] bareArgs = { "--startup" };
        var sides = new List<(string Name, string Game, string Bare)>();
        if (programs.GameAhead is { } ga && programs.BareAhead is { } ba) sides.Add(("ahead", ga, ba));
        sides.Add(("build", programs.Game, programs.Bare));
        var times = sides.ToDictionary(s => s.Name, _ => (Game: new List<double>(), Bare: new List<double>()));
        try
        {
            // Each round starts every program once, so a busy moment of the machine falls on all of them.
            for (int r = 0; r < rounds; r++)
            {
                foreach (var s in sides)
                {
                    times[s.Name].Bare.Add(Wall(start(s.Bare, bareArgs)));
                    times[s.Name].Game.Add(Wall(start(s.Game, gameArgs)));
                }
            }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
        var figures = new List<Figure>();
        string how = $"process wall time, median of {rounds} rounds, both started in turn on the same display and {CoreLanes.CoresOfThisThread()} cores";
        if (programs.GameAhead is null || programs.BareAhead is null)
            figures.Add(new Figure("Start-up", "desktop to its first frame and out vs a bare Raylib window, ReadyToRun", "publish failed", "<= 1.2x", false));
        foreach (var s in sides)
        {
            double g = Measure.Median(times[s.Name].Game), b = Measure.Median(times[s.Name].Bare);
            bool ahead = s.Name == "ahead";
            figures.Add(new Figure("Start-up",
                ahead ? "desktop to its first frame and out vs a bare Raylib window, ReadyToRun" : "the same, both as dotnet build leaves them",
                $"{Measure.Ms(g)} vs {Measure.Ms(b)} ({g / b:F2}x)", ahead ? "<= 1.2x" : "", ahead ? g / b <= 1.2 : null,
                ahead
                    ? $"{how}; both published framework-dependent with ReadyToRun, as the packaged game is compiled, with the same runtime settings"
                    : $"{how}; compiled as they run (tiered), as the tests and the campaign check start them"));
        }
        return figures;
    }

    private static double Wall(ProcessStartInfo info)
    {
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = err.Result;
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
