namespace Skybolt.Game.Combat;

/// <summary>
/// An enemy craft with guns on a timer: once every <see cref="fireRate"/> seconds it fires
/// its volley, then plays its firing sound on its own audio source. Each gunship class says
/// what its volley is and how loud its guns sound; the movers among them drift and sweep
/// as well (<see cref="SweepingGunshipBase"/>).
/// </summary>
public abstract class GunshipBase : Behaviour
{
    [Required] public GameObject? shot;
    [Required] public GameObject? shotSpawn;
    private float nxtFire;
    /// <summary>Seconds between volleys.</summary>
    [Positive] public float fireRate;
    private AudioSource? EgunMuzzleAS;
    public AudioClip? EfiringAS;

    /// <summary>The volume the firing sound is played at.</summary>
    protected abstract float MuzzleVolume { get; }

    /// <summary>One volley: the shots of every gun.</summary>
    protected abstract void FireVolley();

    protected override void OnStart() => EgunMuzzleAS = GetComponent<AudioSource>();

    protected override void OnFrame() => FireWhenDue();

    /// <summary>Fires the volley and its sound when the timer has run out.</summary>
    protected void FireWhenDue()
    {
        if (!(Time.Time > nxtFire)) return;
        nxtFire = Time.Time + fireRate;
        FireVolley();
        FiringSound.Play(EgunMuzzleAS, EfiringAS, MuzzleVolume);
    }
}
