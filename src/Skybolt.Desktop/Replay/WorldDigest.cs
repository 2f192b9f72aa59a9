using Skybolt.Engine;
using Skybolt.Game;
using Skybolt.Game.Content;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// A 64-bit digest of the world for telling two runs apart: the clocks, the
/// random generator's state, the object count, every object's place, turn,
/// activity and health, and the craft's health. Two runs that agree on it
/// agree on everything that matters to play, to the bit.
/// </summary>
public static class WorldDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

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
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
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
        for (int i = 0; i < 8; i++)
        {
            h ^= v & 0xFF;
            h *= Prime;
            v >>= 8;
        }
    }
}
