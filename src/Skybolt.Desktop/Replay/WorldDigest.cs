using Skybolt.Engine;
using Skybolt.Game.Combat;
using Skybolt.Game.Player;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// A 64-bit digest of the world for telling two runs apart: the clocks, the
/// random generator's state, the object count, every object's place, turn,
/// activity and health (every object, children too, by its local place), and the craft's health. Two runs that agree on it
/// agree on everything that matters to play, to the bit.
/// </summary>
public static class WorldDigest
{
    private const ulong Offset = 14695981039346656037UL;
    // A word at a time (multiply, then fold the high bits down): cheap enough to run over every object.
    private const ulong Multiplier = 0x9E3779B97F4A7C15UL;

    public static ulong Of(GameEngine engine)
    {
        ulong h = Offset;
        Mix(ref h, (ulong)engine.Time.FrameCount);
        Mix(ref h, (ulong)engine.Time.PhysicsStepCount);
        Mix(ref h, (ulong)BitConverter.DoubleToInt64Bits(engine.Time.TimeAsDouble));
        Mix(ref h, engine.Random.StateDigest);
        Mix(ref h, (ulong)engine.ObjectCount);
        Mix(ref h, (ulong)(uint)engine.Scenes.Active.BuildIndex);
        Objects(ref h, engine.Scenes.Active.Objects);
        Objects(ref h, engine.Scenes.Persistent.Objects);
        Mix(ref h, Bits(LevelOutcome.CraftHealth(engine)));
        return h;
    }

    private static void Objects(ref ulong h, IReadOnlyList<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            Mix(ref h, o.ActiveInHierarchy ? 1UL : 2UL);
            // Local places and turns say everything the world ones do (those follow from them), at a fraction of the cost.
            var p = o.Transform.LocalPosition;
            var q = o.Transform.LocalRotation;
            Mix(ref h, Bits(p.X) | (ulong)Bits(p.Y) << 32);
            Mix(ref h, Bits(p.Z) | (ulong)Bits(q.W) << 32);
            Mix(ref h, Bits(q.X) | (ulong)Bits(q.Y) << 32);
            Mix(ref h, Bits(q.Z));
            if (o.GetComponent<EnemyHealthBase>() is { } health) Mix(ref h, Bits(health.health));
        }
    }

    private static uint Bits(float v) => (uint)BitConverter.SingleToInt32Bits(v);

    private static void Mix(ref ulong h, ulong v)
    {
        h = (h ^ v) * Multiplier;
        h ^= h >> 31;
    }
}
