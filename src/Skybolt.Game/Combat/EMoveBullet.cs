using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// An enemy bullet: flies backwards along its forward axis and ends on its
/// first solid contact, damaging the player's vehicle if that is what it struck.
/// </summary>
public sealed class EMoveBullet : Behaviour
{
    public float speed;
    public float damage;
    public GameObject? HitTemplate;
    public AudioClip? hit;
    public GameObject? muzzleTemplate;

    protected override void OnStart()
    {
        if (muzzleTemplate is not null)
        {
            var flash = Spawn(muzzleTemplate, Transform.Position, Quaternion.Identity);
            flash.Transform.Rotation = Rot.LookRotation(Transform.Forward, Vector3.UnitY);
        }
    }

    protected override void OnFrame()
    {
        if (speed == 0f)
        {
            Log.Info("No speed");
            return;
        }
        Transform.Position -= Transform.Forward * (speed * Time.DeltaTime);
    }

    protected override void OnCollision(Collision collision)
    {
        speed = 0f;
        var contact = collision.GetContact(0);
        var facing = Rot.FromTo(Vector3.UnitY, contact.Normal);
        var struck = collision.GameObject;

        struck.GetComponent<carController>()?.addDamage(damage);
        if (HitTemplate is not null)
        {
            Spawn(HitTemplate, contact.Point, facing);
            if (struck.CompareTag("Player") && hit is not null) Audio.PlayClipAtPoint(hit, Transform.Position);
        }
        Destroy(GameObject);
    }
}
