using System.Diagnostics;
using System.Globalization;

namespace Skybolt.Bench;

/// <summary>
/// Game seconds per CPU second of the busiest level, with the autopilot flying and
/// shooting, on one core; and the share of each frame the autopilot takes.
/// </summary>
/// <remarks>
/// Measured in a child process of the bench started on one core, so that every thread
/// it has from its first instruction (the runtime's background compiler and its collector
/// among them) runs on that core, and the CPU time counted is the whole child's, with no
/// thread of the bench's other lane in it. The compiler is taken out of the measured
/// window by warming up, not by leaving it out of the count: the child flies the same
/// level with the same seed over the same frames first, unmeasured, as many times as it
/// takes for tiered compilation to have given the level's code its optimised form (a
/// method is recompiled in the background once it has been called often enough), and
/// waits for the compiler to fall idle, before the measured flight and again after its
/// warm-up frames (loading the level once more makes its loading code hot enough to be
/// recompiled). Whatever it still compiles while measuring is counted, and the note gives
/// how much that was.
/// </remarks>
public static class HeadlessSpeed
{
    /// <summary>The child's option: the level it measures.</summary>
    public const string ChildOption = "--headless-speed";

    private const string LinePrefix = "speed ";

    /// <summary>Frames before measuring: the level fills up with what its spawners bring.</summary>
    private const int WarmFrames = 900;

    /// <summary>
    /// Unmeasured flights of the level before the measured one. Methods a flight calls only a
    /// few times (those of spawning one kind of enemy, say) reach the count that has them
    /// recompiled only in a later flight: with three, little is left for the measured one.
    /// </summary>
    private const int CompilerPasses = 3;

    private const int Windows = 5;

    /// <summary>The figures, from a child process held to the lowest core this thread may use.</summary>
    public static IEnumerable<Figure> Run(string level, bool quick)
    {
        int core = OneCore.Lowest();
        SelfCommand.Child? child = null;
        // The child takes its cores from the thread that starts it: a thread held to the one core.
        var starter = new Thread(() =>
        {
            OneCore.Hold(core);
            child = SelfCommand.Start(quick, ChildOption, level);
        })
        { Name = "headless speed" };
        starter.Start();
        starter.Join();
        string line = child!.Lines(LinePrefix, "the headless speed run").FirstOrDefault()
            ?? throw new InvalidOperationException("the headless speed run printed no results");
        var r = Result.Parse(line);
        string pinned = r.Threads == r.ThreadsOnOneCore
            ? $"in a child process started on core {core}: all {r.Threads} of its threads held there"
            : $"in a child process started on core {core}: {r.ThreadsOnOneCore} of its {r.Threads} threads held there";
        return new[]
        {
            new Figure("Headless", $"game seconds per CPU second, {level}, autopilot, one core", $"{r.CpuRate:F0}", ">= 300", r.CpuRate >= 300,
                $"{pinned}, the CPU time of all of them counted; the compiler out of the measured window by {CompilerPasses} unmeasured flights of the same level, seed and frames first, then waiting for it to fall idle before measuring "
                + $"({r.JitMethods} methods, {r.JitMs:F1} ms compiled while measuring, counted); median of {Windows} windows of {FramesOf(quick) / Windows} frames; wall clock gave {r.WallRate:F0}; {r.Objects} live objects, {r.Colliders} colliders"),
            new Figure("Headless", $"autopilot's share of the frame, {level}", $"{r.BotShare * 100:F0}%", "<= 25%", r.BotShare <= 0.25),
        };
    }

    private static int FramesOf(bool quick) => quick ? 1200 : 3600;

