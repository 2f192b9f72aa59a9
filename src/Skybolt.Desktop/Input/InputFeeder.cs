using System.Numerics;

namespace Skybolt.Desktop.Input;

/// <summary>
/// Copies the player's devices into the engine's input state once per frame,
/// and mirrors them into <see cref="Overlay"/> for what the host draws over
/// the game (an advertisement's close button, the share sheet).
///
/// While something covers the game, the game hears nothing: its keys, buttons
/// and pointer read as released and the pointer is away from every widget.
/// Whatever is still held when the game gets its input back stays released
/// for the game until the player lets go, so the Esc or Enter that closed a
/// sheet never reaches the menu beneath it as a fresh press.
/// </summary>
public sealed class InputFeeder
{
    /// <summary>Where the game's pointer rests while it hears nothing: far from every widget.</summary>
    public static readonly Vector2 AwayFromTheGame = new(-10000f, -10000f);

    private readonly IInputSource _source;
    private readonly bool[] _heldKeys = new bool[(int)Key.Count];
    private readonly bool[] _heldPad = new bool[(int)PadButton.Count];
    private bool _heldPointer;

    public InputFeeder(IInputSource source) => _source = source;

    /// <summary>The player's input, every frame, whoever it went to. Its "went down" reads hold after <see cref="Feed"/>.</summary>
    public InputState Overlay { get; } = new();

    /// <summary>Pointer on the reference canvas, and the left button, as the player works them.</summary>
    public Vector2 Pointer { get; private set; }
    public bool PointerDown { get; private set; }

    /// <summary>Whether the last frame's input went to the game.</summary>
    public bool GameListens { get; private set; } = true;

    /// <summary>Reads the devices once; the game's state gets them only when <paramref name="toGame"/>.</summary>
    public void Feed(InputState game, CanvasMapping canvas, bool toGame)
    {
        GameListens = toGame;
        for (int i = 1; i < (int)Key.Count; i++)
        {
            var key = (Key)i;
            bool down = _source.IsKeyDown(key);
            Overlay.SetKey(key, down);
            game.SetKey(key, Pass(ref _heldKeys[i], down, toGame));
        }

        Pointer = canvas.ToReference(_source.MousePosition);
        PointerDown = _source.MouseDown;
        Overlay.PointerPosition = Pointer;
        Overlay.SetPointer(PointerDown);
        game.PointerPosition = toGame ? Pointer : AwayFromTheGame;
        game.SetPointer(Pass(ref _heldPointer, PointerDown, toGame));

        bool pad = _source.PadAvailable;
        Overlay.PadConnected = game.PadConnected = pad;
        for (int i = 0; i < (int)PadButton.Count; i++)
        {
            var button = (PadButton)i;
            bool down = pad && _source.IsPadButtonDown(button);
            Overlay.SetPadButton(button, down);
            game.SetPadButton(button, Pass(ref _heldPad[i], down, toGame));
        }
        var stick = pad ? _source.PadStick : Vector2.Zero;
        float trigger = pad ? _source.PadRightTrigger : 0f;
        Overlay.PadStick = stick;
        Overlay.PadRightTrigger = trigger;
        game.PadStick = toGame ? stick : Vector2.Zero;
        game.PadRightTrigger = toGame ? trigger : 0f;

        string typed = _source.TakeTypedText();
        Overlay.TypedText = typed;
        if (toGame && typed.Length > 0) game.TypedText = typed;

        Overlay.BeginFrame();
    }

    // What the game hears of one key or button: nothing while covered, and a
    // key held across the end of a cover stays up until it is let go.
    private static bool Pass(ref bool held, bool down, bool toGame)
    {
        if (!toGame)
        {
            held = down;
            return false;
        }
        if (held && !down) held = false;
        return down && !held;
    }
}
