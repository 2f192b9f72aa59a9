using System.Numerics;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// The triangles of a patch of a terrain tile at one level of detail, as plain arrays in
/// Raylib's space (local x mirrored like everything else, triangles facing up,
/// colours running from the low to the high colour with height).
///
/// Level 0 takes every sample, up to <see cref="MaxSide"/> a side; each level
/// above takes every second sample of the one below, so a coarse patch's
/// vertices are a subset of a finer one's and their borders meet at the same
/// points. Between those points a coarse edge runs straight where a finer
/// neighbour bends, so coarse levels hang a skirt below each edge, deeper than
/// the patch's worst height error, to close the slit.
/// </summary>
public sealed class TerrainGeometry
{
    /// <summary>Most samples along a side of the finest mesh.</summary>
    public const int MaxSide = 128;
    /// <summary>
    /// Cells along a side of a patch at the finest level. A tile is drawn as
    /// patches, each at its own level, so even the tile under the camera
    /// thins out away from it.
    /// </summary>
    public const int PatchCells = 16;
    /// <summary>Coarsest level: a patch side keeps at least this many samples.</summary>
    private const int MinSide = 3;

    public required float[] Vertices { get; init; }
    public required float[] Normals { get; init; }
    public required float[] TexCoords { get; init; }
    public required byte[] Colors { get; init; }
    public required ushort[] Indices { get; init; }
    public int VertexCount => Vertices.Length / 3;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The sample stride of level 0: 1 unless the heightmap is wider than <see cref="MaxSide"/>.</summary>
    public static int BaseStep(int resolution)
    {
        int step = 1;
        while ((resolution - 2) / step + 2 > MaxSide) step++;
        return step;
    }

    /// <summary>
    /// The heightmap columns (or rows) from <paramref name="first"/> to <paramref name="last"/>
    /// a level keeps: every <c>step</c>th one, and always the last, so the patch keeps its full extent.
    /// </summary>
    public static int[] Samples(int resolution, int level, int first, int last)
    {
        int step = BaseStep(resolution) << level;
        int n = (last - first + step - 1) / step + 1;
        var samples = new int[n];
        for (int k = 0; k < n; k++) samples[k] = Math.Min(first + k * step, last);
        return samples;
    }

    /// <summary>The samples a level keeps across the whole heightmap.</summary>
    public static int[] Samples(int resolution, int level) => Samples(resolution, level, 0, resolution - 1);

    /// <summary>
    /// Where a tile's patches start and end, in heightmap samples along a side:
    /// neighbouring patches share their border column, and each patch spans
    /// <see cref="PatchCells"/> cells (the last may be shorter).
    /// </summary>
    public static int[] PatchBorders(int resolution)
    {
        int cells = resolution - 1;
        int span = PatchCells * BaseStep(resolution);
        int patches = Math.Max(1, (cells + span - 1) / span);
        var borders = new int[patches + 1];
        for (int i = 0; i <= patches; i++) borders[i] = Math.Min(i * span, cells);
        return borders;
    }

    /// <summary>How many levels a heightmap's patches offer: each keeps at least a few samples a side.</summary>
    public static int LevelCount(int resolution)
    {
        int levels = 1;
        while (Samples(resolution, levels, 0, Math.Min(resolution - 1, PatchCells * BaseStep(resolution))).Length >= MinSide && levels < 6) levels++;
        return levels;
    }

