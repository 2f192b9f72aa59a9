using System.Runtime.InteropServices;

namespace Skybolt.Desktop.Window;

/// <summary>
/// Asks the X server for a connection before the native window setup runs. The window library
/// this game ships draws through X11 on Linux, and when it cannot reach a server it carries on
/// into a crash instead of reporting it; a failed probe lets the game say so and exit cleanly.
/// The connection is held until the window is open: an X server resets when its last client
/// leaves, and a window opened during that reset fails just as if there were no server.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _display;

    private DisplayProbe(IntPtr display) => _display = display;

    /// <summary>
    /// A held connection where a window can be tried: an X server that answers, or (with no
    /// connection to hold) a system that is not a Unix desktop. Null when there is no display.
    /// </summary>
    public static DisplayProbe? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(IntPtr.Zero);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new DisplayProbe(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X client library: the window library could not load either.
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
