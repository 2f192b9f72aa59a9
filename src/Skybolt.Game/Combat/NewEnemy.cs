using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>A stationary two-gun craft whose guns fire different shots.</summary>
public sealed class NewEnemy : Behaviour
{
    [Required] public GameObject? shot;
    [Required] public GameObject? shot2;
    [Required] public GameObject? shotSpawn;
    [Required] public GameObject? shotSpawn2;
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
        if (shotSpawn is not null)
        {
            // The second gun fires along the first gun's aim.
            var aim = shotSpawn.Transform.Rotation;
            if (shot is not null) Spawn(shot, shotSpawn.Transform.Position, aim);
            if (shot2 is not null && shotSpawn2 is not null) Spawn(shot2, shotSpawn2.Transform.Position, aim);
        }
        FiringSound.Play(EgunMuzzleAS, EfiringAS, 0.2f);
    }
}
