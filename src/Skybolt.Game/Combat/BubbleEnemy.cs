using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>A stationary four-gun craft.</summary>
public sealed class BubbleEnemy : Behaviour
{
    [Required] public GameObject? shot;
    [Required] public GameObject? shotSpawn;
    [Required] public GameObject? shotSpawn2;
    [Required] public GameObject? shotSpawn3;
    [Required] public GameObject? shotSpawn4;
    private float nxtFire;
    /// <summary>Seconds between volleys.</summary>
    [Positive] public float fireRate;
    private AudioSource? EgunMuzzleAS;
    public AudioClip? EfiringAS;

    protected override void OnStart() => EgunMuzzleAS = GetComponent<AudioSource>();

    protected override void OnFrame()
    {
        if (!(Time.Time > nxtFire)) return;
        nxtFire = Time.Time + fireRate;
        // All four guns fire along the first gun's aim.
        Volley.AlongFirstAim(this, shot, shotSpawn, shotSpawn2, shotSpawn3, shotSpawn4);
        FiringSound.Play(EgunMuzzleAS, EfiringAS, 0.2f);
    }
}
