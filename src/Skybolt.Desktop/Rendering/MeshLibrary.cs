using System.Numerics;
using Raylib_cs;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// The GPU meshes: one per primitive shape (unit sized and centred, as the
/// engine describes them) and, per terrain data, one per patch and level of
/// detail, shared by every tile that uses it and rebuilt only when its heights change.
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

    /// <summary>
    /// A terrain data's patches: for each, its box in the tile, its meshes at
    /// the levels built so far and each level's worst height error.
    /// </summary>
    internal sealed class TerrainMeshes
    {
        public required int Version { get; init; }
        public required TerrainPatch[] Patches { get; init; }
        /// <summary>Per patch, from its lowest to its highest sample, in the tile's own space (x not mirrored).</summary>
        public required (Vector3 Min, Vector3 Max)[] Boxes { get; init; }
        /// <summary>Per patch, each level's worst height error in the data's own units, finest first.</summary>
        public required float[][] Errors { get; init; }
        public required Mesh?[][] Levels { get; init; }

        public void Unload()
        {
            foreach (var levels in Levels)
                foreach (var m in levels)
                    if (m is { } mesh) Raylib.UnloadMesh(mesh);
        }
    }

    /// <summary>The patches of a terrain data, rebuilt when its heights change.</summary>
    internal TerrainMeshes TerrainPatches(TerrainData data)
    {
        if (_terrain.TryGetValue(data, out var entry))
        {
            if (entry.Version == data.Version) return entry;
            entry.Unload();
        }
        int res = data.Resolution;
        int levels = TerrainGeometry.LevelCount(res);
        var patches = TerrainPatch.Of(res);
        var boxes = new (Vector3, Vector3)[patches.Length];
        var errors = new float[patches.Length][];
        var meshes = new Mesh?[patches.Length][];
        float cell = 1f / (res - 1);
        for (int p = 0; p < patches.Length; p++)
        {
            var patch = patches[p];
            float low = float.MaxValue, high = float.MinValue;
            for (int z = patch.Z0; z <= patch.Z1; z++)
                for (int x = patch.X0; x <= patch.X1; x++)
                {
                    low = MathF.Min(low, data.GetHeight(x, z));
                    high = MathF.Max(high, data.GetHeight(x, z));
                }
            boxes[p] = (new Vector3(patch.X0 * cell * data.Size.X, low * data.Size.Y, patch.Z0 * cell * data.Size.Z),
                new Vector3(patch.X1 * cell * data.Size.X, high * data.Size.Y, patch.Z1 * cell * data.Size.Z));
            errors[p] = new float[levels];
            for (int l = 1; l < levels; l++) errors[p][l] = TerrainGeometry.HeightError(data, l, patch);
            meshes[p] = new Mesh?[levels];
        }
        entry = new TerrainMeshes { Version = data.Version, Patches = patches, Boxes = boxes, Errors = errors, Levels = meshes };
        _terrain[data] = entry;
        return entry;
    }

    /// <summary>The mesh of one patch of a terrain data at a level of detail, built on first use.</summary>
    public Mesh Terrain(TerrainData data, int patch, int level)
    {
        var entry = TerrainPatches(data);
        var levels = entry.Levels[patch];
        level = Math.Clamp(level, 0, levels.Length - 1);
        if (levels[level] is { } mesh) return mesh;
        var built = Upload(TerrainGeometry.Build(data, level, entry.Patches[patch]));
        levels[level] = built;
        return built;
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
