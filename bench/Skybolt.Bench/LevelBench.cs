using System.Diagnostics;
using Skybolt.Game.Autopilot;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Levels;

namespace Skybolt.Bench;

/// <summary>
/// The game's own levels run headless: allocation per frame once the level
/// is busy, allocation per spawned object, and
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
