namespace Skybolt.Game.Combat;

/// <summary>
/// Health of an ordinary enemy (see <see cref="EnemyHealthBase"/>): the
/// player's shots damage it first; its death shakes the camera lightly; running
/// into an "Object" or another "Enemy" kills it without credit.
/// </summary>
public sealed class Target : EnemyHealthBase
{
    protected override void ShakeOnDeath() => Shaker.ShakeOnce(2f, 2f, 0.1f, 1.0f);

    protected override void OnCollision(Collision collision) => DieOnContact(collision);
}
