namespace Skybolt.Game.Player;

/// <summary>
/// The player's vehicle in a level (see <see cref="VehicleControllerBase{TVehicle, THud}"/>):
/// a corridor of x in [-75, 75], the "Vertical" axis pushes it forward or
/// holds it back, and the game is over when no life is left. It is the one
/// vehicle the damage sources, the health pickup, the kill walls and the ad
/// manager's revive talk to.
/// </summary>
public class carController : VehicleControllerBase<carController, uiManager>
{
    public const float Corridor = 75f;
    public const float WarningEdge = 74.5f;

    /// <summary>The controller of the current level (the ad manager's revive reaches it here).</summary>
    public static carController? instance;

    protected override float CorridorHalfWidth => Corridor;
    protected override float WarningFromX => WarningEdge;
    protected override float ForwardSpeed => speed;

    protected override bool IsOutOfLives(int lifeCounter) => lifeCounter <= 0;

    /// <summary>Push forward or hold back.</summary>
    protected override void MoveVertical(float axis, float dt) => position.Z += axis * rotSpeed * dt;

    protected override void OnCreate()
    {
        if (Live.Is(instance))
        {
            // Another level's controller is still around: this one steps aside.
            Enabled = false;
            Destroy(this);
            return;
        }
        instance = this;
    }

    /// <summary>Closes the reward panel and lets time run again.</summary>
    public void ReceiveReward()
    {
        var hud = uiManager.instance;
        if (Live.Is(hud)) hud!.RewardPanel?.SetActive(false);
        Time.TimeScale = 1f;
    }
}
