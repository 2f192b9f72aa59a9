namespace Skybolt.Game.Player;

/// <summary>
/// Health pickup: restores health to the craft that touched it (capped at
/// full) and removes the whole object it is part of.
/// </summary>
public sealed class HealthPickup : Behaviour
{
    public float healthAmount;
    public AudioClip? HealthPickupSound;
    /// <summary>Taken: it goes at the end of the frame, and a second touch before then gives nothing.</summary>
    private bool taken;

    protected override void OnTrigger(Collider other)
    {
        if (taken || !other.GameObject.CompareTag("Player")) return;
        // A craft without the main controller cannot take health: the pickup stays.
        var car = other.GameObject.GetComponent<carController>();
        if (car is null) return;
        taken = true;
        car.addHealth(healthAmount);
        Destroy(Transform.Root.GameObject);
        if (HealthPickupSound is not null) Audio.PlayClipAtPoint(HealthPickupSound, Transform.Position, 2f);
    }
}
