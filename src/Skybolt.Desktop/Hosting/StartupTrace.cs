using System.Diagnostics;

namespace Skybolt.Desktop.Hosting;

/// <summary>
/// Where the start goes, for measuring: with <see cref="Variable"/> set to "1", each step of the
/// start is noted with the milliseconds since the process started and what the JIT compiled on
/// its thread so far, and the notes go to standard error once the window has closed
/// ("[start] 123.4 ms window open (main; 6 methods compiled on this thread, 1.4 ms)"), so that
/// writing them costs the start nothing. Off, a mark costs one test of a field.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "SKYBOLT_STARTUP_TRACE";

    private static readonly bool s_on = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly List<(long Ticks, string What, bool Main, long Jitted, double JitMs, int Collections)>? s_marks = s_on ? new() : null;

    /// <summary>The step <paramref name="what"/> is done now.</summary>
    public static void Mark(string what)
    {
        if (!s_on) return;
        long now = DateTime.UtcNow.Ticks;
        // What the JIT compiled on this thread so far: the code ReadyToRun could not cover.
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        double jitMs = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        lock (s_marks!) s_marks.Add((now, what, Environment.CurrentManagedThreadId == 1, jitted, jitMs, GC.CollectionCount(0)));
    }

    /// <summary>Writes the notes taken so far to standard error.</summary>
    public static void Flush()
    {
        if (s_marks is null) return;
        // Asked only now: reading the process's start time is itself a cost the start should not show.
        long startTicks = Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks;
        lock (s_marks)
        {
            foreach (var m in s_marks)
            {
                double ms = (m.Ticks - startTicks) / (double)TimeSpan.TicksPerMillisecond;
                Console.Error.WriteLine(FormattableString.Invariant(
                    $"[start] {ms:F1} ms {m.What} ({(m.Main ? "main" : "worker")}; {m.Jitted} methods compiled on this thread, {m.JitMs:F1} ms; {m.Collections} collections)"));
            }
            s_marks.Clear();
        }
    }
}
