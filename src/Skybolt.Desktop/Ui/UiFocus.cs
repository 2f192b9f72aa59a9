using Skybolt.Engine;

namespace Skybolt.Desktop.Ui;

/// <summary>
/// Which widget holds the keyboard and gamepad focus. The engine's UI model
/// moves the focus (arrows, Tab, the pad); the host only shows it. Until the
/// model reports a focused widget, none is drawn as focused.
/// </summary>
public static class UiFocus
{
    public static bool IsFocused(GameEngine engine, UiElement element)
    {
        _ = engine;
        _ = element;
        return false;
    }
}
