using System.Numerics;
using Raylib_cs;
using Skybolt.Engine;
using Skybolt.Game.Combat;

namespace Skybolt.Desktop.Rendering;

/// <summary>The sky behind the world: a gradient per sky kind, with stars at night and in space.</summary>
public sealed class SkyPainter
{
    private readonly Vector3[] _stars;

    public SkyPainter(int starCount = 320)
    {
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

    /// <param name="dim">A colour laid over the sky at its alpha (alpha 0: none).</param>
    public void Draw(SkyKind sky, Rgba dayFog, Camera3D camera, int width, int height, Rgba dim = default)
    {
        var (top, horizon) = Colors(sky, dayFog);
        top = Paint.Dimmed(top, dim);
        horizon = Paint.Dimmed(horizon, dim);
        // The target is cleared to the horizon colour: only the gradient above it is drawn.
        Raylib.DrawRectangleGradientV(0, 0, width, height * 2 / 3, Paint.ToColor(top), Paint.ToColor(horizon));
        if (sky is not (SkyKind.Night or SkyKind.Space)) return;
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
            Raylib.DrawRectangleV(p, new Vector2(s, s), Paint.Dimmed(new Color(b, b, (byte)Math.Min(255, b + 20), (byte)255), dim));
        }
    }
}
