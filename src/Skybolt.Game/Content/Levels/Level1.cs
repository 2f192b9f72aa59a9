using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game.Content.Levels;

/// <summary>Level 1: rocks on open grassland, won by flying 1500 units.</summary>
public static class Level1
{
    public const float Goal = 1500f;

    public static void Build(SceneBuilder b)
    {
        var parts = LevelKit.Build(b, new LevelSetup());
        LevelKit.Rocks(b, 160f, Goal + 200f, 60f);
        CombatLevels.GunshipWaves(b, parts.Craft);
        CombatLevels.Pickups(b, parts.Craft, 300f, Goal);
        b.Add("Goal").AddComponent<Distanceover>(d => d.locker = Goal);
        FinishLine(b, Goal);
    }

    /// <summary>A glowing stripe across the corridor where the distance goal lies.</summary>
    internal static void FinishLine(SceneBuilder b, float z)
    {
        var line = b.Add("GoalLine").At(0f, 0.08f, z).Scaled(carController.Corridor * 2f, 0.1f, 3f);
        line.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.Color = Palette.Finish; r.Emissive = true; });
    }
}
