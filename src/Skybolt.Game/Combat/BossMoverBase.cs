using System.Numerics;

namespace Skybolt.Game.Combat;

/// <summary>
/// A boss that drifts along z, sweeps between the bounds at ±60 by the bosses'
/// turn table and fires a pair of shots each volley, each gun along its own
/// aim. Each boss class says whether a volley waits for <see cref="canShot"/>.
/// </summary>
public abstract class BossMoverBase : Behaviour
{
    public float EnemyVelocity;
    public bool canShot;
    [Required] public GameObject? shot;
    [Required] public GameObject? shotSpawn;
    [Required] public GameObject? shotSpawn2;
    private float nxtFire;
    /// <summary>Seconds between volleys.</summary>
    [Positive] public float fireRate;
    public float rotSpeed;
    // "mul" is the sideways direction the sweep multiplies by: 1 right, -1 left.
    private float mul;
    public AudioClip? eAS;
    private AudioSource? Bas;
    // "pose" is the boss's recorded position, which the drift and sweep move and then place it at.
    private Vector3 pose;

    public float Mul => mul;

    /// <summary>The start-up step between recording the position and finding the audio source.</summary>
    protected abstract void ArmGuns();

    /// <summary>Whether a volley that is due may fire.</summary>
    protected abstract bool MayFire { get; }

    protected override void OnStart()
    {
        pose = Transform.Position;
        ArmGuns();
        Bas = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (Time.Time > nxtFire && MayFire)
        {
            nxtFire = Time.Time + fireRate;
            if (shot is not null && shotSpawn is not null)
                Spawn(shot, shotSpawn.Transform.Position, shotSpawn.Transform.Rotation);
            FiringSound.Play(Bas, eAS, 0.1f);
            if (shot is not null && shotSpawn2 is not null)
                Spawn(shot, shotSpawn2.Transform.Position, shotSpawn2.Transform.Rotation);
        }

        SweepTable.DriftAndSweep(Transform, ref pose, EnemyVelocity, mul, rotSpeed, Time.DeltaTime);
        mul = SweepTable.BossTurn(pose.X, mul);
    }
}
