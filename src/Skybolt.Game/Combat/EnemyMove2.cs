using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// A one-gun enemy craft: fires a shot every <see cref="fireRate"/> seconds,
/// drifts along z and sweeps sideways between the bounds at ±60.
/// </summary>
public sealed class EnemyMove2 : Behaviour
{
    public float EnemyVelocity;
    [Required] public GameObject? shot;
    [Required] public GameObject? shotSpawn;
    private float nxtFire;
    /// <summary>Seconds between volleys.</summary>
    [Positive] public float fireRate;
    public float rotSpeed;
    private float mul;
    private AudioSource? EgunMuzzleAS;
    public AudioClip? EfiringAS;
    private Vector3 pose;

    public float Mul => mul;

    protected override void OnStart()
    {
        pose = Transform.Position;
        EgunMuzzleAS = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (Time.Time > nxtFire)
        {
            nxtFire = Time.Time + fireRate;
            if (shot is not null && shotSpawn is not null)
                Spawn(shot, shotSpawn.Transform.Position, shotSpawn.Transform.Rotation);
            FiringSound.Play(EgunMuzzleAS, EfiringAS, 0.15f);
        }

        SweepTable.DriftAndSweep(Transform, ref pose, EnemyVelocity, mul, rotSpeed, Time.DeltaTime);
        mul = SweepTable.GunshipTurn(pose.X, mul, out _);
    }
}
