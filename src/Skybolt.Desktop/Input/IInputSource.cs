using System.Numerics;

namespace Skybolt.Desktop.Input;

/// <summary>
/// The player's devices as the feeder reads them once a frame: keyboard,
/// mouse (in window pixels) and the first gamepad. Raylib in the window, a
/// scripted double in tests.
/// </summary>
public interface IInputSource
{
    bool IsKeyDown(Key key);
    Vector2 MousePosition { get; }
    bool MouseDown { get; }
    bool PadAvailable { get; }
    bool IsPadButtonDown(PadButton button);
    /// <summary>Left stick with the dead zone removed, y up positive.</summary>
    Vector2 PadStick { get; }
    /// <summary>Right trigger, 0 at rest to 1 fully pulled.</summary>
    float PadRightTrigger { get; }
    /// <summary>Text typed since the last call.</summary>
    string TakeTypedText();
}
