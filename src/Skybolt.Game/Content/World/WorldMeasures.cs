

using Skybolt.Game.Content.Levels;

namespace Skybolt.Game.Content.World;

/// <summary>
/// The measures of the worlds a level is flown through (terrain tiles, road pieces,
/// traffic), which the level builder wires from each row.
/// </summary>
public static class WorldMeasures
{
    /// <summary>Side of one terrain tile; the grid keeps nine of them around the craft.</summary>
    public const float TileSize = 480f;
    public const float HillHeight = 70f;
    /// <summary>The tile sits this low so the corridor's valley floor stays under the craft.</summary>
    public const float TerrainY = CommonLevel.GroundY - 12f;
    public const float RoadPieceLength = 400f;
    /// <summary>
    /// The road chain's backward shift. The generator drops the older piece as soon as the craft passes its
    /// nominal start, so a shift of one piece plus a margin keeps road under the craft: from
    /// <see cref="RoadMargin"/> behind it to almost two pieces ahead.
    /// </summary>
    public const float RoadMargin = 60f;
    public const float RoadBehind = RoadPieceLength + RoadMargin;
    public const float TrafficLead = 320f;
}
