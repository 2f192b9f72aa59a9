using System.Numerics;

namespace Skybolt.Game.Menus;

/// <summary>
/// The attract mode of the menu: after <see cref="idleSeconds"/> without a key,
/// a click, a pointer move or a pad button, the autopilot flies a level as a
/// demo; any input (or the end of <see cref="DemoRun.Longest"/>) brings the
/// menu back. A dialog, the share sheet or a covering ad holds the count at
/// zero: the player is busy there, not idle.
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
        if (DemoRun.AnyInput(Input, ref _pointer) || Busy()) { _idle = 0f; return; }
        _idle += Time.UnscaledDeltaTime;
        if (_idle < idleSeconds || Engine is null || levels.Length == 0) return;
        _idle = 0f;
        DemoRun.For(Engine).Start(levels);
    }

    private bool Busy() => Ui.DialogOpen || Engine is { } e && (ShareBridge.For(e).Sheet.IsOpen || e.Ads.CoversScreen);
}
