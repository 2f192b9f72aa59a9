using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// A four-gun enemy craft that drifts and sweeps, and tells its animator
/// "Right" or "Left" each time it takes a turn from the table.
/// </summary>
public sealed class ESScript : Behaviour
{
    public float EnemyVelocity;
    [Required] public GameObject? shot;
    [Required] public GameObject? shotSpawn;
    [Required] public GameObject? shotSpawn2;
    [Required] public GameObject? shotSpawn3;
    [Required] public GameObject? shotSpawn4;
    private float nxtFire;
    /// <summary>Seconds between volleys.</summary>
    [Positive] public float fireRate;
    public float rotSpeed;
    private float mul;
    private AudioSource? EgunMuzzleAS;
    public AudioClip? EfiringAS;
    private Vector3 pose;
    private Animator? SSAnim;

    public float Mul => mul;

    protected override void OnStart()
    {
        pose = Transform.Position;
        EgunMuzzleAS = GetComponent<AudioSource>();
        SSAnim = GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        if (Time.Time > nxtFire)
        {
            nxtFire = Time.Time + fireRate;
            // All four guns fire along the first gun's aim.
            Volley.AlongFirstAim(this, shot, shotSpawn, shotSpawn2, shotSpawn3, shotSpawn4);
            FiringSound.Play(EgunMuzzleAS, EfiringAS, 0.2f);
        }

        SweepTable.DriftAndSweep(Transform, ref pose, EnemyVelocity, mul, rotSpeed, Time.DeltaTime);
        mul = SweepTable.GunshipTurn(pose.X, mul, out var trigger);
        if (trigger is not null) SSAnim?.SetTrigger(trigger);
    }
}
