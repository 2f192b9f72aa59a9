using Skybolt.Engine;

namespace Skybolt.Game.World;

/// <summary>
/// Keeps its object a fixed distance ahead of a target along z, leaving x, y
/// and rotation alone: carries a traffic spawner down the road with the craft.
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
        p.Z = target!.Position.Z + lead;
        Transform.Position = p;
    }
}