    /// <summary>
    /// The worst height difference, in the data's own units, between the full
    /// heightmap and the surface a level draws over a patch; 0 for level 0 when it keeps every sample.
    /// </summary>
    public static float HeightError(TerrainData data, int level, TerrainPatch patch)
    {
        int res = data.Resolution;
        var sx = Samples(res, level, patch.X0, patch.X1);
        var sz = Samples(res, level, patch.Z0, patch.Z1);
        float worst = 0f;
        int cz = 0;
        for (int z = patch.Z0; z <= patch.Z1; z++)
        {
            while (cz < sz.Length - 2 && z > sz[cz + 1]) cz++;
            float v = (z - sz[cz]) / (float)(sz[cz + 1] - sz[cz]);
            int cx = 0;
            for (int x = patch.X0; x <= patch.X1; x++)
            {
                while (cx < sx.Length - 2 && x > sx[cx + 1]) cx++;
                float u = (x - sx[cx]) / (float)(sx[cx + 1] - sx[cx]);
                float a = data.GetHeight(sx[cx], sz[cz]), b = data.GetHeight(sx[cx + 1], sz[cz]);
                float c = data.GetHeight(sx[cx], sz[cz + 1]), d = data.GetHeight(sx[cx + 1], sz[cz + 1]);
                // The cell is cut along its b-c diagonal, as the index buffer cuts it.
                float drawn = u + v <= 1f
                    ? a + u * (b - a) + v * (c - a)
                    : d + (1f - u) * (c - d) + (1f - v) * (b - d);
                worst = MathF.Max(worst, MathF.Abs(drawn - data.GetHeight(x, z)));
            }
        }
        return worst * data.Size.Y;
    }

    /// <summary>The whole tile as one patch at <paramref name="level"/>.</summary>
    public static TerrainGeometry Build(TerrainData data, int level) => Build(data, level, TerrainPatch.Whole(data.Resolution));

