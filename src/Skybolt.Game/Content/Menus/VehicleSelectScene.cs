/*
 * Builds the craft picker in one pass: camera, light and stand, then one turning model for each
 * entry in CraftDesigns.All, then the canvas and its buttons. Left, right and start call the
 * characterList on the models' shared parent, while back calls a MenuBack on an object of its own.
 * Calls takes the component itself, so each target has to be added before its button is wired.
 */
using System.Numerics;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Game.Content.Menus;

/// <summary>
/// The vehicle selection ("PS", build index 2): the craft turning on show,
/// left and right to flip through them, start to continue the last level
/// left (or level 1), back to the menu.
/// </summary>
public static class VehicleSelectScene
{
    public static void Build(SceneBuilder b)
    {
        b.Add("Camera").At(0f, 2.2f, -9f).Turned(10f, 0f, 0f).AddComponent<Camera>(c => c.FogColor = MenuWidgets.Backdrop);
        b.Add("Sun").Turned(50f, -30f, 0f).AddComponent<DirectionalLight>();
        b.Add("Stand").At(0f, -0.9f, 0f).Scaled(6f, 0.3f, 6f).AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Cylinder; r.Color = Palette.GroundWide; });

        var vehicles = b.Add("Vehicles").At(0f, 0.4f, 0f);
        var carousel = vehicles.AddComponent<characterList>();
        foreach (var design in CraftDesigns.All)
        {
            string name = design.Name;
            // The models become children of the carousel's object in table order: ARROW, VIPER,
            // HAWK.
            var model = vehicles.AddChild(name);
            model.AddComponent<Rotate>(r => r.rotationSpeed = 45f);
            CraftDesigns.Build(model, design);
            // The craft's name shows with it.
            model.AddComponent<Text>(t =>
            {
                // Negative y is up the screen, which puts the name between the title at -290 and
                // the arrow buttons at 0.
                t.Offset = new Vector2(0, -205);
                t.Size = new Vector2(600, 60);
                t.Value = name;
                t.FontSize = 48f;
                t.Color = Palette.HudText;
            });
        }

        var canvas = b.Add("Canvas");
        MenuWidgets.Label(canvas, "Title", "CHOOSE YOUR CRAFT", new Vector2(0, -290), new Vector2(900, 70), 54f);
        var left = MenuWidgets.Button(canvas, "Left", "<", new Vector2(-420, 0), new Vector2(110, 110), fontSize: 60f);
        var right = MenuWidgets.Button(canvas, "Right", ">", new Vector2(420, 0), new Vector2(110, 110), fontSize: 60f);
        var start = MenuWidgets.Button(canvas, "Start", "START", new Vector2(110, 250), new Vector2(260, 72), MenuWidgets.Primary, 34f);
        var back = MenuWidgets.Button(canvas, "Back", "BACK", new Vector2(-170, 250), new Vector2(200, 72), fontSize: 30f);
        MenuWidgets.Label(canvas, "Hint", "Arrows or Tab move - Enter presses - Esc goes back", new Vector2(0, 320), new Vector2(900, 30), 18f).Color = MenuWidgets.Dim;
        // Buttons find their handler by method name, and nameof makes the compiler catch a rename
        // that a plain string would miss.
        left.Calls(carousel, nameof(characterList.ToggleLeft));
        right.Calls(carousel, nameof(characterList.ToggleRight));
        start.Calls(carousel, nameof(characterList.Confirm));
        // Focus runs start, left, right, back, which differs from the order the buttons are
        // created in.
        start.FocusOrder = 0;
        left.FocusOrder = 1;
        right.FocusOrder = 2;
        back.FocusOrder = 3;

        var nav = b.Add("Navigation").AddComponent<MenuBack>(m => m.backScene = "Menu");
        back.Calls(nav, nameof(MenuBack.Back));
        b.Add("Frame").AddComponent<ApplicationSet>();
    }

    /// <summary>A low-poly craft of primitives under <paramref name="parent"/>: the first design, in <paramref name="trim"/>.</summary>
    internal static void Model(GameObject parent, Rgba trim) => CraftDesigns.Build(parent, CraftDesigns.All[0] with { Trim = trim });
}
