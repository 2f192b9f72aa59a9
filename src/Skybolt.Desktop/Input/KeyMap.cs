/*
 * Pairs the engine's keys and pad buttons with Raylib's in two tables built once, and shapes raw
 * stick axes with a pure function. RaylibInputSource turns each table into an array indexed by the
 * engine's value, so a later pair for the same key would replace an earlier one. A key without a
 * pair keeps the array's default and reads as up.
 */
using Raylib_cs;

namespace Skybolt.Desktop.Input;

/// <summary>Raylib's keyboard keys for each of the engine's keys.</summary>
public static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Pairing by offset needs both enums to number the letters consecutively in the same
        // order: i = 25 pairs Z with Z. The digit and function key loops rest on the same rule.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.LeftArrow, KeyboardKey.Left));
        list.Add((Key.RightArrow, KeyboardKey.Right));
        list.Add((Key.UpArrow, KeyboardKey.Up));
        list.Add((Key.DownArrow, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        return list.ToArray();
    }

    /// <summary>Gamepad buttons by position, from Raylib's built-in mappings.</summary>
    public static readonly (PadButton Pad, GamepadButton Raylib)[] PadPairs =
    {
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
    };

    /// <summary>A stick axis with its resting wobble removed and the rest rescaled to 0..1.</summary>
    public static float DeadZone(float v, float zone = 0.15f)
    {
        float a = MathF.Abs(v);
        // Returning here up to and including the edge also keeps a zone of 1 from dividing by zero
        // for axes within -1..1.
        if (a <= zone) return 0f;
        // Subtracting the zone makes output grow from 0 at its edge instead of jumping, and the
        // sign is kept: -0.575 gives -(0.425 / 0.85) = -0.5.
        return MathF.Sign(v) * MathF.Min(1f, (a - zone) / (1f - zone));
    }
}
