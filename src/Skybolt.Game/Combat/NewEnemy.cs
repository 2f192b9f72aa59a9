namespace Skybolt.Game.Combat;

/// <summary>A stationary two-gun craft whose guns fire different shots.</summary>
public sealed class NewEnemy : GunshipBase
{
    [Required] public GameObject? shot2;
    [Required] public GameObject? shotSpawn2;

    protected override float MuzzleVolume => 0.2f;

    protected override void FireVolley()
    {
        if (shotSpawn is null) return;
        // The second gun fires along the first gun's aim.
        var aim = shotSpawn.Transform.Rotation;
        if (shot is not null) Spawn(shot, shotSpawn.Transform.Position, aim);
        if (shot2 is not null && shotSpawn2 is not null) Spawn(shot2, shotSpawn2.Transform.Position, aim);
    }
}
