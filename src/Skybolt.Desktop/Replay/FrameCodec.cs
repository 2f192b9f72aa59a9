using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// One frame of a replay as the bytes that changed since the frame before it.
/// A frame starts with a byte of flags saying what follows; a frame where
/// nothing changed is that one byte. Values are kept bit for bit (floats by
/// their bits), since a replay must feed the engine exactly what it saw.
/// Besides the inputs, a frame can carry what the run did in it: the scene it
/// loaded and a digest of the world, which a replay checks as it goes.
/// </summary>
public sealed class FrameCodec
{
    private const byte TimeChanged = 0x01;
    private const byte KeysChanged = 0x02;
    private const byte MouseMoved = 0x04;
    private const byte MouseToggled = 0x08;
    private const byte PadChanged = 0x10;
    private const byte OverridesChanged = 0x20;
    private const byte WindowOrText = 0x40;
    private const byte HasEvents = 0x80;

    private const byte TypedText = 0x01;
    private const byte SizeChanged = 0x02;
    private const byte FocusToggled = 0x04;

    private const byte SceneEvent = 0x01;
    private const byte DigestEvent = 0x02;

    private const byte HorizontalSet = 0x01;
    private const byte VerticalSet = 0x02;
    private const byte FireSet = 0x04;
    private const byte FireOn = 0x08;

    // The decoder's frame before. The encoder keeps its own in the fields below, in the codec itself: a whole
    // frame (three objects) is more memory to fetch every frame, and after an engine frame it is seldom in the cache.
    private readonly DeviceFrame _last = new();
    private float _time;
    private ulong _keys;
    private Vector2 _mouse;
    private bool _mouseDown;
    private bool _padAvailable;
    private int _pad;
    private Vector2 _padStick;
    private float _padTrigger;
    private int _width;
    private int _height;
    private bool _focused;
    private float? _horizontal;
    private float? _vertical;
    private bool? _fire;

    /// <summary>Where a frame's own facts come after its inputs: a scene loaded during it, a digest after it.</summary>
    public struct Events
    {
        public int SceneLoaded;
        public ulong? Digest;
        public static Events None => new() { SceneLoaded = -1 };
    }

    /// <summary>The state both sides start from: the recorder's first frame is coded against it.</summary>
    public void Reset(DeviceFrame start)
    {
        _last.CopyFrom(start);
        Remember(start);
    }

    public void Encode(DeviceFrame now, in Events events, ReplayBytesWriter w)
    {
        ulong keys = KeyBits(now.Keys);
        ulong toggled = keys ^ _keys;
        int pad = PadBits(now.Pad);
        bool padChanged = now.PadAvailable != _padAvailable || now.PadStick != _padStick || now.PadTrigger != _padTrigger || pad != _pad;
        bool overrides = now.OverrideHorizontal != _horizontal || now.OverrideVertical != _vertical
            || now.OverrideFire != _fire
            || (now.OverrideHorizontal is float h && BitConverter.SingleToInt32Bits(h) != BitConverter.SingleToInt32Bits(_horizontal ?? 0f))
            || (now.OverrideVertical is float v && BitConverter.SingleToInt32Bits(v) != BitConverter.SingleToInt32Bits(_vertical ?? 0f));
        byte window = 0;
        if (now.Typed.Length > 0) window |= TypedText;
        if (now.Width != _width || now.Height != _height) window |= SizeChanged;
        if (now.Focused != _focused) window |= FocusToggled;
        byte eventFlags = 0;
        if (events.SceneLoaded >= 0) eventFlags |= SceneEvent;
        if (events.Digest.HasValue) eventFlags |= DigestEvent;

        byte flags = 0;
        if (BitConverter.SingleToInt32Bits(now.FrameTime) != BitConverter.SingleToInt32Bits(_time)) flags |= TimeChanged;
        if (toggled != 0) flags |= KeysChanged;
        if (now.Mouse != _mouse) flags |= MouseMoved;
        if (now.MouseDown != _mouseDown) flags |= MouseToggled;
        if (padChanged) flags |= PadChanged;
        if (overrides) flags |= OverridesChanged;
        if (window != 0) flags |= WindowOrText;
        if (eventFlags != 0) flags |= HasEvents;

        w.Byte(flags);
        if ((flags & TimeChanged) != 0) w.Float(now.FrameTime);
        if ((flags & KeysChanged) != 0)
        {
            // The keys that changed, lowest first.
            w.UInt((ulong)BitOperations.PopCount(toggled));
            for (ulong rest = toggled; rest != 0; rest &= rest - 1) w.Byte((byte)BitOperations.TrailingZeroCount(rest));
        }
        if ((flags & MouseMoved) != 0) { w.Float(now.Mouse.X); w.Float(now.Mouse.Y); }
        if (padChanged)
        {
            w.Byte(now.PadAvailable ? (byte)1 : (byte)0);
            w.UInt((ulong)pad);
            w.Float(now.PadStick.X);
            w.Float(now.PadStick.Y);
            w.Float(now.PadTrigger);
        }
        if (overrides)
        {
            byte set = 0;
            if (now.OverrideHorizontal.HasValue) set |= HorizontalSet;
            if (now.OverrideVertical.HasValue) set |= VerticalSet;
            if (now.OverrideFire.HasValue) set |= FireSet;
            if (now.OverrideFire == true) set |= FireOn;
            w.Byte(set);
            if (now.OverrideHorizontal is float oh) w.Float(oh);
            if (now.OverrideVertical is float ov) w.Float(ov);
        }
        if (window != 0)
        {
            w.Byte(window);
            if ((window & TypedText) != 0) w.Text(now.Typed);
            if ((window & SizeChanged) != 0) { w.UInt((ulong)now.Width); w.UInt((ulong)now.Height); }
        }
        if (eventFlags != 0)
        {
            w.Byte(eventFlags);
            if (events.SceneLoaded >= 0) w.UInt((ulong)events.SceneLoaded);
            if (events.Digest is ulong d) w.UInt64(d);
        }
        Remember(now, keys, pad);
    }

