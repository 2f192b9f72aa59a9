using System.Numerics;

namespace Skybolt.Engine.Input;

/// <summary>
/// Plain input for one frame: keys, pointer, gamepad, the axes "Horizontal"
/// and "Vertical" and the button "Fire1". The host (or a test) writes the raw
/// state; the engine freezes it at the start of each frame, so "went down this
/// frame" holds for exactly one frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Count;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _now = new bool[KeyCount];
    private readonly bool[] _before = new bool[KeyCount];
    private readonly bool[] _rawPad = new bool[(int)PadButton.Count];
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    private readonly bool[] _padBefore = new bool[(int)PadButton.Count];
    private bool _rawPointer, _pointer, _pointerBefore;
    // Presses that went down and up again between two frames still count once.
    private readonly bool[] _tapped = new bool[KeyCount];
    private bool _pointerTapped;

    // ---- written by the host or a test ---------------------------------------

    public void SetKey(Key key, bool down)
    {
        if (down && !_raw[(int)key]) _tapped[(int)key] = true;
        _raw[(int)key] = down;
    }

    public void SetPointer(bool down)
    {
        if (down && !_rawPointer) _pointerTapped = true;
        _rawPointer = down;
    }

    /// <summary>Pointer position on the 1280x720 reference canvas.</summary>
    public Vector2 PointerPosition { get; set; }

    public void SetPadButton(PadButton b, bool down) => _rawPad[(int)b] = down;

    /// <summary>Left stick, each axis -1..1 (y up is positive).</summary>
    public Vector2 PadStick { get; set; }
    public float PadRightTrigger { get; set; }
    public bool PadConnected { get; set; }

    /// <summary>Axis values set directly (tests, or a host mapping its own devices).</summary>
    public float? AxisOverrideHorizontal { get; set; }
    public float? AxisOverrideVertical { get; set; }

    /// <summary>Text typed this frame (for text fields); cleared each frame.</summary>
    public string TypedText { get; set; } = "";

    public void ReleaseAll()
    {
        Array.Clear(_raw);
        Array.Clear(_rawPad);
        _rawPointer = false;
        PadStick = Vector2.Zero;
        PadRightTrigger = 0;
        AxisOverrideHorizontal = null;
        AxisOverrideVertical = null;
    }

    // ---- frame boundaries --------------------------------------------------------

    /// <summary>
    /// Latches what was fed since the last frame: went-down and went-up are answered
    /// against the frame before. The engine calls it for its own input at the start of
    /// each frame; a host that keeps an input state of its own calls it the same way.
    /// </summary>
    public void BeginFrame()
    {
        Array.Copy(_now, _before, KeyCount);
        for (int i = 0; i < KeyCount; i++)
        {
            _now[i] = _raw[i] || _tapped[i];
            _tapped[i] = false;
        }
        Array.Copy(_pad, _padBefore, _pad.Length);
        Array.Copy(_rawPad, _pad, _pad.Length);
        _pointerBefore = _pointer;
        _pointer = _rawPointer || _pointerTapped;
        _pointerTapped = false;
    }

    internal void EndFrame() => TypedText = "";

    // ---- read by behaviours ------------------------------------------------------

    public bool GetKey(Key key) => _now[(int)key];
    public bool GetKeyDown(Key key) => _now[(int)key] && !_before[(int)key];
    public bool GetKeyUp(Key key) => !_now[(int)key] && _before[(int)key];

    public bool GetPadButton(PadButton b) => _pad[(int)b];
    public bool GetPadButtonDown(PadButton b) => _pad[(int)b] && !_padBefore[(int)b];

    /// <summary>Pointer button 0 (left mouse button, or a touch).</summary>
    public bool GetMouseButton(int button) => button == 0 && _pointer;
    public bool GetMouseButtonDown(int button) => button == 0 && _pointer && !_pointerBefore;
    public bool GetMouseButtonUp(int button) => button == 0 && !_pointer && _pointerBefore;

    /// <summary>Plain axes: "Horizontal" (A/D, arrows, stick x) and "Vertical" (W/S, arrows, stick y).</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => AxisOverrideHorizontal ?? Combine(Key.A, Key.LeftArrow, Key.D, Key.RightArrow, PadStick.X),
        "Vertical" => AxisOverrideVertical ?? Combine(Key.S, Key.DownArrow, Key.W, Key.UpArrow, PadStick.Y),
        _ => 0f,
    };

    private float Combine(Key neg1, Key neg2, Key pos1, Key pos2, float stick)
    {
        float v = 0f;
        if (GetKey(neg1) || GetKey(neg2)) v -= 1f;
        if (GetKey(pos1) || GetKey(pos2)) v += 1f;
        if (MathF.Abs(stick) > MathF.Abs(v)) v = stick;
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>Plain buttons: "Fire1" is the left mouse button or Left Ctrl.</summary>
    public bool GetButton(string name) => name switch
    {
        "Fire1" => _pointer || GetKey(Key.LeftControl),
        "Submit" => GetKey(Key.Enter) || GetPadButton(PadButton.South),
        "Cancel" => GetKey(Key.Escape) || GetPadButton(PadButton.East),
        _ => false,
    };

    public bool GetButtonDown(string name) => name switch
    {
        "Fire1" => GetMouseButtonDown(0) || GetKeyDown(Key.LeftControl),
        "Submit" => GetKeyDown(Key.Enter) || GetPadButtonDown(PadButton.South),
        "Cancel" => GetKeyDown(Key.Escape) || GetPadButtonDown(PadButton.East),
        _ => false,
    };
}
