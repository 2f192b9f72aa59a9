using System.Numerics;

namespace Skybolt.Engine;

/// <summary>
/// The virtual-input facility: the axes "Horizontal" and "Vertical" and the
/// button "Fire", answered from the on-screen stick and fire button, the
/// keyboard (arrows and WASD, Space) and a gamepad (left stick, south button
/// or right trigger). Tests (and the autopilot) set the values directly.
/// </summary>
public sealed class VirtualInput
{
    private readonly InputState _input;

    internal VirtualInput(InputState input) => _input = input;

    /// <summary>The on-screen stick's deflection, each axis -1..1; zero when untouched.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>The on-screen fire button is held.</summary>
    public bool FireButtonHeld { get; set; }

    /// <summary>Values set by a test or a bot; they win over every device while set.</summary>
    public float? OverrideHorizontal { get; set; }
    public float? OverrideVertical { get; set; }
    public bool? OverrideFire { get; set; }

    /// <summary>Whether the keyboard drives the virtual axes (off while a text field has the focus).</summary>
    public bool KeyboardEnabled { get; set; } = true;

    public float GetAxis(string name) => name switch
    {
        "Horizontal" => OverrideHorizontal ?? Pick(Stick.X, KeyAxis(Key.A, Key.LeftArrow, Key.D, Key.RightArrow), _input.PadStick.X),
        "Vertical" => OverrideVertical ?? Pick(Stick.Y, KeyAxis(Key.S, Key.DownArrow, Key.W, Key.UpArrow), _input.PadStick.Y),
        _ => 0f,
    };

    public bool GetButton(string name) => name switch
    {
        "Fire" => OverrideFire ?? (FireButtonHeld
                   || (KeyboardEnabled && _input.GetKey(Key.Space))
                   || _input.GetPadButton(PadButton.South)
                   || _input.PadRightTrigger > 0.5f),
        _ => false,
    };

    public void Clear()
    {
        Stick = Vector2.Zero;
        FireButtonHeld = false;
        OverrideHorizontal = OverrideVertical = null;
        OverrideFire = null;
    }

    private float KeyAxis(Key neg1, Key neg2, Key pos1, Key pos2)
    {
        if (!KeyboardEnabled) return 0f;
        float v = 0f;
        if (_input.GetKey(neg1) || _input.GetKey(neg2)) v -= 1f;
        if (_input.GetKey(pos1) || _input.GetKey(pos2)) v += 1f;
        return v;
    }

    // The strongest source wins, so a resting stick never hides a held key.
    private static float Pick(float a, float b, float c)
    {
        float v = a;
        if (MathF.Abs(b) > MathF.Abs(v)) v = b;
        if (MathF.Abs(c) > MathF.Abs(v)) v = c;
        return Math.Clamp(v, -1f, 1f);
    }
}
