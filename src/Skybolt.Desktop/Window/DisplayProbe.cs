using System.Runtime.InteropServices;

namespace Skybolt.Desktop.Window;

/// <summary>
/// Asks the X server for a connection before the native window setup runs. The window library
/// this game ships draws through X11 on Linux, and when it cannot reach a server it carries on
/// into a crash instead of reporting it; a failed probe lets the game say so and exit cleanly.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True where a window can be tried: not a Unix desktop, or an X server that answers.</summary>
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X client library: the window library could not load either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
