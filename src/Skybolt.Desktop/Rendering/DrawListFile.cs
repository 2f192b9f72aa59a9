/*
 * Saves drawn frames to a binary file and loads them back, as a stream of records that each start
 * with a one-byte tag. Writer puts a record out at each call; Read loops over the tags and
 * rebuilds the objects. Records carry no length, so both sides must agree on every field's type
 * and order, and a change to one needs the same change in the other. Between BeginFrame and
 * EndFrame the caller adds sky, stars, light, batches and quads. Batches name their mesh by id,
 * and the mesh data is kept apart from the frames.
 */
using System.Numerics;
using Raylib_cs;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// What the renderer drew for some frames of a run, written for the bench's bare
/// Raylib loop to draw again: each frame's window size, camera, sky, light and fog,
/// every instanced batch (mesh, colour, matrices) and the loose quads (particles and
/// world-space bars); each mesh's vertices once, before the first batch that uses it.
/// The UI is not in it. This file is compiled into the bare loop as it is.
/// </summary>
public static class DrawListFile
{
    /// <summary>
    /// Written as a length-prefixed string, so the file starts with the byte 5 and then these five
    /// letters. Read compares it before anything else; if a record's layout changes, change this
    /// too, or files in the old layout pass the check and are misread.
    /// </summary>
    public const string Magic = "SKDL1";

    /// <summary>
    /// A mesh as plain arrays: three floats per vertex in Vertices and Normals, four bytes per
    /// vertex in Colors, three entries per triangle in Indices. An array that the drawn mesh lacked
    /// stays null.
    /// </summary>
    public sealed class MeshData
    {
        public uint Id;
        public int VertexCount;
        public int TriangleCount;
        public float[] Vertices = Array.Empty<float>();
        public float[]? Normals;
        public byte[]? Colors;
        public ushort[]? Indices;
    }

    public struct Star
    {
        public Vector2 At;
        public float Size;
        public Color Color;
    }

    public sealed class Batch
    {
        public uint Mesh;
        public Color Color;
        public bool Emissive;
        public bool Translucent;
        public Matrix4x4[] Matrices = Array.Empty<Matrix4x4>();
    }

    public struct Quad
    {
        public Vector3 A, B, C, D;
        public Color Color;
    }

    public sealed class Frame
    {
        public int Width, Height;
        public Camera3D Camera;
        /// <summary>
        /// Stored beside the camera because Camera3D has no fields for the clip distances.
        /// </summary>
        public float Near, Far;
        public Color SkyTop, Horizon;
        public int GradientBottom;
        public List<Star> Stars = new();
        public Vector3 LightDir, LightColor, Ambient, ViewPos, Fog;
        public float FogStart, FogEnd;
        public Vector4 Dim;
        public List<Batch> Batches = new();
        public List<Quad> Particles = new();
        public List<Quad> Bars = new();
    }

    /// <summary>Writes frames as the renderer draws them.</summary>
    public sealed unsafe class Writer : IDisposable
    {
        private readonly BinaryWriter _out;
        /// <summary>
        /// Ids already in the file, kept for the writer's whole life and not per frame. A mesh is
        /// known by its id alone, so the data behind an id must not change while recording.
        /// </summary>
        private readonly HashSet<uint> _meshesWritten = new();

        public Writer(string path)
        {
            _out = new BinaryWriter(File.Create(path));
            _out.Write(Magic);
        }

        /// <summary>
        /// Counts ended frames only; one that is begun but not ended is not in it, and Read leaves
        /// such a frame out too.
        /// </summary>
        public int Frames { get; private set; }

        /// <summary>
        /// The camera's projection is not stored: Read makes every camera a perspective one.
        /// </summary>
        public void BeginFrame(int width, int height, Camera3D camera, float near, float far)
        {
            _out.Write((byte)'F');
            _out.Write(width);
            _out.Write(height);
            Vec(camera.Position);
            Vec(camera.Target);
            Vec(camera.Up);
            _out.Write(camera.FovY);
            _out.Write(near);
            _out.Write(far);
        }

        /// <summary>
        /// Read assigns these values where stars, batches and quads are appended, so a second call
        /// within a frame replaces the first. Light works the same way.
        /// </summary>
        public void Sky(Color top, Color horizon, int gradientBottom)
        {
            _out.Write((byte)'S');
            Col(top);
            Col(horizon);
            _out.Write(gradientBottom);
        }