    /// <summary>The child's work: the level flown unmeasured, then measured; one line of results.</summary>
    public static int RunChild(string level, bool quick, TextWriter output)
    {
        int frames = FramesOf(quick);
        for (int pass = 0; pass < CompilerPasses; pass++)
        {
            using var warm = new LevelRun(level, pilot: true);
            warm.Step(WarmFrames + frames);
        }
        WaitForCompilerIdle();

        using var run = new LevelRun(level, pilot: true);
        run.Step(WarmFrames);
        var rates = new List<double>(Windows);
        var cpuRates = new List<double>(Windows);
        long botTicks = 0, allTicks = 0;
        run.Pilot!.TakeTicks();
        // The measuring's own first calls, and what loading the level a third time handed the
        // compiler (its methods are called often enough now to be recompiled), before the window.
        rates.Add(Measure.ProcessCpuSeconds());
        Measure.Median(rates);
        rates.Clear();
        WaitForCompilerIdle();
        long jit0 = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitTime0 = System.Runtime.JitInfo.GetCompilationTime();
        for (int w = 0; w < Windows; w++)
        {
            double game0 = run.Engine.Time.TimeAsDouble;
            double cpu0 = Measure.ProcessCpuSeconds();
            long t0 = Stopwatch.GetTimestamp();
            run.Step(frames / Windows);
            long ticks = Stopwatch.GetTimestamp() - t0;
            double cpu = Measure.ProcessCpuSeconds() - cpu0;
            allTicks += ticks;
            botTicks += run.Pilot.TakeTicks();
            double game = run.Engine.Time.TimeAsDouble - game0;
            rates.Add(game / (ticks / (double)Stopwatch.Frequency));
            cpuRates.Add(game / Math.Max(cpu, 1e-9));
        }
        var r = new Result(
            Measure.Median(cpuRates), Measure.Median(rates), (double)botTicks / allTicks,
            run.Engine.ObjectCount, run.Engine.Physics.ColliderCount,
            System.Runtime.JitInfo.GetCompiledMethodCount() - jit0, (System.Runtime.JitInfo.GetCompilationTime() - jitTime0).TotalMilliseconds,
            OneCore.Threads(out int onOne), onOne);
        output.WriteLine(LinePrefix + r.Format());
        return 0;
    }

    /// <summary>
    /// Until the count of compiled methods has not risen for half a second (three seconds at most):
    /// the runtime holds recompilation back while it keeps seeing new code, so a shorter lull can
    /// come before the last of it.
    /// </summary>
    private static void WaitForCompilerIdle()
    {
        long last = System.Runtime.JitInfo.GetCompiledMethodCount();
        int quiet = 0;
        for (int i = 0; i < 30 && quiet < 5; i++)
        {
            Thread.Sleep(100);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            quiet = now == last ? quiet + 1 : 0;
            last = now;
        }
    }

    private sealed record Result(double CpuRate, double WallRate, double BotShare, int Objects, int Colliders, long JitMethods, double JitMs, int Threads, int ThreadsOnOneCore)
    {
        public string Format() => string.Join(' ', new object[] { CpuRate, WallRate, BotShare, Objects, Colliders, JitMethods, JitMs, Threads, ThreadsOnOneCore }
            .Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));

        public static Result Parse(string s)
        {
            var p = s.Split(' ');
            double D(int i) => double.Parse(p[i], CultureInfo.InvariantCulture);
            int I(int i) => int.Parse(p[i], CultureInfo.InvariantCulture);
            return new Result(D(0), D(1), D(2), I(3), I(4), long.Parse(p[5], CultureInfo.InvariantCulture), D(6), I(7), I(8));
        }
    }

    /// <summary>Holding threads to one core (Linux; elsewhere the child runs where the system puts it).</summary>
    private static class OneCore
    {
        /// <summary>The lowest core the calling thread may use.</summary>
        public static int Lowest() => CoreLanes.ThreadMask() is var mask and not 0 ? System.Numerics.BitOperations.TrailingZeroCount(mask) : 0;

        /// <summary>Holds the calling thread, and what it starts from now on, to the core.</summary>
        public static void Hold(int core) => CoreLanes.HoldThread(1UL << core);

        /// <summary>This process's threads, and (out) how many of them may run on one core only.</summary>
        public static int Threads(out int onOneCore)
        {
            onOneCore = 0;
            if (!OperatingSystem.IsLinux()) return 0;
            var tasks = Directory.GetDirectories("/proc/self/task");
            foreach (var task in tasks)
                if (int.TryParse(Path.GetFileName(task), out int tid) && System.Numerics.BitOperations.PopCount(CoreLanes.ThreadMask(tid)) == 1) onOneCore++;
            return tasks.Length;
        }
    }
}
