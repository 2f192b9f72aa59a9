using System.Numerics;

namespace Skybolt.Game.Combat;

/// <summary>
/// The straight flight shared by shots and bubbles: a muzzle flash where the
/// shot starts, then one step per frame along the object's forward axis (or
/// against it), never turning. Something with no speed stays put and says so
/// every frame.
/// </summary>
internal static class ShotFlight
{
    /// <summary>Spawns the flash at the shot, facing along the shot's forward axis; nothing when unset.</summary>
    public static void MuzzleFlash(Behaviour shot, GameObject? muzzleTemplate)
    {
        if (muzzleTemplate is null) return;
        var flash = shot.Spawn(muzzleTemplate, shot.Transform.Position, Quaternion.Identity);
        flash.Transform.Rotation = Rot.LookRotation(shot.Transform.Forward, Vector3.UnitY);
    }

    /// <summary>One frame's step along the forward axis.</summary>
    public static void Ahead(Behaviour shot, float speed)
    {
        if (SaysNoSpeed(shot, speed)) return;
        shot.Transform.Position += shot.Transform.Forward * (speed * shot.Time.DeltaTime);
    }

    /// <summary>One frame's step backwards along the forward axis.</summary>
    public static void Astern(Behaviour shot, float speed)
    {
        if (SaysNoSpeed(shot, speed)) return;
        shot.Transform.Position -= shot.Transform.Forward * (speed * shot.Time.DeltaTime);
    }

    private static bool SaysNoSpeed(Behaviour shot, float speed)
    {
        if (speed != 0f) return false;
        shot.Log.Info("No speed");
        return true;
    }
}
