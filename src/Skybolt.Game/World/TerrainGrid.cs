namespace Skybolt.Game.World;

/// <summary>
/// Turns the terrain tile on this object into a 3 by 3 block of tiles sharing
/// its data and keeps the craft over the middle one: when the craft drives
/// onto an outer tile, the row or column it left behind wraps over to the far
/// side. Cell [i, j]: i is the column along x (0 = least x), j the row along z
/// counted from the far end (0 = greatest z). A tile's position is its corner
/// of least x and least z.
/// </summary>
public abstract class TerrainGrid : Behaviour, IContentChecked
{
    /// <summary>The craft; only its world position is read.</summary>
    [Required] public GameObject? PlayerObject;

    [NonSerialized] private Terrain?[,] _terrainGrid = new Terrain?[3, 3];
    // The grid being laid out when the tiles shift; swapped with the one in use, so shifting allocates nothing.
    [NonSerialized] private Terrain?[,] _nextGrid = new Terrain?[3, 3];

    /// <summary>The tile in cell [i, j] (for the host and for checks).</summary>
    internal Terrain? Tile(int i, int j) => _terrainGrid[i, j];

    public void CheckContent(ContentReport report)
    {
        if (GetComponent<Terrain>()?.Data is null) report.Add("", "needs a Terrain with its data on the same object");
    }

    protected override void OnStart()
    {
        var sceneTerrain = GetComponent<Terrain>();
        if (sceneTerrain?.Data is null || Engine is null) return;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                _terrainGrid[i, j] = i == 1 && j == 1
                    ? sceneTerrain
                    : Terrain.CreateTerrainObject(Engine, sceneTerrain.Data, $"{GameObject.Name} [{i},{j}]").GetComponent<Terrain>();
            }
        UpdateTerrainPositionsAndNeighbors();
    }

    protected override void OnFrame()
    {
        if (!Live.Is(PlayerObject) || _terrainGrid[1, 1] is null) return;
        var p = PlayerObject!.Transform.Position;
        int dx = 0, dz = 0;
        bool found = false;
        for (int i = 0; i < 3 && !found; i++)
            for (int j = 0; j < 3; j++)
            {
                var tile = _terrainGrid[i, j]!;
                var t = tile.Transform.Position;
                var s = tile.Data!.Size;
                if (t.X <= p.X && p.X <= t.X + s.X && t.Z <= p.Z && p.Z <= t.Z + s.Z)
                {
                    dx = 1 - i;
                    dz = 1 - j;
                    found = true;
                    break;
                }
            }
        if (found && dx == 0 && dz == 0) return;

        var next = _nextGrid;
        for (int a = 0; a < 3; a++)
            for (int b = 0; b < 3; b++)
                next[Wrap(a + dx), Wrap(b + dz)] = _terrainGrid[a, b];
        _nextGrid = _terrainGrid;
        _terrainGrid = next;
        UpdateTerrainPositionsAndNeighbors();
    }

    private static int Wrap(int v) => v < 0 ? 2 : v > 2 ? 0 : v;

    /// <summary>Lays the eight outer tiles around the centre tile and renews every neighbour link.</summary>
    public void UpdateTerrainPositionsAndNeighbors()
    {
        var centre = _terrainGrid[1, 1]!;
        var c = centre.Transform.Position;
        var s = centre.Data!.Size;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                if (i == 1 && j == 1) continue;
                _terrainGrid[i, j]!.Transform.Position = new System.Numerics.Vector3(c.X + (i - 1) * s.X, c.Y, c.Z - (j - 1) * s.Z);
            }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                _terrainGrid[i, j]!.SetNeighbors(
                    i > 0 ? _terrainGrid[i - 1, j] : null,
                    j > 0 ? _terrainGrid[i, j - 1] : null,
                    i < 2 ? _terrainGrid[i + 1, j] : null,
                    j < 2 ? _terrainGrid[i, j + 1] : null);
            }
    }
}
