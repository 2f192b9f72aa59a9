using System.Numerics;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.Menus;

namespace Skybolt.Game.Content.World;

/// <summary>
/// How a level looks: the sun's colour, strength and angle, the ambient fill,
/// the camera's fog and view distance, and the colours of the ground, hills,
/// rocks and corridor edges. Each world kind has its own, and each zone of the
/// level table shifts it (fresh green hills, then autumn, a violet dusk, red
/// desert at sunset, snow under the moon), so a player can tell where in the
/// campaign a level sits from one glance.
/// </summary>
public sealed record WorldLook
{
    public Rgba Light { get; init; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; init; } = 1f;
    public Rgba Ambient { get; init; } = new(0.35f, 0.38f, 0.45f);
    /// <summary>The sun's pitch down from the horizon and its turn, in degrees.</summary>
    public Vector2 SunAngles { get; init; } = new(50f, -30f);
    /// <summary>The fog's colour; under a day sky it is also the horizon's.</summary>
    public Rgba Fog { get; init; } = new(0.62f, 0.74f, 0.88f);
    /// <summary>Fog starts at this fraction of <see cref="Far"/>.</summary>
    public float FogStart { get; init; } = 0.45f;
    public float Far { get; init; } = 1400f;
    public Rgba Ground { get; init; } = Palette.Ground;
    public Rgba HillLow { get; init; } = new(0.25f, 0.45f, 0.2f);
    public Rgba HillHigh { get; init; } = new(0.55f, 0.5f, 0.4f);
    public Rgba Rock { get; init; } = Palette.Rock;
    public Rgba RockDark { get; init; } = Palette.RockDark;
    public Rgba Edge { get; init; } = Palette.Edge;
    /// <summary>Tints for far scenery (mountains, towers, planets), in turn.</summary>
    public Rgba[] Scenery { get; init; } = Array.Empty<Rgba>();

    /// <summary>The look of a level of the table: its world kind, sky and zone.</summary>
    public static WorldLook For(LevelRow row) => For(row.World, row.Sky, MenuScene.ZoneIndex(row.Number), row.WideCorridor);

    public static WorldLook For(WorldKind world, SkyKind sky, int zone, bool wideCorridor = false)
    {
        zone = Math.Clamp(zone, 0, 5);
        var look = world switch
        {
            WorldKind.Road => Road(zone),
            WorldKind.Space => Space(zone),
            _ => Terrain(zone),
        };
        look = sky switch
        {
            SkyKind.Dusk when world != WorldKind.Space => Dusk(look),
            SkyKind.Night when world != WorldKind.Space => Night(look),
            _ => look,
        };
        // The wide-corridor craft flies over water between the hills.
        if (wideCorridor && world == WorldKind.Terrain)
            look = look with { Ground = sky == SkyKind.Night ? Rgba.Hex(0x1A2C44) : sky == SkyKind.Dusk ? Rgba.Hex(0x3A3A66) : Palette.GroundWide };
        return look;
    }

    // ---- worlds -----------------------------------------------------------------------------------------

    private static readonly (uint Ground, uint Low, uint High, uint Fog, uint Rock)[] s_terrainZones =
    {
        (0x3E6B3A, 0x3F7A34, 0x8A8060, 0x9DBCE0, 0x7A6A5A), // spring: fresh green, clear blue haze
        (0x4F7A2E, 0x5A8A2A, 0xA89860, 0xB4CCE0, 0x807060), // summer: yellow-green, pale haze
        (0x7A6A30, 0x8A6A2A, 0xB07840, 0xE0C8A0, 0x6E5A48), // autumn: ochre hills, warm haze
        (0x4A4A3A, 0x4E5A3A, 0x8A6A70, 0x9DBCE0, 0x6A5A60), // heath under a violet dusk
        (0x8A5A34, 0xA0643A, 0xD09A60, 0xE0B890, 0x8A5440), // red desert at sunset
        (0xC8D0DC, 0xA8B4C4, 0xF0F4FA, 0x9DBCE0, 0x5A6070), // snow fields under the moon
    };

    private static WorldLook Terrain(int zone)
    {
        var z = s_terrainZones[zone];
        return new WorldLook
        {
            Light = new Rgba(1f, 0.96f, 0.88f),
            Intensity = 1.05f,
            Ambient = new Rgba(0.4f, 0.43f, 0.5f),
            Fog = Rgba.Hex(z.Fog),
            FogStart = 0.4f,
            Far = 1400f,
            Ground = Rgba.Hex(z.Ground),
            HillLow = Rgba.Hex(z.Low),
            HillHigh = Rgba.Hex(z.High),
            Rock = Rgba.Hex(z.Rock),
            RockDark = Rgba.Hex(z.Rock).Scaled(0.75f),
            Scenery = zone switch
            {
                2 => new[] { Rgba.Hex(0x8A5A2A), Rgba.Hex(0x6A4A30) },
                4 => new[] { Rgba.Hex(0xA0502A), Rgba.Hex(0x7A3A24) },
                5 => new[] { Rgba.Hex(0x5A6478), Rgba.Hex(0x48505E) },
                _ => new[] { Rgba.Hex(0x5D6B4A), Rgba.Hex(0x6B5D4A) },
            },
        };
    }

