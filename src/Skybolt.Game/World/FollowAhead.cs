namespace Skybolt.Game.World;

/// <summary>
/// Keeps its object a fixed distance ahead of a target along z, leaving x, y
/// and rotation alone: carries a traffic spawner down the road with the craft,
/// and the clean-up sweeper behind it.
/// </summary>
public sealed class FollowAhead : Behaviour
{
    [Required] public Transform? target;
    /// <summary>How far ahead of the target's z the object stays.</summary>
    public float lead;

    protected override void OnFrame()
    {
        if (!Live.Is(target)) return;
        var p = Transform.Position;
        float z = target!.Position.Z + lead;
        // Going back (the craft put back at a checkpoint) the object is placed, not swept
        // there: all it would pass over lies ahead of the craft again, and a sweeper
        // dragged through it would clear the rocks the level has just laid for the next try.
        bool back = z < p.Z;
        p.Z = z;
        Transform.Position = p;
        if (back) Physics.ResetMotion(GameObject);
    }
}
