using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// A bare Raylib window drawing N unit cubes in a grid ahead of the camera, one
// mesh draw per cube, lit by one directional light in the shader-less default
// pipeline (flat colours, as Raylib draws with no shader of its own).
//   --objects N --frames F   prints "frame_ms=<median>" over F frames
//   --startup                prints "first_frame_ms=<from process start>" and quits
long start = Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks;
int objects = 2000, frames = 300;
bool startup = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--objects": objects = int.Parse(args[++i]); break;
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--startup": startup = true; break;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "bare raylib");
var camera = new Camera3D(new Vector3(0, 12, -30), new Vector3(0, 0, 40), Vector3.UnitY, 60f, CameraProjection.Perspective);
var mesh = Raylib.GenMeshCube(1, 1, 1);
var model = Raylib.LoadModelFromMesh(mesh);
var material = Raylib.LoadMaterialDefault();
int side = (int)MathF.Ceiling(MathF.Sqrt(objects));
var transforms = new Matrix4x4[objects];
for (int i = 0; i < objects; i++)
    transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation((i % side - side / 2) * 1.6f, 0, (i / side) * 1.6f));

var times = new List<double>();
for (int f = 0; f < (startup ? 1 : frames) && !Raylib.WindowShouldClose(); f++)
{
    long t0 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.BeginMode3D(camera);
    for (int i = 0; i < objects; i++) Raylib.DrawMesh(mesh, material, transforms[i]);
    Raylib.EndMode3D();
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
    times.Sort();
    Console.WriteLine($"frame_ms={times[times.Count / 2]:F2}");
}
Raylib.UnloadModel(model);
Raylib.CloseWindow();