    private static readonly (uint Ground, uint Edge, uint TowerA, uint TowerB)[] s_roadZones =
    {
        (0x4A4440, 0xFFB03F, 0x4A4F60, 0x5A5048), // old town: warm amber lamps
        (0x44403E, 0xFF7A3F, 0x54485A, 0x604A40), // brick district
        (0x3E4244, 0x3FFFC8, 0x3A5058, 0x485058), // harbour: teal lights
        (0x34343C, 0xFF3FD2, 0x3A3450, 0x4A3A5A), // neon quarter
        (0x30363C, 0x3FA8FF, 0x2E4058, 0x3A4A60), // glass towers, blue light
        (0x2E2E34, 0xFF4040, 0x44343A, 0x3A3A48), // the last stretch: red warning lights
    };

    private static WorldLook Road(int zone)
    {
        var z = s_roadZones[zone];
        return new WorldLook
        {
            Light = new Rgba(1f, 0.92f, 0.82f),
            Ambient = new Rgba(0.36f, 0.36f, 0.42f),
            FogStart = 0.35f,
            Far = 1300f,
            Ground = Rgba.Hex(z.Ground),
            // Concrete blocks on the road, lighter than the tarmac so they stand out.
            Rock = Rgba.Hex(0x9A9690),
            RockDark = Rgba.Hex(0x78746E),
            Edge = Rgba.Hex(z.Edge),
            Scenery = new[] { Rgba.Hex(z.TowerA), Rgba.Hex(z.TowerB) },
        };
    }

    private static readonly (uint Light, uint Edge, uint Rock)[] s_spaceZones =
    {
        (0xE8F0FF, 0x3FC8FF, 0x6E6478), // blue-white star
        (0xF0E0FF, 0xB46BFF, 0x6A5E80), // violet nebula
        (0xD8FFF4, 0x3FFFC0, 0x5E7070), // teal
        (0xFFD8C8, 0xFF6A3F, 0x7A5E58), // red giant
        (0xE0FFD8, 0x8AFF3F, 0x60705A), // green
        (0xFFF0C8, 0xFFD23F, 0x7A7058), // gold, towards the core
    };

    private static WorldLook Space(int zone)
    {
        var z = s_spaceZones[zone];
        return new WorldLook
        {
            // A hard key light with little fill: space has no sky to light the shadows.
            Light = Rgba.Hex(z.Light),
            Intensity = 1.15f,
            Ambient = new Rgba(0.16f, 0.14f, 0.24f),
            SunAngles = new Vector2(30f, -55f),
            // The far planets sit beyond the usual view distance; the fog comes late and thin.
            FogStart = 0.7f,
            Far = 2600f,
            Ground = Rgba.Hex(0x201C2C),
            Rock = Rgba.Hex(z.Rock),
            RockDark = Rgba.Hex(z.Rock).Scaled(0.75f),
            Edge = Rgba.Hex(z.Edge),
        };
    }

    // ---- times of day ----------------------------------------------------------------------------------

    /// <summary>A low orange sun and a violet fill.</summary>
    private static WorldLook Dusk(WorldLook day) => day with
    {
        Light = new Rgba(1f, 0.66f, 0.42f),
        Intensity = 0.95f,
        Ambient = new Rgba(0.4f, 0.32f, 0.42f),
        SunAngles = new Vector2(16f, -20f),
        FogStart = 0.32f,
        Ground = Rgba.Lerp(day.Ground, Rgba.Hex(0x5A3A50), 0.25f),
        HillLow = Rgba.Lerp(day.HillLow, Rgba.Hex(0x5A3A50), 0.2f),
    };

    /// <summary>A cold moon and a dim blue fill; the fog closes in.</summary>
    private static WorldLook Night(WorldLook day) => day with
    {
        Light = new Rgba(0.62f, 0.72f, 1f),
        Intensity = 0.75f,
        Ambient = new Rgba(0.2f, 0.23f, 0.34f),
        SunAngles = new Vector2(35f, 25f),
        FogStart = 0.25f,
        Far = Math.Min(day.Far, 1200f),
        Ground = day.Ground.Scaled(0.7f),
        HillLow = day.HillLow.Scaled(0.75f),
        HillHigh = day.HillHigh.Scaled(0.85f),
    };
}
