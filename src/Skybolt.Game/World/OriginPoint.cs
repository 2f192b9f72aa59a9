using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>A checkpoint marker: the craft that passes it comes back here after each death.</summary>
public sealed class OriginPoint : Behaviour
{
    /// <summary>The craft's controller, found before the first frame.</summary>
    public carController? origin;

    protected override void OnStart()
    {
        origin = FindObjectOfType<carController>();
    }

    protected override void OnTrigger(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || !Live.Is(origin)) return;
        origin!.checkpoint = GameObject;
    }
}
