namespace Skybolt.Game.Player;

/// <summary>Weapon-power pickup: one more power level, up to the weapon's cap.</summary>
public sealed class Power : Behaviour
{
    public AudioClip? PPickupSound;
    private GameObject? player;
    /// <summary>Taken: it goes at the end of the frame, and a second touch before then gives nothing.</summary>
    private bool taken;

    protected override void OnStart() => player = FindWithTag("Player");

    protected override void OnTrigger(Collider other)
    {
        if (taken || !other.GameObject.CompareTag("Player")) return;
        taken = true;
        var w = PlayerShooting.instance;
        if (Live.Is(w) && w!.weaponPower < w.maxweaponPower) w.weaponPower += 1;
        Destroy(GameObject);
        if (PPickupSound is not null)
            Audio.PlayClipAtPoint(PPickupSound, Live.Is(player) ? player!.Transform.Position : Transform.Position, 2f);
    }
}
