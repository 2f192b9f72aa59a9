using System.Collections;

namespace Skybolt.Game.World;

/// <summary>
/// Makes a boss fire on a fixed interval: every <see cref="hurdleTime"/>
/// seconds a copy of <see cref="FireBullet"/> leaves from wherever the boss is,
/// turned as the boss is, with the firing sound played quietly.
/// </summary>
public sealed class BossPower : Behaviour, IContentChecked
{
    public const float ShotVolume = 0.05f;

    /// <summary>What the boss fires.</summary>
    [Required] public GameObject? FireBullet;
    /// <summary>Seconds between two shots.</summary>
    [Positive] public float hurdleTime;
    /// <summary>The craft, found by its tag; the boss aims nowhere, so it is not used afterwards.</summary>
    public Transform? player;
    /// <summary>The firing sound.</summary>
    [Required] public AudioClip? eAS;
    /// <summary>The audio source on the boss itself.</summary>
    public AudioSource? Bas;

    protected override void OnStart()
    {
        var found = FindWithTag("Player");
        if (found is null) return;
        player = found.Transform;
        StartRoutine(spawnHurdle());
        // Taken after the routine has started: the first shot only comes after the first wait.
        Bas = GetComponent<AudioSource>();
    }

    public void CheckContent(ContentReport report)
    {
        if (GetComponent<AudioSource>() is null) report.Add(nameof(Bas), "needs an AudioSource on the boss to play its firing sound");
    }

    /// <summary>A routine that waits one interval and then fires; the caller starts it.</summary>
    public IEnumerator spawnHurdle()
    {
        yield return Wait.Seconds(hurdleTime);
        spawn();
    }

    /// <summary>Fires one shot from the boss's own position and starts the next wait.</summary>
    public void spawn()
    {
        if (FireBullet is not null)
            Spawn(FireBullet, Transform.Position, Transform.Rotation);
        if (Bas is not null)
        {
            Bas.Clip = eAS;
            Bas.Play();
            Bas.Volume = ShotVolume;
        }
        StartRoutine(spawnHurdle());
    }
}
