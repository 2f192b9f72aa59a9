using System.Numerics;
using System.Runtime.CompilerServices;
using Skybolt.Engine;
using Skybolt.Game.Autopilot;

namespace Skybolt.Game;

/// <summary>
/// The attract mode of the menu: after <see cref="idleSeconds"/> without a key,
/// a click, a pointer move or a pad button, the autopilot flies a level as a
/// demo; any input (or the end of <see cref="DemoRun.Longest"/>) brings the
/// menu back.
/// </summary>
public sealed class MenuDemo : Behaviour
{
    [Positive] public float idleSeconds = 30f;
    /// <summary>The levels shown in turn: one of each world, early and later in the campaign.</summary>
    [NotEmpty] public string[] levels = { "L1", "L2", "L3", "L11", "L12", "L13" };

    private float _idle;
    private Vector2 _pointer;

    protected override void OnStart() => _pointer = Input.PointerPosition;

    protected override void OnFrame()
    {
        if (DemoRun.AnyInput(Input, ref _pointer)) { _idle = 0f; return; }
        _idle += Time.UnscaledDeltaTime;
        if (_idle < idleSeconds || Engine is null || levels.Length == 0) return;
        _idle = 0f;
        DemoRun.For(Engine).Start(levels);
    }
}

/// <summary>
/// One demo flight: its own autopilot, driven only while the demo runs, and the
/// player's save put back exactly as it was when the demo ends, so a demo never
/// costs a life, wins a level or moves the carousel.
/// </summary>
public sealed class DemoRun : IFrameService
{
    /// <summary>A demo returns to the menu on its own after this many seconds.</summary>
    public const float Longest = 60f;

    private static readonly ConditionalWeakTable<GameEngine, DemoRun> s_byEngine = new();
    private static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray();
    private static readonly PadButton[] s_pads = Enum.GetValues<PadButton>().Where(p => p != PadButton.Count).ToArray();

    private readonly GameEngine _engine;
    private readonly Pilot _pilot;
    private readonly int[] _saved = new int[SavedKeys.All.Length];
    private Vector2 _pointer;
    private float _elapsed;
    private int _next;
    private bool _left;
    private GameObject? _guard;

    private DemoRun(GameEngine engine)
    {
        _engine = engine;
        // The demo's own bot: called from here only while a demo runs, never attached by itself.
        _pilot = new Pilot(engine);
        engine.AddFrameService(this);
    }

    public bool Active { get; private set; }

    public static DemoRun For(GameEngine engine) => s_byEngine.GetValue(engine, static e => new DemoRun(e));

    /// <summary>Whether a demo flies on this engine now (asks without making a demo).</summary>
    public static bool IsRunning(GameEngine engine) => s_byEngine.TryGetValue(engine, out var run) && run.Active;

    /// <summary>Saves the player's store, gives the demo a fresh run and loads the next demo level.</summary>
    public void Start(string[] levels)
    {
        if (Active || levels.Length == 0) return;
        var prefs = _engine.Prefs;
        for (int i = 0; i < _saved.Length; i++) _saved[i] = prefs.GetInt(SavedKeys.All[i]);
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
        if (!Active) return;
        _elapsed += _engine.Time.UnscaledDeltaTime;
        bool onMenu = _engine.Scenes.Active.Name == "Menu";
        // Once the demo level is in, the menu showing again means the level itself went back to it.
        if (!onMenu)
        {
            _left = true;
            // A guard in the demo's scene puts the save back should the game close during the demo.
            if (!Live.Is(_guard))
            {
                var guard = new GameObject("DemoGuard");
                guard.AddComponent<DemoGuard>(g => g.run = this);
                _guard = _engine.AddToScene(guard);
            }
        }
        if ((_left && onMenu) || AnyInput(_engine.Input, ref _pointer) || _elapsed >= Longest)
        {
            Stop(reload: !onMenu);
            return;
        }
        _pilot.BeforeFrameCalls();
    }

    private void Stop(bool reload)
    {
        Active = false;
        var input = _engine.VirtualInput;
        input.OverrideHorizontal = null;
        input.OverrideVertical = null;
        input.OverrideFire = null;
        RestoreSave();
        if (reload) _engine.Scenes.LoadScene("Menu");
    }

    /// <summary>Writes the player's save back as it was before the demo.</summary>
    internal void RestoreSave()
    {
        var prefs = _engine.Prefs;
        for (int i = 0; i < _saved.Length; i++) prefs.SetInt(SavedKeys.All[i], _saved[i]);
        prefs.Flush();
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

/// <summary>Rides in the demo's scene: if that scene goes while the demo still runs (the game closing), the save is put back.</summary>
public sealed class DemoGuard : Behaviour
{
    public DemoRun? run;

    protected override void OnDestroyed()
    {
        if (run is { Active: true }) run.RestoreSave();
    }
}
