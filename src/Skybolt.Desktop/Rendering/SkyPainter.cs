using System.Numerics;
using Raylib_cs;
using Skybolt.Game.Combat;

namespace Skybolt.Desktop.Rendering;

/// <summary>The sky behind the world: a gradient per sky kind, with stars at night and in space.</summary>
public sealed class SkyPainter : IDisposable
{
    // The sky lies a hair in front of the far plane, so it passes the depth test only where
    // the depth buffer still holds the cleared far value. Its colours come straight from the
    // vertices, with no texture to sample: the sky covers much of the window, and a software
    // renderer pays for every step of every pixel.
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_Position.z = gl_Position.w * 0.99999988;
        }
        """;

    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Vector3[] _stars;
    private Shader _plain;

    public SkyPainter(int starCount = 320)
    {
        var plain = Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment);
        // Raylib hands back its own shader when this one does not build: then it draws with that.
        if (plain.Id != 0 && plain.Id != Rlgl.GetShaderIdDefault()) _plain = plain;
        _stars = new Vector3[starCount];
        uint s = 0x2545F491u;
        for (int i = 0; i < starCount; i++)
        {
            // Spread evenly over the sphere from a fixed sequence: the sky looks the same every run.
            s = s * 1664525u + 1013904223u; float u = (s >> 8) / 16777216f;
            s = s * 1664525u + 1013904223u; float v = (s >> 8) / 16777216f;
            float z = 2f * u - 1f, a = v * MathF.Tau, r = MathF.Sqrt(1f - z * z);
            _stars[i] = new Vector3(r * MathF.Cos(a), MathF.Abs(z) * 0.9f + 0.05f, r * MathF.Sin(a));
        }
    }

    /// <summary>Top and horizon colours; the fog takes the horizon colour so far objects melt into the sky.</summary>
    public static (Rgba Top, Rgba Horizon) Colors(SkyKind sky, Rgba dayFog) => sky switch
    {
        SkyKind.Dusk => (Rgba.Hex(0x2B2350), Rgba.Hex(0xF08A5D)),
        SkyKind.Night => (Rgba.Hex(0x02030A), Rgba.Hex(0x141C33)),
        SkyKind.Space => (Rgba.Hex(0x000000), Rgba.Hex(0x0B0718)),
        _ => (Rgba.Hex(0x3F79C9), dayFog),
    };

    /// <summary>
    /// Whether the sky can go behind a world drawn already (its shader built); if not, it
    /// must be drawn first, under everything.
    /// </summary>
    public bool CanDrawBehind => _plain.Id != 0;

    /// <summary>
    /// Draws the sky. Called after the solid world with the depth test on (and
    /// <see cref="CanDrawBehind"/>), it lies at the far plane and fills only the pixels
    /// nothing covers: the ground and the shapes in front cost it nothing, where a sky
    /// painted first would be painted over again. Without the depth test it fills the
    /// window. <paramref name="dim"/> is a colour laid over the sky at its alpha (alpha 0: none).
    /// </summary>
    public void Draw(SkyKind sky, Rgba dayFog, Camera3D camera, int width, int height, Rgba dim = default, DrawListFile.Writer? recording = null)
    {
        var (top, horizon) = Colors(sky, dayFog);
        var topColor = Paint.ToColor(Paint.Dimmed(top, dim));
        var horizonColor = Paint.ToColor(Paint.Dimmed(horizon, dim));
        // Drawn in window pixels: the view and projection of the 3D world wait aside.
        Rlgl.DrawRenderBatchActive();
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.DisableBackfaceCulling();
        // Every colour of the sky is solid: blending would only read back the pixels it replaces.
        // Nor does it write depth: it lies at the far plane, where the cleared depth already says
        // nothing is, so what is drawn after it is tested just the same.
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        if (_plain.Id != 0) Raylib.BeginShaderMode(_plain);

        // The target is cleared to the horizon colour: only the gradient above it is drawn.
        int gradientBottom = height * 2 / 3;
        Quad(0, 0, width, gradientBottom, topColor, horizonColor);
        recording?.Sky(topColor, horizonColor, gradientBottom);
        if (sky is SkyKind.Night or SkyKind.Space)
        {
            var forward = Vector3.Normalize(camera.Target - camera.Position);
            int shown = sky == SkyKind.Space ? _stars.Length : _stars.Length / 2;
            float size = MathF.Max(1f, height / 480f);
            for (int i = 0; i < shown; i++)
            {
                var dir = _stars[i];
                if (sky == SkyKind.Space && (i & 1) == 1) dir.Y = -dir.Y;
                if (Vector3.Dot(dir, forward) < 0.05f) continue;
                var p = Raylib.GetWorldToScreenEx(camera.Position + dir * 100f, camera, width, height);
                if (p.X < 0 || p.Y < 0 || p.X >= width || p.Y >= height) continue;
                byte b = (byte)(150 + (i * 37 % 105));
                float s = (i % 7 == 0) ? size * 2f : size;
                var star = Paint.Dimmed(new Color(b, b, (byte)Math.Min(255, b + 20), (byte)255), dim);
                Quad(p.X, p.Y, s, s, star, star);
                recording?.AddStar(p, s, star);
            }
        }

        Rlgl.DrawRenderBatchActive();
        if (_plain.Id != 0) Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.SetMatrixProjection(projection);
    }

    // A rectangle of the window, its colour running from top to bottom.
    private static void Quad(float x, float y, float w, float h, Color top, Color bottom)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex2f(x, y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.Vertex2f(x + w, y + h);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex2f(x + w, y);
        Rlgl.End();
    }

    public void Dispose()
    {
        if (_plain.Id != 0) Raylib.UnloadShader(_plain);
        _plain = default;
    }
}
