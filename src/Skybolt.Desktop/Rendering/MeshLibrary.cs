using System.Numerics;
using Raylib_cs;
using Skybolt.Engine;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// The GPU meshes: one per primitive shape (unit sized and centred, as the
/// engine describes them) and one per terrain data, shared by every tile
/// that uses it and rebuilt only when its heights change.
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Mesh[] _primitives = new Mesh[(int)MeshKind.Terrain];
    // The round shapes again with half the segments, for when they are a few pixels across.
    private readonly Mesh[] _far = new Mesh[(int)MeshKind.Terrain];
    private readonly Dictionary<TerrainData, (Mesh Mesh, int Version)> _terrain = new();
    private int _segments;

    public MeshLibrary(int roundSegments) => Build(roundSegments);

    public void SetRoundSegments(int segments)
    {
        if (segments == _segments) return;
        UnloadPrimitives();
        Build(segments);
    }

    private void Build(int segments)
    {
        _segments = segments;
        _primitives[(int)MeshKind.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _primitives[(int)MeshKind.Sphere] = LowPolyMeshes.Sphere(segments);
        _primitives[(int)MeshKind.Cylinder] = LowPolyMeshes.Cylinder(segments);
        _primitives[(int)MeshKind.Cone] = LowPolyMeshes.Cone(segments);
        _primitives[(int)MeshKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        int far = Math.Max(5, segments / 2 + 1);
        _far[(int)MeshKind.Sphere] = LowPolyMeshes.Sphere(far);
        _far[(int)MeshKind.Cylinder] = LowPolyMeshes.Cylinder(far);
        _far[(int)MeshKind.Cone] = LowPolyMeshes.Cone(far);
    }

    private void UnloadPrimitives()
    {
        foreach (var m in _primitives) Raylib.UnloadMesh(m);
        foreach (var kind in RoundKinds) Raylib.UnloadMesh(_far[(int)kind]);
    }

    private static readonly MeshKind[] RoundKinds = { MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Cone };

    public static bool IsRound(MeshKind kind) => kind is MeshKind.Sphere or MeshKind.Cylinder or MeshKind.Cone;

    /// <summary>The mesh for a shape; <paramref name="far"/> takes the coarser one for round shapes.</summary>
    public Mesh Primitive(MeshKind kind, bool far = false) => far && IsRound(kind) ? _far[(int)kind] : _primitives[(int)kind];

    public Mesh Terrain(TerrainData data)
    {
        if (_terrain.TryGetValue(data, out var entry))
        {
            if (entry.Version == data.Version) return entry.Mesh;
            Raylib.UnloadMesh(entry.Mesh);
        }
        var mesh = BuildTerrain(data);
        _terrain[data] = (mesh, data.Version);
        return mesh;
    }

    /// <summary>Forgets terrain meshes no tile drew this frame.</summary>
    public void DropUnused(HashSet<TerrainData> used)
    {
        if (_terrain.Count <= used.Count) return;
        List<TerrainData>? gone = null;
        foreach (var key in _terrain.Keys)
            if (!used.Contains(key)) (gone ??= new()).Add(key);
        if (gone is null) return;
        foreach (var key in gone)
        {
            Raylib.UnloadMesh(_terrain[key].Mesh);
            _terrain.Remove(key);
        }
    }

    /// <summary>
    /// A heightmap grid in Raylib's space: local x is mirrored like everything
    /// else, the triangles wind so they face up, colours run from the low to
    /// the high colour with height.
    /// </summary>
    private static Mesh BuildTerrain(TerrainData data)
    {
        int res = data.Resolution;
        int step = 1;
        while ((res - 1) / step + 1 > 128) step++;
        int n = (res - 1) / step + 1;
        var size = data.Size;
        float dx = size.X / (n - 1), dz = size.Z / (n - 1);
        var mesh = new Mesh { VertexCount = n * n, TriangleCount = (n - 1) * (n - 1) * 2 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(mesh.VertexCount * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));

        float H(int x, int z) => data.GetHeight(Math.Min(x * step, res - 1), Math.Min(z * step, res - 1));

        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            int v = z * n + x;
            float h = H(x, z);
            mesh.Vertices[v * 3] = -x * dx;
            mesh.Vertices[v * 3 + 1] = h * size.Y;
            mesh.Vertices[v * 3 + 2] = z * dz;
            // Slope from neighbouring samples; x is mirrored, so its slope flips sign.
            float hx = (H(Math.Min(x + 1, n - 1), z) - H(Math.Max(x - 1, 0), z)) * size.Y / (2f * dx);
            float hz = (H(x, Math.Min(z + 1, n - 1)) - H(x, Math.Max(z - 1, 0))) * size.Y / (2f * dz);
            var normal = Vector3.Normalize(new Vector3(hx, 1f, -hz));
            mesh.Normals[v * 3] = normal.X;
            mesh.Normals[v * 3 + 1] = normal.Y;
            mesh.Normals[v * 3 + 2] = normal.Z;
            mesh.TexCoords[v * 2] = x / (float)(n - 1);
            mesh.TexCoords[v * 2 + 1] = z / (float)(n - 1);
            var c = Rgba.Lerp(data.LowColor, data.HighColor, h);
            mesh.Colors[v * 4] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255);
            mesh.Colors[v * 4 + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255);
            mesh.Colors[v * 4 + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255);
            mesh.Colors[v * 4 + 3] = 255;
        }

        int k = 0;
        for (int z = 0; z < n - 1; z++)
        for (int x = 0; x < n - 1; x++)
        {
            ushort a = (ushort)(z * n + x), b = (ushort)(a + 1), c = (ushort)(a + n), d = (ushort)(c + 1);
            // With x mirrored, (a, b, c) runs counter-clockwise seen from above.
            mesh.Indices[k++] = a; mesh.Indices[k++] = b; mesh.Indices[k++] = c;
            mesh.Indices[k++] = b; mesh.Indices[k++] = d; mesh.Indices[k++] = c;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        UnloadPrimitives();
        foreach (var (mesh, _) in _terrain.Values) Raylib.UnloadMesh(mesh);
        _terrain.Clear();
    }
}
