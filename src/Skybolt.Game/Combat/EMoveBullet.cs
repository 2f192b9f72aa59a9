using Skybolt.Game.Player;

namespace Skybolt.Game.Combat;

/// <summary>
/// An enemy bullet: flies backwards along its forward axis and ends on its
/// first solid contact, damaging the player's vehicle if that is what it struck.
/// </summary>
public sealed class EMoveBullet : EnemyShotBase
{
    protected override void OnCollision(Collision collision)
    {
        speed = 0f;
        var impact = ShotImpact.Of(collision);
        var struck = collision.GameObject;

        struck.GetComponent<carController>()?.addDamage(damage);
        if (HitTemplate is not null)
        {
            impact.Show(this, HitTemplate);
            if (struck.CompareTag("Player")) ShotImpact.Sound(this, hit, Transform.Position);
        }
        Destroy(GameObject);
    }
}
