using System.Numerics;
using Skybolt.Game.Ads;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Content.World;
using Skybolt.Game.Player;
using Skybolt.Game.World;

namespace Skybolt.Game.Content.Levels;

/// <summary>
/// Builds the common part of a level: the ad manager, the sun, a ground plane
/// with the corridor's edges marked, the checkpoint, the craft, the HUD and the
/// chase camera, all wired together. Each level then adds its rocks and goal.
/// </summary>
public static class CommonLevel
{
    /// <summary>
    /// The height every level is flown at: the height at which the spawners place their craft,
    /// bubbles and escorts, so what they send flies straight at the player's craft.
    /// </summary>
    public const float FlightHeight = 10f;
    /// <summary>The ground sits this far under the craft.</summary>
    public const float GroundY = FlightHeight - 2f;

    public static LevelParts Build(SceneBuilder b, LevelSetup setup)
    {
        // The ad manager comes first so that it has its instance before anyone calls it.
        var adsObj = b.Add("Admanager");
        var ads = adsObj.AddComponent<Admanager>();

        var look = setup.Look;
        b.Add("Sun").Turned(look.SunAngles.X, look.SunAngles.Y, 0f).AddComponent<DirectionalLight>(l =>
        {
            l.Color = look.Light;
            l.Intensity = look.Intensity;
            l.Ambient = look.Ambient;
        });

        float halfWidth = setup.CorridorHalfWidth;
        float length = setup.GroundLength;
        if (!setup.NoGround)
        {
            var ground = b.Add("Ground").At(0f, GroundY, length / 2f - 200f).Scaled(halfWidth * 2f + 120f, 1f, length);
            ground.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.Color = setup.GroundColor; });
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var edge = b.Add(side < 0 ? "EdgeLeft" : "EdgeRight").At(side * (halfWidth + 1.5f), GroundY + 0.05f, length / 2f - 200f).Scaled(1.2f, 0.1f, length);
            edge.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.Color = look.Edge; r.Emissive = true; });
        }

        var checkpoint = b.Add("Checkpoint").At(setup.Start);
        var gate = checkpoint.AddChild("Marker").At(0f, GroundY - setup.Start.Y + 0.06f, 0f).Scaled(halfWidth * 2f, 0.1f, 1.2f);
        gate.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.Color = Palette.Checkpoint; r.Emissive = true; });

        var hud = Hud.Create(setup.Craft.WideCorridor);
        var craft = PlayerCraft.Create(b.Engine, setup.Craft).At(setup.Start);
        if (setup.Craft.WideCorridor)
        {
            var controller = craft.GetComponent<NewController>()!;
            controller.checkpoint = checkpoint;
            controller.playerHealth = hud.Health;
            hud.WideCorridor!.player = craft.Transform;
            hud.RewardContinue.Calls(controller, nameof(NewController.ReceiveReward));
        }
        else
        {
            var controller = craft.GetComponent<carController>()!;
            controller.checkpoint = checkpoint;
            controller.playerHealth = hud.Health;
            hud.Main!.player = craft.Transform;
            hud.RewardContinue.Calls(controller, nameof(carController.ReceiveReward));
        }
        hud.Revive.Calls(ads, nameof(Admanager.ShowRewardedAd));
        b.Add(craft);
        b.Add(hud.Root);

        var camera = b.Add("MainCamera").At(setup.Start + setup.CameraOffset).Turned(14f, 0f, 0f);
        camera.AddComponent<Camera>(c => { c.Far = look.Far; c.FogStart = look.FogStart; c.FogColor = look.Fog; });
        camera.AddComponent<CameraMove>(m => m.target = craft.Transform);

        return new LevelParts { Craft = craft, Hud = hud, Camera = camera, Checkpoint = checkpoint, Ads = ads };
    }

    /// <summary>
    /// A rock the craft dies on: a box tagged "Stone" standing on the ground (or with its centre at
    /// <paramref name="y"/>). With <paramref name="keep"/>, the level lays it again for a second try.
    /// </summary>
    public static GameObject Stone(SceneBuilder b, float x, float z, Vector3 size, float? y = null, WorldLook? look = null, PlacedScenery? keep = null)
    {
        var stone = b.Add(StoneAt(x, z, size, y, look));
        keep?.Keep(stone, StoneAt(x, z, size, y, look));
        return stone;
    }

    private static GameObject StoneAt(float x, float z, Vector3 size, float? y, WorldLook? look)
    {
        var stone = new GameObject("Stone").WithTag("Stone").At(x, y ?? GroundY + size.Y / 2f, z).Scaled(size.X, size.Y, size.Z);
        bool light = (int)z / 10 % 2 == 0;
        var color = look is null ? (light ? Palette.Rock : Palette.RockDark) : (light ? look.Rock : look.RockDark);
        stone.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.Color = color; });
        stone.AddComponent<BoxCollider>();
        return stone;
    }

    // Lateral places for rocks, repeated down the level; spread so there is always a way through.
    private static readonly float[] s_lanes = { -48f, 22f, -8f, 58f, -66f, 36f, 2f, -30f, 50f, -56f, 12f, 68f, -20f, 40f, -40f };
    private static readonly float[] s_sizes = { 9f, 12f, 8f, 14f, 10f, 11f, 13f, 7f };

    /// <summary>Rocks every <paramref name="spacing"/> units from <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public static void Rocks(SceneBuilder b, float fromZ, float toZ, float spacing, float laneScale = 1f, int shift = 0, WorldLook? look = null, PlacedScenery? keep = null)
    {
        int i = shift;
        for (float z = fromZ; z <= toZ; z += spacing, i++)
        {
            float x = s_lanes[i % s_lanes.Length] * laneScale;
            float s = s_sizes[i % s_sizes.Length];
            Stone(b, x, z, new Vector3(s, s * 0.9f, s), look: look, keep: keep);
        }
    }
}
