namespace Skybolt.Game.Player;

/// <summary>
/// Wins the level when the HUD's minutes text equals <see cref="a"/> exactly:
/// "2" fires once the timer reaches two minutes. With <see cref="a"/> unset it
/// never fires.
/// </summary>
public class timerExit : Behaviour
{
    /// <summary>The HUD, found by class before the first frame.</summary>
    public uiManager? exitTimer;
    /// <summary>The minutes text at which the level is won.</summary>
    [Required] public string? a;

    private NewUiManager? newHud;

    protected override void OnStart()
    {
        exitTimer = FindObjectOfType<uiManager>();
        newHud = exitTimer is null ? FindObjectOfType<NewUiManager>() : null;
    }

    protected override void OnFrame()
    {
        if (string.IsNullOrEmpty(a)) return;
        if (exitTimer is not null)
        {
            if (string.Equals(exitTimer.minutes, a, StringComparison.Ordinal)) exitTimer.youWin();
        }
        else if (newHud is not null && string.Equals(newHud.minutes, a, StringComparison.Ordinal))
        {
            newHud.youWin();
        }
    }
}
