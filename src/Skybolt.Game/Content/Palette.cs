/*
 * Holds fixed colours that the scenes, craft and HUD read by name, so one edit here recolours
 * every place that uses the entry.
 */
namespace Skybolt.Game.Content;

/// <summary>Colours shared by the level-play content, so the craft, rocks and HUD read apart at a glance.</summary>
public static class Palette
{
    public static readonly Rgba CraftHull = Rgba.Hex(0xE8EEF5);
    /// <summary>
    /// Hex values pack red, green and blue, two digits each: 2A, 7F, FF is mostly blue.
    /// </summary>
    public static readonly Rgba CraftTrim = Rgba.Hex(0x2A7FFF);
    public static readonly Rgba Canopy = Rgba.Hex(0x14243D);
    public static readonly Rgba EngineGlow = Rgba.Hex(0xFF8A1E);
    public static readonly Rgba WarningSign = Rgba.Hex(0xFF2A2A);
    public static readonly Rgba Ground = Rgba.Hex(0x3E6B3A);
    public static readonly Rgba GroundWide = Rgba.Hex(0x2F4D6B);
    /// <summary>
    /// Also the gold of the HUD's win banner, goal bar and records line.
    /// </summary>
    public static readonly Rgba Edge = Rgba.Hex(0xFFD23F);
    public static readonly Rgba Rock = Rgba.Hex(0x7A6A5A);
    public static readonly Rgba RockDark = Rgba.Hex(0x5A4E44);
    public static readonly Rgba Checkpoint = Rgba.Hex(0x3FE0FF);
    public static readonly Rgba Crystal = Rgba.Hex(0xB46BFF);
    public static readonly Rgba Finish = Rgba.Hex(0xFFFFFF);
    public static readonly Rgba HudText = Rgba.Hex(0xF2F6FF);
    /// <summary>
    /// The fourth value is opacity; below 1 it lets a little of the scene show through.
    /// </summary>
    public static readonly Rgba HudButton = new(0.12f, 0.2f, 0.34f, 0.92f);
    public static readonly Rgba HudAlert = new(0.55f, 0.08f, 0.08f, 0.95f);
    public static readonly Rgba HudReward = new(0.1f, 0.45f, 0.2f, 0.95f);
}
