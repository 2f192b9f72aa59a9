/*
 * Lays out the level in one pass, starting with LevelKit.Build because the craft it returns is
 * handed to the terrain, the gunship waves and the pickups.
 */
using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game.Content.Levels;

/// <summary>Level 1: rocks on open grassland, won by flying 1500 units.</summary>
public static class Level1
{
    /// <summary>
    /// DefaultLevel adds 40 per level to this, so its level 5 ends at 1700; changing it moves those
    /// goals too.
    /// </summary>
    public const float Goal = 1500f;

    public static void Build(SceneBuilder b)
    {
        var level = LevelKit.Build(b, new LevelSetup());
        WorldKit.AddTerrain(b, level.Craft);
        WorldKit.AddCheckpoints(b, carController.Corridor, 2f, 500f, 500f, 2);
        LevelKit.Rocks(b, 160f, Goal + 200f, 60f);
        CombatLevels.GunshipWaves(b, level.Craft);
        CombatLevels.Pickups(b, level.Craft, 300f, Goal);
        b.Add("Goal").AddComponent<Distanceover>(d => d.locker = Goal);
        FinishLine(b, Goal);
    }

    /// <summary>A glowing stripe across the corridor where the distance goal lies.</summary>
    internal static void FinishLine(SceneBuilder b, float z)
    {
        // Only a mesh, with no collider: Distanceover decides the win, so both need the same z.
        var line = b.Add("GoalLine").At(0f, 0.08f, z).Scaled(carController.Corridor * 2f, 0.1f, 3f);
        line.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.Color = Palette.Finish; r.Emissive = true; });
    }
}
