namespace Skybolt.Game.World;

/// <summary>The endless ground of a terrain level: a 3 by 3 block of tiles that follows the craft.</summary>
public sealed class InfiniteTerrain : TerrainGrid
{
}
