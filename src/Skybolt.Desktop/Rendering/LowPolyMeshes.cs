using System.Numerics;
using Raylib_cs;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// The round primitives built by hand: indexed, with few vertices. Under a
/// software renderer every vertex is shaded on the drawing thread, so a
/// shared-vertex sphere of a few dozen vertices draws many times faster than
/// Raylib's generated one, which repeats each vertex for every triangle.
/// All are unit sized and centred on the origin, in Raylib's space.
/// </summary>
public static unsafe class LowPolyMeshes
{
    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<ushort> Indices = new();

        public ushort Vertex(Vector3 p, Vector3 n)
        {
            Positions.Add(p);
            Normals.Add(Vector3.Normalize(n));
            return (ushort)(Positions.Count - 1);
        }

        /// <summary>A triangle wound counter-clockwise as seen from the side its normals face.</summary>
        public void Triangle(ushort a, ushort b, ushort c)
        {
            var pa = Positions[a];
            var face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
            if (face.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0f) (b, c) = (c, b);
            Indices.Add(a); Indices.Add(b); Indices.Add(c);
        }

        public void Quad(ushort a, ushort b, ushort c, ushort d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Upload()
        {
            var mesh = new Mesh { VertexCount = Positions.Count, TriangleCount = Indices.Count / 3 };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 2 * sizeof(float)));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(Indices.Count * sizeof(ushort)));
            for (int i = 0; i < Positions.Count; i++)
            {
                var p = Positions[i];
                var n = Normals[i];
                mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
                mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
                mesh.TexCoords[i * 2] = p.X + 0.5f; mesh.TexCoords[i * 2 + 1] = p.Z + 0.5f;
            }
            for (int i = 0; i < Indices.Count; i++) mesh.Indices[i] = Indices[i];
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }
    }

    private static Vector3 Around(int i, int slices) =>
        new(MathF.Cos(i * MathF.Tau / slices), 0f, MathF.Sin(i * MathF.Tau / slices));

    /// <summary>A sphere of diameter 1 with <paramref name="slices"/> around and half as many rings.</summary>
    public static Mesh Sphere(int slices)
    {
        slices = Math.Max(4, slices);
        int rings = Math.Max(3, slices / 2 + 1);
        var b = new Builder();
        var top = b.Vertex(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        var bottom = b.Vertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY);
        var first = new ushort[rings - 1];
        for (int r = 1; r < rings; r++)
        {
            float theta = r * MathF.PI / rings;
            float y = MathF.Cos(theta), s = MathF.Sin(theta);
            first[r - 1] = (ushort)b.Positions.Count;
            for (int i = 0; i < slices; i++)
            {
                var n = Around(i, slices) * s + new Vector3(0, y, 0);
                b.Vertex(n * 0.5f, n);
            }
        }
        for (int i = 0; i < slices; i++)
        {
            int j = (i + 1) % slices;
            b.Triangle(top, (ushort)(first[0] + i), (ushort)(first[0] + j));
            for (int r = 0; r < rings - 2; r++)
                b.Quad((ushort)(first[r] + i), (ushort)(first[r + 1] + i), (ushort)(first[r + 1] + j), (ushort)(first[r] + j));
            int last = first[rings - 2];
            b.Triangle(bottom, (ushort)(last + j), (ushort)(last + i));
        }
        return b.Upload();
    }

    /// <summary>A cylinder of diameter 1 and height 1 standing along y, with flat caps.</summary>
    public static Mesh Cylinder(int slices)
    {
        slices = Math.Max(3, slices);
        var b = new Builder();
        int side = b.Positions.Count;
        for (int i = 0; i < slices; i++)
        {
            var n = Around(i, slices);
            b.Vertex(n * 0.5f + new Vector3(0, -0.5f, 0), n);
            b.Vertex(n * 0.5f + new Vector3(0, 0.5f, 0), n);
        }
        for (int i = 0; i < slices; i++)
        {
            int j = (i + 1) % slices;
            b.Quad((ushort)(side + 2 * i), (ushort)(side + 2 * i + 1), (ushort)(side + 2 * j + 1), (ushort)(side + 2 * j));
        }
        Cap(b, slices, 0.5f);
        Cap(b, slices, -0.5f);
        return b.Upload();
    }

    /// <summary>A cone of diameter 1 and height 1 along y, its point at the top.</summary>
    public static Mesh Cone(int slices)
    {
        slices = Math.Max(3, slices);
        var b = new Builder();
        int side = b.Positions.Count;
        for (int i = 0; i < slices; i++)
        {
            var around = Around(i, slices);
            var mid = Around(2 * i + 1, 2 * slices);
            // The slope's normal leans up by the cone's half-angle (rise 0.5 over 1).
            b.Vertex(around * 0.5f + new Vector3(0, -0.5f, 0), around + new Vector3(0, 0.5f, 0));
            b.Vertex(new Vector3(0, 0.5f, 0), mid + new Vector3(0, 0.5f, 0));
        }
        for (int i = 0; i < slices; i++)
        {
            int j = (i + 1) % slices;
            b.Triangle((ushort)(side + 2 * i), (ushort)(side + 2 * i + 1), (ushort)(side + 2 * j));
        }
        Cap(b, slices, -0.5f);
        return b.Upload();
    }

    private static void Cap(Builder b, int slices, float y)
    {
        var n = new Vector3(0, MathF.Sign(y), 0);
        var centre = b.Vertex(new Vector3(0, y, 0), n);
        int rim = b.Positions.Count;
        for (int i = 0; i < slices; i++) b.Vertex(Around(i, slices) * 0.5f + new Vector3(0, y, 0), n);
        for (int i = 0; i < slices; i++) b.Triangle(centre, (ushort)(rim + i), (ushort)(rim + (i + 1) % slices));
    }
}
