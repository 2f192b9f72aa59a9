using System.Numerics;
using Skybolt.Game.Autopilot;
using Skybolt.Game.Content.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Game.Menus;

/// <summary>
/// One demo flight: its own autopilot, driven only while the demo runs, on a
/// copy of the player's store in memory. Whatever the demo writes (a life lost,
/// a level won, the carousel moved) stays in that copy, so no way the demo or
/// the program ends, a kill or a crash included, can change the player's save.
/// </summary>
public sealed class DemoRun : IFrameService
{
    /// <summary>A demo returns to the menu on its own after this many seconds.</summary>
    public const float Longest = 60f;

    private static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray();
    private static readonly PadButton[] s_pads = Enum.GetValues<PadButton>().Where(p => p != PadButton.Count).ToArray();

    private readonly GameEngine _engine;
    private readonly Pilot _pilot;
    private Vector2 _pointer;
    private float _elapsed;
    private int _next;
    private bool _returning;
    private bool _left;
    private GameObject? _label;

    private DemoRun(GameEngine engine)
    {
        _engine = engine;
        // The demo's own bot: called from here only while a demo runs, never attached by itself.
        _pilot = new Pilot(engine);
        engine.AddFrameService(this);
    }

    public bool Active { get; private set; }

    /// <summary>The demo of an engine, one of its services, made on first use.</summary>
    public static DemoRun For(GameEngine engine) => engine.Services.Get(static e => new DemoRun(e));

    /// <summary>Whether a demo flies on this engine now, or its level still plays out its last frame (asks without making a demo).</summary>
    public static bool IsRunning(GameEngine engine) => engine.Services.Find<DemoRun>() is { } run && (run.Active || run._returning);

    /// <summary>Moves the game onto a copy of the store, gives the demo a fresh run there and loads the next demo level.</summary>
    public void Start(string[] levels)
    {
        if (Active || _returning || levels.Length == 0) return;
        _engine.PlayOnCopy();
        var prefs = _engine.Prefs;
        prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
        prefs.SetInt(SavedKeys.PlayerPower, SavedKeys.RunPower);
        Active = true;
        _left = false;
        _elapsed = 0f;
        _pointer = _engine.Input.PointerPosition;
        string level = levels[_next++ % levels.Length];
        _engine.Log.Info($"Demo: the autopilot flies {level}");
        _engine.Scenes.LoadScene(level);
    }

    public void BeforeFrameCalls()
    {
        if (_returning)
        {
            // The level may have asked for another scene in the demo's last frame: the menu is asked for until it is in.
            if (!_engine.PlaysOnCopy) _returning = false;
            else if (!_engine.Scenes.LoadPending) _engine.Scenes.LoadScene("Menu");
            return;
        }
        if (!Active) return;
        _elapsed += _engine.Time.UnscaledDeltaTime;
        bool onMenu = _engine.Scenes.Active.Name == "Menu";
        // Once the demo level is in, the menu showing again means the level itself went back to it.
        if (!onMenu) _left = true;
        if ((_left && onMenu) || AnyInput(_engine.Input, ref _pointer) || _elapsed >= Longest)
        {
            Stop();
            return;
        }
        // Each demo level shows that it is a demo and how to leave it; the label goes with the level.
        if (!onMenu && !_engine.Scenes.LoadPending && (_label is null || _label.IsDestroyed))
            _label = _engine.AddToScene(DemoLabel.Create());
        _pilot.BeforeFrameCalls();
    }

    private void Stop()
    {
        Active = false;
        var input = _engine.VirtualInput;
        input.OverrideHorizontal = null;
        input.OverrideVertical = null;
        input.OverrideFire = null;
        _engine.Log.Info("Demo: back to the menu");
        // The demo level still plays out this frame and is destroyed at its end, both on the copy;
        // the menu is then built again, even one the level went back to itself, on the player's store.
        _returning = true;
        _engine.EndCopyWhenLoaded("Menu");
        _engine.Scenes.LoadScene("Menu");
    }

    /// <summary>Any key, click, pad button, stick or pointer move since the last look.</summary>
    public static bool AnyInput(InputState input, ref Vector2 pointer)
    {
        bool moved = Vector2.DistanceSquared(input.PointerPosition, pointer) > 4f;
        pointer = input.PointerPosition;
        if (moved || input.GetMouseButton(0)) return true;
        foreach (var k in s_keys) if (input.GetKey(k)) return true;
        if (!input.PadConnected) return false;
        if (input.PadStick.LengthSquared() > 0.04f || input.PadRightTrigger > 0.2f) return true;
        foreach (var p in s_pads) if (input.GetPadButton(p)) return true;
        return false;
    }
}
