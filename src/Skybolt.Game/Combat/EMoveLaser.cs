using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// An enemy laser bolt: flies like the bullet but works on trigger contacts.
/// It hurts the vehicle on every contact and leaves only when it touches the
/// player's craft (and has a hit template to say so).
/// </summary>
public sealed class EMoveLaser : Behaviour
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

    protected override void OnTrigger(Collider other)
    {
        var touched = other.GameObject;
        touched.GetComponent<carController>()?.addDamage(damage);
        if (HitTemplate is not null && touched.CompareTag("Player"))
        {
            if (hit is not null) Audio.PlayClipAtPoint(hit, Transform.Position);
            Destroy(GameObject);
        }
    }
}
