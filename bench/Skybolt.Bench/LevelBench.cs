using System.Diagnostics;
using Skybolt.Game.Autopilot;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.World;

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
            $"all threads of a child process that holds only the game; {steadyFrames} of {frames} frames; worst {Measure.Bytes(worst)}"));
        double perSpawn = spawned > 0 ? (spawnBytes - perFrame * (frames - steadyFrames)) / spawned : 0;
        figures.Add(new Figure("Allocation", $"per spawned object, {level}", spawned > 0 ? Measure.Bytes(perSpawn) : "no spawns", "", null,
            $"{spawned} spawns in {frames - steadyFrames} frames"));
        return figures;
    }

    /// <summary>
    /// Fifty levels in one process, one after another as a campaign plays them, each left for the
    /// menu when its frames are flown: the managed heap once the level is gone (and collected) is
    /// what playing it left behind. A level's own objects are not kept, so they are not counted;
    /// the heap with each level still up is given beside it. Each world kind's music loop is made
    /// on the first level of that kind and kept for the next ones, by design: the heap is compared
    /// from the first level after which every kind has been played.
    /// </summary>
    public static IEnumerable<Figure> Campaign(bool quick)
    {
        int frames = quick ? 300 : 900;
        using var run = new LevelRun("L1");
        var up = new List<long>();
        var left = new List<long>();
        var rss = new List<long>();
        var kinds = new HashSet<WorldKind>();
        int everyKind = -1;
        int allKinds = LevelTable.Rows.Select(r => r.World).Distinct().Count();
        for (int level = 1; level <= 50; level++)
        {
            if (level > 1) run.Load("L" + level);
            run.Step(frames);
            up.Add(Measure.SettledHeap());
            run.Load("Menu");
            left.Add(Measure.SettledHeap());
            rss.Add(Environment.WorkingSet);
            kinds.Add(LevelTable.Rows.First(r => r.Number == level).World);
            if (everyKind < 0 && kinds.Count == allKinds) everyKind = level - 1;
        }
        if (everyKind < 0) everyKind = 0;
        string from = "L" + (everyKind + 1);
        double growth = (double)left[^1] / left[everyKind];
        double rssGrowth = (double)rss[^1] / rss[everyKind];
        return new[]
        {
            new Figure("Campaign", $"managed heap once {from} is left / once L50 is left ({frames} frames each)",
                $"{Measure.Bytes(left[everyKind])} / {Measure.Bytes(left[^1])} ({(growth - 1) * 100:+0;-0;+0}%)", "last <= first + 10%", growth <= 1.10,
                $"{from}: the first level after which every world kind was played (each kind's music loop is kept); once L1 is left {Measure.Bytes(left[0])}; "
                + $"with the level still up: L1 {Measure.Bytes(up[0])}, {from} {Measure.Bytes(up[everyKind])}, L50 {Measure.Bytes(up[^1])}; peak {Measure.Bytes(Math.Max(up.Max(), left.Max()))}; {run.Engine.Log.ErrorCount} errors logged"),
            new Figure("Campaign", $"process memory once {from} is left / once L50 is left",
                $"{Measure.Bytes(rss[everyKind])} / {Measure.Bytes(rss[^1])} ({(rssGrowth - 1) * 100:+0;-0;+0}%)", "last <= first + 10%", rssGrowth <= 1.10,
                $"once L1 is left {Measure.Bytes(rss[0])}"),
        };
    }
}
