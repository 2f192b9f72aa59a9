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
        if (shot is not null && shotSpawn is not null)
        {
            // All four guns fire along the first gun's aim.
            var aim = shotSpawn.Transform.Rotation;
            Spawn(shot, shotSpawn.Transform.Position, aim);
            if (shotSpawn2 is not null) Spawn(shot, shotSpawn2.Transform.Position, aim);
            if (shotSpawn3 is not null) Spawn(shot, shotSpawn3.Transform.Position, aim);
            if (shotSpawn4 is not null) Spawn(shot, shotSpawn4.Transform.Position, aim);
        }
        FiringSound.Play(EgunMuzzleAS, EfiringAS, 0.2f);
    }
}
