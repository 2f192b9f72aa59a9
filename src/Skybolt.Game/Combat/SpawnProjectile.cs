/*
 * Paces held-button fire with a next-shot time that each shot moves forward. Start-up caches the
 * first list entry and the audio source, which the frame step and spawn step then use. A separate
 * content check reports a first entry whose rate cannot pace the fire.
 */
using System.Numerics;

namespace Skybolt.Game.Combat;

/// <summary>
/// A held-pointer emitter: while pointer button 0 is down it fires copies of
/// a player's shot from its fire point, at the shot template's own fire rate.
/// </summary>
public sealed class SpawnProjectile : Behaviour, IContentChecked
{
    public GameObject? firePoint;
    [Required] public List<GameObject> vfx = new();
    private GameObject? effectToSpawn;
    /// <summary>
    /// Releasing the button leaves this unchanged, so rapid clicking cannot beat the rate.
    /// </summary>
    private float timeToFire;
    private AudioSource? gunMuzzleAS;
    public AudioClip? firingAS;

    protected override void OnStart()
    {
        effectToSpawn = vfx.Count > 0 ? vfx[0] : null;
        gunMuzzleAS = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (!Input.GetMouseButton(0)) return;
        if (Time.Time >= timeToFire)
        {
            var rate = effectToSpawn?.GetComponent<ProjectileMove>()?.fireRate ?? 0f;
            // A rate of 4 puts the next shot 0.25 seconds ahead; a rate of 0 gives infinity, which
            // blocks every later shot.
            timeToFire = Time.Time + 1f / rate;
            SpawnVFX();
        }
    }

    private void SpawnVFX()
    {
        if (firePoint is null)
        {
            Log.Info("No fire point");
            return;
        }
        if (effectToSpawn is not null) Spawn(effectToSpawn, firePoint.Transform.Position, Quaternion.Identity);
        if (gunMuzzleAS is not null)
        {
            gunMuzzleAS.Clip = firingAS;
            gunMuzzleAS.Play();
        }
    }

    public void CheckContent(ContentReport report)
    {
        if (vfx.Count == 0 || vfx[0] is null) return;
        var move = vfx[0].GetComponent<ProjectileMove>();
        // The negated comparison also catches NaN, which "<= 0" would let through.
        if (move is null) report.Add(nameof(vfx), "its first shot carries no ProjectileMove");
        else if (!(move.fireRate > 0f)) report.Add(nameof(vfx), "its first shot has a fireRate of " + move.fireRate.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", must be above 0");
    }
}
