using System.Diagnostics;
using Skybolt.Engine;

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

    /// <summary>Live objects after the warm-up, for each candidate level: the busiest is measured.</summary>
    public static string Busiest(IEnumerable<string> levels, out int objects)
    {
        string best = "L1";
        objects = -1;
        foreach (var level in levels)
        {
            using var run = new LevelRun(level);
            run.Step(WarmFrames);
            int count = run.Engine.ObjectCount;
            if (count > objects) { objects = count; best = level; }
        }
        return best;
    }

    public static IEnumerable<Figure> Allocation(string level, bool quick)
    {
        using var run = new LevelRun(level);
        run.Step(WarmFrames);
        int frames = 1000;
        long steadyBytes = 0, spawnBytes = 0;
        int steadyFrames = 0, spawned = 0, errorsBefore = run.Engine.Log.ErrorCount;
        var worst = 0L;
        run.TakeNewObjects();
        for (int f = 0; f < frames; f++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            run.Step(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            int added = run.TakeNewObjects();
            if (added > 0) { spawnBytes += bytes; spawned += added; }
            else { steadyBytes += bytes; steadyFrames++; worst = Math.Max(worst, bytes); }
        }
        var figures = new List<Figure>();
        double perFrame = steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0;
        figures.Add(new Figure("Allocation", $"per frame, {level}, frames without a spawn", Measure.Bytes(perFrame), "0 B", steadyBytes == 0,
            $"{steadyFrames} of {frames} frames; worst {Measure.Bytes(worst)}"));
        double perSpawn = spawned > 0 ? (spawnBytes - perFrame * (frames - steadyFrames)) / spawned : 0;
        figures.Add(new Figure("Allocation", $"per spawned object, {level}", spawned > 0 ? Measure.Bytes(perSpawn) : "no spawns", "", null,
            $"{spawned} spawns in {frames - steadyFrames} frames"));
        return figures;
    }

    public static IEnumerable<Figure> HeadlessSpeed(string level, bool quick)
    {
        using var run = new LevelRun(level);
        run.Step(WarmFrames);
        int frames = quick ? 1200 : 3600;
        var rates = new List<double>();
        for (int r = 0; r < 5; r++)
        {
            double game0 = run.Engine.Time.TimeAsDouble;
            long t0 = Stopwatch.GetTimestamp();
            run.Step(frames / 5);
            double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            rates.Add((run.Engine.Time.TimeAsDouble - game0) / wall);
        }
        double rate = Measure.Median(rates);
        return new[]
        {
            new Figure("Headless", $"game seconds per wall second, {level}, one core", $"{rate:F0}", ">= 300", rate >= 300,
                $"{run.Engine.ObjectCount} live objects, {run.Engine.Physics.ColliderCount} colliders"),
        };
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
