namespace Skybolt.Game.Menus;

/// <summary>
/// The controls screen: for steer left and right, push, hold back, fire and pause it shows
/// two keys and a pad button each, and rebinds one when its cell is chosen (by click, Enter
/// or the pad's south button) and the new key or button pressed. A key or button that
/// another action has is swapped with it (see <see cref="InputBindings"/>). While it waits,
/// Esc (or the pad's east button) stops waiting, a click elsewhere or eight seconds too;
/// otherwise Esc and the east button close the screen. The menu's back key and the HUD's
/// pause key leave those keys to this screen while it is open.
/// </summary>
public sealed class ControlsRebind : Behaviour
{
    public const int CellsPerAction = 3;
    public const float WaitSeconds = 8f;

    /// <summary>The cells, action by action: key 1, key 2, pad button.</summary>
    [NotEmpty] public Button[] cells = Array.Empty<Button>();
    [Required] public Text? hint;
    [Required] public MenuPanel? panel;

    private static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray();
    private static readonly PadButton[] s_pads = Enum.GetValues<PadButton>().Where(p => p != PadButton.Count).ToArray();

    // The screen open on an engine (or closed this frame), kept with the engine's services.
    private sealed class OpenScreen
    {
        public ControlsRebind? Screen;
    }

    private void MarkOpen() => Engine!.Services.Get(static _ => new OpenScreen()).Screen = this;

    private int _listening = -1;
    private float _waited;
    private int _handledFrame = -1;
    private bool _restoreNavigation;

    /// <summary>The cell waiting for a key or button, or -1.</summary>
    public int Listening => _listening;

    private bool IsOpen => panel is not null && panel.GameObject.ActiveInHierarchy;

    /// <summary>True while a controls screen is open on this engine, or closed this frame: its keys are its own.</summary>
    public static bool Holds(GameEngine? engine) =>
        engine?.Services.Find<OpenScreen>()?.Screen is { } r && Live.Is(r)
        && (r.IsOpen || r._handledFrame == engine.Time.FrameCount);

    public static string ActionCaption(BoundAction action) => action switch
    {
        BoundAction.SteerLeft => "Steer left",
        BoundAction.SteerRight => "Steer right",
        BoundAction.Push => "Push",
        BoundAction.HoldBack => "Hold back",
        BoundAction.Fire => "Fire",
        _ => "Pause",
    };

    /// <summary>Opens the screen (from the options or the pause screen).</summary>
    public void Open()
    {
        MarkOpen();
        StopListening();
        panel?.Open();
    }

    public void Close()
    {
        StopListening();
        _handledFrame = Time.FrameCount;
        panel?.Close();
    }

    /// <summary>Waits for the new key or button of a cell.</summary>
    public void Listen(int cell)
    {
        if (cell < 0 || cell >= cells.Length) return;
        _listening = cell;
        _waited = 0f;
        // Arrows and Enter must reach the binding, not move the focus.
        Ui.Navigation = false;
    }

    public void ResetAll()
    {
        StopListening();
        VirtualInput.Bindings.Reset();
    }

    protected override void OnDestroyed()
    {
        if (Engine?.Services.Find<OpenScreen>() is { } open && ReferenceEquals(open.Screen, this)) open.Screen = null;
    }

    protected override void OnFrame()
    {
        if (_restoreNavigation && _listening < 0)
        {
            Ui.Navigation = true;
            _restoreNavigation = false;
        }
        if (!IsOpen) return;
        MarkOpen();
        if (_listening >= 0) Wait();
        else if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.East)) Close();
        Refresh();
    }

    private void Wait()
    {
        _handledFrame = Time.FrameCount;
        var action = InputBindings.Actions[_listening / CellsPerAction];
        int slot = _listening % CellsPerAction;
        var bindings = VirtualInput.Bindings;
        _waited += Time.UnscaledDeltaTime;
        bool pad = slot == InputBindings.KeySlots;
        if (Input.GetKeyDown(Key.Escape) || _waited >= WaitSeconds)
        {
            StopListening();
            return;
        }
        if (pad)
        {
            foreach (var b in s_pads)
                if (Input.GetPadButtonDown(b)) { bindings.SetPad(action, b); StopListening(); return; }
        }
        else
        {
            if (Input.GetPadButtonDown(PadButton.East)) { StopListening(); return; }
            foreach (var k in s_keys)
                if (k != Key.Escape && Input.GetKeyDown(k)) { bindings.SetKey(action, slot, k); StopListening(); return; }
        }
        if (Input.GetMouseButtonDown(0) && !PointerOn(cells[_listening])) StopListening();
    }

    private bool PointerOn(Button b) => b.Rect.Contains(Input.PointerPosition);

    private void StopListening()
    {
        if (_listening < 0) return;
        _listening = -1;
        // Back on the next frame, so the key just bound does not also move or press anything.
        _restoreNavigation = true;
    }

    private void Refresh()
    {
        var bindings = VirtualInput.Bindings;
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (cell is null) continue;
            var action = InputBindings.Actions[i / CellsPerAction];
            int slot = i % CellsPerAction;
            string text = i == _listening ? "PRESS..."
                : slot < InputBindings.KeySlots ? KeyName(bindings.GetKey(action, slot))
                : PadName(bindings.GetPad(action));
            if (cell.Caption != text) cell.Caption = text;
        }
        if (hint is null) return;
        string line = _listening >= 0
            ? (_listening % CellsPerAction == InputBindings.KeySlots
                ? $"Press a pad button for {ActionCaption(InputBindings.Actions[_listening / CellsPerAction]).ToUpperInvariant()} (Esc: keep it)"
                : $"Press a key for {ActionCaption(InputBindings.Actions[_listening / CellsPerAction]).ToUpperInvariant()} (Esc: keep it)")
            : "Choose a cell, then press the new key or button. One already in use swaps places.";
        if (hint.Value != line) hint.Value = line;
    }

    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        Key.LeftArrow => "LEFT",
        Key.RightArrow => "RIGHT",
        Key.UpArrow => "UP",
        Key.DownArrow => "DOWN",
        Key.Escape => "ESC",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string PadName(PadButton? button) => button switch
    {
        null => "-",
        PadButton.South => "PAD A",
        PadButton.East => "PAD B",
        PadButton.West => "PAD X",
        PadButton.North => "PAD Y",
        PadButton.DpadUp => "D-PAD UP",
        PadButton.DpadDown => "D-PAD DOWN",
        PadButton.DpadLeft => "D-PAD LEFT",
        PadButton.DpadRight => "D-PAD RIGHT",
        PadButton.LeftBumper => "PAD LB",
        PadButton.RightBumper => "PAD RB",
        PadButton.Start => "PAD START",
        _ => "PAD SELECT",
    };
}
