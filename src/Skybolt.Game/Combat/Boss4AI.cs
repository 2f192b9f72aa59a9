using System.Numerics;
using Skybolt.Game.Player;

namespace Skybolt.Game.Combat;

/// <summary>
/// A homing attacker with a fixed lifetime: turns towards the player and
/// closes in; on touching the player's craft it damages it and explodes, and
/// a "Bullet" blows it up.
/// </summary>
public sealed class Boss4AI : Behaviour
{
    public Transform? player;
    /// <summary>The step per frame while closing in, in the attacker's own axes.</summary>
    public float x;
    public float y;
    public float z;
    public float damage;
    [Required] public GameObject? HitTemplate;
    public AudioClip? hit;
    [Positive] public float aliveTime;

    private const float NoticeDistance = 450f;
    private const float StopDistance = 5f;
    private const float TurnFraction = 0.1f;

    protected override void OnCreate() => Destroy(GameObject, aliveTime);

    protected override void OnStart() => player = FindWithTag("Player")?.Transform;

    protected override void OnFrame()
    {
        if (!Live.Is(player)) return;
        var d = player!.Position - Transform.Position;
        if (d.Length() >= NoticeDistance) return;
        d.Y = 0f;
        Transform.Rotation = Rot.Slerp(Transform.Rotation, Rot.LookRotation(d, Vector3.UnitY), TurnFraction);
        // The step is per frame, so the attacker closes faster at higher frame rates.
        if (d.Length() > StopDistance) Transform.Translate(new Vector3(x, y, z), Space.Self);
    }

    protected override void OnCollision(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag("Player"))
        {
            var impact = ShotImpact.Of(collision);
            other.GetComponent<carController>()?.addDamage(damage);
            if (HitTemplate is not null)
            {
                impact.Show(this, HitTemplate);
                var at = Live.Is(player) ? player!.Position : Transform.Position;
                ShotImpact.Sound(this, hit, at);
            }
            Destroy(GameObject);
        }
        else if (other.CompareTag("Bullet"))
        {
            Destroy(GameObject);
            if (HitTemplate is not null) Spawn(HitTemplate, Transform.Position, Transform.Rotation);
            ShotImpact.Sound(this, hit, Transform.Position);
        }
    }
}
