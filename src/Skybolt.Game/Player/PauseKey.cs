using Skybolt.Game.Menus;

namespace Skybolt.Game.Player;

/// <summary>
/// The pause key (Esc unless rebound) or the gamepad's pause button (Start) presses the HUD's pause (on the HUD object).
/// While the craft flies, the arrows steer and the pad's south button fires,
/// so menu focus only follows those keys while time is stopped (paused, game over).
/// Not heard while the game-over screen or the reward panel is up (see <see cref="HudPanels"/>).
/// </summary>
public class PauseKey : Behaviour
{
    private uiManager? hud;
    private NewUiManager? newHud;
    private HudPanels? panels;

    protected override void OnStart()
    {
        hud = GetComponent<uiManager>();
        newHud = GetComponent<NewUiManager>();
        panels = GetComponent<HudPanels>();
    }

    protected override void OnFrame()
    {
        // The controls screen over the pause takes its keys, and the focus keys, itself.
        if (ControlsRebind.Holds(Engine)) return;
        Ui.Navigation = Time.TimeScale == 0f;
        // The player's pause key and pad button (Esc and Start unless rebound).
        var bindings = VirtualInput.Bindings;
        if (!bindings.Pressed(Input, BoundAction.Pause) && !bindings.PadPressed(Input, BoundAction.Pause)) return;
        if (panels is not null && !panels.PauseAllowed) return;
        if (hud is not null) hud.Pause();
        else newHud?.Pause();
    }
}
