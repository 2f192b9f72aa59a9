/*
 * Puts a craft above a three-by-three block of terrain tiles and checks that the block follows it.
 * Grid builds the scene and runs one frame; a test then moves the craft, steps the host and
 * compares the layout. AssertLaidOutAround holds the shared rule for tile positions and neighbour
 * links. Tiles are reused, not made anew, so the tests compare object identity as well as
 * coordinates.
 */
using System.Numerics;
using Skybolt.Game.World;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class WorldTerrainTests
{
    private const float Size = 100f;

    /// <summary>
    /// Without a start the ground tile spans 0 to 100 in x and z, so the craft at (50, 5, 50) hangs
    /// over its middle. The caller disposes the host.
    /// </summary>
    private static TestHost Grid(Type gridClass, out TerrainGrid grid, out GameObject craft, Vector3? start = null)
    {
        GameObject? player = null;
        var host = TestHost.WithScene(b =>
        {
            player = b.Add("Craft").WithTag("Player").At(50, 5, 50);
            var ground = b.Add("Ground").At(start ?? Vector3.Zero);
            ground.AddComponent<Terrain>().Data = new TerrainData(new Vector3(Size, 20f, Size), 8);
            var g = (TerrainGrid)ground.AddComponent(gridClass);
            g.PlayerObject = player;
        });
        host.FrameTime = 0.1f;
        host.Step();
        grid = host.Find<TerrainGrid>();
        // Relies on WithScene having run the callback before it returned; the callback is what
        // sets player.
        craft = player!;
        return host;
    }

    private static Vector3 At(TerrainGrid g, int i, int j) => g.Tile(i, j)!.Transform.Position;

    /// <summary>
    /// The centre is the middle tile's corner of least x and z, not its midpoint. Column i grows
    /// with x, but row j grows as z falls: around the origin, tile (0, 0) stands at (-100, 0, 100)
    /// and tile (2, 2) at (100, 0, -100).
    /// </summary>
    private static void AssertLaidOutAround(TerrainGrid g, Vector3 centre)
    {
        Assert.Equal(centre, At(g, 1, 1));
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Assert.Equal(new Vector3(centre.X + (i - 1) * Size, centre.Y, centre.Z - (j - 1) * Size), At(g, i, j));
                var t = g.Tile(i, j)!;
                // Links must match the new indices after a shift, and the block's outer sides link
                // to null rather than wrap round.
                Assert.Same(i > 0 ? g.Tile(i - 1, j) : null, t.Left);
                Assert.Same(j > 0 ? g.Tile(i, j - 1) : null, t.Top);
                Assert.Same(i < 2 ? g.Tile(i + 1, j) : null, t.Right);
                Assert.Same(j < 2 ? g.Tile(i, j + 1) : null, t.Bottom);
            }
    }

    [Theory]
    [InlineData(typeof(InfiniteTerrain))]
    [InlineData(typeof(InfiniteTerrain2))]
    public void Level_start_keeps_the_authored_tile_in_the_middle_of_nine_sharing_its_data(Type gridClass)
    {
        // The height of -3 shows that the added tiles take the authored tile's y.
        using var host = Grid(gridClass, out var grid, out _, new Vector3(0, -3, 0));
        var ground = host.FindObject("Ground");
        Assert.Same(ground.GetComponent<Terrain>(), grid.Tile(1, 1));
        AssertLaidOutAround(grid, new Vector3(0, -3, 0));
        var data = ground.GetComponent<Terrain>()!.Data;
        Assert.Equal(9, host.Engine.Tracked<Terrain>().Count);
        Assert.All(host.Engine.Tracked<Terrain>(), t => Assert.Same(data, t.Data));
    }

    // Craft position after the first frame -> the corner of the tile that must now be the centre,
    // and how many tiles had to move.
    [Theory]
    [InlineData(typeof(InfiniteTerrain), 100.01f, 50f, 100f, 0f, 3)]    // over the edge of greater x
    [InlineData(typeof(InfiniteTerrain), 100f, 50f, 0f, 0f, 0)]         // on that edge: the centre is visited first
    [InlineData(typeof(InfiniteTerrain), 0f, 50f, -100f, 0f, 3)]        // on the edge of least x: the left column wins
    [InlineData(typeof(InfiniteTerrain), -0.01f, 50f, -100f, 0f, 3)]
    [InlineData(typeof(InfiniteTerrain), 50f, 100f, 0f, 100f, 3)]       // on the far edge: the row ahead is visited first
    [InlineData(typeof(InfiniteTerrain), 50f, 0f, 0f, 0f, 0)]           // on the near edge: the centre wins
    [InlineData(typeof(InfiniteTerrain), 50f, -0.01f, 0f, -100f, 3)]    // over the near edge
    [InlineData(typeof(InfiniteTerrain), 150f, 150f, 100f, 100f, 5)]    // a corner: a column and a row at once
    [InlineData(typeof(InfiniteTerrain), -50f, -50f, -100f, -100f, 5)]
    [InlineData(typeof(InfiniteTerrain), 450f, 50f, 0f, 0f, 0)]         // beyond the whole block: nothing follows
    [InlineData(typeof(InfiniteTerrain2), 100.01f, 50f, 100f, 0f, 3)]
    [InlineData(typeof(InfiniteTerrain2), 150f, 150f, 100f, 100f, 5)]
    public void Grid_recentres_exactly_when_the_craft_leaves_the_centre_tile(Type gridClass, float x, float z, float cx, float cz, int moved)
    {
        using var host = Grid(gridClass, out var grid, out var craft);
        // Positions are stored by tile object, so the count below finds tiles that moved whatever
        // index they now have.
        var before = host.Engine.Tracked<Terrain>().ToDictionary(t => t, t => t.Transform.Position);
        // The new centre must be a tile that already stood there. First throws if none did, so cx
        // and cz can only be -100, 0 or 100.
        var expectedCentre = before.Keys.First(t => t.Transform.Position == new Vector3(cx, 0, cz));

        craft.Transform.Position = new Vector3(x, 5, z);
        host.Step();

        Assert.Same(expectedCentre, grid.Tile(1, 1));
        AssertLaidOutAround(grid, new Vector3(cx, 0, cz));
        // A shift along one axis carries three tiles to the opposite side. A diagonal shift moves
        // a column and a row that share one tile: 3 + 3 - 1 = 5.
        Assert.Equal(moved, before.Count(kv => kv.Key.Transform.Position != kv.Value));
    }

    [Fact]
    public void Driving_on_along_z_keeps_recentring_one_tile_per_frame_and_the_craft_stays_in_the_middle()
    {
        using var host = Grid(typeof(InfiniteTerrain), out var grid, out var craft);
        // Each step of 40 is shorter than a tile, so the craft cannot jump past the block, and 50
        // + 40k never lands on a multiple of 100, where the edge rules would decide.
        for (int k = 1; k <= 30; k++)
        {
            craft.Transform.Position = new Vector3(50, 5, 50 + k * 40f);
            host.Step();
            var c = At(grid, 1, 1);
            Assert.InRange(craft.Transform.Position.Z, c.Z, c.Z + Size);
            AssertLaidOutAround(grid, c);
        }
        // The last z is 50 + 30 * 40 = 1250, inside the tile from 1200 to 1300.
        Assert.Equal(1200f, At(grid, 1, 1).Z);
    }

    [Fact]
    public void A_craft_carried_past_the_block_is_picked_up_again_once_it_is_back_over_a_tile()
    {
        using var host = Grid(typeof(InfiniteTerrain), out var grid, out var craft);
        // The block reaches only to z = 200, so at 700 no tile is under the craft and the layout
        // stays. At 180 it is over the row ahead, and one shift follows.
        craft.Transform.Position = new Vector3(50, 5, 700);
        host.Step();
        AssertLaidOutAround(grid, Vector3.Zero);
        craft.Transform.Position = new Vector3(50, 5, 180);
        host.Step();
        AssertLaidOutAround(grid, new Vector3(0, 0, 100));
    }
}
