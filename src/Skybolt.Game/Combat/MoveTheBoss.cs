using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// A boss that drifts along z, sweeps between the bounds at ±60 and fires a
/// pair of shots each volley, each gun along its own aim, with no gate:
/// its <see cref="canShot"/> is never read.
/// </summary>
public sealed class MoveTheBoss : Behaviour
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
    private float mul;
    public AudioClip? eAS;
    private AudioSource? Bas;
    private Vector3 pose;

    public float Mul => mul;

    protected override void OnStart()
    {
        pose = Transform.Position;
        Bas = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (Time.Time > nxtFire)
        {
            nxtFire = Time.Time + fireRate;
            if (shot is not null && shotSpawn is not null)
                Spawn(shot, shotSpawn.Transform.Position, shotSpawn.Transform.Rotation);
            if (Bas is not null)
            {
                Bas.Clip = eAS;
                Bas.Play();
                Bas.Volume = 0.1f;
            }
            if (shot is not null && shotSpawn2 is not null)
                Spawn(shot, shotSpawn2.Transform.Position, shotSpawn2.Transform.Rotation);
        }

        pose.Z += EnemyVelocity * Time.DeltaTime;
        Transform.Position = pose;
        pose.X = SweepTable.Clamp(pose.X + mul * rotSpeed * Time.DeltaTime);
        mul = SweepTable.BossTurn(pose.X, mul);
    }
}
