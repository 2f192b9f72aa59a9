namespace Skybolt.Game.Player;

/// <summary>
/// The seven saved integers that outlive a scene. Every key reads as 0 when it
/// was never written (or after a delete-all), and every reader is built for that.
/// </summary>
public static class SavedKeys
{
    /// <summary>Build index of the highest level won (level n is index n + 2); never above 51.</summary>
    public const string LevelPassed = "LevelPassed";
    /// <summary>Build index of the level left for the menu; below 3 means start from level 1.</summary>
    public const string SavedScene = "SavedScene";
    /// <summary>Lives left, carried from level to level.</summary>
    public const string PlayerCurrentLives = "PlayerCurrentLives";
    /// <summary>Weapon power, 1 to 4 fire.</summary>
    public const string PlayerPower = "PlayerPower";
    /// <summary>Position of the chosen vehicle in the vehicle carousel.</summary>
    public const string CharacterSelected = "CharacterSelected";
    /// <summary>Position of the chosen entry in the menu's button carousel.</summary>
    public const string ButtonSelected = "ButtonSelected";
    /// <summary>Position of the chosen entry in the menu's text carousel.</summary>
    public const string TextSelected = "TextSelected";

    public static readonly string[] All =
    {
        LevelPassed, SavedScene, PlayerCurrentLives, PlayerPower, CharacterSelected, ButtonSelected, TextSelected,
    };

    /// <summary>Build index of the last level (level 50): winning it returns to the menu and saves nothing.</summary>
    public const int LastLevelIndex = 52;

    /// <summary>Lives and weapon power a fresh run starts with.</summary>
    public const int RunLives = 4;
    public const int RunPower = 1;
}
