using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game.Content.Levels;

/// <summary>
/// Level 4: the wide corridor flown with the second craft, which climbs and
/// dives on the vertical axis and quadruples its speed from z = 250; rocks
/// float at different heights. Won by distance.
/// </summary>
public static class Level4
{
    public const float Goal = 3600f;

    private static readonly float[] s_heights = { 4f, 14f, 24f, 9f, 30f, 18f };

    public static void Build(SceneBuilder b)
    {
        var setup = new LevelSetup
        {
            Craft = new CraftSetup { SecondVariant = true, Speed = 30f, RotSpeed = 70f },
            CorridorHalfWidth = NewController.Corridor,
            GroundLength = 4400f,
            GroundColor = Palette.GroundWide,
            Start = new Vector3(0f, 12f, 0f),
        };
        LevelKit.Build(b, setup);
        WorldKit.AddCheckpoints(b, NewController.Corridor, setup.Start.Y, 600f, 600f, 5, secondCraft: true);

        int i = 0;
        for (float z = 200f; z <= Goal + 200f; z += 45f, i++)
        {
            float x = ((i * 73) % 360) - 180f;
            float s = 10f + (i % 4) * 3f;
            LevelKit.Stone(b, x, z, new Vector3(s, s, s), s_heights[i % s_heights.Length]);
        }
        b.Add("Goal").AddComponent<Distanceover>(d => d.locker = Goal);
    }
}
