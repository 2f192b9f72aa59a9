namespace Skybolt.Game.World;

/// <summary>The second endless-ground class some levels attach; it behaves exactly as <see cref="InfiniteTerrain"/>.</summary>
public sealed class InfiniteTerrain2 : TerrainGrid
{
}
