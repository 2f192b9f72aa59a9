using Skybolt.Game.Player;

namespace Skybolt.Game.Combat;

/// <summary>
/// An enemy laser bolt: flies like the bullet but works on trigger contacts.
/// It hurts the vehicle on every contact and leaves only when it touches the
/// player's craft (and has a hit template to say so).
/// </summary>
public sealed class EMoveLaser : EnemyShotBase
{
    protected override void OnTrigger(Collider other)
    {
        var touched = other.GameObject;
        touched.GetComponent<carController>()?.addDamage(damage);
        if (HitTemplate is not null && touched.CompareTag("Player"))
        {
            ShotImpact.Sound(this, hit, Transform.Position);
            Destroy(GameObject);
        }
    }
}
