using Skybolt.Game.Combat;
using Skybolt.Game.Player;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// A 64-bit digest of the world for telling two runs apart: the clocks, the
/// random generator's state, the object count, every object's place, turn,
/// activity and health left (an enemy's or the craft's; every object, children too, by its local place). Two runs that agree on it
/// agree on everything that matters to play, to the bit.
/// A replay checks a <see cref="Slice"/> of it as it goes: everything but the objects, and one object in
/// <see cref="Slices"/>, a different share each time. Going over every object is most of the digest's cost
/// (a cache miss or two for each), and a run that parts from its recording soon shows it in the clocks, the random
/// generator or the count, or else in the next slices.
/// </summary>
public static class WorldDigest
{
    private const ulong Offset = 14695981039346656037UL;
    // A word at a time (multiply, then fold the high bits down): cheap enough to run over every object.
    private const ulong Multiplier = 0x9E3779B97F4A7C15UL;

    public const int Slices = 4;

    /// <summary>The whole digest, every object in it.</summary>
    public static ulong Of(GameEngine engine) => Of(engine, 0, 1);

    /// <summary>The <paramref name="ordinal"/>th check's digest: the objects at places ordinal, ordinal + <see cref="Slices"/>, ... (modulo <see cref="Slices"/>) of each scene's list.</summary>
    public static ulong Slice(GameEngine engine, int ordinal) => Of(engine, ordinal % Slices, Slices);

    private static ulong Of(GameEngine engine, int first, int step)
    {
        ulong h = Offset;
        Mix(ref h, (ulong)engine.Time.FrameCount);
        Mix(ref h, (ulong)engine.Time.PhysicsStepCount);
        Mix(ref h, (ulong)BitConverter.DoubleToInt64Bits(engine.Time.TimeAsDouble));
        Mix(ref h, engine.Random.StateDigest);
        Mix(ref h, (ulong)engine.ObjectCount);
        Mix(ref h, (ulong)(uint)engine.Scenes.Active.BuildIndex);
        Objects(ref h, engine.Scenes.Active.Objects, first, step);
        Objects(ref h, engine.Scenes.Persistent.Objects, first, step);
        return h;
    }

    private static void Objects(ref ulong h, IReadOnlyList<GameObject> objects, int first, int step)
    {
        for (int i = first; i < objects.Count; i += step)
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
            if (HealthLeft(o) is float health) Mix(ref h, Bits(health));
        }
    }

    // The health left on an object, an enemy's or the craft's (its first live health component), found by
    // plain type tests: a generic lookup, or a search of the world for the craft, costs more than the rest of the digest.
    private static float? HealthLeft(GameObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is EnemyHealthBase enemy) return enemy.CurrentHealth;
            if (c is carController car) return car.CurrentHealth;
            if (c is NewController craft) return craft.CurrentHealth;
        }
        return null;
    }

    private static uint Bits(float v) => (uint)BitConverter.SingleToInt32Bits(v);

    private static void Mix(ref ulong h, ulong v)
    {
        h = (h ^ v) * Multiplier;
        h ^= h >> 31;
    }
}
