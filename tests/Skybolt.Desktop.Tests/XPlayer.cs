using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skybolt.Desktop.Tests;

/// <summary>
/// A player at a window on an X display: finds the program's window, gives it the keyboard as a
/// window manager would, presses real keys through the XTEST extension and closes the window
/// with the close button's message. It goes by the frames the window shows (counted through
/// the DAMAGE extension: each frame the program presents draws over its window), not by the
/// clock, because the program reads its keys once a frame: a key pressed and let go between two
/// reads is never seen, and on a busy machine one frame (the first above all) can take seconds.
/// </summary>
public sealed class XPlayer : IDisposable
{
    public const ulong Right = 0xff53, Left = 0xff51, Space = 0x20, K = 0x6b;

    // Longer than any wait a working run needs, even on a machine loaded many times over.
    private static readonly TimeSpan s_giveUp = TimeSpan.FromMinutes(3);
    // Keeps an error about a window that went away from ending the test process (Xlib's default).
    private static readonly XErrorHandler s_ignoreErrors = (_, _) => 0;

    private readonly IntPtr _display;
    private readonly int _damageNotify;
    private readonly IntPtr _event = Marshal.AllocHGlobal(192);
    private ulong _window;
    private ulong _damage;

    private XPlayer(IntPtr display, int damageNotify)
    {
        _display = display;
        _damageNotify = damageNotify;
    }

    /// <summary>Connects to <paramref name="display"/>, or gives the reason it cannot.</summary>
    public static XPlayer? Open(string display, out string? why)
    {
        why = null;
        try
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero) { why = $"cannot open display {display}"; return null; }
            XSetErrorHandler(s_ignoreErrors);
            if (XTestQueryExtension(d, out _, out _, out _, out _) == 0 || XDamageQueryExtension(d, out int damageBase, out _) == 0)
            {
                XCloseDisplay(d);
                why = $"display {display} lacks the XTEST or DAMAGE extension";
                return null;
            }
            return new XPlayer(d, damageBase + XDamageNotify);
        }
        catch (DllNotFoundException)
        {
            why = "no libX11, libXtst or libXdamage (apt-get install libxtst6 libxdamage1)";
            return null;
        }
    }

    /// <summary>
    /// Waits for the window titled <paramref name="title"/> to be on the screen, gives it the
    /// keyboard and the pointer, and waits for it to show two frames: the program is then in its
    /// frame loop, reading the keys. False if <paramref name="game"/> ended first.
    /// </summary>
    public bool WaitForWindow(string title, Process game)
    {
        var until = DateTime.UtcNow + s_giveUp;
        while ((_window = FindViewable(title)) == 0)
        {
            if (game.HasExited || DateTime.UtcNow > until) return false;
            Thread.Sleep(20);
        }
        _damage = XDamageCreate(_display, _window, XDamageReportNonEmpty);
        XSetInputFocus(_display, _window, RevertToPointerRoot, 0);
        XGetWindowAttributes(_display, _window, _event);
        int width = Marshal.ReadInt32(_event, 8), height = Marshal.ReadInt32(_event, 12);
        XTestFakeMotionEvent(_display, 0, width / 2, height / 2, 0);
        return WaitFrames(2, game);
    }

    /// <summary>
    /// Holds a key for at least <paramref name="time"/> and for two frames shown, then lets it go
    /// and waits for two more. The program reads the keys at the end of showing a frame: of two
    /// frames shown after a change, the read after the first came after the change and before
    /// the second, so the program read the key down, and then up, whatever the frames' pace.
    /// </summary>
    public bool Hold(ulong keysym, TimeSpan time, Process game)
    {
        uint code = XKeysymToKeycode(_display, (UIntPtr)keysym);
        XTestFakeKeyEvent(_display, code, true, 0);
        var held = Stopwatch.StartNew();
        bool ok = WaitFrames(2, game);
        if (ok && held.Elapsed < time) Thread.Sleep(time - held.Elapsed);
        XTestFakeKeyEvent(_display, code, false, 0);
        return ok && WaitFrames(2, game);
    }

    /// <summary>
    /// Down and up again in one go, as a quick finger between two of the program's reads, then
    /// two frames shown, so that the program has read past it.
    /// </summary>
    public bool Tap(ulong keysym, Process game)
    {
        uint code = XKeysymToKeycode(_display, (UIntPtr)keysym);
        XTestFakeKeyEvent(_display, code, true, 0);
        XTestFakeKeyEvent(_display, code, false, 0);
        return WaitFrames(2, game);
    }

    /// <summary>What the window manager sends when the player presses the window's close button.</summary>
    public void PressCloseButton()
    {
        for (int i = 0; i < 192; i += 8) Marshal.WriteInt64(_event, i, 0);
        Marshal.WriteInt32(_event, 0, ClientMessage);
        Marshal.WriteInt64(_event, 32, (long)_window);
        Marshal.WriteInt64(_event, 40, (long)XInternAtom(_display, "WM_PROTOCOLS", 0));
        Marshal.WriteInt32(_event, 48, 32);
        Marshal.WriteInt64(_event, 56, (long)XInternAtom(_display, "WM_DELETE_WINDOW", 0));
        XSendEvent(_display, _window, 0, 0, _event);
        XSync(_display, 0);
    }

    /// <summary>
    /// Waits for the window to show <paramref name="frames"/> frames from now. A frame being drawn
    /// at the moment may go uncounted, which only makes the wait longer.
    /// </summary>
    private bool WaitFrames(int frames, Process game)
    {
        // The round trip brings every report of a frame shown before now; they are dropped, and
        // clearing the damage arms the report of the next frame.
        XSync(_display, 0);
        while (XPending(_display) > 0) XNextEvent(_display, _event);
        XDamageSubtract(_display, _damage, 0, 0);
        XFlush(_display);
        var until = DateTime.UtcNow + s_giveUp;
        for (int seen = 0; seen < frames;)
        {
            if (XPending(_display) > 0)
            {
                XNextEvent(_display, _event);
                if (Marshal.ReadInt32(_event, 0) != _damageNotify) continue;
                seen++;
                XDamageSubtract(_display, _damage, 0, 0);
                XFlush(_display);
                continue;
            }
            if (game.HasExited || DateTime.UtcNow > until) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    private ulong FindViewable(string title)
    {
        if (XQueryTree(_display, XDefaultRootWindow(_display), out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(_display, w, out var name) == 0 || name == IntPtr.Zero) continue;
                string? text = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (text != title) continue;
                // map_state of the XWindowAttributes.
                if (XGetWindowAttributes(_display, w, _event) != 0 && Marshal.ReadInt32(_event, 92) == IsViewable) return w;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    private const int XDamageNotify = 0, XDamageReportNonEmpty = 3, IsViewable = 2, RevertToPointerRoot = 1, ClientMessage = 33;

    private delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XSetErrorHandler(XErrorHandler handler);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] private static extern int XGetWindowAttributes(IntPtr display, ulong window, IntPtr attributes);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, ulong window, int revertTo, ulong time);
    [DllImport("libX11.so.6")] private static extern ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, IntPtr ev);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXdamage.so.1")] private static extern int XDamageQueryExtension(IntPtr display, out int eventBase, out int errorBase);
    [DllImport("libXdamage.so.1")] private static extern ulong XDamageCreate(IntPtr display, ulong drawable, int level);
    [DllImport("libXdamage.so.1")] private static extern void XDamageSubtract(IntPtr display, ulong damage, ulong repair, ulong parts);
}
