using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>A checkpoint marker for the second craft (<see cref="NewController"/>).</summary>
public sealed class NewOPoint : Behaviour
{
    /// <summary>The craft's controller, found before the first frame.</summary>
    public NewController? origin;

    protected override void OnStart()
    {
        origin = FindObjectOfType<NewController>();
    }

    protected override void OnTrigger(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || !Live.Is(origin)) return;
        origin!.checkpoint = GameObject;
    }
}
