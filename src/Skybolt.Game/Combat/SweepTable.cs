using System.Numerics;

namespace Skybolt.Game.Combat;

/// <summary>
/// The turn tables of the sweeping craft: an exact x position sets the
/// sideways direction (and, for craft that bank, the animator trigger).
/// Craft only turn on exact values; anywhere else they keep going.
/// </summary>
internal static class SweepTable
{
    private static readonly (float X, float Mul, string Trigger)[] Gunship =
    {
        (0f, 1f, "Right"),
        (45f, -1f, "Left"),
        (-45f, 1f, "Right"),
        (25f, -1f, "Left"),
        (-25f, 1f, "Right"),
        (12f, 1f, "Right"),
        (-12f, -1f, "Left"),
        (30f, 1f, "Right"),
        (60f, -1f, "Left"),
        (-60f, 1f, "Right"),
    };

    private static readonly (float X, float Mul)[] Boss =
    {
        (0f, -1f),
        (-60f, 1f),
        (60f, -1f),
    };

    public const float Bound = 60f;

    /// <summary>The gunships' table: the new direction, and the trigger when an entry matched.</summary>
    public static float GunshipTurn(float x, float mul, out string? trigger)
    {
        foreach (var e in Gunship)
        {
            if (x == e.X)
            {
                trigger = e.Trigger;
                return e.Mul;
            }
        }
        trigger = null;
        return mul;
    }

    /// <summary>The bosses' shorter table.</summary>
    public static float BossTurn(float x, float mul)
    {
        foreach (var e in Boss)
            if (x == e.X) return e.Mul;
        return mul;
    }

    public static float Clamp(float x) => Math.Clamp(x, -Bound, Bound);

    /// <summary>
    /// One frame of a sweeping craft's motion before its turn: drift along z,
    /// place the craft at its recorded position, then sweep the recorded x and
    /// clamp it to the bounds. The x placed is the one before this frame's
    /// sweep, so the craft shows each sweep step one frame later.
    /// </summary>
    public static void DriftAndSweep(Transform transform, ref Vector3 pose, float velocity, float mul, float rotSpeed, float dt)
    {
        pose.Z += velocity * dt;
        transform.Position = pose;
        pose.X = Clamp(pose.X + mul * rotSpeed * dt);
    }
}
