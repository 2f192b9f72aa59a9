using System.Diagnostics;
using Skybolt.Engine;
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

    /// <summary>What one short run of a level showed: mean live objects and colliders once it had filled up.</summary>
    public sealed record Busyness(LevelRow Row, double Objects, double Colliders);

    /// <summary>
    /// Every level flown a short while by the autopilot: the mean live objects and
    /// colliders over the second half of the run. The bench measures the levels it picks from this.
    /// </summary>
    public static List<Busyness> Survey(bool quick)
    {
        int warm = quick ? 300 : 600, measured = quick ? 150 : 300;
        var result = new List<Busyness>();
        foreach (var row in LevelTable.Rows)
        {
            using var run = new LevelRun(row.SceneName, pilot: true);
            run.Step(warm);
            double objects = 0, colliders = 0;
            int samples = 0;
            for (int f = 0; f < measured; f += 5)
            {
                run.Step(5);
                objects += run.Engine.ObjectCount;
                colliders += run.Engine.Physics.ColliderCount;
                samples++;
            }
            result.Add(new Busyness(row, objects / samples, colliders / samples));
        }
        return result;
    }

    /// <summary>
    /// The levels to measure, each with why: the three busiest by live objects and
    /// by colliders, the busiest of each world kind and the busiest boss level.
    /// </summary>
    public static List<(string Level, string Why)> Pick(List<Busyness> survey)
    {
        var picked = new List<(string Level, string Why)>();
        void Take(Busyness b, string why)
        {
            int i = picked.FindIndex(p => p.Level == b.Row.SceneName);
            if (i < 0) picked.Add((b.Row.SceneName, why));
            else picked[i] = (picked[i].Level, picked[i].Why + ", " + why);
        }
        var byObjects = survey.OrderByDescending(b => b.Objects).ToList();
        for (int i = 0; i < 3; i++) Take(byObjects[i], $"#{i + 1} by objects ({byObjects[i].Objects:F0})");
        var byColliders = survey.OrderByDescending(b => b.Colliders).ToList();
        for (int i = 0; i < 3; i++) Take(byColliders[i], $"#{i + 1} by colliders ({byColliders[i].Colliders:F0})");
        foreach (var kind in Enum.GetValues<WorldKind>())
            if (byObjects.FirstOrDefault(b => b.Row.World == kind) is { } k) Take(k, $"busiest {kind.ToString().ToLowerInvariant()} level");
        if (byObjects.FirstOrDefault(b => b.Row.Boss != BossKind.None) is { } boss) Take(boss, "busiest boss level");
        return picked;
    }

    public static IEnumerable<Figure> SurveyFigures(List<Busyness> survey, List<(string Level, string Why)> picked)
    {
        var top = survey.OrderByDescending(b => b.Objects).First();
        return new[]
        {
            new Figure("Levels", "all fifty flown by the autopilot, busiest by live objects", $"{top.Row.SceneName}: {top.Objects:F0} objects, {top.Colliders:F0} colliders", "", null,
                "measured: " + string.Join("; ", picked.Select(p => $"{p.Level} ({p.Why})"))),
        };
    }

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
