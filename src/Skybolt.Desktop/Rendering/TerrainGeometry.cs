using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// The triangles of a terrain tile at one level of detail, as plain arrays in
/// Raylib's space (local x mirrored like everything else, triangles facing up,
/// colours running from the low to the high colour with height).
///
/// Level 0 takes every sample, up to <see cref="MaxSide"/> a side; each level
/// above takes every second sample of the one below, so a coarse tile's
/// vertices are a subset of a finer one's and their borders meet at the same
/// points. Between those points a coarse edge runs straight where a finer
/// neighbour bends, so coarse levels hang a skirt below each edge, deeper than
/// the level's worst height error, to close the slit.
/// </summary>
public sealed class TerrainGeometry
{
    /// <summary>Most samples along a side of the finest mesh.</summary>
    public const int MaxSide = 128;
    /// <summary>Coarsest level: a side keeps at least this many samples.</summary>
    private const int MinSide = 5;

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
    /// The heightmap columns (or rows) a level keeps: every <c>step</c>th one,
    /// and always the last, so the tile keeps its full extent.
    /// </summary>
    public static int[] Samples(int resolution, int level)
    {
        int step = BaseStep(resolution) << level;
        int last = resolution - 1;
        int n = (last + step - 1) / step + 1;
        var samples = new int[n];
        for (int k = 0; k < n; k++) samples[k] = Math.Min(k * step, last);
        return samples;
    }

    /// <summary>How many levels a heightmap offers: each keeps at least a few samples a side.</summary>
    public static int LevelCount(int resolution)
    {
        int levels = 1;
        while (Samples(resolution, levels).Length >= MinSide && levels < 6) levels++;
        return levels;
    }

    /// <summary>
    /// The worst height difference, in the data's own units, between the full
    /// heightmap and the surface a level draws; 0 for level 0 when it keeps every sample.
    /// </summary>
    public static float HeightError(TerrainData data, int level)
    {
        int res = data.Resolution;
        var s = Samples(res, level);
        float worst = 0f;
        int cz = 0;
        for (int z = 0; z < res; z++)
        {
            while (cz < s.Length - 2 && z > s[cz + 1]) cz++;
            float v = (z - s[cz]) / (float)(s[cz + 1] - s[cz]);
            int cx = 0;
            for (int x = 0; x < res; x++)
            {
                while (cx < s.Length - 2 && x > s[cx + 1]) cx++;
                float u = (x - s[cx]) / (float)(s[cx + 1] - s[cx]);
                float a = data.GetHeight(s[cx], s[cz]), b = data.GetHeight(s[cx + 1], s[cz]);
                float c = data.GetHeight(s[cx], s[cz + 1]), d = data.GetHeight(s[cx + 1], s[cz + 1]);
                // The cell is cut along its b-c diagonal, as the index buffer cuts it.
                float drawn = u + v <= 1f
                    ? a + u * (b - a) + v * (c - a)
                    : d + (1f - u) * (c - d) + (1f - v) * (b - d);
                worst = MathF.Max(worst, MathF.Abs(drawn - data.GetHeight(x, z)));
            }
        }
        return worst * data.Size.Y;
    }

    public static TerrainGeometry Build(TerrainData data, int level)
    {
        int res = data.Resolution;
        int baseStep = BaseStep(res);
        var s = Samples(res, level);
        int n = s.Length;
        var size = data.Size;
        float cell = 1f / (res - 1);
        bool skirt = level > 0;
        int vertexCount = n * n + (skirt ? 4 * n : 0);
        int triangleCount = (n - 1) * (n - 1) * 2 + (skirt ? 4 * (n - 1) * 2 : 0);
        var g = new TerrainGeometry
        {
            Vertices = new float[vertexCount * 3],
            Normals = new float[vertexCount * 3],
            TexCoords = new float[vertexCount * 2],
            Colors = new byte[vertexCount * 4],
            Indices = new ushort[triangleCount * 3],
        };

        float H(int x, int z) => data.GetHeight(Math.Clamp(x, 0, res - 1), Math.Clamp(z, 0, res - 1));

        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            int v = z * n + x;
            int sx = s[x], sz = s[z];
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
        for (int z = 0; z < n - 1; z++)
        for (int x = 0; x < n - 1; x++)
        {
            ushort a = (ushort)(z * n + x), b = (ushort)(a + 1), c = (ushort)(a + n), d = (ushort)(c + 1);
            // With x mirrored, (a, b, c) runs counter-clockwise seen from above.
            g.Indices[k++] = a; g.Indices[k++] = b; g.Indices[k++] = c;
            g.Indices[k++] = b; g.Indices[k++] = d; g.Indices[k++] = c;
        }
        if (skirt) g.AddSkirt(n, HeightError(data, level) * 2f + size.Y * 0.01f, ref k);
        return g;
    }

    /// <summary>
    /// Walls hanging <paramref name="depth"/> below the four edges, facing out of
    /// the tile towards the finer neighbour whose slits they cover.
    /// </summary>
    private void AddSkirt(int n, float depth, ref int k)
    {
        int next = n * n;
        // Each edge's vertices in order, with the way out of the tile in Raylib's space (x mirrored).
        for (int side = 0; side < 4; side++)
        {
            var outward = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => -Vector3.UnitZ, _ => Vector3.UnitZ };
            for (int i = 0; i < n; i++)
            {
                int top = side switch { 0 => i * n, 1 => i * n + n - 1, 2 => i, _ => (n - 1) * n + i };
                int v = next++;
                Array.Copy(Vertices, top * 3, Vertices, v * 3, 3);
                Vertices[v * 3 + 1] -= depth;
                Array.Copy(Normals, top * 3, Normals, v * 3, 3);
                Array.Copy(TexCoords, top * 2, TexCoords, v * 2, 2);
                Array.Copy(Colors, top * 4, Colors, v * 4, 4);
                if (i == 0) continue;
                int prevTop = side switch { 0 => (i - 1) * n, 1 => (i - 1) * n + n - 1, 2 => i - 1, _ => (n - 1) * n + i - 1 };
                Facing(prevTop, top, v - 1, outward, ref k);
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
