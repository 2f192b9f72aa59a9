/*
 * Lays out the intro once: a camera and sun, a turning craft model, a canvas with the title,
 * tagline and bar, and an object carrying the logic. Build only creates and connects these;
 * nothing in it moves the bar, which is handed to LoadIntro for that.
 */
using System.Numerics;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Game.Content.Menus;

/// <summary>The intro (build index 0): the title and a bar that fills over six seconds, then the menu opens.</summary>
public static class IntroScene
{
    public static void Build(SceneBuilder b)
    {
        b.Add("Camera").At(0f, 2f, -10f).AddComponent<Camera>(c => c.FogColor = MenuWidgets.Backdrop);
        b.Add("Sun").Turned(50f, -30f, 0f).AddComponent<DirectionalLight>();
        var craft = b.Add("TitleCraft").At(0f, 0.6f, 0f).Turned(-10f, 0f, 0f);
        craft.AddComponent<Rotate>(r => r.rotationSpeed = 40f);
        VehicleSelectScene.Model(craft, Palette.CraftTrim);

        var canvas = b.Add("Canvas");
        // At 35% opacity the veil tints the craft without hiding it.
        canvas.AddComponent<Panel>(p => { p.Anchor = Anchor.Stretch; p.Color = MenuWidgets.Backdrop.WithAlpha(0.35f); p.BlocksPointer = false; });
        MenuWidgets.Label(canvas, "Title", "SKYBOLT", new Vector2(0, -230), new Vector2(900, 120), 110f);
        MenuWidgets.Label(canvas, "Tagline", "fly forward - steer - fire", new Vector2(0, -150), new Vector2(900, 40), 28f).Color = MenuWidgets.Dim;
        var bar = MenuWidgets.Bar(canvas, "ProgBar", new Vector2(0, 250), new Vector2(640, 24));
        // A progress bar, not a control: no knob to drag.
        bar.Interactable = false;
        MenuWidgets.Label(canvas, "Loading", "LOADING", new Vector2(0, 215), new Vector2(640, 30), 22f).Color = MenuWidgets.Dim;

        var intro = b.Add("Intro");
        // The bar has to be built before this, since LoadIntro takes the slider itself and not its
        // name.
        intro.AddComponent<LoadIntro>(l => l.ProgBar = bar);
        intro.AddComponent<FrameRate>();
    }
}
