using Raylib_cs;
using Skybolt.Game.Settings;

namespace Skybolt.Desktop.Window;

/// <summary>
/// The window as the player left it: size, place, fullscreen, vertical sync and
/// anti-aliasing from the player's settings, with the command line winning for one run
/// (--window, --fullscreen). What the player changes in play (F11, the options' switch,
/// moving or sizing the window) goes back into the settings; a run the command line
/// shaped, one that quits after --frames, or one whose window was left alone, leaves the
/// window settings as they were.
/// </summary>
public sealed class WindowSettings
{
    private readonly Options _options;
    private readonly PlayerSettingsFile _file;

    public WindowSettings(Options options, PlayerSettingsFile file)
    {
        _options = options;
        _file = file;
    }

    private PlayerSettings S => _file.Settings;

    /// <summary>A run scripted by the command line: its window is not the player's to keep.</summary>
    private bool Scripted => _options.WindowGiven || _options.Frames is not null;

    public int Width => _options.WindowGiven ? _options.Width : S.WindowWidth;
    public int Height => _options.WindowGiven ? _options.Height : S.WindowHeight;

    /// <summary>Flags that must be set before the window opens.</summary>
    public ConfigFlags Flags(int qualityCount)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (S.VSync) flags |= ConfigFlags.VSyncHint;
        // Multisampling belongs to the highest quality (the default one when none was chosen).
        bool highest = S.Quality is not { } q || q >= qualityCount - 1;
        if (S.AntiAliasing && highest) flags |= ConfigFlags.Msaa4xHint;
        return flags;
    }

    /// <summary>After the window opened: its saved place, and fullscreen from the command line or the settings.</summary>
    public void Place(FullscreenToggle fullscreen)
    {
        // A place on a monitor that is gone (or one saved wrong) would open the window where no one sees it.
        if (!_options.WindowGiven && S.WindowX is { } x && S.WindowY is { } y && OnAMonitor(x, y, S.WindowWidth, S.WindowHeight))
            Raylib.SetWindowPosition(x, y);
        bool full = _options.Fullscreen || (!_options.WindowGiven && S.Fullscreen);
        if (full) fullscreen.Toggle();
        _shown = fullscreen.IsFullscreen;
        _opened = Geometry();
    }

    private bool _shown;
    private (int W, int H, int X, int Y) _opened;

    /// <summary>
    /// Whether a window of this size at this place would show on one of the monitors. A window the
    /// window system has already destroyed reads back a place from no monitor at all: that is not kept.
    /// </summary>
    private static bool OnAMonitor(int x, int y, int w, int h)
    {
        for (int i = 0, n = Raylib.GetMonitorCount(); i < n; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int mx = (int)at.X, my = (int)at.Y, mw = Raylib.GetMonitorWidth(i), mh = Raylib.GetMonitorHeight(i);
            if (x < mx + mw && x + Math.Max(w, 1) > mx && y < my + mh && y + Math.Max(h, 1) > my) return true;
        }
        return false;
    }

    private static (int W, int H, int X, int Y) Geometry()
    {
        var pos = Raylib.GetWindowPosition();
        return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)pos.X, (int)pos.Y);
    }

    /// <summary>Once a frame: F11 and the options' switch both go through the setting.</summary>
    public void Follow(FullscreenToggle fullscreen, bool togglePressed)
    {
        if (togglePressed)
        {
            fullscreen.Toggle();
            S.Fullscreen = fullscreen.IsFullscreen;
            _file.Changed();
        }
        else if (S.Fullscreen != _shown && S.Fullscreen != fullscreen.IsFullscreen)
        {
            fullscreen.Toggle();
        }
        _shown = S.Fullscreen;
    }

    /// <summary>Before the window closes: its size and place, unless the command line set them for this run.</summary>
    public void Remember(FullscreenToggle fullscreen)
    {
        // Only a window the player moved or sized is kept: a run that left it alone writes nothing.
        if (!Scripted && !fullscreen.IsFullscreen && !Raylib.IsWindowMinimized() && Geometry() is var now && now != _opened
            && OnAMonitor(now.X, now.Y, now.W, now.H))
        {
            var (w, h, x, y) = now;
            if (w != S.WindowWidth || h != S.WindowHeight || x != S.WindowX || y != S.WindowY)
            {
                (S.WindowWidth, S.WindowHeight, S.WindowX, S.WindowY) = (w, h, x, y);
                _file.Changed();
            }
        }
        _file.Flush();
    }
}