        public void AddStar(Vector2 at, float size, Color color)
        {
            _out.Write((byte)'*');
            _out.Write(at.X);
            _out.Write(at.Y);
            _out.Write(size);
            Col(color);
        }

        public void Light(Vector3 dir, Vector3 color, Vector3 ambient, Vector3 viewPos, Vector3 fog, float fogStart, float fogEnd, Vector4 dim)
        {
            _out.Write((byte)'L');
            Vec(dir);
            Vec(color);
            Vec(ambient);
            Vec(viewPos);
            Vec(fog);
            _out.Write(fogStart);
            _out.Write(fogEnd);
            _out.Write(dim.X);
            _out.Write(dim.Y);
            _out.Write(dim.Z);
            _out.Write(dim.W);
        }

        /// <summary>
        /// Only the first count matrices are written, so the array may be longer than the batch.
        /// With a count of 3 the record is 15 bytes of tag and header and 3 * 64 = 192 of matrices.
        /// </summary>
        public void AddBatch(Mesh mesh, Color color, bool emissive, bool translucent, Matrix4x4[] matrices, int count)
        {
            // Must come before the 'B' tag: the mesh is a record of its own, and written any later
            // it would land among the batch's fields.
            WriteMesh(mesh);
            _out.Write((byte)'B');
            _out.Write(mesh.VaoId);
            Col(color);
            _out.Write(emissive);
            _out.Write(translucent);
            _out.Write(count);
            for (int i = 0; i < count; i++)
            {
                var m = matrices[i];
                // Row by row, the order in which Read hands the sixteen values to the Matrix4x4
                // constructor, so nothing is transposed on the way.
                _out.Write(m.M11); _out.Write(m.M12); _out.Write(m.M13); _out.Write(m.M14);
                _out.Write(m.M21); _out.Write(m.M22); _out.Write(m.M23); _out.Write(m.M24);
                _out.Write(m.M31); _out.Write(m.M32); _out.Write(m.M33); _out.Write(m.M34);
                _out.Write(m.M41); _out.Write(m.M42); _out.Write(m.M43); _out.Write(m.M44);
            }
        }

        /// <summary>A quad drawn loose: <paramref name="particle"/> ones blend without writing depth.</summary>
        public void AddQuad(bool particle, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
        {
            _out.Write((byte)(particle ? 'P' : 'Q'));
            Vec(a);
            Vec(b);
            Vec(c);
            Vec(d);
            Col(color);
        }

        public void EndFrame()
        {
            _out.Write((byte)'E');
            Frames++;
        }

        /// <summary>
        /// Copies from the mesh's arrays in main memory, not from the GPU, so they must still be
        /// allocated when its first batch is added.
        /// </summary>
        private void WriteMesh(Mesh mesh)
        {
            if (!_meshesWritten.Add(mesh.VaoId)) return;
            _out.Write((byte)'M');
            _out.Write(mesh.VaoId);
            _out.Write(mesh.VertexCount);
            _out.Write(mesh.TriangleCount);
            // The three flags go ahead of the data, so that the reader knows which arrays follow.
            // With all of them present, 24 vertices and 12 triangles give 288 bytes of positions,
            // 288 of normals, 96 of colours and 72 of indices.
            _out.Write(mesh.Normals != null);
            _out.Write(mesh.Colors != null);
            _out.Write(mesh.Indices != null);
            _out.Write(new ReadOnlySpan<byte>(mesh.Vertices, mesh.VertexCount * 3 * sizeof(float)));
            if (mesh.Normals != null) _out.Write(new ReadOnlySpan<byte>(mesh.Normals, mesh.VertexCount * 3 * sizeof(float)));
            if (mesh.Colors != null) _out.Write(new ReadOnlySpan<byte>(mesh.Colors, mesh.VertexCount * 4));
            if (mesh.Indices != null) _out.Write(new ReadOnlySpan<byte>(mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort)));
        }

        private void Vec(Vector3 v)
        {
            _out.Write(v.X);
            _out.Write(v.Y);
            _out.Write(v.Z);
        }

