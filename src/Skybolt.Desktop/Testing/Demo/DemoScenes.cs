/*
 * Builds five scenes in code: Build registers one private method per scene name, and each method
 * fills the SceneBuilder it is handed. The methods choose a sky, add objects and a camera, and
 * wire behaviours by setting their public fields. Flight, for instance, passes the craft's
 * transform to the ground, scenery, camera and HUD, which follow it from then on. Motion after the
 * build belongs to those behaviours. The scenes share the BoxColors palette and the AddSun helper,
 * though not every scene uses both.
 */
using System.Numerics;
using Skybolt.Game.Combat;

namespace Skybolt.Desktop.Testing.Demo;

/// <summary>
/// The host's own scenes, shown until the game's content provides its list:
/// a flight over ground past coloured boxes ("L1", a level so the on-screen
/// controls show), a still view with a bright marker at +x for the window
/// test ("Marker"), many objects for measuring the batches ("Stress"), a
/// grid of cubes matching the bench's bare Raylib loop ("Grid") and every
/// widget state ("Widgets").
/// </summary>
public static class DemoScenes
{
    /// <summary>
    /// Neither the ground nor the post in the Marker scene has this colour, so it tells the marker
    /// apart from them.
    /// </summary>
    public static readonly Rgba MarkerColor = new(1f, 0f, 1f);

    /// <summary>
    /// Hands over the methods without calling them, so an error inside a scene shows only when that
    /// scene is built.
    /// </summary>
    public static SceneList Build() => new SceneList()
        .Add("L1", Flight)
        .Add("Marker", Marker)
        .Add("Stress", Stress)
        .Add("Grid", Grid)
        .Add("Widgets", Widgets);

    /// <summary>
    /// Flight, Stress and Grid pick by i % Length, so the order decides each object's colour and
    /// the array must not be empty.
    /// </summary>
    private static readonly Rgba[] BoxColors =
    {
        Rgba.Hex(0xE4572E), Rgba.Hex(0x29335C), Rgba.Hex(0xF3A712), Rgba.Hex(0x669BBC), Rgba.Hex(0xA8C686), Rgba.Hex(0x8E5572),
    };