    private void Remember(DeviceFrame frame) => Remember(frame, KeyBits(frame.Keys), PadBits(frame.Pad));

    private void Remember(DeviceFrame frame, ulong keys, int pad)
    {
        _time = frame.FrameTime;
        _keys = keys;
        _mouse = frame.Mouse;
        _mouseDown = frame.MouseDown;
        _padAvailable = frame.PadAvailable;
        _pad = pad;
        _padStick = frame.PadStick;
        _padTrigger = frame.PadTrigger;
        _width = frame.Width;
        _height = frame.Height;
        _focused = frame.Focused;
        _horizontal = frame.OverrideHorizontal;
        _vertical = frame.OverrideVertical;
        _fire = frame.OverrideFire;
    }

    // Every key as one bit (key i, bit i): sixteen keys a step, each bool's byte moved up to its sign bit.
    private static ulong KeyBits(bool[] keys)
    {
        Debug.Assert(keys.Length <= 64, "the keys fit one word");
        var bytes = MemoryMarshal.AsBytes(keys.AsSpan());
        ulong bits = 0;
        int i = 0;
        for (; i + 16 <= bytes.Length; i += 16)
            bits |= (ulong)Vector128.ShiftLeft(Vector128.Create(bytes.Slice(i, 16)), 7).ExtractMostSignificantBits() << i;
        for (; i < bytes.Length; i++)
            if (bytes[i] != 0) bits |= 1UL << i;
        return bits;
    }

    private static int PadBits(bool[] pad)
    {
        int bits = 0;
        for (int i = 0; i < pad.Length; i++) if (pad[i]) bits |= 1 << i;
        return bits;
    }

    /// <summary>Reads the next frame into <paramref name="into"/>; a malformed one throws <see cref="ReplayFormatException"/>.</summary>
    public void Decode(ref ReplayBytesReader r, DeviceFrame into, out Events events)
    {
        var last = _last;
        byte flags = r.Byte();
        into.CopyFrom(last);
        into.Typed = "";
        if ((flags & TimeChanged) != 0)
        {
            into.FrameTime = r.Float();
            if (!float.IsFinite(into.FrameTime) || into.FrameTime < 0f) throw new ReplayFormatException("a frame time is not a time");
        }
        if ((flags & KeysChanged) != 0)
        {
            int n = r.Count(into.Keys.Length);
            for (int i = 0; i < n; i++)
            {
                int k = r.Byte();
                if (k <= 0 || k >= into.Keys.Length) throw new ReplayFormatException($"no key {k}");
                into.Keys[k] = !into.Keys[k];
            }
        }
        if ((flags & MouseMoved) != 0) into.Mouse = new(r.Float(), r.Float());
        if ((flags & MouseToggled) != 0) into.MouseDown = !into.MouseDown;
        if ((flags & PadChanged) != 0)
        {
            byte available = r.Byte();
            if (available > 1) throw new ReplayFormatException("a pad state is malformed");
            into.PadAvailable = available == 1;
            int buttons = r.Count((1 << into.Pad.Length) - 1);
            for (int i = 0; i < into.Pad.Length; i++) into.Pad[i] = (buttons & (1 << i)) != 0;
            into.PadStick = new(r.Float(), r.Float());
            into.PadTrigger = r.Float();
        }
        if ((flags & OverridesChanged) != 0)
        {
            byte set = r.Byte();
            if ((set & ~(HorizontalSet | VerticalSet | FireSet | FireOn)) != 0) throw new ReplayFormatException("the bot's input is malformed");
            into.OverrideHorizontal = (set & HorizontalSet) != 0 ? r.Float() : null;
            into.OverrideVertical = (set & VerticalSet) != 0 ? r.Float() : null;
            into.OverrideFire = (set & FireSet) != 0 ? (set & FireOn) != 0 : null;
        }
        if ((flags & WindowOrText) != 0)
        {
            byte window = r.Byte();
            if (window == 0 || (window & ~(TypedText | SizeChanged | FocusToggled)) != 0) throw new ReplayFormatException("a window change is malformed");
            if ((window & TypedText) != 0) into.Typed = r.Text(4096);
            if ((window & SizeChanged) != 0)
            {
                into.Width = r.Count(16384);
                into.Height = r.Count(16384);
            }
            if ((window & FocusToggled) != 0) into.Focused = !into.Focused;
        }
        events = Events.None;
        if ((flags & HasEvents) != 0)
        {
            byte e = r.Byte();
            if (e == 0 || (e & ~(SceneEvent | DigestEvent)) != 0) throw new ReplayFormatException("a frame's events are malformed");
            if ((e & SceneEvent) != 0) events.SceneLoaded = r.Count(1 << 16);
            if ((e & DigestEvent) != 0) events.Digest = r.UInt64();
        }
        last.CopyFrom(into);
        last.Typed = "";
    }
}
