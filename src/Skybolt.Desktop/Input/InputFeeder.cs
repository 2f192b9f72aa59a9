using System.Numerics;
using System.Text;
using Raylib_cs;
using Skybolt.Engine;

namespace Skybolt.Desktop.Input;

/// <summary>Copies the keyboard, mouse and first gamepad into the engine's input state once per frame.</summary>
public sealed class InputFeeder
{
    private readonly StringBuilder _typed = new();

    public Vector2 Pointer { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }

    public void Feed(InputState input, CanvasMapping canvas)
    {
        foreach (var (key, rl) in KeyMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(rl));

        Pointer = canvas.ToReference(Raylib.GetMousePosition());
        PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerPosition = Pointer;
        input.SetPointer(PointerDown);

        bool pad = Raylib.IsGamepadAvailable(0);
        input.PadConnected = pad;
        if (pad)
        {
            foreach (var (button, rl) in KeyMap.PadPairs) input.SetPadButton(button, Raylib.IsGamepadButtonDown(0, rl));
            float x = KeyMap.DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            float y = KeyMap.DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.PadStick = new Vector2(x, -y);
            // Triggers rest at -1 and go to 1 when fully pulled.
            input.PadRightTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f, 0f, 1f);
        }
        else
        {
            foreach (var (button, _) in KeyMap.PadPairs) input.SetPadButton(button, false);
            input.PadStick = Vector2.Zero;
            input.PadRightTrigger = 0f;
        }

        _typed.Clear();
        for (int ch = Raylib.GetCharPressed(); ch > 0; ch = Raylib.GetCharPressed())
            if (ch < 0x110000) _typed.Append(char.ConvertFromUtf32(ch));
        if (_typed.Length > 0) input.TypedText = _typed.ToString();
    }
}
