namespace Skybolt.Game.Player;

/// <summary>
/// How the level in the active scene stands, as its HUD shows it: "won" once the win
/// banner is up, "lost" while the game-over screen is, else "running" (also outside a level).
/// </summary>
public static class LevelOutcome
{
    public const string Won = "won";
    public const string Lost = "lost";
    public const string Running = "running";

    public static string Of(GameEngine engine)
    {
        var main = engine.FindObjectOfType<uiManager>();
        if (main is not null)
        {
            if (main.YouWin is not null && main.YouWin.ActiveSelf) return Won;
            return main.IsGameOver ? Lost : Running;
        }
        var second = engine.FindObjectOfType<NewUiManager>();
        if (second is not null)
        {
            if (second.YouWin is not null && second.YouWin.ActiveSelf) return Won;
            return second.IsGameOver ? Lost : Running;
        }
        return Running;
    }

    /// <summary>The kill score the level's HUD shows.</summary>
    public static int Kills(GameEngine engine) =>
        engine.FindObjectOfType<uiManager>()?.score ?? engine.FindObjectOfType<NewUiManager>()?.score ?? 0;

    /// <summary>The lives the craft has left.</summary>
    public static int Lives(GameEngine engine) => engine.FindObjectOfType<HInspector>()?.lifeCounter ?? 0;

    /// <summary>The craft's weapon power (0 outside a level).</summary>
    public static int Power(GameEngine engine) => engine.FindObjectOfType<PlayerShooting>()?.weaponPower ?? 0;

    /// <summary>How far the craft has flown: its z, as the HUD's "DIS:" shows it (0 outside a level).</summary>
    public static float Distance(GameEngine engine) => engine.FindWithTag("Player")?.Transform.Position.Z ?? 0f;
}
