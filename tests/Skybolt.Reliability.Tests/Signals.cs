/*
 * Sends a Unix signal to a process through libc's kill, and turns signal numbers into the names
 * used in messages and in matching the program's output.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skybolt.Reliability.Tests;

/// <summary>Stops of every kind for the real program: the kill that cannot be caught and the polite ones.</summary>
public static class Signals
{
    public const int SIGHUP = 1, SIGINT = 2, SIGKILL = 9, SIGTERM = 15;

    public static readonly int[] Every = [SIGKILL, SIGTERM, SIGINT, SIGHUP];

    public static string Name(int signal) => signal switch
    {
        SIGHUP => "SIGHUP",
        SIGINT => "SIGINT",
        SIGKILL => "SIGKILL",
        SIGTERM => "SIGTERM",
        _ => "signal " + signal,
    };

    [DllImport("libc", SetLastError = true, EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    public static void Send(Process process, int signal)
    {
        // A nonzero return is an error only while the process still runs; one that ended first
        // needs no signal.
        if (Kill(process.Id, signal) != 0 && !process.HasExited)
            throw new InvalidOperationException($"could not send {Name(signal)} to {process.Id} (errno {Marshal.GetLastPInvokeError()})");
    }
}
