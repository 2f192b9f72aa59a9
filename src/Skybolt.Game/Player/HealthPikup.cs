namespace Skybolt.Game.Player;

/// <summary>Extra-life pickup: one more life, with no cap, saved at once by the lives counter.</summary>
public sealed class HealthPikup : Behaviour
{
    private HInspector? lifeSystem;
    public AudioClip? HPickupSound;
    private GameObject? player;
    /// <summary>Taken: it goes at the end of the frame, and a second touch before then gives nothing.</summary>
    private bool taken;

    protected override void OnStart()
    {
        lifeSystem = FindObjectOfType<HInspector>();
        player = FindWithTag("Player");
    }

    protected override void OnTrigger(Collider other)
    {
        if (taken || !other.GameObject.CompareTag("Player")) return;
        taken = true;
        if (Live.Is(lifeSystem)) lifeSystem!.GiveLife();
        Destroy(GameObject);
        if (HPickupSound is not null)
            Audio.PlayClipAtPoint(HPickupSound, Live.Is(player) ? player!.Transform.Position : Transform.Position, 2f);
    }
}
