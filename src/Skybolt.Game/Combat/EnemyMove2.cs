namespace Skybolt.Game.Combat;

/// <summary>
/// A one-gun enemy craft: fires a shot every <see cref="GunshipBase.fireRate"/> seconds,
/// drifts along z and sweeps sideways between the bounds at ±60.
/// </summary>
public sealed class EnemyMove2 : SweepingGunshipBase
{
    protected override float MuzzleVolume => 0.15f;

    protected override void FireVolley()
    {
        if (shot is not null && shotSpawn is not null)
            Spawn(shot, shotSpawn.Transform.Position, shotSpawn.Transform.Rotation);
    }
}
