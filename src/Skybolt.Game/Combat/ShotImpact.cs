using System.Numerics;

namespace Skybolt.Game.Combat;

/// <summary>
/// Where a solid contact leaves its hit effect: at the first contact point,
/// turned from world up onto the surface normal by the shortest arc.
/// </summary>
internal readonly struct ShotImpact
{
    public readonly Vector3 Point;
    public readonly Quaternion Facing;

    private ShotImpact(Vector3 point, Quaternion facing)
    {
        Point = point;
        Facing = facing;
    }

    public static ShotImpact Of(Collision collision)
    {
        var contact = collision.GetContact(0);
        return new ShotImpact(contact.Point, Rot.FromTo(Vector3.UnitY, contact.Normal));
    }

    /// <summary>Spawns the hit effect here.</summary>
    public void Show(Behaviour by, GameObject hitTemplate) => by.Spawn(hitTemplate, Point, Facing);

    /// <summary>A one-shot sound, when there is a clip.</summary>
    public static void Sound(Behaviour by, AudioClip? clip, Vector3 at, float volume = 1f)
    {
        if (clip is not null) by.Audio.PlayClipAtPoint(clip, at, volume);
    }
}
