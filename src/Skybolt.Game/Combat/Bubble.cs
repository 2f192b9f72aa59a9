using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// A floating hazard: flies forward and bursts on the player's craft,
/// damaging it, always with its burst sound. Passes through everything else.
/// </summary>
public sealed class Bubble : Behaviour
{
    public float speed;
    public float damage;
    [Required] public GameObject? HitTemplate;
    public AudioClip? hit;

    protected override void OnFrame()
    {
        if (speed == 0f)
        {
            Log.Info("No speed");
            return;
        }
        Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
    }

    protected override void OnTrigger(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (HitTemplate is not null) Spawn(HitTemplate, Transform.Position, Transform.Rotation);
        other.GameObject.GetComponent<carController>()?.addDamage(damage);
        if (hit is not null) Audio.PlayClipAtPoint(hit, Transform.Position);
        Destroy(GameObject);
    }
}
