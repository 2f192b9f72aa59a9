using System.Numerics;
using Skybolt.Desktop.Input;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// Everything from outside the engine that one frame depended on: its time
/// step, the keyboard, mouse and first gamepad as the window read them, the
/// text typed, the window's size and focus, and the virtual input's override
/// values as the bot left them for the frame calls. A run is decided by its
/// start and one of these per frame.
/// </summary>
public sealed class DeviceFrame
{
    public float FrameTime;
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public Vector2 Mouse;
    public bool MouseDown;
    public bool PadAvailable;
    public readonly bool[] Pad = new bool[(int)PadButton.Count];
    public Vector2 PadStick;
    public float PadTrigger;
    public string Typed = "";
    public int Width = Options.DefaultWidth;
    public int Height = Options.DefaultHeight;
    public bool Focused = true;
    public float? OverrideHorizontal;
    public float? OverrideVertical;
    public bool? OverrideFire;

    /// <summary>Reads the devices once for this frame.</summary>
    public void ReadDevices(IInputSource source)
    {
        for (int i = 1; i < Keys.Length; i++) Keys[i] = source.IsKeyDown((Key)i);
        Mouse = source.MousePosition;
        MouseDown = source.MouseDown;
        PadAvailable = source.PadAvailable;
        for (int i = 0; i < Pad.Length; i++) Pad[i] = PadAvailable && source.IsPadButtonDown((PadButton)i);
        PadStick = PadAvailable ? source.PadStick : Vector2.Zero;
        PadTrigger = PadAvailable ? source.PadRightTrigger : 0f;
        Typed = source.TakeTypedText();
    }

    public void ReadOverrides(VirtualInput input)
    {
        OverrideHorizontal = input.OverrideHorizontal;
        OverrideVertical = input.OverrideVertical;
        OverrideFire = input.OverrideFire;
    }

    public void WriteOverrides(VirtualInput input)
    {
        input.OverrideHorizontal = OverrideHorizontal;
        input.OverrideVertical = OverrideVertical;
        input.OverrideFire = OverrideFire;
    }

    public void CopyFrom(DeviceFrame other)
    {
        FrameTime = other.FrameTime;
        Array.Copy(other.Keys, Keys, Keys.Length);
        Mouse = other.Mouse;
        MouseDown = other.MouseDown;
        PadAvailable = other.PadAvailable;
        Array.Copy(other.Pad, Pad, Pad.Length);
        PadStick = other.PadStick;
        PadTrigger = other.PadTrigger;
        Typed = other.Typed;
        Width = other.Width;
        Height = other.Height;
        Focused = other.Focused;
        OverrideHorizontal = other.OverrideHorizontal;
        OverrideVertical = other.OverrideVertical;
        OverrideFire = other.OverrideFire;
    }

    /// <summary>Serves the frame's devices to the input feeder, as the window's devices would.</summary>
    public IInputSource AsSource() => _source ??= new Source(this);
    private Source? _source;

    private sealed class Source(DeviceFrame frame) : IInputSource
    {
        public bool IsKeyDown(Key key) => frame.Keys[(int)key];
        public Vector2 MousePosition => frame.Mouse;
        public bool MouseDown => frame.MouseDown;
        public bool PadAvailable => frame.PadAvailable;
        public bool IsPadButtonDown(PadButton button) => frame.Pad[(int)button];
        public Vector2 PadStick => frame.PadStick;
        public float PadRightTrigger => frame.PadTrigger;
        public string TakeTypedText() => frame.Typed;
    }
}
