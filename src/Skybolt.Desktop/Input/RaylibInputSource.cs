using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Skybolt.Desktop.Input;

/// <summary>The window's keyboard, mouse and first gamepad through Raylib.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] s_keys = BuildKeys();
    private static readonly GamepadButton[] s_pad = BuildPad();
    private readonly StringBuilder _typed = new();
    // Keys that went down since the last frame, even if they are up again already.
    private readonly bool[] _tapped = new bool[(int)Key.Count];

    private static KeyboardKey[] BuildKeys()
    {
        var keys = new KeyboardKey[(int)Key.Count];
        foreach (var (key, rl) in KeyMap.Pairs) keys[(int)key] = rl;
        return keys;
    }

    private static GamepadButton[] BuildPad()
    {
        var pad = new GamepadButton[(int)PadButton.Count];
        foreach (var (button, rl) in KeyMap.PadPairs) pad[(int)button] = rl;
        return pad;
    }

    /// <summary>
    /// Takes the keys pressed since the last frame from the window's queue; once a frame, before
    /// the keys are read. The window is polled once a frame, so a key pressed and let go between
    /// two polls (a quick tap, or a slow frame) reads as up at both: without this the tap is lost.
    /// </summary>
    public void TakeTaps()
    {
        Array.Clear(_tapped);
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
            for (int i = 1; i < s_keys.Length; i++)
                if ((int)s_keys[i] == pressed) _tapped[i] = true;
    }

    /// <summary>Down now, or pressed since the last frame: a tap reads as down for one frame.</summary>
    public bool IsKeyDown(Key key)
    {
        var rl = s_keys[(int)key];
        return rl != KeyboardKey.Null && (Raylib.IsKeyDown(rl) || _tapped[(int)key]);
    }

    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool MouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);
    public bool PadAvailable => Raylib.IsGamepadAvailable(0);

    public bool IsPadButtonDown(PadButton button)
    {
        var rl = s_pad[(int)button];
        return rl != GamepadButton.Unknown && Raylib.IsGamepadButtonDown(0, rl);
    }

    public Vector2 PadStick => new(
        KeyMap.DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)),
        -KeyMap.DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));

    // Triggers rest at -1 and go to 1 when fully pulled.
    public float PadRightTrigger => Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f, 0f, 1f);

    public string TakeTypedText()
    {
        _typed.Clear();
        for (int ch = Raylib.GetCharPressed(); ch > 0; ch = Raylib.GetCharPressed())
            if (ch < 0x110000) _typed.Append(char.ConvertFromUtf32(ch));
        return _typed.Length == 0 ? "" : _typed.ToString();
    }
}
