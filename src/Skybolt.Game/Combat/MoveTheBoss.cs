namespace Skybolt.Game.Combat;

/// <summary>
/// A boss mover and shooter (see <see cref="BossMoverBase"/>) with no gate:
/// its <see cref="BossMoverBase.canShot"/> is never read or set.
/// </summary>
public sealed class MoveTheBoss : BossMoverBase
{
    protected override void ArmGuns() { }

    protected override bool MayFire => true;
}
