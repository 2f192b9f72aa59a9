using Skybolt.Game.Player;

namespace Skybolt.Game.World;

/// <summary>A checkpoint marker for the wide-corridor craft (<see cref="NewController"/>).</summary>
public sealed class NewOPoint : CheckpointMarkerBase<NewController>
{
    protected override void SetCheckpoint(NewController vehicle, GameObject marker) => vehicle.checkpoint = marker;
}
