namespace Skybolt.Game.Player;

/// <summary>A ring of sparks in the pickup's colour where the craft takes it.</summary>
public sealed class PickupFlash : Behaviour
{
    [Required] public GameObject? flash;
    private bool _shown;

    protected override void OnTrigger(Collider other)
    {
        if (_shown || flash is null || !other.GameObject.CompareTag("Player")) return;
        _shown = true;
        var body = Transform.Find("Body");
        Spawn(flash, body?.Position ?? Transform.Position, System.Numerics.Quaternion.Identity);
    }
}
