namespace Skybolt.Game.Player;

/// <summary>
/// What the goal indicator, the briefing and the records read off a level's HUD,
/// whichever of the two HUD classes the level runs. Read only: the HUD's flow is its own.
/// </summary>
public interface ILevelHud
{
    /// <summary>The kill score so far.</summary>
    int Score { get; }
    /// <summary>The craft; its z is the distance flown.</summary>
    Transform? Craft { get; }
    /// <summary>Seconds of game time since the level started, as the timer counts them.</summary>
    float ElapsedSeconds { get; }
    /// <summary>True from the first call of the win until the next scene.</summary>
    bool HasWon { get; }
    /// <summary>True while the game-over screen is up.</summary>
    bool GameOverShown { get; }
}
