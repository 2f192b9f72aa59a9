using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>Esc or a gamepad's Start presses the HUD's pause (on the HUD object).</summary>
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
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetPadButtonDown(PadButton.Start)) return;
        if (hud is not null) hud.Pause();
        else newHud?.Pause();
    }
}
