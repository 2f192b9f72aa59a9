namespace Skybolt.Game.Player;

/// <summary>
/// The vehicle of the wide-corridor levels. Like <see cref="carController"/>,
/// except: no static instance (every copy stays active), it reports to a
/// <see cref="NewUiManager"/>, it flies four times as fast from z = 250 on,
/// steers within x in [-200, 200], the "Vertical" axis moves it up and down
/// instead of forward and back, and the game is over as soon as fewer than
/// four lives are left.
/// </summary>
public class NewController : VehicleControllerBase<NewController, NewUiManager>
{
    public const float Corridor = 200f;
    public const float WarningEdge = 199.5f;
    public const float BoostFromZ = 250f;
    public const int BoostThrottle = 4;
    public const int GameOverBelowLives = 4;

    /// <summary>The current multiplier of the forward speed.</summary>
    internal int throotle = 1;

    protected override float CorridorHalfWidth => Corridor;
    protected override float WarningFromX => WarningEdge;
    protected override float ForwardSpeed => throotle * speed;

    /// <summary>Fewer than four lives ends the game: only extra lives allow a death without it.</summary>
    protected override bool IsOutOfLives(int lifeCounter) => lifeCounter < GameOverBelowLives;

    /// <summary>Up and down, unclamped.</summary>
    protected override void MoveVertical(float axis, float dt) => position.Y += axis * rotSpeed * dt;

    protected override void OnFrame()
    {
        throotle = position.Z >= BoostFromZ ? BoostThrottle : 1;
    }

    /// <summary>Closes this level's own reward panel and lets time run again.</summary>
    public void ReceiveReward()
    {
        if (Live.Is(ui)) ui!.RewardPanel?.SetActive(false);
        Time.TimeScale = 1f;
    }
}
