using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Skybolt.Reliability.Tests;

/// <summary>
/// An X server of the test's own (Xvfb on a free display number), and what a
/// window system does to a client's window: ask it to close, destroy it, kill
/// the client, or go away altogether.
/// </summary>
public sealed partial class OwnDisplay : IDisposable
{
    private readonly Process _server;

    private OwnDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY, such as ":42".</summary>
    public string Name { get; }

    /// <summary>Why no server of our own can be started here, or null.</summary>
    public static string? SkipReason()
    {
        if (!OperatingSystem.IsLinux()) return "X servers are tried on Linux only";
        if (Which("Xvfb") is null) return "no Xvfb (bash .ci/run installs it)";
        return null;
    }

    private static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    /// <summary>
    /// Starts Xvfb; it picks a free display number and tells it on its standard output (a number
    /// the test chose could be taken by another test starting at the same moment).
    /// </summary>
    public static OwnDisplay Start(string screen = "1280x720x24")
    {
        var psi = new ProcessStartInfo(Which("Xvfb")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLine();
        if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            server.Kill();
            throw new InvalidOperationException($"Xvfb did not report a display number (got '{line}')");
        }
        return new OwnDisplay(server, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    public enum Way { CloseRequest, DestroyWindow, KillClient, ServerGone }

    /// <summary>Does to the window titled <paramref name="title"/> what the window system would; false if no such window shows.</summary>
    public bool Do(Way way, string title)
    {
        if (way == Way.ServerGone)
        {
            _server.Kill();
            _server.WaitForExit();
            return true;
        }
        var display = XOpenDisplay(Name);
        if (display == IntPtr.Zero) return false;
        try
        {
            var window = FindWindow(display, title);
            if (window == 0) return false;
            switch (way)
            {
                case Way.CloseRequest: SendDeleteWindow(display, window); break;
                case Way.DestroyWindow: XDestroyWindow(display, window); break;
                case Way.KillClient: XKillClient(display, window); break;
            }
            XSync(display, 0);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>True once a top-level window titled <paramref name="title"/> is on the screen.</summary>
    public bool HasWindow(string title)
    {
        var display = XOpenDisplay(Name);
        if (display == IntPtr.Zero) return false;
        try { return FindWindow(display, title) != 0; }
        finally { XCloseDisplay(display); }
    }

    private static ulong FindWindow(IntPtr display, string title)
    {
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(display, w, out var name) == 0) continue;
                string? text = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (text == title) return w;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    // The client message a window manager sends when the close button is pressed (an XClientMessageEvent).
    private static void SendDeleteWindow(IntPtr display, ulong window)
    {
        var ev = Marshal.AllocHGlobal(192);
        try
        {
            for (int i = 0; i < 192; i += 8) Marshal.WriteInt64(ev, i, 0);
            Marshal.WriteInt32(ev, 0, 33);                                       // type: ClientMessage
            Marshal.WriteInt64(ev, 32, (long)window);                           // window
            Marshal.WriteInt64(ev, 40, (long)XInternAtom(display, "WM_PROTOCOLS", 0));
            Marshal.WriteInt32(ev, 48, 32);                                      // format
            Marshal.WriteInt64(ev, 56, (long)XInternAtom(display, "WM_DELETE_WINDOW", 0));
            XSendEvent(display, window, 0, 0, ev);
        }
        finally
        {
            Marshal.FreeHGlobal(ev);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, ulong window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long mask, IntPtr ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(IntPtr display, ulong window);

    [LibraryImport("libX11.so.6")]
    private static partial int XKillClient(IntPtr display, ulong resource);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);
}
