using Skybolt.Engine;

namespace Skybolt.Game.Content.Levels;

/// <summary>Level 2: denser rocks, won by staying in the air for one minute.</summary>
public static class Level2
{
    public const string Minutes = "1";

    public static void Build(SceneBuilder b)
    {
        var setup = new LevelSetup { GroundLength = 5200f };
        var parts = LevelKit.Build(b, setup);
        LevelKit.Rocks(b, 140f, 4600f, 48f, shift: 3);
        b.Add("Goal").AddComponent<timerExit>(t => t.a = Minutes);
        // Downing the boss wins the level before the minute is up.
        CombatLevels.BossFight(b, parts.Craft, setup.Craft.Speed);
        CombatLevels.Pickups(b, parts.Craft, 400f, 2400f);
        b.Add("Kill goal").AddComponent<ExitManager>(e => e.exit = CombatTemplates.BossScore);
    }
}
