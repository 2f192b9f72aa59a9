using System.Numerics;

namespace Skybolt.Game.World;

/// <summary>
/// Keeps big scenery (planets, galaxies, suns) far out of the flown corridor:
/// when the object appears, its "Body" child is pushed <see cref="away"/> from
/// the spawn point, with x turned to the side of the corridor the spawner
/// placed it on. The spawners' lanes and heights stay as they are; what the
/// player sees is a large body on the horizon that the craft never meets.
/// </summary>
public sealed class FarScenery : Behaviour
{
    /// <summary>The body's offset from the spawn point: x outwards, y up, z further ahead.</summary>
    public Vector3 away = new(400f, 0f, 600f);
    /// <summary>The side for an object spawned on the corridor's centre line (1 right, -1 left).</summary>
    public float centreSide = 1f;

    protected override void OnStart()
    {
        var body = Transform.Find("Body");
        if (body is null) return;
        float x = Transform.Position.X;
        float side = x > 0.5f ? 1f : x < -0.5f ? -1f : MathF.Sign(centreSide == 0f ? 1f : centreSide);
        // Copies from one spawner would line up in a row; each takes its own share of the offset,
        // worked out from where it appeared (no draw on the game's random numbers).
        float z = Transform.Position.Z;
        float a = Spread(z, 12.9898f), c = Spread(z, 78.233f);
        body.LocalPosition = new Vector3(side * away.X * (0.8f + 0.45f * a), away.Y * (0.7f + 0.6f * c), away.Z * (0.85f + 0.3f * a * c));
    }

    /// <summary>A fixed 0..1 value from a number, scattered (a classic shader hash).</summary>
    private static float Spread(float v, float k)
    {
        float h = MathF.Sin(v * k) * 43758.547f;
        return h - MathF.Floor(h);
    }
}
