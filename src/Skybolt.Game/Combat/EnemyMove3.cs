namespace Skybolt.Game.Combat;

/// <summary>
/// A two-gun enemy craft that drifts and sweeps like <see cref="EnemyMove2"/>
/// and is wrecked by running into an "Object".
/// </summary>
public sealed class EnemyMove3 : SweepingGunshipBase
{
    [Required] public GameObject? shotSpawn2;
    public GameObject? impact;

    protected override float MuzzleVolume => 0.2f;

    // Both guns fire along the first gun's aim.
    protected override void FireVolley() => Volley.AlongFirstAim(this, shot, shotSpawn, shotSpawn2);

    protected override void OnCollision(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Object")) return;
        Destroy(GameObject);
        if (impact is not null) Spawn(impact, Transform.Position, Transform.Rotation);
    }
}
