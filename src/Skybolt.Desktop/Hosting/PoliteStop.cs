using System.Runtime.InteropServices;

namespace Skybolt.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, a Ctrl+C, a service manager) ask the
/// game to stop instead of ending it on the spot: the run loop ends after the
/// frame in hand, the saved store is flushed as at any quit, and the program
/// exits with the status a stop by that signal has always given (128 plus its
/// number), so scripts and shells see what they expect. A second signal while
/// the game is still stopping ends it at once, as it would without this.
/// </summary>
public sealed class PoliteStop : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile int _signal;

    private PoliteStop()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { /* a system without the signal: nothing to listen for */ }
        }
    }

    /// <summary>Starts listening; dispose to give the signals back their usual effect.</summary>
    public static PoliteStop Listen() => new();

    /// <summary>True once a polite signal has asked the game to stop.</summary>
    public bool Requested => _signal != 0;

    /// <summary>The signal's name, for the log ("SIGTERM").</summary>
    public string SignalName => _signal switch { 1 => "SIGHUP", 2 => "SIGINT", 15 => "SIGTERM", _ => "none" };

    /// <summary>The exit status of a run the signal stopped: 128 plus the signal's number.</summary>
    public int ExitCode => 128 + _signal;

    /// <summary>The status to exit with: <paramref name="normal"/>, or the signal's when one stopped the run.</summary>
    public int ExitCodeOr(int normal) => Requested ? ExitCode : normal;

    private void Handle(PosixSignalContext context)
    {
        // Runs on a thread of its own: only the flag is set here, the run loop does the rest.
        if (_signal != 0) return;
        _signal = context.Signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
