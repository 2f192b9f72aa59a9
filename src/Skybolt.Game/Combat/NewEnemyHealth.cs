namespace Skybolt.Game.Combat;

/// <summary>
/// Health of the second enemy kind: like <see cref="Target"/> without the
/// camera shake. The player's shots never look for it, so in play it dies
/// only by running into an "Object" or an "Enemy".
/// </summary>
public sealed class NewEnemyHealth : EnemyHealthBase
{
    /// <summary>No shake.</summary>
    protected override void ShakeOnDeath() { }

    protected override void OnCollision(Collision collision) => DieOnContact(collision);
}
