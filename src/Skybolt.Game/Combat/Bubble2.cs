using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// A floating hazard that flies backwards along its forward axis and bursts
/// on the player's craft; its sound plays only when it actually did damage.
/// </summary>
public sealed class Bubble2 : Behaviour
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
        Transform.Position -= Transform.Forward * (speed * Time.DeltaTime);
    }

    protected override void OnTrigger(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (HitTemplate is not null) Spawn(HitTemplate, Transform.Position, Transform.Rotation);
        var car = other.GameObject.GetComponent<carController>();
        if (car is not null)
        {
            car.addDamage(damage);
            if (hit is not null) Audio.PlayClipAtPoint(hit, Transform.Position);
        }
        Destroy(GameObject);
    }
}
