namespace Skybolt.Game.Combat;

/// <summary>
/// Health of a boss (see <see cref="EnemyHealthBase"/>): a heavier camera
/// shake on death and no death by contact.
/// </summary>
public sealed class Bhealth : EnemyHealthBase
{
    protected override void ShakeOnDeath() => Shaker.ShakeOnce(4f, 4f, 0.1f, 2.8f);
}
