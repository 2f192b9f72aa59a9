namespace Skybolt.Game.Player;

/// <summary>Wins the level once the kill score reaches <see cref="exit"/>.</summary>
public class ExitManager : Behaviour
{
    /// <summary>The HUD, found by class before the first frame.</summary>
    public uiManager? over;
    /// <summary>The kill score at which the level is won.</summary>
    public int exit;

    private NewUiManager? newHud;

    protected override void OnStart()
    {
        over = FindObjectOfType<uiManager>();
        newHud = over is null ? FindObjectOfType<NewUiManager>() : null;
    }

    protected override void OnFrame()
    {
        if (over is not null)
        {
            if (over.score >= exit) over.youWin();
        }
        else if (newHud is not null && newHud.score >= exit)
        {
            newHud.youWin();
        }
    }
}
