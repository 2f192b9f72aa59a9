using System.Numerics;
using Skybolt.Game.Content;

namespace Skybolt.IconMaker;

/// <summary>
/// The icon: the player's craft seen from above, climbing out of a dusk sky on a lightning-bolt
/// trail, in the game's own colours. Shapes are laid out on a unit square (y down) and each size
/// is painted on its own, 4x4 samples a pixel, so small sizes stay sharp rather than shrunk.
/// </summary>
public static class IconPainter
{
    public const string FileName = "example.skybolt.Skybolt.png";
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // The dusk sky, top to horizon, as the game paints it.
    private static readonly Rgba SkyTop = Rgba.Hex(0x2B2350);
    private static readonly Rgba SkyHorizon = Rgba.Hex(0xF08A5D);

    private static readonly Vector2[] Hull = Poly((0.50f, 0.12f), (0.58f, 0.40f), (0.88f, 0.66f), (0.87f, 0.71f), (0.60f, 0.64f), (0.50f, 0.72f),
        (0.40f, 0.64f), (0.13f, 0.71f), (0.12f, 0.66f), (0.42f, 0.40f));
    private static readonly Vector2[] TrimRight = Poly((0.58f, 0.40f), (0.88f, 0.66f), (0.87f, 0.71f), (0.80f, 0.69f), (0.56f, 0.47f));
    private static readonly Vector2[] TrimLeft = Mirror(TrimRight);
    private static readonly Vector2[] Canopy = Poly((0.50f, 0.24f), (0.545f, 0.38f), (0.50f, 0.47f), (0.455f, 0.38f));
    private static readonly Vector2[] Bolt = Poly((0.55f, 0.70f), (0.45f, 0.83f), (0.52f, 0.83f), (0.41f, 0.99f), (0.62f, 0.78f), (0.54f, 0.78f), (0.60f, 0.70f));

    /// <summary>Straight RGBA rows, top first.</summary>
    public static byte[] Paint(int size)
    {
        const int samples = 4;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size);
                        var c = Sample(p);
                        // Colours add up weighted by their cover, so edges blend with what lies beyond.
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                sum /= samples * samples;
                int i = (y * size + x) * 4;
                float a = sum.W;
                pixels[i] = Byte(a > 0 ? sum.X / a : 0);
                pixels[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
                pixels[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
                pixels[i + 3] = Byte(a);
            }
        return pixels;
    }

    /// <summary>The colour at one point of the unit square, the top shape winning.</summary>
    private static Rgba Sample(Vector2 p)
    {
        if (!InRoundedSquare(p, 0.04f, 0.2f)) return Rgba.Clear;
        var c = Rgba.Lerp(SkyTop, SkyHorizon, Math.Clamp((p.Y - 0.05f) / 0.95f, 0f, 1f));
        // A few stars high in the sky.
        foreach (var (sx, sy, r) in new[] { (0.22f, 0.22f, 0.012f), (0.78f, 0.18f, 0.010f), (0.70f, 0.34f, 0.008f), (0.28f, 0.42f, 0.008f) })
            if (Vector2.Distance(p, new(sx, sy)) < r) c = Palette.HudText;
        // The engine's glow, under the trail and the craft.
        float glow = Vector2.Distance(p, new(0.5f, 0.72f));
        if (glow < 0.14f) c = Rgba.Lerp(c, Palette.EngineGlow, 0.55f * (1f - glow / 0.14f));
        if (Inside(Bolt, p)) c = Palette.Edge;
        if (Inside(Hull, p)) c = Palette.CraftHull;
        if (Inside(TrimRight, p) || Inside(TrimLeft, p)) c = Palette.CraftTrim;
        if (Inside(Canopy, p)) c = Palette.Canopy;
        if (glow < 0.035f) c = Palette.EngineGlow;
        return c;
    }

    private static bool InRoundedSquare(Vector2 p, float margin, float radius)
    {
        float lo = margin + radius, hi = 1f - margin - radius;
        var q = new Vector2(Math.Clamp(p.X, lo, hi), Math.Clamp(p.Y, lo, hi));
        return Vector2.Distance(p, q) <= radius;
    }

    /// <summary>Even-odd test: does a ray to the right cross the outline an odd number of times?</summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static Vector2[] Poly(params (float X, float Y)[] points) => points.Select(q => new Vector2(q.X, q.Y)).ToArray();

    private static Vector2[] Mirror(Vector2[] poly) => poly.Select(q => new Vector2(1f - q.X, q.Y)).ToArray();

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
