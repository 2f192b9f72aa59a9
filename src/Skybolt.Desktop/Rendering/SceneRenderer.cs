using System.Numerics;
using Raylib_cs;
using Skybolt.Game.Combat;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// Draws the engine's world through its main camera: the sky, every visible
/// mesh renderer grouped into one instanced draw per shape and colour, shared
/// terrain meshes, particle bursts and world-space bars. Below full render
/// scale the world goes into an off-screen target at the quality's scale,
/// then onto the window.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private sealed class Batch
    {
        public Mesh Mesh;
        public Color Color;
        public bool Emissive;
        public bool Translucent;
        public bool Terrain;
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public int Count;
        public bool Listed;
        /// <summary>The largest of this frame's instances, by radius.</summary>
        public float Largest;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = m;
        }
    }

    private readonly LitShader _lit;
    private Material _material;
    private readonly MeshLibrary _meshes;
    private readonly SkyPainter _sky = new();
    private readonly Dictionary<ulong, Batch> _batches = new();
    private readonly Dictionary<(TerrainData, int, int), Batch> _terrainBatches = new();
    private readonly HashSet<TerrainData> _usedTerrain = new();
    private readonly List<Batch> _active = new();
    private RenderTexture2D _target;
    private Shader _copy;
    private int _targetW, _targetH;
    private QualityProfile _quality;
    private readonly Log _log;

    public SceneRenderer(QualityProfile quality, Log log)
    {
        _log = log;
        _quality = quality;
        _lit = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        if (_lit.Ok) _material.Shader = _lit.Shader;
        else log.Warning("Lighting shader unavailable; drawing plain colours");
        _meshes = new MeshLibrary(quality.RoundSegments);
        var copy = Raylib.LoadShaderFromMemory(null, CopyFragment);
        // Raylib hands back its own shader when this one does not build: then the copy goes through that.
        if (copy.Id != 0 && copy.Id != Rlgl.GetShaderIdDefault()) _copy = copy;
    }

    public bool Lit => _lit.Ok;
    public Camera3D Camera { get; private set; }
    public bool HasCamera { get; private set; }
    public int DrawCalls { get; private set; }
    public int ObjectsDrawn { get; private set; }
    /// <summary>Triangles sent to the driver for the meshes last frame: under a software renderer, the main cost.</summary>
    public long TrianglesDrawn { get; private set; }

    /// <summary>
    /// A colour laid over the whole world at its alpha (a menu's backdrop): worked into
    /// every colour the world is drawn with, which looks the same as blending a
    /// full-window rectangle over it but fills no pixel twice. Alpha 0 is none.
    /// </summary>
    public Rgba Dim { get; set; }

    /// <summary>When set for a frame, what the world draws in it is written there too (for the bench's bare loop).</summary>
    public DrawListFile.Writer? Recording { get; set; }

    /// <summary>When set, each part of the world marks its own time there.</summary>
    public FramePhases? Phases { get; set; }

    public QualityProfile Quality
    {
        get => _quality;
        set
        {
            if (value == _quality) return;
            _quality = value;
            _meshes.SetRoundSegments(value.RoundSegments);
        }
    }

    /// <summary>Draws the world to the whole window; call between BeginDrawing and the UI.</summary>
    public void Render(GameEngine engine, int width, int height)
    {
        // At full scale the world goes straight to the window: a software renderer
        // pays for every pixel of the off-screen copy.
        bool scaled = _quality.RenderScale < 0.999f;
        int tw = scaled ? Math.Max(1, (int)(width * _quality.RenderScale)) : width;
        int th = scaled ? Math.Max(1, (int)(height * _quality.RenderScale)) : height;
        if (scaled) EnsureTarget(tw, th);
        else DropTarget();

        var cam = Skybolt.Engine.Rendering.Camera.Main(engine);
        SkyKind sky = engine.App.Sky;
        Rgba dayFog = cam?.FogColor ?? new Rgba(0.62f, 0.74f, 0.88f);
        var horizon = SkyPainter.Colors(sky, dayFog).Horizon;

        if (scaled) Raylib.BeginTextureMode(_target);
        FrameClear.Clear(Paint.ToColor(Paint.Dimmed(horizon, Dim)));
        HasCamera = cam is not null;
        DrawCalls = 0;
        ObjectsDrawn = 0;
        TrianglesDrawn = 0;
        if (cam is not null)
        {
            var rot = cam.Transform.Rotation * Rot.Euler(engine.Shaker.RotationOffset);
            var pos = cam.Transform.Position + Vector3.Transform(engine.Shaker.PositionOffset, cam.Transform.Rotation);
            var (p, target, up) = Axes.CameraPose(pos, rot);
            Camera = new Camera3D(p, target, up, Math.Clamp(cam.FieldOfView, 1f, 179f), CameraProjection.Perspective);
            float near = MathF.Max(0.01f, cam.Near), far = MathF.Max(cam.Far, cam.Near + 1f);
            Recording?.BeginFrame(tw, th, Camera, near, far);
            bool skyBehind = _sky.CanDrawBehind;
            if (!skyBehind) _sky.Draw(sky, dayFog, Camera, tw, th, Dim, Recording);

            float fogEnd = far * _quality.DrawDistance;
            float fogStart = fogEnd * Math.Clamp(cam.FogStart, 0f, 0.99f);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetClipPlanes(near, far);
            Raylib.BeginMode3D(Camera);
            // Pixels per unit of radius at a distance of one: how big a shape shows on the target.
            float pixelsAtOne = th / (2f * MathF.Tan(Camera.FovY * MathF.PI / 360f));
            Collect(engine, new ViewVolume(pos, rot, Camera.FovY, tw / (float)th, fogEnd), pos, pixelsAtOne);
            Phases?.Mark(FramePhases.Collect, finish: false);
            SetLight(engine, p, horizon, fogStart, fogEnd);
            // Solid shapes first, then the ground they stand on (the depth test skips what
            // they hide), then the sky where nothing is, then the see-through shapes over all.
            DrawBatches(terrain: false, translucent: false);
            Phases?.Mark(FramePhases.Objects);
            DrawBatches(terrain: true, translucent: false);
            Phases?.Mark(FramePhases.Terrain);
            if (skyBehind) _sky.Draw(sky, dayFog, Camera, tw, th, Dim, Recording);
            Phases?.Mark(FramePhases.Sky);
            DrawBatches(terrain: false, translucent: true);
            Phases?.Mark(FramePhases.Objects);
            DrawParticles(engine, Rot.Forward(rot));
            Phases?.Mark(FramePhases.Particles);
            DrawWorldBars(engine);
            Raylib.EndMode3D();
            Recording?.EndFrame();
            Phases?.Mark(FramePhases.Bars);
        }
        else
        {
            _sky.Draw(sky, dayFog, new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective), tw, th, Dim);
        }
        if (!scaled) return;
        Raylib.EndTextureMode();
        // The world's picture covers the whole window and is solid: it is copied up unblended,
        // through a shader that only samples it. Blending and Raylib's tinting multiplies would
        // cost a software renderer more on every window pixel than the smaller picture saved.
        var src = new Rectangle(0, 0, tw, -th);
        Rlgl.DisableColorBlend();
        if (_copy.Id != 0) Raylib.BeginShaderMode(_copy);
        Raylib.DrawTexturePro(_target.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (_copy.Id != 0) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    // Samples the world's picture and nothing more, for copying it up to the window.
    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    /// <summary>Where a point of the game's world shows in the window, or false if it is behind the camera.</summary>
    public bool Project(Vector3 world, int width, int height, out Vector2 screen)
    {
        screen = default;
        if (!HasCamera) return false;
        var p = Axes.ToRaylib(world);
        var fwd = Vector3.Normalize(Camera.Target - Camera.Position);
        if (Vector3.Dot(p - Camera.Position, fwd) <= 0f) return false;
        screen = Raylib.GetWorldToScreenEx(p, Camera, width, height);
        return true;
    }

    private void DropTarget()
    {
        if (_targetW == 0) return;
        Raylib.UnloadRenderTexture(_target);
        _targetW = _targetH = 0;
    }

    private void EnsureTarget(int w, int h)
    {
        if (w == _targetW && h == _targetH) return;
        if (_targetW > 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _targetW = w;
        _targetH = h;
    }

    /// <summary>Round shapes whose radius shows smaller than this many pixels take the coarse mesh.</summary>
    private const float FarPixels = 20f;

    private void Collect(GameEngine engine, in ViewVolume view, Vector3 camPos, float pixelsAtOne)
    {
        foreach (var b in _active) { b.Count = 0; b.Listed = false; b.Largest = 0f; }
        _active.Clear();
        _usedTerrain.Clear();
        float now = engine.Time.Time;
        var renderers = engine.Tracked<MeshRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsLive || !r.Visible || r.IsDestroyed) continue;
            var obj = r.GameObject;
            if (!obj.ActiveInHierarchy) continue;
            var t = obj.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            var scale = t.LossyScale;

            Batch? batch = null;
            TerrainData? terrain = null;
            var tilePos = pos;
            var tileRot = rot;
            float radius;
            if (r.Mesh == MeshKind.Terrain)
            {
                terrain = obj.GetComponent<Terrain>()?.Data;
                if (terrain is null) continue;
                // The tile's whole box, its height scaled too: the view's sides test against it.
                radius = (terrain.Size * Vector3.Abs(scale)).Length();
                var centre = pos + Vector3.Transform(terrain.Size * 0.5f * scale, rot);
                if (view.Outside(centre, radius * 0.5f)) continue;
            }
            else
            {
                radius = 0.9f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                if (view.Outside(pos, radius)) continue;
                bool far = radius * pixelsAtOne < FarPixels * Vector3.Distance(pos, camPos);
                batch = PrimitiveBatch(r, far && MeshLibrary.IsRound(r.Mesh));
            }

            var animator = obj.GetComponent<Animator>() ?? t.Parent?.GameObject.GetComponent<Animator>();
            if (animator is not null)
            {
                var extra = ProceduralMotion.Pose(animator, now, out bool hidden);
                if (hidden) continue;
                var pivot = animator.Transform;
                var pr = pivot.Rotation;
                var delta = pr * extra * Quaternion.Conjugate(pr);
                var pp = pivot.Position;
                pos = pp + Vector3.Transform(pos - pp, delta);
                rot = delta * rot;
                // Turned about its pivot, the shape may have swung into or out of view.
                if (terrain is null && view.Outside(pos, radius)) continue;
            }

            var model = Matrix4x4.Transpose(Axes.ModelMatrix(pos, rot, scale));
            if (terrain is not null) AddTerrainPatches(terrain, model, tilePos, tileRot, scale, view, camPos, pixelsAtOne);
            else
            {
                if (!batch!.Listed) { batch.Listed = true; _active.Add(batch); }
                batch.Add(model);
                batch.Largest = MathF.Max(batch.Largest, radius);
            }
            ObjectsDrawn++;
        }
        _meshes.DropUnused(_usedTerrain);
        // Small shapes before big ones: what stands on a ground slab, a road or a wall is
        // drawn before it, and the depth test then spares the slab's hidden pixels.
        _active.Sort(SmallFirst);
    }

    private static readonly Comparison<Batch> SmallFirst = (a, b) => a.Largest.CompareTo(b.Largest);

    private Batch PrimitiveBatch(MeshRenderer r, bool far)
    {
        uint color = Paint.Pack(r.Color);
        ulong key = (ulong)r.Mesh << 40 | (far ? 1UL << 33 : 0UL) | (r.Emissive ? 1UL << 32 : 0UL) | color;
        if (!_batches.TryGetValue(key, out var batch))
        {
            var c = Paint.ToColor(r.Color);
            batch = new Batch { Color = c, Emissive = r.Emissive, Translucent = c.A < 255 };
            _batches[key] = batch;
        }
        batch.Mesh = _meshes.Primitive(r.Mesh, far);
        return batch;
    }

    /// <summary>
    /// Lists a tile's patches that face the camera, each in the batch of its
    /// patch and level: one instanced draw per patch and level for every tile
    /// sharing the data. <paramref name="corner"/>, <paramref name="rotation"/>
    /// and <paramref name="scale"/> place the tile in the game's space.
    /// </summary>
    private void AddTerrainPatches(TerrainData data, in Matrix4x4 model, Vector3 corner, Quaternion rotation, Vector3 scale,
        in ViewVolume view, Vector3 camPos, float pixelsAtOne)
    {
        _usedTerrain.Add(data);
        var patches = _meshes.TerrainPatches(data);
        // Errors are heights, so the tile's height scale counts in how big they show.
        float errorPixels = MathF.Abs(scale.Y) * pixelsAtOne;
        for (int p = 0; p < patches.Patches.Length; p++)
        {
            var (min, max) = patches.Boxes[p];
            var centre = corner + Vector3.Transform((min + max) * 0.5f * scale, rotation);
            float radius = ((max - min) * scale).Length() * 0.5f;
            if (view.Outside(centre, radius)) continue;
            float nearest = TerrainDetail.NearestDistance(camPos, corner, rotation, scale, min, max);
            int level = TerrainDetail.Level(patches.Errors[p], nearest, errorPixels);
            if (!_terrainBatches.TryGetValue((data, p, level), out var batch))
            {
                batch = new Batch { Color = Color.White, Terrain = true };
                _terrainBatches[(data, p, level)] = batch;
            }
            batch.Mesh = _meshes.Terrain(data, p, level);
            if (!batch.Listed) { batch.Listed = true; _active.Add(batch); }
            batch.Add(model);
        }
    }

    private void SetLight(GameEngine engine, Vector3 viewPos, Rgba fog, float fogStart, float fogEnd)
    {
        DirectionalLight? light = null;
        var lights = engine.Tracked<DirectionalLight>();
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].IsLive && lights[i].GameObject.ActiveInHierarchy) { light = lights[i]; break; }
        var dir = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)) : Axes.ToRaylib(Vector3.Normalize(light.Direction));
        var lightColor = light is null ? new Vector3(0.9f) : Paint.Rgb(light.Color) * light.Intensity;
        var ambient = light is null ? new Vector3(0.35f) : Paint.Rgb(light.Ambient);
        if (_lit.Ok)
        {
            _lit.SetScene(dir, lightColor, ambient, viewPos, Paint.Rgb(fog), fogStart, fogEnd);
            _lit.SetDim(new Vector4(Dim.R, Dim.G, Dim.B, Dim.A));
        }
        Recording?.Light(dir, lightColor, ambient, viewPos, Paint.Rgb(fog), fogStart, fogEnd, new Vector4(Dim.R, Dim.G, Dim.B, Dim.A));
    }

    /// <summary>
    /// The batches of one kind: terrain patches or shapes, solid or see-through. Solid ones
    /// are drawn without blending: it would read back every pixel they cover only to keep none of it.
    /// </summary>
    private void DrawBatches(bool terrain, bool translucent)
    {
        if (!translucent) Rlgl.DisableColorBlend();
        foreach (var b in _active)
        {
            if (b.Count == 0 || b.Terrain != terrain || b.Translucent != translucent) continue;
            // The lit shader dims in its last step; plain colours are dimmed here.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = _lit.Ok ? b.Color : Paint.Dimmed(b.Color, Dim);
            TrianglesDrawn += (long)b.Count * b.Mesh.TriangleCount;
            Recording?.AddBatch(b.Mesh, b.Color, b.Emissive, b.Translucent, b.Matrices, b.Count);
            if (_lit.Ok)
            {
                _lit.SetEmissive(b.Emissive);
                Raylib.DrawMeshInstanced(b.Mesh, _material, b.Matrices, b.Count);
                DrawCalls++;
            }
            else
            {
                for (int i = 0; i < b.Count; i++) Raylib.DrawMesh(b.Mesh, _material, b.Matrices[i]);
                DrawCalls += b.Count;
            }
        }
        if (!translucent) Rlgl.EnableColorBlend();
    }

    private void DrawParticles(GameEngine engine, Vector3 camForwardGame)
    {
        var bursts = engine.Tracked<ParticleBurst>();
        if (bursts.Count == 0) return;
        var (right, up) = Billboard();
        float now = engine.Time.Time;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (!burst.IsLive || !burst.GameObject.ActiveInHierarchy) continue;
            float age = now - burst.StartTime;
            if (!burst.Looping && age > burst.Lifetime) continue;
            var origin = burst.Transform.Position;
            var rot = burst.Transform.Rotation;
            int n = ParticleMath.VisibleCount(burst.Count, _quality.ParticleDensity);
            for (int k = 0; k < n; k++)
            {
                if (!ParticleMath.Evaluate(burst, origin, rot, k, age, out var p)) continue;
                Quad(Axes.ToRaylib(p.Position), right * p.Size, up * p.Size, Paint.ToColor(Paint.Dimmed(p.Color, Dim)), particle: true);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawWorldBars(GameEngine engine)
    {
        var widgets = engine.Ui.Elements;
        if (widgets.Count == 0) return;
        var (right, up) = Billboard();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is not Slider s || !s.WorldSpace || !s.Visible) continue;
            var centre = Axes.ToRaylib(s.Transform.Position);
            var halfW = right * (s.WorldSize.X / 2f);
            var halfH = up * (s.WorldSize.Y / 2f);
            Quad(centre, halfW, halfH, Paint.ToColor(Paint.Dimmed(s.BackColor, Dim)), particle: false);
            float range = s.MaxValue - s.MinValue;
            float frac = range <= 0f ? 0f : Math.Clamp((s.Value - s.MinValue) / range, 0f, 1f);
            if (frac <= 0f) continue;
            // Fill from the bar's left end, a hair towards the camera so it wins the depth test.
            var toCam = Vector3.Normalize(Camera.Position - centre) * 0.02f;
            var fillCentre = centre - halfW * (1f - frac) + toCam;
            Quad(fillCentre, halfW * frac, halfH * 0.8f, Paint.ToColor(Paint.Dimmed(s.FillColor, Dim)), particle: false);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // The camera's right and up axes in Raylib's space, for quads that face it.
    private (Vector3 Right, Vector3 Up) Billboard()
    {
        var fwd = Vector3.Normalize(Camera.Target - Camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(fwd, Camera.Up));
        var up = Vector3.Cross(right, fwd);
        return (right, up);
    }

    /// <summary>A quad facing the camera; <paramref name="particle"/> ones are recorded as drawn without depth writes.</summary>
    private void Quad(Vector3 c, Vector3 halfRight, Vector3 halfUp, Color color, bool particle)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var a = c - (halfRight + halfUp);
        var b = c + (halfRight - halfUp);
        var d = c + (halfRight + halfUp);
        var e = c - (halfRight - halfUp);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.Vertex3f(e.X, e.Y, e.Z);
        Rlgl.End();
        Recording?.AddQuad(particle, a, b, d, e, color);
    }

    public void Dispose()
    {
        if (_targetW > 0) Raylib.UnloadRenderTexture(_target);
        _meshes.Dispose();
        _sky.Dispose();
        _lit.Dispose();
        if (_copy.Id != 0) Raylib.UnloadShader(_copy);
    }
}