    public static TerrainGeometry Build(TerrainData data, int level, TerrainPatch patch)
    {
        int res = data.Resolution;
        int baseStep = BaseStep(res);
        var xs = Samples(res, level, patch.X0, patch.X1);
        var zs = Samples(res, level, patch.Z0, patch.Z1);
        int nx = xs.Length, nz = zs.Length;
        var size = data.Size;
        float cell = 1f / (res - 1);
        bool skirt = level > 0;
        int rim = 2 * (nx + nz);
        int vertexCount = nx * nz + (skirt ? rim : 0);
        int triangleCount = (nx - 1) * (nz - 1) * 2 + (skirt ? (rim - 4) * 2 : 0);
        var g = new TerrainGeometry
        {
            Vertices = new float[vertexCount * 3],
            Normals = new float[vertexCount * 3],
            TexCoords = new float[vertexCount * 2],
            Colors = new byte[vertexCount * 4],
            Indices = new ushort[triangleCount * 3],
        };

        float H(int x, int z) => data.GetHeight(Math.Clamp(x, 0, res - 1), Math.Clamp(z, 0, res - 1));

        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int v = z * nx + x;
                int sx = xs[x], sz = zs[z];
                float h = data.GetHeight(sx, sz);
                g.Vertices[v * 3] = -sx * cell * size.X;
                g.Vertices[v * 3 + 1] = h * size.Y;
                g.Vertices[v * 3 + 2] = sz * cell * size.Z;
                // Slope from the finest mesh's neighbouring samples, so every level shades a
                // shared vertex alike; x is mirrored, so its slope flips sign.
                float span = 2f * baseStep * cell;
                float hx = (H(sx + baseStep, sz) - H(sx - baseStep, sz)) * size.Y / (span * size.X);
                float hz = (H(sx, sz + baseStep) - H(sx, sz - baseStep)) * size.Y / (span * size.Z);
                var normal = Vector3.Normalize(new Vector3(hx, 1f, -hz));
                g.Normals[v * 3] = normal.X;
                g.Normals[v * 3 + 1] = normal.Y;
                g.Normals[v * 3 + 2] = normal.Z;
                g.TexCoords[v * 2] = sx * cell;
                g.TexCoords[v * 2 + 1] = sz * cell;
                var c = Rgba.Lerp(data.LowColor, data.HighColor, h);
                g.Colors[v * 4] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255);
                g.Colors[v * 4 + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255);
                g.Colors[v * 4 + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255);
                g.Colors[v * 4 + 3] = 255;
            }

        int k = 0;
        for (int z = 0; z < nz - 1; z++)
            for (int x = 0; x < nx - 1; x++)
            {
                ushort a = (ushort)(z * nx + x), b = (ushort)(a + 1), c = (ushort)(a + nx), d = (ushort)(c + 1);
                // With x mirrored, (a, b, c) runs counter-clockwise seen from above.
                g.Indices[k++] = a; g.Indices[k++] = b; g.Indices[k++] = c;
                g.Indices[k++] = b; g.Indices[k++] = d; g.Indices[k++] = c;
            }
        if (skirt) g.AddSkirt(nx, nz, HeightError(data, level, patch) * 2f + size.Y * 0.01f, ref k);
        return g;
    }

    /// <summary>
    /// The surface vertex at place <paramref name="i"/> along an edge: side 0 and 1 run
    /// along z at the first and last column, side 2 and 3 along x at the first and last row.
    /// </summary>
    public static int EdgeVertex(int side, int i, int nx, int nz) => side switch
    {
        0 => i * nx,
        1 => i * nx + nx - 1,
        2 => i,
        _ => (nz - 1) * nx + i,
    };

    /// <summary>
    /// Walls hanging <paramref name="depth"/> below the four edges, facing out of
    /// the patch towards the finer neighbour whose slits they cover. Their
    /// vertices follow the surface's, side by side in edge order.
    /// </summary>
    private void AddSkirt(int nx, int nz, float depth, ref int k)
    {
        int next = nx * nz;
        for (int side = 0; side < 4; side++)
        {
            // The way out of the patch in Raylib's space, where x is mirrored.
            var outward = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => -Vector3.UnitZ, _ => Vector3.UnitZ };
            int length = side < 2 ? nz : nx;
            for (int i = 0; i < length; i++)
            {
                int top = EdgeVertex(side, i, nx, nz);
                int v = next++;
                Array.Copy(Vertices, top * 3, Vertices, v * 3, 3);
                Vertices[v * 3 + 1] -= depth;
                Array.Copy(Normals, top * 3, Normals, v * 3, 3);
                Array.Copy(TexCoords, top * 2, TexCoords, v * 2, 2);
                Array.Copy(Colors, top * 4, Colors, v * 4, 4);
                if (i == 0) continue;
                int previous = EdgeVertex(side, i - 1, nx, nz);
                Facing(previous, top, v - 1, outward, ref k);
                Facing(top, v, v - 1, outward, ref k);
            }
        }
    }

    private void Facing(int a, int b, int c, Vector3 outward, ref int k)
    {
        var pa = Vertex(a);
        var normal = Vector3.Cross(Vertex(b) - pa, Vertex(c) - pa);
        if (Vector3.Dot(normal, outward) < 0f) (b, c) = (c, b);
        Indices[k++] = (ushort)a; Indices[k++] = (ushort)b; Indices[k++] = (ushort)c;
    }

    public Vector3 Vertex(int i) => new(Vertices[i * 3], Vertices[i * 3 + 1], Vertices[i * 3 + 2]);
}

/// <summary>A rectangle of a heightmap's samples, first to last inclusive along x and z.</summary>
public readonly record struct TerrainPatch(int X0, int Z0, int X1, int Z1)
{
    public static TerrainPatch Whole(int resolution) => new(0, 0, resolution - 1, resolution - 1);

    /// <summary>A tile's patches, row by row from least z, as <see cref="TerrainGeometry.PatchBorders"/> cuts it.</summary>
    public static TerrainPatch[] Of(int resolution)
    {
        var b = TerrainGeometry.PatchBorders(resolution);
        var patches = new TerrainPatch[(b.Length - 1) * (b.Length - 1)];
        for (int z = 0; z + 1 < b.Length; z++)
            for (int x = 0; x + 1 < b.Length; x++)
                patches[z * (b.Length - 1) + x] = new TerrainPatch(b[x], b[z], b[x + 1], b[z + 1]);
        return patches;
    }
}
