using System.Runtime.InteropServices;
using Skybolt.Game.Player;

namespace Skybolt.Desktop.Window;

/// <summary>
/// The window system taking the window away, as the game's own close would.
/// The X client library's answer to a destroyed window (an error about it) and
/// to a lost connection (the client killed, the server gone) is to end the
/// process on the spot with status 1. This watch takes both over: an error marks
/// the window lost, so the run loop ends and quits as on the close button; a
/// lost connection, after which no X call can work, runs the quit it is given
/// (save the store, close the log) and exits with status 0.
/// </summary>
public static partial class DisplayWatch
{
    // Kept in fields: the library holds only the function pointers.
    private static readonly ErrorHandler s_onError = OnError;
    private static readonly IoErrorHandler s_onIoError = OnIoError;
    private static Action? s_quitWithoutDisplay;
    private static volatile bool s_lost;

    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);
    private delegate int IoErrorHandler(IntPtr display);

    /// <summary>True once the window system has taken the window away.</summary>
    public static bool WindowLost => s_lost;

    /// <summary>
    /// Takes over the X library's fatal answers, after the window is open (the window
    /// library's own handlers, set for a moment during its calls, are put back as they were).
    /// <paramref name="quitWithoutDisplay"/> runs when the connection is lost, just before the exit.
    /// </summary>
    public static void Install(Action quitWithoutDisplay)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        s_quitWithoutDisplay = quitWithoutDisplay;
        try
        {
            XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(s_onError));
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(s_onIoError));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not drawing through X11: nothing to take over.
        }
    }

    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // Any error that reaches here would have ended the process; once the window is gone every call on it fails alike.
        s_lost = true;
        return 0;
    }

    private static int OnIoError(IntPtr display)
    {
        s_lost = true;
        var quit = s_quitWithoutDisplay;
        s_quitWithoutDisplay = null;
        try { quit?.Invoke(); }
        catch (Exception ex) { Console.Error.WriteLine($"skybolt: could not finish after losing the display: {ex.Message}"); }
        // Returning would let the library end the process with status 1 after a clean save.
        Environment.Exit(0);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);
}
