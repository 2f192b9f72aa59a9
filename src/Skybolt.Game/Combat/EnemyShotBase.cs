namespace Skybolt.Game.Combat;

/// <summary>
/// What every enemy shot does until it hits: a muzzle flash where it starts,
/// then straight flight backwards along its forward axis. Each shot class
/// handles its own kind of contact.
/// </summary>
public abstract class EnemyShotBase : Behaviour
{
    public float speed;
    public float damage;
    public GameObject? HitTemplate;
    public AudioClip? hit;
    public GameObject? muzzleTemplate;

    protected override void OnStart() => ShotFlight.MuzzleFlash(this, muzzleTemplate);

    protected override void OnFrame() => ShotFlight.Astern(this, speed);
}
