using System.Runtime.InteropServices;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// The CPU time of the whole process, every thread counted: a software
/// renderer's drawing threads included. On a busy machine it shows the work
/// a frame did, where the wall clock also shows the waits for a core.
/// </summary>
public static class ProcessClock
{
    private const int ProcessCpuTimeId = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of CPU the process has used, or 0 where the system cannot tell.</summary>
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        return ClockGetTime(ProcessCpuTimeId, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }
}
