/*
 * Makes named pipes through libc, for tests that need something other than a regular file at a
 * path.
 */
using System.Runtime.InteropServices;

namespace Skybolt.Reliability.Tests;

/// <summary>Named pipes, which the BCL cannot make.</summary>
public static class Fifo
{
    [DllImport("libc", SetLastError = true, EntryPoint = "mkfifo")]
    private static extern int MkFifo(string path, uint mode);

    public static void Make(string path)
    {
        // Fails if the path already exists.
        if (MkFifo(path, 0x1B6 /* 0666 */) != 0) throw new IOException($"mkfifo {path} failed (errno {Marshal.GetLastPInvokeError()})");
    }
}
