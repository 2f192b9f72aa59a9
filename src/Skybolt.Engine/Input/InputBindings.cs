namespace Skybolt.Engine.Input;

/// <summary>
/// The player's keys and gamepad buttons for steering, pushing, firing and pausing:
/// two keys and one pad button per action, which the virtual input and the pause key
/// read. Binding a key or button that another action uses swaps the two, so no
/// action is ever left without what it had; <see cref="Reset"/> brings the defaults
/// back (arrows and WASD, Space, Esc; the pad's d-pad, south button and Start; the
/// left stick and right trigger always work besides).
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;
    public static readonly BoundAction[] Actions = Enum.GetValues<BoundAction>();

    private readonly Key[,] _keys = new Key[Actions.Length, KeySlots];
    private readonly PadButton?[] _pad = new PadButton?[Actions.Length];

    public InputBindings() => Reset();

    /// <summary>Raised after any change (a binding, a swap, a reset).</summary>
    public event Action? Changed;

    public Key GetKey(BoundAction action, int slot) => _keys[(int)action, slot];
    public PadButton? GetPad(BoundAction action) => _pad[(int)action];

    /// <summary>True when <paramref name="key"/> is one of the action's keys.</summary>
    public bool Uses(BoundAction action, Key key) =>
        key != Key.None && (_keys[(int)action, 0] == key || _keys[(int)action, 1] == key);

    /// <summary>Whether any key of the action is held.</summary>
    public bool Held(InputState input, BoundAction action)
    {
        for (int slot = 0; slot < KeySlots; slot++)
        {
            var k = _keys[(int)action, slot];
            if (k != Key.None && input.GetKey(k)) return true;
        }
        return false;
    }

    /// <summary>Whether any key of the action went down this frame.</summary>
    public bool Pressed(InputState input, BoundAction action)
    {
        for (int slot = 0; slot < KeySlots; slot++)
        {
            var k = _keys[(int)action, slot];
            if (k != Key.None && input.GetKeyDown(k)) return true;
        }
        return false;
    }

    public bool PadHeld(InputState input, BoundAction action) => _pad[(int)action] is { } b && input.GetPadButton(b);
    public bool PadPressed(InputState input, BoundAction action) => _pad[(int)action] is { } b && input.GetPadButtonDown(b);

    /// <summary>Binds <paramref name="key"/> to a slot; where another slot had it, that slot takes this slot's old key.</summary>
    public void SetKey(BoundAction action, int slot, Key key)
    {
        if (slot is < 0 or >= KeySlots || key is Key.Count) return;
        var old = _keys[(int)action, slot];
        if (old == key) return;
        if (key != Key.None)
        {
            for (int a = 0; a < Actions.Length; a++)
                for (int s = 0; s < KeySlots; s++)
                    if (_keys[a, s] == key) _keys[a, s] = old;
        }
        _keys[(int)action, slot] = key;
        Changed?.Invoke();
    }

    /// <summary>Binds a pad button; the action that had it takes this action's old button.</summary>
    public void SetPad(BoundAction action, PadButton? button)
    {
        if (button is PadButton.Count) return;
        var old = _pad[(int)action];
        if (old == button) return;
        if (button is not null)
            for (int a = 0; a < Actions.Length; a++)
                if (_pad[a] == button) _pad[a] = old;
        _pad[(int)action] = button;
        Changed?.Invoke();
    }

    public void Reset()
    {
        Set(BoundAction.SteerLeft, Key.A, Key.LeftArrow, PadButton.DpadLeft);
        Set(BoundAction.SteerRight, Key.D, Key.RightArrow, PadButton.DpadRight);
        Set(BoundAction.Push, Key.W, Key.UpArrow, PadButton.DpadUp);
        Set(BoundAction.HoldBack, Key.S, Key.DownArrow, PadButton.DpadDown);
        Set(BoundAction.Fire, Key.Space, Key.None, PadButton.South);
        Set(BoundAction.Pause, Key.Escape, Key.None, PadButton.Start);
        Changed?.Invoke();
    }

    /// <summary>Copies every binding of <paramref name="other"/> (no swapping).</summary>
    public void CopyFrom(InputBindings other)
    {
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._pad, _pad, _pad.Length);
        Changed?.Invoke();
    }

    /// <summary>True when both hold the same bindings.</summary>
    public bool SameAs(InputBindings other)
    {
        for (int a = 0; a < Actions.Length; a++)
        {
            if (_pad[a] != other._pad[a]) return false;
            for (int s = 0; s < KeySlots; s++) if (_keys[a, s] != other._keys[a, s]) return false;
        }
        return true;
    }

    private void Set(BoundAction action, Key first, Key second, PadButton pad)
    {
        _keys[(int)action, 0] = first;
        _keys[(int)action, 1] = second;
        _pad[(int)action] = pad;
    }
}
