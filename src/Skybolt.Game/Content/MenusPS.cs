/*
 * Lays out a craft picker and also holds the code that shapes its craft. Build walks the Crafts
 * table, and Model turns each row into coloured primitives through Part. Rows differ only in name,
 * trim colour and wing width; hull, canopy, nose and engine glow are the same for all. The arrow
 * and start buttons then drive the characterList on the models' parent.
 */
using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game.Content;

/// <summary>
/// The vehicle selection ("PS", build index 2): the craft turning on show,
/// left and right to flip through them, start to continue the last level
/// left (or level 1), back to the menu.
/// </summary>
public static class MenusPS
{
    /// <summary>
    /// Wing is the width of one wing, not the full span: at 2.4 on a hull 1.2 wide, the craft
    /// measures 6.0 from tip to tip.
    /// </summary>
    private static readonly (string Name, Rgba Trim, float Wing)[] Crafts =
    {
        ("ARROW", Palette.CraftTrim, 2.4f),
        ("VIPER", Palette.WarningSign, 1.8f),
        ("HAWK", Palette.Edge, 3.0f),
    };

    public static void Build(SceneBuilder b)
    {
        // Pitched down 10 degrees from height 2.2, the view centre drops about 1.6 over the 9
        // units to the craft, so it passes near y 0.6, just above their origin at 0.4.
        b.Add("Camera").At(0f, 2.2f, -9f).Turned(10f, 0f, 0f).AddComponent<Camera>(c => c.FogColor = MenusUi.Backdrop);
        b.Add("Sun").Turned(50f, -30f, 0f).AddComponent<DirectionalLight>();
        b.Add("Stand").At(0f, -0.9f, 0f).Scaled(6f, 0.3f, 6f).AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Cylinder; r.Color = Palette.GroundWide; });

        var vehicles = b.Add("Vehicles").At(0f, 0.4f, 0f);
        var carousel = vehicles.AddComponent<characterList>();
        foreach (var (name, trim, wing) in Crafts)
        {
            var model = vehicles.AddChild(name);
            model.AddComponent<Rotate>(r => r.rotationSpeed = 45f);
            Model(model, trim, wing);
            // The craft's name shows with it.
            model.AddComponent<Text>(t =>
            {
                t.Offset = new Vector2(0, -205);
                t.Size = new Vector2(600, 60);
                t.Value = name;
                t.FontSize = 48f;
                t.Color = Palette.HudText;
            });
        }

        var canvas = b.Add("Canvas");
        MenusUi.Label(canvas, "Title", "CHOOSE YOUR CRAFT", new Vector2(0, -290), new Vector2(900, 70), 54f);
        var left = MenusUi.Button(canvas, "Left", "<", new Vector2(-420, 0), new Vector2(110, 110), fontSize: 60f);
        var right = MenusUi.Button(canvas, "Right", ">", new Vector2(420, 0), new Vector2(110, 110), fontSize: 60f);
        var start = MenusUi.Button(canvas, "Start", "START", new Vector2(110, 250), new Vector2(260, 72), MenusUi.Primary, 34f);
        var back = MenusUi.Button(canvas, "Back", "BACK", new Vector2(-170, 250), new Vector2(200, 72), fontSize: 30f);
        MenusUi.Label(canvas, "Hint", "Arrows or Tab move - Enter presses - Esc goes back", new Vector2(0, 320), new Vector2(900, 30), 18f).Color = MenusUi.Dim;
        left.Calls(carousel, nameof(characterList.ToggleLeft));
        right.Calls(carousel, nameof(characterList.ToggleRight));
        start.Calls(carousel, nameof(characterList.Confirm));
        start.FocusOrder = 0;
        left.FocusOrder = 1;
        right.FocusOrder = 2;
        back.FocusOrder = 3;

        var nav = b.Add("Navigation").AddComponent<MenuBack>(m => m.backScene = "Menu");
        back.Calls(nav, nameof(MenuBack.Back));
        b.Add("Frame").AddComponent<ApplicationSet>();
    }

    /// <summary>A low-poly craft of primitives under <paramref name="parent"/>.</summary>
    internal static void Model(GameObject parent, Rgba trim, float wing = 2.4f)
    {
        // Other parts are placed from this box: its half width, 0.6, is the wing root, and its
        // half length, 1.6, is where the nose starts. Resizing it means moving them too.
        Part(parent, "Hull", MeshKind.Box, Palette.CraftHull).Scaled(1.2f, 0.6f, 3.2f);
        Part(parent, "Canopy", MeshKind.Sphere, Palette.Canopy).At(0f, 0.38f, 0.35f).Scaled(0.7f, 0.45f, 1.1f);
        // The centre lies half a wing out from the hull's side, so the inner edge stays at the
        // hull for any width: 2.4 gives x = -1.8, covering -0.6 to -3.0.
        Part(parent, "WingLeft", MeshKind.Box, trim).At(-(0.6f + wing / 2f), -0.05f, -0.3f).Scaled(wing, 0.12f, 1.3f);
        Part(parent, "WingRight", MeshKind.Box, trim).At(0.6f + wing / 2f, -0.05f, -0.3f).Scaled(wing, 0.12f, 1.3f);
        // The quarter turn about x lays the cone's height along z, so the middle scale is its
        // length: 1.2 centred at 2.2 runs from 1.6 to 2.8.
        Part(parent, "Nose", MeshKind.Cone, Palette.CraftHull).At(0f, 0f, 2.2f).Turned(90f, 0f, 0f).Scaled(0.6f, 1.2f, 0.6f);
        Part(parent, "TailFin", MeshKind.Box, trim).At(0f, 0.55f, -1.3f).Scaled(0.12f, 0.8f, 0.9f);
        var glow = Part(parent, "EngineGlow", MeshKind.Cylinder, Palette.EngineGlow).At(0f, 0f, -1.75f).Turned(90f, 0f, 0f).Scaled(0.55f, 0.3f, 0.55f);
        // Part sets only mesh and colour, so the glow is switched on afterwards. The lookup can't
        // come back null because Part has just added the renderer.
        glow.GetComponent<MeshRenderer>()!.Emissive = true;
    }

    /// <summary>
    /// Hands back the new child so callers can chain its position, turn and scale.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, MeshKind mesh, Rgba color)
    {
        var part = parent.AddChild(name);
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Color = color; });
        return part;
    }
}
