using System.Runtime.InteropServices;

namespace Skybolt.Bench;

/// <summary>
/// The bench's two lanes, each held to its own cores so that they run at once without taking
/// each other's processor time. The headless lane (this process's main thread: the broad phase,
/// allocation, headless speed, the campaign's heap and the replay figures) keeps the first two
/// cores; the window lane (the builds, the survey's child processes, then the drawing, screen
/// and start-up child processes and their display) has the rest. On Linux a thread's cores
/// pass to the threads and processes it starts, so each lane's children stay on its cores.
/// With fewer than eight cores, or where cores cannot be chosen, there is one lane and the
/// sections run one after another. Within the window lane, given eleven cores or more, the screens
/// (the renderer held to four threads) take five of them for themselves and the drawing figures
/// the rest, so those two parts run at once too.
/// </summary>
public sealed class CoreLanes
{
    private const int HeadlessCores = 2;
    private const int FewestForTwoLanes = 8;
    // Four renderer threads and the program's own.
    private const int ScreenCores = 5;
    private const int FewestForTwoWindowParts = 11;

    private CoreLanes(ulong headless, ulong window)
    {
        HeadlessMask = headless;
        WindowMask = window;
        if (System.Numerics.BitOperations.PopCount(window) >= FewestForTwoWindowParts)
        {
            ulong rest = window;
            for (int i = 0; i < ScreenCores; i++)
            {
                ulong highest = 1UL << (63 - System.Numerics.BitOperations.LeadingZeroCount(rest));
                ScreenMask |= highest;
                rest &= ~highest;
            }
            DrawingMask = rest;
        }
    }

    /// <summary>False: one lane, every section in turn on every core.</summary>
    public bool Split => HeadlessMask != 0;

    public ulong HeadlessMask { get; }
    public ulong WindowMask { get; }
    /// <summary>The window lane's cores for the screens and for the drawing figures; 0 when the lane has too few to split.</summary>
    public ulong ScreenMask { get; }
    public ulong DrawingMask { get; }

    public int WindowCoreCount => Split ? System.Numerics.BitOperations.PopCount(WindowMask) : Environment.ProcessorCount;

    public static CoreLanes Choose()
    {
        ulong mask = ThreadMask();
        if (System.Numerics.BitOperations.PopCount(mask) < FewestForTwoLanes) return new CoreLanes(0, 0);
        ulong headless = 0, rest = mask;
        for (int i = 0; i < HeadlessCores; i++)
        {
            ulong lowest = rest & (~rest + 1);
            headless |= lowest;
            rest &= ~lowest;
        }
        return new CoreLanes(headless, rest);
    }

    /// <summary>Holds the calling thread (and what it starts from now on) to the headless lane's cores.</summary>
    public void EnterHeadless() => Hold(HeadlessMask);

    /// <summary>Runs <paramref name="work"/> on a new thread held to the window lane's cores.</summary>
    public Thread StartWindow(string name, Action work) => Start(name, WindowMask, work);

    /// <summary>Runs <paramref name="work"/> on a new thread held to the cores of <paramref name="mask"/>.</summary>
    public Thread Start(string name, ulong mask, Action work)
    {
        var thread = new Thread(() =>
        {
            Hold(mask);
            work();
        })
        { Name = name };
        thread.Start();
        return thread;
    }

    /// <summary>Holds the calling thread (and what it starts from now on) to the cores of <paramref name="mask"/>.</summary>
    public void Hold(ulong mask)
    {
        if (Split) HoldThread(mask);
    }

    /// <summary>How many cores the calling thread may run on.</summary>
    public static int CoresOfThisThread() => ThreadMask() is var mask and not 0 ? System.Numerics.BitOperations.PopCount(mask) : Environment.ProcessorCount;

    /// <summary>The cores a thread of this process may run on (0, the calling thread); 0 where that cannot be asked (not Linux).</summary>
    public static ulong ThreadMask(int thread = 0)
    {
        ulong mask = 0;
        return OperatingSystem.IsLinux() && sched_getaffinity(thread, sizeof(ulong), ref mask) == 0 ? mask : 0;
    }

    /// <summary>Holds the calling thread (and what it starts from now on) to the cores of <paramref name="mask"/> (Linux; elsewhere nothing).</summary>
    public static void HoldThread(ulong mask)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (sched_setaffinity(0, sizeof(ulong), ref mask) != 0) throw new InvalidOperationException("could not hold the thread to its cores");
    }

    // pid 0: the calling thread; otherwise a thread id.
    [DllImport("libc", SetLastError = true)]
    private static extern int sched_setaffinity(int pid, nint size, ref ulong mask);

    [DllImport("libc", SetLastError = true)]
    private static extern int sched_getaffinity(int pid, nint size, ref ulong mask);
}
