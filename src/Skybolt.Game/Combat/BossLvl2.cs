namespace Skybolt.Game.Combat;

/// <summary>
/// A boss mover and shooter (see <see cref="BossMoverBase"/>) that fires only
/// while <see cref="BossMoverBase.canShot"/> holds; it sets the flag at start-up.
/// </summary>
public sealed class BossLvl2 : BossMoverBase
{
    protected override void ArmGuns() => canShot = true;

    protected override bool MayFire => canShot;
}
