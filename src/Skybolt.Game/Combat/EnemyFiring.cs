using System.Numerics;

namespace Skybolt.Game.Combat;

/// <summary>
/// An emitter the player sets off: once the "Player" object touches its
/// trigger it emits its effect from the fire point every half second, for
/// good. Every further touch starts one more repetition beside the others.
/// </summary>
public sealed class EnemyFiring : Behaviour
{
    [Required] public GameObject? firePoint;
    [Required] public List<GameObject> vfx = new();
    private GameObject? effectToSpawn;
    private AudioSource? EgunMuzzleAS;
    public AudioClip? EfiringAS;

    private const float Period = 0.5f;

    protected override void OnStart()
    {
        effectToSpawn = vfx.Count > 0 ? vfx[0] : null;
        EgunMuzzleAS = GetComponent<AudioSource>();
    }

    protected override void OnTrigger(Collider other)
    {
        if (other.CompareTag("Player")) InvokeRepeating(nameof(SpawnVFX), Period, Period);
    }

    private void SpawnVFX()
    {
        if (effectToSpawn is not null && firePoint is not null)
            Spawn(effectToSpawn, firePoint.Transform.Position, Quaternion.Identity);
        if (EgunMuzzleAS is not null)
        {
            EgunMuzzleAS.Clip = EfiringAS;
            EgunMuzzleAS.Play();
            EgunMuzzleAS.Volume = 0.15f;
        }
    }
}
