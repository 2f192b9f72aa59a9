namespace Skybolt.Game.Content.Player;

/// <summary>
/// The three craft a player can pick on the carousel, told apart by shape as
/// well as paint: the Arrow (white with straight blue wings), the Viper
/// (gunmetal with short swept red wings, twin fins and two engines) and the
/// Hawk (green with long gold wings tipped up and a wide tail). Only the drawn
/// parts differ; every craft flies and collides the same.
/// </summary>
public static class CraftDesigns
{
    public sealed record Design(string Name, Rgba Hull, Rgba Trim, Rgba Canopy, float Wing, float Sweep, bool TwinFins, bool TwinEngines, bool Winglets, float Nose);

    public static readonly Design[] All =
    {
        new("ARROW", Palette.CraftHull, Palette.CraftTrim, Palette.Canopy, Wing: 2.4f, Sweep: 0f, TwinFins: false, TwinEngines: false, Winglets: false, Nose: 1.2f),
        new("VIPER", Rgba.Hex(0x4A505C), Rgba.Hex(0xE8322A), Rgba.Hex(0xFFB040).Scaled(0.45f), Wing: 1.8f, Sweep: 28f, TwinFins: true, TwinEngines: true, Winglets: false, Nose: 1.8f),
        new("HAWK", Rgba.Hex(0x3A6A4A), Rgba.Hex(0xFFC83A), Rgba.Hex(0x10302A), Wing: 3.1f, Sweep: 8f, TwinFins: false, TwinEngines: false, Winglets: true, Nose: 0.9f),
    };

    /// <summary>The design at <paramref name="index"/>, the first for anything out of range.</summary>
    public static Design At(int index) => index >= 0 && index < All.Length ? All[index] : All[0];

    /// <summary>Builds the drawn parts of a design under <paramref name="parent"/> (the craft's own axes: +z ahead).</summary>
    public static void Build(GameObject parent, Design d)
    {
        Part(parent, "Hull", MeshKind.Box, d.Hull).Scaled(1.2f, 0.6f, 3.2f);
        Part(parent, "Canopy", MeshKind.Sphere, d.Canopy).At(0f, 0.38f, 0.35f).Scaled(0.7f, 0.45f, 1.1f);
        foreach (float side in new[] { -1f, 1f })
        {
            // Swept wings turn back about their root and sit a little further aft.
            float x = side * (0.6f + d.Wing / 2f * MathF.Cos(d.Sweep * Rot.Deg2Rad));
            float z = -0.3f - d.Wing / 2f * MathF.Sin(d.Sweep * Rot.Deg2Rad);
            Part(parent, side < 0 ? "WingLeft" : "WingRight", MeshKind.Box, d.Trim).At(x, -0.05f, z).Turned(0f, side * d.Sweep, 0f).Scaled(d.Wing, 0.12f, 1.3f);
            if (d.Winglets)
                Part(parent, side < 0 ? "WingletLeft" : "WingletRight", MeshKind.Box, d.Trim.Scaled(0.8f))
                    .At(side * (0.6f + d.Wing), 0.3f, -0.3f - d.Wing / 2f * MathF.Sin(d.Sweep * Rot.Deg2Rad) * 2f).Turned(0f, 0f, side * -15f).Scaled(0.12f, 0.7f, 1.0f);
        }
        Part(parent, "Nose", MeshKind.Cone, d.Hull).At(0f, 0f, 1.6f + d.Nose / 2f).Turned(90f, 0f, 0f).Scaled(0.6f, d.Nose, 0.6f);
        if (d.TwinFins)
        {
            foreach (float side in new[] { -1f, 1f })
                Part(parent, side < 0 ? "TailFin" : "TailFinRight", MeshKind.Box, d.Trim).At(side * 0.45f, 0.5f, -1.3f).Turned(0f, 0f, side * -18f).Scaled(0.12f, 0.75f, 0.9f);
        }
        else
        {
            Part(parent, "TailFin", MeshKind.Box, d.Trim).At(0f, 0.55f, -1.3f).Scaled(0.12f, 0.8f, 0.9f);
            // A tailplane on the wide-winged craft.
            if (d.Winglets) Part(parent, "Tailplane", MeshKind.Box, d.Trim).At(0f, 0.1f, -1.4f).Scaled(2.2f, 0.1f, 0.7f);
        }
        if (d.TwinEngines)
        {
            foreach (float side in new[] { -1f, 1f })
                Part(parent, side < 0 ? "EngineGlow" : "EngineGlowRight", MeshKind.Cylinder, Palette.EngineGlow, emissive: true)
                    .At(side * 0.35f, 0f, -1.75f).Turned(90f, 0f, 0f).Scaled(0.4f, 0.3f, 0.4f);
        }
        else
        {
            Part(parent, "EngineGlow", MeshKind.Cylinder, Palette.EngineGlow, emissive: true).At(0f, 0f, -1.75f).Turned(90f, 0f, 0f).Scaled(0.55f, 0.3f, 0.55f);
        }
    }

    private static GameObject Part(GameObject parent, string name, MeshKind mesh, Rgba color, bool emissive = false)
    {
        var part = parent.AddChild(name);
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Color = color; r.Emissive = emissive; });
        return part;
    }
}
