/*
 * An immutable colour value: the factories and operations each return a new one. Nothing forces
 * components into 0..1; only Scaled caps them, and only from above.
 */
namespace Skybolt.Engine.Rendering;

/// <summary>A colour with 0..1 components.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    /// <summary>
    /// Takes 0xRRGGBB; the byte casts keep the low eight bits of each shift, so 0xFF8000 gives R 1,
    /// G 128/255, B 0. Bits above 24 are dropped and alpha is 1.
    /// </summary>
    public static Rgba Hex(uint rgb) => FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    public Rgba WithAlpha(float a) => new(R, G, B, a);
    public Rgba Scaled(float k) => new(MathF.Min(1f, R * k), MathF.Min(1f, G * k), MathF.Min(1f, B * k), A);
    /// <summary>
    /// t is not clamped, so values outside 0..1 extrapolate past a or b.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(0.9f, 0.15f, 0.1f);
    public static readonly Rgba Green = new(0.2f, 0.8f, 0.25f);
    public static readonly Rgba Blue = new(0.2f, 0.4f, 0.95f);
    public static readonly Rgba Yellow = new(1f, 0.85f, 0.1f);
    public static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f);
}