        private void Col(Color c)
        {
            _out.Write(c.R);
            _out.Write(c.G);
            _out.Write(c.B);
            _out.Write(c.A);
        }

        public void Dispose() => _out.Dispose();
    }

    /// <summary>Reads a whole file back: its meshes by id and its frames in order.</summary>
    public static (Dictionary<uint, MeshData> Meshes, List<Frame> Frames) Read(string path)
    {
        var meshes = new Dictionary<uint, MeshData>();
        var frames = new List<Frame>();
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.ReadString() != Magic) throw new InvalidDataException($"{path} is not a draw list");
        // The frame being filled, null outside an 'F' to 'E' pair. Mesh records don't touch it;
        // the other records need it set.
        Frame? f = null;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            char tag = (char)r.ReadByte();
            switch (tag)
            {
                case 'M':
                {
                    // C# evaluates initialisers and arguments from left to right, so their order
                    // here is the order of the bytes in the file. Rearranging them changes what is
                    // read; the same goes for the other records and for V and C below.
                    var m = new MeshData { Id = r.ReadUInt32(), VertexCount = r.ReadInt32(), TriangleCount = r.ReadInt32() };
                    bool normals = r.ReadBoolean(), colors = r.ReadBoolean(), indices = r.ReadBoolean();
                    m.Vertices = Floats(r, m.VertexCount * 3);
                    if (normals) m.Normals = Floats(r, m.VertexCount * 3);
                    if (colors) m.Colors = r.ReadBytes(m.VertexCount * 4);
                    if (indices)
                    {
                        m.Indices = new ushort[m.TriangleCount * 3];
                        for (int i = 0; i < m.Indices.Length; i++) m.Indices[i] = r.ReadUInt16();
                    }
                    meshes[m.Id] = m;
                    break;
                }
                case 'F':
                    f = new Frame { Width = r.ReadInt32(), Height = r.ReadInt32() };
                    f.Camera = new Camera3D(V(r), V(r), V(r), r.ReadSingle(), CameraProjection.Perspective);
                    f.Near = r.ReadSingle();
                    f.Far = r.ReadSingle();
                    break;
                case 'S':
                    f!.SkyTop = C(r);
                    f.Horizon = C(r);
                    f.GradientBottom = r.ReadInt32();
                    break;
                case '*':
                    f!.Stars.Add(new Star { At = new Vector2(r.ReadSingle(), r.ReadSingle()), Size = r.ReadSingle(), Color = C(r) });
                    break;
                case 'L':
                    f!.LightDir = V(r);
                    f.LightColor = V(r);
                    f.Ambient = V(r);
                    f.ViewPos = V(r);
                    f.Fog = V(r);
                    f.FogStart = r.ReadSingle();
                    f.FogEnd = r.ReadSingle();
                    f.Dim = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    break;
                case 'B':
                {
                    var b = new Batch { Mesh = r.ReadUInt32(), Color = C(r), Emissive = r.ReadBoolean(), Translucent = r.ReadBoolean() };
                    b.Matrices = new Matrix4x4[r.ReadInt32()];
                    for (int i = 0; i < b.Matrices.Length; i++)
                    {
                        var v = Floats(r, 16);
                        b.Matrices[i] = new Matrix4x4(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12], v[13], v[14], v[15]);
                    }
                    f!.Batches.Add(b);
                    break;
                }
                case 'P':
                // Both kinds share one layout, and the tag only picks the list.
                case 'Q':
                    (tag == 'P' ? f!.Particles : f!.Bars).Add(new Quad { A = V(r), B = V(r), C = V(r), D = V(r), Color = C(r) });
                    break;
                case 'E':
                    frames.Add(f!);
                    f = null;
                    break;
                default:
                    // Without a length the unknown record can't be skipped, so reading stops here.
                    throw new InvalidDataException($"{path}: unknown record '{tag}'");
            }
        }
        return (meshes, frames);
    }

    /// <summary>
    /// Throws at the end of the stream, where ReadBytes would return a shorter array.
    /// </summary>
    private static float[] Floats(BinaryReader r, int n)
    {
        var a = new float[n];
        for (int i = 0; i < n; i++) a[i] = r.ReadSingle();
        return a;
    }

    private static Vector3 V(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Color C(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
}