    private static void Flight(SceneBuilder b)
    {
        b.Engine.App.Sky = SkyKind.Day;
        AddSun(b, 50f, -30f);

        // Children are attached before the craft joins the scene, so they join with it.
        var craft = new GameObject("Craft").WithTag("Player").At(0, 2, 0);
        // DemoCraft fetches this in OnStart; without it the steering values would go nowhere.
        craft.AddComponent<Animator>();
        craft.AddComponent<DemoCraft>();
        var body = craft.AddChild("Body");
        body.Transform.LocalScale = new Vector3(1.2f, 0.5f, 2.4f);
        body.AddComponent<MeshRenderer>(r => r.Color = Rgba.Hex(0xDDE3EA));
        // The 90 degree pitch lays the mesh's y axis along z, so the y part of the scale below is
        // the nose's length in the flight direction. The engine glow is turned the same way.
        var nose = craft.AddChild("Nose").At(0, 0, 1.6f).Turned(90, 0, 0);
        nose.Transform.LocalScale = new Vector3(0.8f, 1.0f, 0.5f);
        nose.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Cone; r.Color = Rgba.Hex(0xD7263D); });
        var wings = craft.AddChild("Wings").At(0, 0, -0.3f);
        wings.Transform.LocalScale = new Vector3(4f, 0.12f, 1.1f);
        wings.AddComponent<MeshRenderer>(r => r.Color = Rgba.Hex(0x1B998B));
        var glow = craft.AddChild("Engine").At(0, 0, -1.3f).Turned(90, 0, 0);
        glow.Transform.LocalScale = new Vector3(0.5f, 0.2f, 0.5f);
        glow.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Cylinder; r.Color = Rgba.Hex(0x5BC0EB); r.Emissive = true; });
        b.Add(craft);

        // Starts 200 ahead of the craft's z of 0, which equals DemoFollowZ's default Lead, so the
        // ground makes no jump when following begins.
        var ground = b.Add("Ground").At(0, 0, 200);
        ground.Transform.LocalScale = new Vector3(400f, 1f, 900f);
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.Color = Rgba.Hex(0x6A994E); });
        ground.AddComponent<DemoFollowZ>().Target = craft.Transform;

        // Boxes left and right of the corridor; the scenery keeps moving them ahead.
        var scenery = b.Add("Scenery").AddComponent<DemoScenery>();
        scenery.Craft = craft.Transform;
        for (int i = 0; i < 40; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // i * 7 % 5 runs through 0 to 4, so boxes stand 9 to 19 from the centre line, outside
            // the craft's limit of 7. Box 3 gets 9 + 1 * 2.5 = 11.5 on the right, and a height of
            // 1.5 + 39 % 7 = 5.5.
            float x = side * (9f + (i * 7 % 5) * 2.5f);
            float h = 1.5f + (i * 13 % 7);
            // Half the height as y puts the foot of a centred box at 0. Boxes run from z 12 to
            // 363, and DemoScenery moves a passed one by its Span of 370: box 0 lands at 382,
            // beyond the last. Adding boxes or widening the step means raising Span too, or moved
            // boxes land among the others.
            var box = b.Add($"Box{i}").At(x, h / 2f, 12f + i * 9f);
            box.Transform.LocalScale = new Vector3(3f, h, 3f);
            // The lambda reads i itself, which all passes of the loop share, so it has to run
            // within this pass.
            box.AddComponent<MeshRenderer>(r => { r.Color = BoxColors[i % BoxColors.Length]; r.Mesh = i % 5 == 4 ? MeshKind.Cylinder : MeshKind.Box; });
            scenery.Items.Add(box.Transform);
        }
        for (int i = 0; i < 12; i++)
        {
            // Orbs alternate between x -4 and 4 at height 6, within the craft's reach, from z 30
            // to 360, so the same Span also carries them past the last one.
            var ball = b.Add($"Orb{i}").At(i % 2 == 0 ? -4f : 4f, 6f, 30f + i * 30f);
            ball.Transform.LocalScale = new Vector3(1.2f);
            ball.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Sphere; r.Color = Rgba.Yellow; r.Emissive = true; });
            scenery.Items.Add(ball.Transform);
        }

        var cam = b.Add("Main Camera");
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Far = 400f; });
        cam.AddComponent<DemoChaseCamera>().Target = craft.Transform;

        var hud = b.Add("HUD").AddComponent<DemoHud>();
        hud.Craft = craft.Transform;
        var label = b.Add("Distance");
        hud.Label = label.AddComponent<Text>(t => { t.Anchor = Anchor.Top; t.Offset = new Vector2(0, 40); t.Size = new Vector2(600, 50); t.FontSize = 34; t.Value = "Distance 0 m"; });
        var button = b.Add("Boost").AddComponent<Button>(btn => { btn.Anchor = Anchor.TopRight; btn.Offset = new Vector2(-120, 50); btn.Size = new Vector2(190, 56); btn.Caption = "Boost"; });
        // The handler is given by name; nameof makes the compiler catch a renamed or removed
        // Boost.
        button.Calls(hud, nameof(DemoHud.Boost));
        hud.BoostButton = button;
        var health = b.Add("Health").AddComponent<Slider>(s => { s.Anchor = Anchor.TopLeft; s.Offset = new Vector2(170, 50); s.Size = new Vector2(260, 26); s.Value = 0.8f; s.Interactable = false; });
        _ = health;

        // An enemy with a bar over it, for the world-space widgets.
        var enemy = b.Add("Drone").At(5, 5, 60);
        enemy.Transform.LocalScale = new Vector3(2f);
        enemy.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Sphere; r.Color = Rgba.Red; });
        enemy.AddComponent<Slider>(s => { s.WorldSpace = true; s.Value = 0.6f; s.FillColor = Rgba.Red; s.WorldSize = new Vector2(3f, 0.35f); });
        // Listed with the boxes, the drone is also moved ahead once passed, keeping its x and y.
        scenery.Items.Add(enemy.Transform);
    }

    private static void Marker(SceneBuilder b)
    {
        b.Engine.App.Sky = SkyKind.Dusk;
        AddSun(b, 40f, 20f);
        var ground = b.Add("Ground").At(0, 0, 40);
        ground.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.Color = Rgba.Hex(0x4C6A3A); });
        // The bright marker sits at +x: it must show on the right half of the picture.
        var marker = b.Add("Marker+X").At(5f, 2f, 12f);
        marker.Transform.LocalScale = new Vector3(3f);
        marker.AddComponent<MeshRenderer>(r => { r.Color = MarkerColor; r.Emissive = true; });
        // Mirrors the marker at -x, so a flipped picture would show this blue post on the right
        // instead.
        var left = b.Add("Post-X").At(-5f, 1.5f, 12f);
        left.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        left.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Cylinder; r.Color = Rgba.Hex(0x3A86FF); });
        var cam = b.Add("Main Camera").At(0f, 3f, -6f);
        cam.AddComponent<Camera>();
        b.Add("Caption").AddComponent<Text>(t => { t.Anchor = Anchor.Top; t.Offset = new Vector2(0, 40); t.Size = new Vector2(800, 50); t.Value = "+x is on the right"; });
    }

    private static void Stress(SceneBuilder b)
    {
        b.Engine.App.Sky = SkyKind.Night;
        AddSun(b, 60f, 10f);
        // One generator serves both the items and the hills. Each item makes six Range calls, so
        // adding, dropping or reordering one changes every later item and the terrain too.
        var r = b.Engine.Random;
        var kinds = new[] { MeshKind.Box, MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Cone };
        for (int i = 0; i < 2000; i++)
        {
            var o = b.Add($"Item{i}").At(r.Range(-60f, 60f), r.Range(0.5f, 30f), r.Range(5f, 300f));
            o.Transform.LocalRotation = Rot.Euler(r.Range(0f, 360f), r.Range(0f, 360f), 0f);
            o.Transform.LocalScale = new Vector3(r.Range(0.6f, 2.5f));
            // Copied to locals so the lambda does not depend on i.
            var kind = kinds[i % kinds.Length];
            var color = BoxColors[i % BoxColors.Length];
            o.AddComponent<MeshRenderer>(m => { m.Mesh = kind; m.Color = color; });
            // Every fourth item spins, 500 in all; as kinds also repeats every four, these are
            // always boxes.
            if (i % 4 == 0) o.AddComponent<DemoSpinner>();
        }
        var cam = b.Add("Main Camera").At(0f, 12f, -20f).Turned(12f, 0f, 0f);
        // From z -20, a range of 320 just reaches z 300, the far limit of the items.
        cam.AddComponent<Camera>(c => c.Far = 320f);
        var terrain = TerrainData.Hills(new Vector3(120f, 18f, 120f), 48, r);
        for (int i = 0; i < 3; i++)
        {
            // Tiles are 120 long and placed 120 apart, so they meet edge to edge. All three share
            // one TerrainData, so the hills repeat and a change to it affects each tile.
            var tile = b.Add($"Terrain{i}").At(-60f, -0.5f, i * 120f);
            tile.AddComponent<Terrain>().Data = terrain;
            tile.AddComponent<MeshRenderer>().Mesh = MeshKind.Terrain;
        }
        b.Add("Spark").AddComponent<DemoBursts>();
    }

    /// <summary>How many cubes "Grid" shows (default 2,000).</summary>
    public const string GridObjectsVariable = "SKYBOLT_GRID_OBJECTS";

    // The bench's bare loop draws the same cubes from the same camera: rows 1.6 apart
    // ahead of a camera 12 up and 30 back that looks at a point 40 ahead on the ground.
    private static void Grid(SceneBuilder b)
    {
        b.Engine.App.Sky = SkyKind.Day;
        AddSun(b, 50f, -30f);
        // An unset variable, text that is no int, an overflowing number, zero or a negative all
        // give 2000.
        int n = int.TryParse(Environment.GetEnvironmentVariable(GridObjectsVariable), out int v) && v > 0 ? v : 2000;
        // Rounding up makes room for all n: 2000 gives 45 columns, with 44 full rows and 20 cubes
        // in the last.
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        for (int i = 0; i < n; i++)
        {
            // With 45 columns, side / 2 is 22, so x runs from 35.2 down to -35.2; the minus sign
            // puts column 0 at +x. An even side leaves the grid half a step off centre.
            var o = b.Add("Cube").At(-(i % side - side / 2) * 1.6f, 0f, (i / side) * 1.6f);
            var color = BoxColors[i % BoxColors.Length];
            o.AddComponent<MeshRenderer>(m => m.Color = color);
        }
        // The aim point is 30 + 40 = 70 ahead and 12 below, which gives a downward pitch of about
        // 9.7 degrees. Moving the camera means working this out again.
        var cam = b.Add("Main Camera").At(0f, 12f, -30f).Turned(MathF.Atan2(12f, 70f) * 180f / MathF.PI, 0f, 0f);
        cam.AddComponent<Camera>(c => c.Far = 400f);
    }

    private static void Widgets(SceneBuilder b)
    {
        b.Engine.App.Sky = SkyKind.Space;
        b.Add("Main Camera").AddComponent<Camera>();
        b.Add("Back").AddComponent<Panel>(p => { p.Size = new Vector2(760, 560); p.Color = new Rgba(0.05f, 0.08f, 0.15f, 0.85f); });
        b.Add("Title").AddComponent<Text>(t => { t.Offset = new Vector2(0, -230); t.Size = new Vector2(700, 60); t.FontSize = 44; t.Value = "Widgets"; });
        string[] captions = { "Play", "Options", "Locked" };
        for (int i = 0; i < captions.Length; i++)
        {
            // A fresh copy for each pass: a lambda run after the loop would otherwise see i as 3
            // and index past the captions.
            int k = i;
            b.Add(captions[i]).AddComponent<Button>(btn =>
            {
                // Puts the buttons at y -120, -30 and 60; only the last, "Locked", is not
                // interactable.
                btn.Offset = new Vector2(0, -120 + k * 90);
                btn.Size = new Vector2(320, 64);
                btn.Caption = captions[k];
                btn.Interactable = k != 2;
            });
        }
        b.Add("Volume").AddComponent<Slider>(s => { s.Offset = new Vector2(0, 170); s.Size = new Vector2(420, 30); s.Value = 0.65f; });
        b.Add("VolumeLabel").AddComponent<Text>(t => { t.Offset = new Vector2(0, 125); t.Size = new Vector2(420, 40); t.FontSize = 24; t.Value = "Volume"; });
        b.Add("Icon").AddComponent<RawImage>(img => { img.Anchor = Anchor.TopLeft; img.Offset = new Vector2(80, 80); img.Size = new Vector2(96, 96); img.Color = Rgba.Hex(0xF3A712); img.Picture = "icon"; });
    }

    /// <summary>
    /// Pitch and yaw are in degrees and go only to the object's rotation; the light itself keeps
    /// its defaults.
    /// </summary>
    private static void AddSun(SceneBuilder b, float pitch, float yaw)
    {
        var sun = b.Add("Sun").Turned(pitch, yaw, 0f);
        sun.AddComponent<DirectionalLight>();
    }
}
