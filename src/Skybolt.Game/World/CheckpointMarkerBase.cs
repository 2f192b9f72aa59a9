namespace Skybolt.Game.World;

/// <summary>
/// A checkpoint marker: the craft that passes it comes back here after each
/// death. Each marker class names the vehicle class it serves.
/// </summary>
public abstract class CheckpointMarkerBase<TVehicle> : Behaviour where TVehicle : Behaviour
{
    /// <summary>The craft's controller, found before the first frame.</summary>
    public TVehicle? origin;

    /// <summary>Makes <paramref name="marker"/> the vehicle's respawn point.</summary>
    protected abstract void SetCheckpoint(TVehicle vehicle, GameObject marker);

    protected override void OnStart()
    {
        origin = FindObjectOfType<TVehicle>();
    }

    protected override void OnTrigger(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || !Live.Is(origin)) return;
        SetCheckpoint(origin!, GameObject);
    }
}
