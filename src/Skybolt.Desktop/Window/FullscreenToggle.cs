using Raylib_cs;

namespace Skybolt.Desktop.Window;

/// <summary>
/// Borderless fullscreen at the monitor's size, and back to the window's
/// old size and place. The monitor's mode is never switched.
/// </summary>
public sealed class FullscreenToggle
{
    private int _x, _y, _w, _h;

    public bool IsFullscreen { get; private set; }

    public void Toggle()
    {
        if (!IsFullscreen)
        {
            var pos = Raylib.GetWindowPosition();
            (_x, _y, _w, _h) = ((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.ToggleBorderlessWindowed();
            IsFullscreen = true;
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_w, _h);
            Raylib.SetWindowPosition(_x, _y);
            IsFullscreen = false;
        }
    }
}
