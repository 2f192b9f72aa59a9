using System.Numerics;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// Where each particle of a burst is at a given age, from the burst's seed
/// alone: nothing is stored per particle, so a burst costs only its drawing.
/// Positions are in the game's space.
/// </summary>
public static class ParticleMath
{
    public readonly record struct Particle(Vector3 Position, Rgba Color, float Size);

    /// <summary>How many particles a burst shows at a quality's particle density (at least one).</summary>
    public static int VisibleCount(int count, float density) => count <= 0 ? 0 : Math.Max(1, (int)MathF.Round(count * density));

    /// <summary>
    /// Particle <paramref name="index"/> of <paramref name="burst"/> at <paramref name="age"/> seconds,
    /// or false when it has faded out.
    /// </summary>
    public static bool Evaluate(ParticleBurst burst, Vector3 origin, Quaternion rotation, int index, float age, out Particle particle)
    {
        particle = default;
        float life = MathF.Max(0.01f, burst.Lifetime);
        uint h = Hash((uint)burst.Seed, (uint)index);
        float r1 = Unit(h), r2 = Unit(Hash(h, 1u)), r3 = Unit(Hash(h, 2u)), r4 = Unit(Hash(h, 3u));
        float t = age;
        if (burst.Looping) t = (age + r4 * life) % life;
        if (t < 0f || t > life) return false;

        Vector3 dir;
        if (burst.Disc)
        {
            float a = r1 * MathF.Tau;
            dir = new Vector3(MathF.Cos(a), (r2 - 0.5f) * 0.08f, MathF.Sin(a));
        }
        else
        {
            // Uniform over the cap of the cone about local +z.
            float spread = Math.Clamp(burst.Spread, 0f, 180f) * Rot.Deg2Rad;
            float cosMin = MathF.Cos(spread);
            float cz = 1f - r1 * (1f - cosMin);
            float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
            float a = r2 * MathF.Tau;
            dir = new Vector3(sz * MathF.Cos(a), sz * MathF.Sin(a), cz);
        }
        dir = Vector3.Transform(dir, rotation);
        float k = t / life;
        float speed = burst.Speed * (0.45f + 0.55f * r3);
        // Quick start, easing off as the particle fades.
        float travel = speed * t * (1f - 0.5f * k);
        var color = Rgba.Lerp(burst.Color, burst.EndColor, k);
        particle = new Particle(origin + dir * travel, color, burst.Size * (1f - 0.6f * k));
        return true;
    }

    private static uint Hash(uint a, uint b)
    {
        unchecked
        {
            uint h = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u) * 0x85EBCA77u;
            h ^= h >> 15; h *= 0x2C1B3C6Du;
            h ^= h >> 12; h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    private static float Unit(uint h) => (h & 0xFFFFFF) / 16777216f;
}
