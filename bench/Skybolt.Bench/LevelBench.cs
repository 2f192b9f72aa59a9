using System.Diagnostics;
using Skybolt.Game.Autopilot;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Levels;

namespace Skybolt.Bench;

/// <summary>
/// The game's own levels run headless: allocation per frame once the level
/// is busy, allocation per spawned object, game seconds per wall second, and
/// the heap over a campaign of fifty levels in one process.
/// </summary>
public static class LevelBench
{
    /// <summary>Frames before measuring: the level fills up with what its spawners bring.</summary>
    private const int WarmFrames = 900;

    /// <summary>
    /// Bytes allocated per frame on every thread while the autopilot flies and
    /// shoots: frames in which nothing was spawned must allocate nothing.
    /// </summary>
    public static IEnumerable<Figure> Allocation(string level, bool quick)
    {
        using var run = new LevelRun(level, pilot: true);
        run.Step(WarmFrames);
        int frames = quick ? 600 : 1500;
        long steadyBytes = 0, spawnBytes = 0;
        int steadyFrames = 0, spawned = 0;
        var worst = 0L;
        run.TakeNewObjects();
        for (int f = 0; f < frames; f++)
        {
            long a0 = GC.GetTotalAllocatedBytes(precise: true);
            run.Step(1);
            long bytes = GC.GetTotalAllocatedBytes(precise: true) - a0;
            int added = run.TakeNewObjects();
            if (added > 0) { spawnBytes += bytes; spawned += added; }
            else { steadyBytes += bytes; steadyFrames++; worst = Math.Max(worst, bytes); }
        }
        var figures = new List<Figure>();
        double perFrame = steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0;
        figures.Add(new Figure("Allocation", $"per frame without a spawn, {level}, autopilot shooting", Measure.Bytes(perFrame), "0 B", steadyBytes == 0,
            $"all threads; {steadyFrames} of {frames} frames; worst {Measure.Bytes(worst)}"));
        double perSpawn = spawned > 0 ? (spawnBytes - perFrame * (frames - steadyFrames)) / spawned : 0;
        figures.Add(new Figure("Allocation", $"per spawned object, {level}", spawned > 0 ? Measure.Bytes(perSpawn) : "no spawns", "", null,
            $"{spawned} spawns in {frames - steadyFrames} frames"));
        return figures;
    }

    /// <summary>
    /// Game seconds per wall second with the whole process held to one core, so
    /// the runtime's background compiler and collector share it with the game;
    /// and the share of each frame the autopilot takes.
    /// </summary>
    public static IEnumerable<Figure> HeadlessSpeed(string level, bool quick)
    {
        var process = Process.GetCurrentProcess();
        nint mask = process.ProcessorAffinity;
        // The lowest core this process may use.
        nint one = mask & -mask;
        process.ProcessorAffinity = one;
        try
        {
            // Loading and the warm-up run on the one core too: what they leave for the
            // background compiler falls into the measured window, as it would in play.
            using var run = new LevelRun(level, pilot: true);
            run.Step(WarmFrames);
            int frames = quick ? 1200 : 3600;
            var rates = new List<double>();
            var cpuRates = new List<double>();
            long botTicks = 0, allTicks = 0;
            run.Pilot!.TakeTicks();
            for (int r = 0; r < 5; r++)
            {
                double game0 = run.Engine.Time.TimeAsDouble;
                process.Refresh();
                var cpu0 = process.TotalProcessorTime;
                long t0 = Stopwatch.GetTimestamp();
                run.Step(frames / 5);
                long ticks = Stopwatch.GetTimestamp() - t0;
                process.Refresh();
                double cpu = (process.TotalProcessorTime - cpu0).TotalSeconds;
                allTicks += ticks;
                botTicks += run.Pilot.TakeTicks();
                double game = run.Engine.Time.TimeAsDouble - game0;
                rates.Add(game / (ticks / (double)Stopwatch.Frequency));
                cpuRates.Add(game / Math.Max(cpu, 1e-6));
            }
            double rate = Measure.Median(rates);
            double cpuRate = Measure.Median(cpuRates);
            double bot = (double)botTicks / allTicks;
            return new[]
            {
                // Game time over the CPU time of the whole process (every thread, the background
                // compiler's too), all held to one core: what one core gives, whatever else the
                // machine is doing. The wall-clock rate beside it shows the share this run got.
                new Figure("Headless", $"game seconds per CPU second, {level}, autopilot, one core", $"{cpuRate:F0}", ">= 300", cpuRate >= 300,
                    $"whole process held to one core, all its threads' CPU time counted; wall clock gave {rate:F0}; {run.Engine.ObjectCount} live objects, {run.Engine.Physics.ColliderCount} colliders"),
                new Figure("Headless", $"autopilot's share of the frame, {level}", $"{bot * 100:F0}%", "<= 25%", bot <= 0.25),
            };
        }
        finally
        {
            process.ProcessorAffinity = mask;
        }
    }

    /// <summary>
    /// Fifty levels in one process, one after another as a campaign plays them:
    /// the managed heap after each, once collected.
    /// </summary>
    public static IEnumerable<Figure> Campaign(bool quick)
    {
        int frames = quick ? 300 : 900;
        using var run = new LevelRun("L1");
        var heaps = new List<long>();
        var rss = new List<long>();
        for (int level = 1; level <= 50; level++)
        {
            if (level > 1) run.Load("L" + level);
            run.Step(frames);
            heaps.Add(Measure.SettledHeap());
            rss.Add(Environment.WorkingSet);
        }
        double growth = (double)heaps[^1] / heaps[0];
        double rssGrowth = (double)rss[^1] / rss[0];
        return new[]
        {
            new Figure("Campaign", $"managed heap after L1 / after L50 ({frames} frames each)",
                $"{Measure.Bytes(heaps[0])} / {Measure.Bytes(heaps[^1])} ({(growth - 1) * 100:+0;-0;+0}%)", "last <= first + 10%", growth <= 1.10,
                $"peak {Measure.Bytes(heaps.Max())}; {run.Engine.Log.ErrorCount} errors logged"),
            new Figure("Campaign", "process memory after L1 / after L50",
                $"{Measure.Bytes(rss[0])} / {Measure.Bytes(rss[^1])} ({(rssGrowth - 1) * 100:+0;-0;+0}%)", "last <= first + 10%", rssGrowth <= 1.10),
        };
    }
}
