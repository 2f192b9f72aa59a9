using Skybolt.Engine;

namespace Skybolt.Game.Content.Levels;

/// <summary>Level 2: denser rocks, won by staying in the air for one minute.</summary>
public static class Level2
{
    public const string Minutes = "1";

    public static void Build(SceneBuilder b)
    {
        var setup = new LevelSetup { GroundLength = 5200f };
        var level = LevelKit.Build(b, setup);
        WorldKit.AddRoad(b, level.Craft);
        WorldKit.AddKillWalls(b, carController.Corridor, -200f, 5000f);
        WorldKit.AddCheckpoints(b, carController.Corridor, 2f, 600f, 600f, 6);
        LevelKit.Rocks(b, 140f, 4600f, 48f, shift: 3);
        b.Add("Goal").AddComponent<timerExit>(t => t.a = Minutes);
        // Downing the boss wins the level before the minute is up.
        CombatLevels.BossFight(b, level.Craft, setup.Craft.Speed);
        CombatLevels.Pickups(b, level.Craft, 400f, 2400f);
        b.Add("Kill goal").AddComponent<ExitManager>(e => e.exit = CombatTemplates.BossScore);
    }
}
