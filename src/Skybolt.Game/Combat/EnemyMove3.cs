using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// A two-gun enemy craft that drifts and sweeps like <see cref="EnemyMove2"/>
/// and is wrecked by running into an "Object".
/// </summary>
public sealed class EnemyMove3 : Behaviour
{
    public float EnemyVelocity;
    [Required] public GameObject? shot;
    [Required] public GameObject? shotSpawn;
    [Required] public GameObject? shotSpawn2;
    private float nxtFire;
    /// <summary>Seconds between volleys.</summary>
    [Positive] public float fireRate;
    public float rotSpeed;
    private float mul;
    public GameObject? impact;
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
            // Both guns fire along the first gun's aim.
            Volley.AlongFirstAim(this, shot, shotSpawn, shotSpawn2);
            FiringSound.Play(EgunMuzzleAS, EfiringAS, 0.2f);
        }

        SweepTable.DriftAndSweep(Transform, ref pose, EnemyVelocity, mul, rotSpeed, Time.DeltaTime);
        mul = SweepTable.GunshipTurn(pose.X, mul, out _);
    }

    protected override void OnCollision(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Object")) return;
        Destroy(GameObject);
        if (impact is not null) Spawn(impact, Transform.Position, Transform.Rotation);
    }
}
