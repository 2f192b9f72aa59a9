/*
 * Builds the level around a finish gate, starting with LevelKit.Build because the craft and camera
 * it returns are passed on to the later set pieces. Rocks, pickups and the showcase take their far
 * limits from FinishZ, but the crystal rows have a fixed count and do not follow it.
 */
using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game.Content.Levels;

/// <summary>Level 3: rocks between spinning crystals, won by flying through the finish gate.</summary>
public static class Level3
{
    public const float FinishZ = 1800f;

    public static void Build(SceneBuilder b)
    {
        var level = LevelKit.Build(b, new LevelSetup { GroundColor = Palette.RockDark.Scaled(1.3f) });
        WorldKit.AddSpace(b);
        WorldKit.AddCheckpoints(b, carController.Corridor, 2f, 600f, 600f, 2);
        LevelKit.Rocks(b, 150f, FinishZ - 60f, 52f, shift: 7);
        CombatLevels.Bubbles(b, level.Craft);
        CombatLevels.Pickups(b, level.Craft, 250f, FinishZ - 100f, spacing: 250f);
        CombatLevels.Showcase(b, level.Craft, level.Camera, 300f, FinishZ - 200f);

        // Crystals along both sides, each spinning on its own axis.
        for (int i = 0; i < 24; i++)
        {
            // Even i goes left and odd i right, so each side gets a crystal every 150 units; the
            // last, i = 23, stands at z = 1805.
            float side = i % 2 == 0 ? -1f : 1f;
            var crystal = b.Add("Crystal").At(side * (carController.Corridor + 12f), 6f, 80f + i * 75f).Turned(45f, 0f, 45f).Scaled(4f, 4f, 4f);
            crystal.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.Color = Palette.Crystal; r.Emissive = true; });
            crystal.AddComponent<Rotate>(r => r.rotationSpeed = i % 3 == 0 ? 99f : 60f + i * 3f);
        }

        var finish = b.Add("Finish").At(0f, 15f, FinishZ);
        // The parent is unscaled and centred at height 15, so the trigger spans heights 0 to 30
        // and reaches sideways to the posts' centre lines.
        finish.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(carController.Corridor * 2f + 4f, 30f, 4f); });
        finish.AddComponent<Exit>();
        foreach (float side in new[] { -1f, 1f })
        {
            var post = finish.AddChild("Post").At(side * (carController.Corridor + 2f), 0f, 0f).Scaled(2f, 30f, 2f);
            post.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.Color = Palette.Finish; });
        }
        // Placed from the parent's centre, so 15 up means height 30, level with the post tops.
        var banner = finish.AddChild("Banner").At(0f, 15f, 0f).Scaled(carController.Corridor * 2f + 4f, 3f, 0.5f);
        banner.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.Color = Palette.Checkpoint; r.Emissive = true; });
    }
}
