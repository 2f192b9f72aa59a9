using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.Menus;

namespace Skybolt.Game.Content;

/// <summary>
/// The game's scenes by build index: 0 "Intro", 1 "Menu", 2 "PS", then level
/// n (1 to 50) at n + 2, named "L" + n.
/// </summary>
public static class GameScenes
{
    public const int FirstLevelIndex = 3;
    public const int LevelCount = 50;

    public static int IndexOfLevel(int level) => level + 2;

    /// <summary>A fresh scene list (each engine gets its own).</summary>
    public static SceneList Build()
    {
        var list = new SceneList();
        list.Add("Intro", IntroScene.Build);
        list.Add("Menu", MenuScene.Build);
        list.Add("PS", VehicleSelectScene.Build);
        for (int n = 1; n <= LevelCount; n++) list.Add("L" + n, LevelBuilder(n));
        return list;
    }

    /// <summary>Every level is built from its row of the level table.</summary>
    private static Action<SceneBuilder> LevelBuilder(int level)
    {
        var row = LevelTable.Row(level);
        return b => Levels.LevelBuilder.Build(b, row);
    }
}
