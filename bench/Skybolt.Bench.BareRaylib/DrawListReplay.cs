using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skybolt.Desktop.Rendering;

/// <summary>
/// Draws the desktop's recorded draw lists again the plain way: the sky gradient and
/// stars first with Raylib's shapes, then each batch as one instanced draw with the
/// desktop's lit shader (blending only the see-through ones, as the desktop does),
/// then the particles and bars as quads. No UI, no game: what
/// drawing the same world costs with nothing around it.
/// </summary>
static unsafe class DrawListReplay
{
    /// <param name="shot">Where to save the last frame as a picture, to see that it draws what the desktop drew.</param>
    public static void Run(string path, int frames, string? shot = null)
    {
        var (meshData, list) = DrawListFile.Read(path);
        if (list.Count == 0) { Console.WriteLine("frame_ms=nan"); return; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(list[0].Width, list[0].Height, "bare raylib replay");
        var meshes = new Dictionary<uint, Mesh>();
        foreach (var (id, d) in meshData) meshes[id] = Upload(d);
        var lit = new LitShader();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;

        var times = new List<double>();
        for (int n = 0; n < frames && !Raylib.WindowShouldClose(); n++)
        {
            var f = list[n % list.Count];
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            FrameClear.Clear(f.Horizon);
            // The sky and the solid batches are drawn without blending, as the desktop draws them.
            Rlgl.DisableColorBlend();
            Raylib.DrawRectangleGradientV(0, 0, f.Width, f.GradientBottom, f.SkyTop, f.Horizon);
            foreach (var s in f.Stars) Raylib.DrawRectangleV(s.At, new Vector2(s.Size, s.Size), s.Color);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetClipPlanes(f.Near, f.Far);
            Raylib.BeginMode3D(f.Camera);
            lit.SetScene(f.LightDir, f.LightColor, f.Ambient, f.ViewPos, f.Fog, f.FogStart, f.FogEnd);
            lit.SetDim(f.Dim);
            foreach (var b in f.Batches)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = b.Color;
                lit.SetEmissive(b.Emissive);
                if (b.Translucent) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
                Raylib.DrawMeshInstanced(meshes[b.Mesh], material, b.Matrices, b.Matrices.Length);
            }
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Quads(f.Particles);
            Rlgl.EnableDepthMask();
            Quads(f.Bars);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            if (shot is not null && n == frames - 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // The first frames warm the driver up, as the desktop leaves out its first ones.
        var settled = times.Skip(Math.Min(30, times.Count / 4)).ToList();
        settled.Sort();
        Console.WriteLine($"frame_ms={settled[settled.Count / 2]:F2}");
        Console.WriteLine($"frame_p95_ms={settled[Math.Min(settled.Count - 1, (int)(settled.Count * 0.95))]:F2}");
        lit.Dispose();
        Raylib.CloseWindow();
    }

    private static void Quads(List<DrawListFile.Quad> quads)
    {
        foreach (var q in quads)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Rlgl.Vertex3f(q.A.X, q.A.Y, q.A.Z);
            Rlgl.Vertex3f(q.B.X, q.B.Y, q.B.Z);
            Rlgl.Vertex3f(q.C.X, q.C.Y, q.C.Z);
            Rlgl.Vertex3f(q.D.X, q.D.Y, q.D.Z);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static Mesh Upload(DrawListFile.MeshData d)
    {
        var mesh = new Mesh(d.VertexCount, d.TriangleCount);
        mesh.AllocVertices();
        Marshal.Copy(d.Vertices, 0, (IntPtr)mesh.Vertices, d.Vertices.Length);
        if (d.Normals is not null)
        {
            mesh.AllocNormals();
            Marshal.Copy(d.Normals, 0, (IntPtr)mesh.Normals, d.Normals.Length);
        }
        if (d.Colors is not null)
        {
            mesh.AllocColors();
            Marshal.Copy(d.Colors, 0, (IntPtr)mesh.Colors, d.Colors.Length);
        }
        if (d.Indices is not null)
        {
            mesh.AllocIndices();
            fixed (ushort* src = d.Indices) Buffer.MemoryCopy(src, mesh.Indices, d.Indices.Length * 2, d.Indices.Length * 2);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
