using System.Numerics;
using Raylib_cs;

namespace Skybolt.Desktop.Rendering;

/// <summary>Colour conversions between the engine and Raylib.</summary>
public static class Paint
{
    public static Color ToColor(Rgba c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    /// <summary>
    /// <paramref name="c"/> as seen through <paramref name="dim"/> laid over it at the dim's
    /// alpha (what blending the dim on top would give); <paramref name="c"/>'s own alpha stays.
    /// </summary>
    public static Rgba Dimmed(Rgba c, Rgba dim) => dim.A <= 0f ? c : new Rgba(
        c.R + (dim.R - c.R) * dim.A,
        c.G + (dim.G - c.G) * dim.A,
        c.B + (dim.B - c.B) * dim.A,
        c.A);

    /// <summary><see cref="Dimmed(Rgba, Rgba)"/> for a colour already in bytes.</summary>
    public static Color Dimmed(Color c, Rgba dim)
    {
        if (dim.A <= 0f) return c;
        var d = ToColor(Dimmed(new Rgba(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f), dim));
        return d;
    }

    /// <summary>One key per distinct colour, for grouping draws.</summary>
    public static uint Pack(Rgba c)
    {
        var k = ToColor(c);
        return (uint)(k.R << 24 | k.G << 16 | k.B << 8 | k.A);
    }
}
