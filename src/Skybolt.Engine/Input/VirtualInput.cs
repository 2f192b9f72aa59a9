using System.Numerics;

namespace Skybolt.Engine.Input;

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

    /// <summary>The player's keys and pad buttons for the axes and "Fire" (arrows and WASD, Space by default).</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Whether the keyboard drives the virtual axes (off while a text field has the focus).</summary>
    public bool KeyboardEnabled { get; set; } = true;

    public float GetAxis(string name) => name switch
    {
        "Horizontal" => OverrideHorizontal ?? Pick(Stick.X, KeyAxis(BoundAction.SteerLeft, BoundAction.SteerRight), _input.PadStick.X),
        "Vertical" => OverrideVertical ?? Pick(Stick.Y, KeyAxis(BoundAction.HoldBack, BoundAction.Push), _input.PadStick.Y),
        _ => 0f,
    };

    public bool GetButton(string name) => name switch
    {
        "Fire" => OverrideFire ?? (FireButtonHeld
                   || (KeyboardEnabled && Bindings.Held(_input, BoundAction.Fire))
                   || Bindings.PadHeld(_input, BoundAction.Fire)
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

    // The bound keys, and the bound pad buttons (the d-pad by default) beside the stick.
    private float KeyAxis(BoundAction negative, BoundAction positive)
    {
        float v = 0f;
        if ((KeyboardEnabled && Bindings.Held(_input, negative)) || Bindings.PadHeld(_input, negative)) v -= 1f;
        if ((KeyboardEnabled && Bindings.Held(_input, positive)) || Bindings.PadHeld(_input, positive)) v += 1f;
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
