namespace Skybolt.Game.Combat;

/// <summary>
/// The player's shot: flies straight along its own forward axis, and on its
/// first solid contact damages the enemy it struck, leaves a hit effect and a
/// hit sound chosen by what it struck, then goes.
/// </summary>
public sealed class ProjectileMove : Behaviour
{
    public float speed;
    /// <summary>Shots per second; read by whatever fires this template, never by the shot.</summary>
    [Positive] public float fireRate;
    public GameObject? muzzleTemplate;
    public GameObject? HitTemplate;
    public float damage;
    public AudioClip? hit1;
    public AudioClip? hit2;
    public AudioClip? hit3;
    private GameObject? player;

    protected override void OnStart()
    {
        player = FindWithTag("Player");
        ShotFlight.MuzzleFlash(this, muzzleTemplate);
    }

    protected override void OnFrame() => ShotFlight.Ahead(this, speed);

    protected override void OnCollision(Collision collision)
    {
        speed = 0f;
        var impact = ShotImpact.Of(collision);
        var struck = collision.GameObject;

        var target = struck.GetComponent<Target>();
        if (target is not null) target.TakeDamage(damage);
        else struck.GetComponent<Bhealth>()?.TakeDamage(damage);

        if (HitTemplate is not null)
        {
            impact.Show(this, HitTemplate);
            AudioClip? sound = null;
            if (struck.CompareTag("Enemy")) sound = hit1;
            else if (struck.CompareTag("Stone")) sound = hit2;
            else if (struck.CompareTag("Boss")) sound = hit3;
            // With no player in the level the sound stays where the shot struck.
            var at = Live.Is(player) ? player!.Transform.Position : Transform.Position;
            ShotImpact.Sound(this, sound, at, 2f);
        }
        Destroy(GameObject);
    }
}
