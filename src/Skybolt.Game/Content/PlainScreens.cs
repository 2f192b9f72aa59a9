using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game.Content;

/// <summary>
/// Placeholder screens for the intro, the menu and the vehicle selection:
/// the screen's name and a button that starts a run at level 1. The vehicle
/// selection also shows the two small movers: a craft runner on the arrow keys
/// whose model W and S switch.
/// </summary>
public static class PlainScreens
{
    public static void Build(SceneBuilder b, string title) => BuildScreen(b, title);

    /// <summary>Builds the screen and returns its camera.</summary>
    private static GameObject BuildScreen(SceneBuilder b, string title)
    {
        var camera = b.Add("Camera").At(0f, 3f, -12f).Turned(8f, 0f, 0f);
        camera.AddComponent<Camera>();
        b.Add("Sun").Turned(50f, -30f, 0f).AddComponent<DirectionalLight>();

        var actions = b.Add("Actions").AddComponent<StartRun>();
        var canvas = b.Add("Canvas");
        canvas.AddChild("Title").AddComponent<Text>(t =>
        {
            t.Anchor = Anchor.Center;
            t.Offset = new Vector2(0, -180);
            t.Size = new Vector2(900, 110);
            t.Value = title;
            t.FontSize = 84f;
            t.Color = Palette.HudText;
        });
        canvas.AddChild("Play").AddComponent<Button>(btn =>
        {
            btn.Anchor = Anchor.Center;
            btn.Offset = new Vector2(0, 160);
            btn.Size = new Vector2(320, 64);
            btn.Caption = "PLAY LEVEL 1";
            btn.Color = Palette.HudButton;
        }).Calls(actions, nameof(StartRun.Play));
        return camera;
    }

    public static void BuildVehicleSelection(SceneBuilder b)
    {
        var camera = BuildScreen(b, "PS");

        // A runner that carries three craft colourings; W and S pick one.
        var runner = b.Add("Runner").At(0f, 0.5f, 0f);
        runner.AddComponent<Animator>();
        runner.AddComponent<Movement>(m => { m.speed = 3f; m.rotSpeed = 0.25f; });
        var models = new List<GameObject>();
        foreach (var (name, trim) in new[] { ("Blue", Palette.CraftTrim), ("Red", Palette.WarningSign), ("Gold", Palette.Edge) })
        {
            var model = runner.AddChild(name);
            Part(model, MeshKind.Box, Palette.CraftHull).Scaled(1.2f, 0.6f, 3.2f);
            Part(model, MeshKind.Box, trim).At(0f, -0.05f, -0.3f).Scaled(5.2f, 0.12f, 1.3f);
            Part(model, MeshKind.Cone, Palette.CraftHull).At(0f, 0f, 2.2f).Turned(90f, 0f, 0f).Scaled(0.6f, 1.2f, 0.6f);
            models.Add(model);
        }
        runner.AddComponent<PlayerSet>(p => p.models = models);

        var floor = b.Add("Floor").At(0f, 0f, 500f).Scaled(100f, 1f, 1200f);
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.Color = Palette.GroundWide; });

        camera.AddComponent<CameraMove>(m => m.target = runner.Transform);
    }

    private static GameObject Part(GameObject parent, MeshKind mesh, Rgba color)
    {
        var part = parent.AddChild(mesh.ToString());
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Color = color; });
        return part;
    }
}
