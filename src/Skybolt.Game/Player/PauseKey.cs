using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// The pause key (Esc unless rebound) or the gamepad's pause button (Start) presses the HUD's pause (on the HUD object).
/// While the craft flies, the arrows steer and the pad's south button fires,
/// so menu focus only follows those keys while time is stopped (paused, game over).
/// </summary>
public class PauseKey : Behaviour
{
    private uiManager? hud;
    private NewUiManager? newHud;

    protected override void OnStart()
    {
        hud = GetComponent<uiManager>();
        newHud = GetComponent<NewUiManager>();
    }

    protected override void OnFrame()
    {
        Ui.Navigation = Time.TimeScale == 0f;
        // The controls screen over the pause takes its keys itself.
        if (ControlsRebind.Holds(Engine)) return;
        // The player's pause key and pad button (Esc and Start unless rebound).
        var bindings = VirtualInput.Bindings;
        if (!bindings.Pressed(Input, BoundAction.Pause) && !bindings.PadPressed(Input, BoundAction.Pause)) return;
        if (hud is not null) hud.Pause();
        else newHud?.Pause();
    }
}
