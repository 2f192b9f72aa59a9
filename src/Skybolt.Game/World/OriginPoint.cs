using Skybolt.Game.Player;

namespace Skybolt.Game.World;

/// <summary>A checkpoint marker for the <see cref="carController"/> craft.</summary>
public sealed class OriginPoint : CheckpointMarkerBase<carController>
{
    protected override void SetCheckpoint(carController vehicle, GameObject marker) => vehicle.checkpoint = marker;
}
