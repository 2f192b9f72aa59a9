using System.Numerics;
using Raylib_cs;
using Skybolt.Engine;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// The GPU meshes: one per primitive shape (unit sized and centred, as the
/// engine describes them) and, per terrain data, one per level of detail,
/// shared by every tile that uses it and rebuilt only when its heights change.
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Mesh[] _primitives = new Mesh[(int)MeshKind.Terrain];
    // The round shapes again with half the segments, for when they are a few pixels across.
    private readonly Mesh[] _far = new Mesh[(int)MeshKind.Terrain];
    private readonly Dictionary<TerrainData, TerrainMeshes> _terrain = new();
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

    /// <summary>A terrain data's meshes, one per level of detail built so far, and each level's height error.</summary>
    private sealed class TerrainMeshes
    {
        public required int Version;
        public required float[] Errors;
        public required Mesh?[] Levels;

        public void Unload()
        {
            foreach (var m in Levels) if (m is { } mesh) Raylib.UnloadMesh(mesh);
        }
    }

    /// <summary>Each level of detail's worst height error in the data's own units, finest first.</summary>
    public ReadOnlySpan<float> TerrainErrors(TerrainData data) => Entry(data).Errors;

    public Mesh Terrain(TerrainData data, int level = 0)
    {
        var entry = Entry(data);
        level = Math.Clamp(level, 0, entry.Levels.Length - 1);
        if (entry.Levels[level] is { } mesh) return mesh;
        var built = Upload(TerrainGeometry.Build(data, level));
        entry.Levels[level] = built;
        return built;
    }

    private TerrainMeshes Entry(TerrainData data)
    {
        if (_terrain.TryGetValue(data, out var entry))
        {
            if (entry.Version == data.Version) return entry;
            entry.Unload();
        }
        int levels = TerrainGeometry.LevelCount(data.Resolution);
        var errors = new float[levels];
        for (int i = 1; i < levels; i++) errors[i] = TerrainGeometry.HeightError(data, i);
        entry = new TerrainMeshes { Version = data.Version, Errors = errors, Levels = new Mesh?[levels] };
        _terrain[data] = entry;
        return entry;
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
            _terrain[key].Unload();
            _terrain.Remove(key);
        }
    }

    private static Mesh Upload(TerrainGeometry g)
    {
        var mesh = new Mesh { VertexCount = g.VertexCount, TriangleCount = g.TriangleCount };
        mesh.Vertices = Copy(g.Vertices);
        mesh.Normals = Copy(g.Normals);
        mesh.TexCoords = Copy(g.TexCoords);
        mesh.Colors = Copy(g.Colors);
        mesh.Indices = Copy(g.Indices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static T* Copy<T>(T[] source) where T : unmanaged
    {
        var target = (T*)Raylib.MemAlloc((uint)(source.Length * sizeof(T)));
        source.AsSpan().CopyTo(new Span<T>(target, source.Length));
        return target;
    }

    public void Dispose()
    {
        UnloadPrimitives();
        foreach (var entry in _terrain.Values) entry.Unload();
        _terrain.Clear();
    }
}
