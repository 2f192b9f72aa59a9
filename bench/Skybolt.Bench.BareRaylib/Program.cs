using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skybolt.Desktop.Rendering;

// A bare Raylib window drawing N unit cubes in a grid ahead of the camera: the
// same grid, camera and colours as the desktop's "Grid" scene, under the same day sky
// (cleared to the horizon colour, the gradient above it drawn first as a plain rectangle).
//   --objects N --frames F   prints "frame_ms=<median>" over F frames
//   --instanced              one instanced draw call per colour, with a flat shader
//   --lit                    with --instanced: the desktop's own lit, fogged shader
//                            (its source file is compiled into this program too)
//   --per-draw               one DrawMesh call per cube
//   (none of these)          Raylib's batched immediate mode (DrawCube)
//   --empty                  only clears each frame and shows it: the least any frame costs
//   --startup                prints "first_frame_ms=<from process start>" and quits
//   --replay FILE            draws a draw list the desktop recorded (SKYBOLT_DRAW_LIST), its
//                            frames in turn, with plain Raylib calls and the same lit shader
//   --shot FILE              the last frame saved as a picture (to see that it draws what the desktop drew)
long start = Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks;
int objects = 2000, frames = 300;
bool startup = false, perDraw = false, instanced = false, lit = false, empty = false;
string? replay = null, shot = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--objects": objects = int.Parse(args[++i]); break;
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--per-draw": perDraw = true; break;
        case "--instanced": instanced = true; break;
        case "--lit": lit = true; break;
        case "--empty": empty = true; break;
        case "--startup": startup = true; break;
        case "--replay": replay = args[++i]; break;
        case "--shot": shot = args[++i]; break;
    }
}
if (replay is not null)
{
    DrawListReplay.Run(replay, frames, shot);
    return;
}

Color[] colors =
{
    new(0xE4, 0x57, 0x2E, 0xFF), new(0x29, 0x33, 0x5C, 0xFF), new(0xF3, 0xA7, 0x12, 0xFF),
    new(0x66, 0x9B, 0xBC, 0xFF), new(0xA8, 0xC6, 0x86, 0xFF), new(0x8E, 0x55, 0x72, 0xFF),
};
// The desktop's day sky for the Grid scene: its top colour, and the camera's fog colour at the horizon.
var skyTop = new Color(0x3F, 0x79, 0xC9, 0xFF);
var horizon = new Color(158, 189, 224, 255);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "bare raylib");
var camera = new Camera3D(new Vector3(0, 12, -30), new Vector3(0, 0, 40), Vector3.UnitY, 60f, CameraProjection.Perspective);
var mesh = Raylib.GenMeshCube(1, 1, 1);
var model = Raylib.LoadModelFromMesh(mesh);
var material = Raylib.LoadMaterialDefault();
int side = (int)MathF.Ceiling(MathF.Sqrt(objects));
var positions = new Vector3[objects];
var transforms = new Matrix4x4[objects];
for (int i = 0; i < objects; i++)
{
    positions[i] = new Vector3((i % side - side / 2) * 1.6f, 0, (i / side) * 1.6f);
    transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(positions[i]));
}

// Instanced drawing: the cubes grouped by colour, one matrix array per colour.
var groups = new Matrix4x4[colors.Length][];
for (int c = 0; c < colors.Length; c++)
    groups[c] = Enumerable.Range(0, objects).Where(i => i % colors.Length == c).Select(i => transforms[i]).ToArray();
LitShader? litShader = null;
Shader flat = default;
var instancedMaterial = Raylib.LoadMaterialDefault();
if (instanced)
{
    if (lit)
    {
        litShader = new LitShader();
        instancedMaterial.Shader = litShader.Shader;
        // The light and fog the desktop uses when a scene sets none.
        litShader.SetScene(Vector3.Normalize(new Vector3(0.3f, -1f, -0.5f)), new Vector3(0.9f), new Vector3(0.35f), camera.Position,
            new Vector3(horizon.R / 255f, horizon.G / 255f, horizon.B / 255f), 180f, 400f);
        litShader.SetEmissive(false);
    }
    else
    {
        flat = Raylib.LoadShaderFromMemory(FlatShader.Vertex, FlatShader.Fragment);
        unsafe
        {
            flat.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(flat, "instanceTransform");
            flat.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(flat, "mvp");
            flat.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(flat, "colDiffuse");
        }
        instancedMaterial.Shader = flat;
    }
}

var times = new List<double>();
for (int f = 0; f < (startup ? 1 : frames) && !Raylib.WindowShouldClose(); f++)
{
    long t0 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    FrameClear.Clear(horizon);
    if (empty)
    {
        Raylib.EndDrawing();
        times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        continue;
    }
    Rlgl.DisableColorBlend();
    Raylib.DrawRectangleGradientV(0, 0, 1280, 720 * 2 / 3, skyTop, horizon);
    Rlgl.DrawRenderBatchActive();
    Rlgl.EnableColorBlend();
    Raylib.BeginMode3D(camera);
    if (instanced)
    {
        // Solid cubes need no blending; the desktop draws its solid shapes without it too.
        Rlgl.DisableColorBlend();
        for (int c = 0; c < colors.Length; c++)
        {
            unsafe { instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = colors[c]; }
            Raylib.DrawMeshInstanced(mesh, instancedMaterial, groups[c], groups[c].Length);
        }
        Rlgl.EnableColorBlend();
    }
    else if (perDraw)
    {
        for (int i = 0; i < objects; i++)
        {
            unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i % colors.Length]; }
            Raylib.DrawMesh(mesh, material, transforms[i]);
        }
    }
    else
    {
        for (int i = 0; i < objects; i++) Raylib.DrawCube(positions[i], 1, 1, 1, colors[i % colors.Length]);
    }
    Raylib.EndMode3D();
    if (shot is not null && f == frames - 1)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, shot);
        Raylib.UnloadImage(image);
    }
    Raylib.EndDrawing();
    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    if (startup)
    {
        double ms = (DateTime.UtcNow.Ticks - start) / (double)TimeSpan.TicksPerMillisecond;
        Console.WriteLine($"first_frame_ms={ms:F1}");
    }
}
if (!startup)
{
    // The first frames warm the driver up; the median of the rest.
    var settled = times.Skip(Math.Min(10, times.Count / 4)).ToList();
    settled.Sort();
    Console.WriteLine($"frame_ms={settled[settled.Count / 2]:F2}");
}
Raylib.UnloadModel(model);
litShader?.Dispose();
if (flat.Id != 0) Raylib.UnloadShader(flat);
Raylib.CloseWindow();

/// <summary>The plainest instanced pipeline: each vertex moved by its instance's matrix, one flat colour.</summary>
static class FlatShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string Fragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;
}
