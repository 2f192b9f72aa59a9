namespace Skybolt.Engine.Tests;

/// <summary>
/// Bytes the test thread allocates in a window of steady frames, as the least of a few
/// windows run one after another. Code that allocates every frame shows in every window;
/// a one-off allocation by the runtime itself (a type set up the first time, tiered
/// compilation swapping code in while the machine is busy) shows in one window only, and
/// must not fail a test about the game's own frames.
/// </summary>
public static class SteadyAllocation
{
    public static long Least(Action window, int windows = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
