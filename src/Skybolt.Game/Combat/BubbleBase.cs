using Skybolt.Game.Player;

namespace Skybolt.Game.Combat;

/// <summary>
/// A floating hazard: flies straight and bursts on the player's craft,
/// damaging it; passes through everything else. Each bubble class says which
/// way it flies and whether its burst sounds without damage.
/// </summary>
public abstract class BubbleBase : Behaviour
{
    public float speed;
    public float damage;
    [Required] public GameObject? HitTemplate;
    public AudioClip? hit;

    /// <summary>Whether the bubble flies backwards along its forward axis.</summary>
    protected abstract bool FliesBackwards { get; }

    /// <summary>Whether the burst sound needs a <see cref="carController"/> that took the damage.</summary>
    protected abstract bool SoundNeedsDamage { get; }

    protected override void OnFrame()
    {
        if (FliesBackwards) ShotFlight.Astern(this, speed);
        else ShotFlight.Ahead(this, speed);
    }

    protected override void OnTrigger(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (HitTemplate is not null) Spawn(HitTemplate, Transform.Position, Transform.Rotation);
        var car = other.GameObject.GetComponent<carController>();
        car?.addDamage(damage);
        if (car is not null || !SoundNeedsDamage) ShotImpact.Sound(this, hit, Transform.Position);
        Destroy(GameObject);
    }
}
