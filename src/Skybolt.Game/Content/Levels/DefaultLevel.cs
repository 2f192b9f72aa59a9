using Skybolt.Engine;

namespace Skybolt.Game.Content.Levels;

/// <summary>Stands in for the levels not designed yet: level 1's layout, a little longer each time.</summary>
public static class DefaultLevel
{
    public static void Build(SceneBuilder b, int level)
    {
        float goal = Level1.Goal + 40f * level;
        LevelKit.Build(b, new LevelSetup { GroundLength = goal + 1200f });
        LevelKit.Rocks(b, 160f, goal + 200f, 56f, shift: level);
        b.Add("Goal").AddComponent<Distanceover>(d => d.locker = goal);
        Level1.FinishLine(b, goal);
    }
}
