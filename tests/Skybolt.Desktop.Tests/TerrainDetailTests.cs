using System.Numerics;
using Skybolt.Desktop.Rendering;
using Skybolt.Game.Content;
using Skybolt.Game.Player;

namespace Skybolt.Desktop.Tests;

/// <summary>Terrain levels of detail on the shipped level ground: fewer triangles far away, no slits between patches of different levels.</summary>
[Collection("Game")]
public class TerrainDetailTests
{
    private static TerrainData LevelGround(string level)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 4);
        using var host = new TestHost(GameScenes.Build(), prefs: prefs);
        host.Load(level);
        host.Step();
        return host.Engine.Tracked<Terrain>()[0].Data!;
    }

    [Theory]
    [InlineData("L1")]
    [InlineData("L48")]
    public void Coarser_levels_keep_the_finer_vertices_and_their_skirts_close_every_border_slit(string level)
    {
        var data = LevelGround(level);
        int res = data.Resolution;
        var fine = TerrainGeometry.Build(data, 0);
        Assert.Equal(res * res, fine.VertexCount);
        var fineVertices = Enumerable.Range(0, fine.VertexCount).Select(fine.Vertex).ToHashSet();
        var patches = TerrainPatch.Of(res);
        Assert.True(patches.Length > 1, "one patch for the whole tile");
        // The finest patches cover the tile once: the same triangles as the whole tile.
        Assert.Equal(fine.TriangleCount, patches.Sum(p => TerrainGeometry.Build(data, 0, p).TriangleCount));
        int levels = TerrainGeometry.LevelCount(res);
        Assert.True(levels >= 3, $"only {levels} levels");
        foreach (var patch in patches)
        {
            int previous = TerrainGeometry.Build(data, 0, patch).TriangleCount;
            for (int l = 1; l < levels; l++)
            {
                var coarse = TerrainGeometry.Build(data, l, patch);
                var xs = TerrainGeometry.Samples(res, l, patch.X0, patch.X1);
                var zs = TerrainGeometry.Samples(res, l, patch.Z0, patch.Z1);
                int nx = xs.Length, nz = zs.Length;
                Assert.True(coarse.TriangleCount < previous, $"level {l}: {coarse.TriangleCount} triangles after {previous}");
                previous = coarse.TriangleCount;
                for (int v = 0; v < nx * nz; v++) Assert.Contains(coarse.Vertex(v), fineVertices);

                // Along each edge, at every sample of the full heightmap, the skirt reaches below the
                // finest surface there, so a finer neighbour shows no gap under the straight coarse edge.
                int bottomStart = nx * nz;
                for (int side = 0; side < 4; side++)
                {
                    var s = side < 2 ? zs : xs;
                    for (int i = 0; i + 1 < s.Length; i++)
                    {
                        var top0 = coarse.Vertex(TerrainGeometry.EdgeVertex(side, i, nx, nz));
                        var top1 = coarse.Vertex(TerrainGeometry.EdgeVertex(side, i + 1, nx, nz));
                        var bottom0 = coarse.Vertex(bottomStart + i);
                        var bottom1 = coarse.Vertex(bottomStart + i + 1);
                        Assert.Equal((top0.X, top0.Z, top1.X, top1.Z), (bottom0.X, bottom0.Z, bottom1.X, bottom1.Z));
                        for (int f = s[i]; f <= s[i + 1]; f++)
                        {
                            float t = (f - s[i]) / (float)(s[i + 1] - s[i]);
                            float bottom = bottom0.Y + (bottom1.Y - bottom0.Y) * t;
                            float top = top0.Y + (top1.Y - top0.Y) * t;
                            var (x, z) = side switch { 0 => (patch.X0, f), 1 => (patch.X1, f), 2 => (f, patch.Z0), _ => (f, patch.Z1) };
                            float ground = data.GetHeight(x, z) * data.Size.Y;
                            Assert.True(bottom < ground && bottom < top, $"level {l} side {side} sample {f}: skirt {bottom} ground {ground}");
                        }
                    }
                    bottomStart += s.Length;
                }
                AssertFacing(coarse, nx, nz);
            }
        }
    }

    // The surface faces up and every skirt wall faces out of the patch (back faces are culled).
    private static void AssertFacing(TerrainGeometry g, int nx, int nz)
    {
        var middle = (g.Vertex(0) + g.Vertex(nx * nz - 1)) / 2f;
        int surface = (nx - 1) * (nz - 1) * 2;
        for (int t = 0; t < g.TriangleCount; t++)
        {
            var a = g.Vertex(g.Indices[t * 3]);
            var normal = Vector3.Cross(g.Vertex(g.Indices[t * 3 + 1]) - a, g.Vertex(g.Indices[t * 3 + 2]) - a);
            if (t < surface) Assert.True(normal.Y > 0f, $"surface triangle {t} faces down");
            else Assert.True(Vector3.Dot(normal with { Y = 0f }, (a - middle) with { Y = 0f }) > 0f && MathF.Abs(normal.Y) < 1e-3f, $"skirt triangle {t} faces in");
        }
    }

    [Fact]
    public void Far_tiles_take_coarser_levels_whose_error_shows_under_a_pixel()
    {
        var data = LevelGround("L1");
        int levels = TerrainGeometry.LevelCount(data.Resolution);
        // The patch with the steepest hills.
        var errors = TerrainPatch.Of(data.Resolution)
            .Select(p => Enumerable.Range(0, levels).Select(l => l == 0 ? 0f : TerrainGeometry.HeightError(data, l, p)).ToArray())
            .MaxBy(e => e[^1])!;
        Assert.True(errors[^1] > 0f);
        for (int l = 2; l < levels; l++) Assert.True(errors[l] >= errors[l - 1], $"level {l} is finer than {l - 1}");
        const float pixelsAtOne = 623f; // 720 lines under a 60 degree view
        Assert.Equal(0, TerrainDetail.Level(errors, 0f, pixelsAtOne));
        int last = 0;
        foreach (float d in new[] { 10f, 100f, 300f, 600f, 1000f, 3000f, 100000f })
        {
            int level = TerrainDetail.Level(errors, d, pixelsAtOne);
            Assert.True(level >= last, $"nearer than {d} was coarser");
            Assert.True(errors[level] * pixelsAtOne / d <= TerrainDetail.MaxErrorPixels);
            last = level;
        }
        Assert.Equal(levels - 1, last);
    }

    [Theory]
    [InlineData(50f, 5f, 50f, 0f)]      // above the tile, below its highest hills
    [InlineData(-30f, 5f, 50f, 30f)]    // beside it
    [InlineData(-30f, -40f, 60f, 50f)]  // off an edge, under it
    [InlineData(-20f, 0f, 135f, 25f)]   // off a corner, the z side stretched to 120
    [InlineData(50f, 120f, 50f, 20f)]   // over its highest hills
    public void Nearest_distance_measures_to_the_tile_box(float x, float y, float z, float expected)
    {
        var size = new Vector3(100f, 100f, 100f);
        var scale = new Vector3(1f, 1f, 1.2f);
        var corner = new Vector3(10f, 0f, -10f);
        Assert.Equal(expected, TerrainDetail.NearestDistance(new Vector3(x, y, z) + corner, corner, Quaternion.Identity, scale, Vector3.Zero, size), 3);
        // Turned half round, the tile lies on the other side of its corner.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var mirrored = corner + Vector3.Transform(new Vector3(x, y, z), turned);
        Assert.Equal(expected, TerrainDetail.NearestDistance(mirrored, corner, turned, scale, Vector3.Zero, size), 3);
        // A patch box inside the tile: its far half along x.
        var half = new Vector3(size.X / 2f, 0f, 0f);
        float offX = MathF.Max(0f, size.X / 2f - x);
        float beside = TerrainDetail.NearestDistance(new Vector3(x, y, z) + corner, corner, Quaternion.Identity, scale, half, size);
        Assert.True(beside >= expected && beside >= offX - 1e-3f, $"{beside} for the far half");
    }
}
