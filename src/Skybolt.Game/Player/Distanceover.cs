namespace Skybolt.Game.Player;

/// <summary>Wins the level once the vehicle's z reaches <see cref="locker"/>.</summary>
public class Distanceover : Behaviour
{
    /// <summary>The HUD, found by class before the first frame.</summary>
    public uiManager? distance;
    /// <summary>The z of the vehicle at which the level is won.</summary>
    public float locker;

    // Levels flown with the wide-corridor craft have only its own HUD; the goal reports there.
    private NewUiManager? newHud;

    protected override void OnStart()
    {
        distance = FindObjectOfType<uiManager>();
        newHud = distance is null ? FindObjectOfType<NewUiManager>() : null;
    }

    protected override void OnFrame()
    {
        if (distance is not null)
        {
            if (distance.player is not null && locker <= distance.player.Position.Z) distance.youWin();
        }
        else if (newHud is not null && newHud.player is not null && locker <= newHud.player.Position.Z)
        {
            newHud.youWin();
        }
    }
}
