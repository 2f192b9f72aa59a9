using System.Numerics;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.World;
using Skybolt.Game.Menus;

namespace Skybolt.Game.Content.Menus;

/// <summary>
/// The worlds the menu flies through behind the level select: rolling hills, a city road
/// and open space, each a handful of shapes laid out in a pattern that repeats along z
/// (see <see cref="MenuFlight"/>). A zone flies through the world of its last level, the
/// one with its boss, under that level's sky.
/// </summary>
public static class MenuWorld
{
    private const float Period = 100f;
    // The camera runs over one loop of eight periods; the scenery reaches past it by the view distance.
    private const int Steps = 8;
    private const float Reach = Period * Steps + 950f;

    public static MenuFlight Add(SceneBuilder b, GameObject camera, LevelPages pages)
    {
        var worlds = new[] { Hills(b), Road(b), Space(b) };
        int zones = MenuScene.ZoneFirstLevel.Length;
        var world = new int[zones];
        var sky = new SkyKind[zones];
        var fog = new Rgba[zones];
        for (int z = 0; z < zones; z++)
        {
            var row = LevelTable.Row(z + 1 < zones ? MenuScene.ZoneFirstLevel[z + 1] - 1 : GameScenes.LevelCount);
            world[z] = (int)row.World;
            sky[z] = row.Sky;
            fog[z] = WorldLook.For(row).Fog;
        }
        return camera.AddComponent<MenuFlight>(f =>
        {
            f.pages = pages;
            f.worlds = worlds;
            f.zoneWorld = world;
            f.zoneSky = sky;
            f.zoneFog = fog;
            f.loop = Period * Steps;
        });
    }

    // Places one copy of the pattern every period from the start to past the fog.
    private static void Repeat(GameObject group, Action<GameObject, float, int> piece)
    {
        // The pattern's index repeats with the loop, so stepping the camera back shows the same view.
        int i = 0;
        for (float z = 0f; z < Reach; z += Period, i++) piece(group, z, i % Steps);
    }

    private static GameObject Shape(GameObject parent, string name, MeshKind mesh, Rgba color, Vector3 at, Vector3 size, bool emissive = false)
    {
        var o = parent.AddChild(name).At(at.X, at.Y, at.Z).Scaled(size.X, size.Y, size.Z);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Color = color; r.Emissive = emissive; });
        return o;
    }

    private static GameObject Hills(SceneBuilder b)
    {
        var look = WorldLook.For(WorldKind.Terrain, SkyKind.Day, 0);
        var g = b.Add("MenuHills");
        Shape(g, "Ground", MeshKind.Box, look.Ground, new Vector3(0, -1, Reach / 2f), new Vector3(1400, 1, Reach + 200));
        Repeat(g, (p, z, i) =>
        {
            // Hills on both sides, higher the farther out, and a cloud or two above.
            Shape(p, "Hill", MeshKind.Sphere, look.HillLow, new Vector3(-150 - (i % 2) * 40, -10, z + 20), new Vector3(160, 70 + (i % 4) * 20, 120));
            Shape(p, "Hill", MeshKind.Sphere, look.HillHigh, new Vector3(170 + (i % 2) * 30, -14, z + 70), new Vector3(190, 90 - (i % 4) * 15, 130));
            Shape(p, "Rock", MeshKind.Box, look.Rock, new Vector3(i % 2 == 0 ? -30 : 34, 3, z + 45), new Vector3(8, 7, 8));
            Shape(p, "Cloud", MeshKind.Sphere, Rgba.Hex(0xF4F6FA), new Vector3(i % 2 == 0 ? 60 : -80, 60 + (i % 4) * 8, z + 10), new Vector3(40, 12, 24));
        });
        return g;
    }

    private static GameObject Road(SceneBuilder b)
    {
        var look = WorldLook.For(WorldKind.Road, SkyKind.Night, 4);
        var g = b.Add("MenuRoad");
        Shape(g, "Ground", MeshKind.Box, look.Ground, new Vector3(0, -1, Reach / 2f), new Vector3(1400, 1, Reach + 200));
        Shape(g, "Road", MeshKind.Box, Rgba.Hex(0x2A2C34), new Vector3(0, -0.4f, Reach / 2f), new Vector3(40, 0.4f, Reach + 200));
        Repeat(g, (p, z, i) =>
        {
            // Lane marks, street lights and towers either side.
            for (int k = 0; k < 4; k++) Shape(p, "Mark", MeshKind.Box, look.Edge, new Vector3(0, -0.1f, z + k * 25), new Vector3(0.8f, 0.1f, 10), emissive: true);
            Shape(p, "Tower", MeshKind.Box, Rgba.Hex(0x3A4058), new Vector3(-95 - (i % 4) * 25, 40 + (i % 2) * 20, z + 30), new Vector3(30, 80 + (i % 2) * 40, 30));
            Shape(p, "Tower", MeshKind.Box, Rgba.Hex(0x4A4460), new Vector3(100 + (i % 2) * 30, 30 + (i % 4) * 15, z + 80), new Vector3(34, 60 + (i % 4) * 30, 28));
            Shape(p, "Light", MeshKind.Box, Rgba.Hex(0xFFD890), new Vector3(i % 2 == 0 ? -24 : 24, 9, z + 50), new Vector3(1.2f, 1.2f, 1.2f), emissive: true);
        });
        return g;
    }

    private static GameObject Space(SceneBuilder b)
    {
        var g = b.Add("MenuSpace");
        Repeat(g, (p, z, i) =>
        {
            // Rocks drifting past and, now and then, a planet far to one side.
            Shape(p, "Rock", MeshKind.Box, Palette.RockDark, new Vector3((i * 37 % 120) - 60, (i * 23 % 40) - 10, z + 30), new Vector3(6, 5, 6));
            Shape(p, "Rock", MeshKind.Box, Palette.Rock, new Vector3((i * 53 % 140) - 70, (i * 31 % 30) + 5, z + 80), new Vector3(4, 4, 4));
            if (i % 4 == 0) Shape(p, "Planet", MeshKind.Sphere, i % 8 == 0 ? Rgba.Hex(0xC8763C) : Rgba.Hex(0x7AB8E0), new Vector3(i % 8 == 0 ? 260 : -240, 60, z + 60), new Vector3(120, 120, 120));
            if (i % 4 == 2) Shape(p, "Crystal", MeshKind.Box, Palette.Crystal, new Vector3(i % 8 == 2 ? -40 : 44, 14, z + 20), new Vector3(3, 3, 3), emissive: true);
        });
        return g;
    }
}
