using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// Esc or a gamepad's Start presses the HUD's pause (on the HUD object).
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
        Ui.Navigation = Time.TimeScale == 0f;
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetPadButtonDown(PadButton.Start)) return;
        if (panels is not null && !panels.PauseAllowed) return;
        if (hud is not null) hud.Pause();
        else newHud?.Pause();
    }
}
