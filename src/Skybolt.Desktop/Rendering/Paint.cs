using System.Numerics;
using Raylib_cs;
using Skybolt.Engine;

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

    /// <summary>One key per distinct colour, for grouping draws.</summary>
    public static uint Pack(Rgba c)
    {
        var k = ToColor(c);
        return (uint)(k.R << 24 | k.G << 16 | k.B << 8 | k.A);
    }
}
