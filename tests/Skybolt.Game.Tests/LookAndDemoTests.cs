/*
 * Checks what the player hears and sees in levels, and the demo that the menu starts when left
 * alone. Most tests run a host on the real scene list or on a small test scene, step it, then
 * inspect voices, objects or renderers; the palette test only reads WorldLook and the level table.
 * Preferences have to be filled before a scene loads, since levels and craft choice take their
 * values from them. The demo test watches two stores, the player's and the one the running game
 * uses.
 */
using System.Numerics;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Audio;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.Menus;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Content.World;
using Skybolt.Game.Player;
using Levels = Skybolt.Game.Content.Levels;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class LookAndDemoTests
{
    // Each world kind brings its own loop, made once: two levels of one world share the very same clip.
    [Theory]
    [InlineData("L1", "L7", WorldKind.Terrain)]
    [InlineData("L2", "L6", WorldKind.Road)]
    [InlineData("L3", "L8", WorldKind.Space)]
    public void A_level_loops_the_quiet_background_tones_of_its_world(string level, string sameWorld, WorldKind world)
    {
        // Each call builds a host with its own preferences and disposes it on return, so two calls
        // can share a clip only if it is kept outside the host.
        AudioClip Loop(string scene)
        {
            var prefs = new MemoryPreferences();
            prefs.SetInt(SavedKeys.PlayerCurrentLives, 4);
            using var host = new TestHost(GameScenes.Build(), prefs: prefs);
            host.Load(scene);
            host.Step();
            // Single fails when no music voice plays and also when two do, so a doubled loop is
            // caught too.
            var voice = host.Audio.PlayingVoices.Single(v => v.Clip.Name.StartsWith("music-", StringComparison.Ordinal));
            Assert.True(voice.Loop);
            Assert.True(voice.Volume <= 0.3f, voice.ToString());
            return voice.Clip;
        }
        var clip = Loop(level);
        Assert.Same(Music.For(world), clip);
        // Compares references, not content: a clip generated anew with equal samples would fail.
        Assert.Same(clip, Loop(sameWorld));
        Assert.Equal(8f, clip.Length, 2);
        // The loop joins up without a click: both ends are near silence.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f && MathF.Abs(clip.Samples[^1]) < 0.05f);
    }

    [Fact]
    public void The_three_worlds_and_the_zones_of_one_world_look_different()
    {
        var terrain = WorldLook.For(LevelTable.Row(1));
        var road = WorldLook.For(LevelTable.Row(2));
        var space = WorldLook.For(LevelTable.Row(3));
        // Three distinct values among three means no two worlds share a colour; a single shared
        // pair would give 2.
        Assert.Equal(3, new[] { terrain.Ground, road.Ground, space.Ground }.Distinct().Count());
        Assert.Equal(3, new[] { terrain.Ambient, road.Ambient, space.Ambient }.Distinct().Count());
        // The first row of each zone stands for that zone. Wide-corridor rows are left out, so
        // each of the six zones needs at least one other terrain row or the count below falls
        // short.
        var terrainZones = LevelTable.Rows.Where(r => r.World == WorldKind.Terrain && !r.WideCorridor)
            .GroupBy(r => MenuScene.ZoneIndex(r.Number)).Select(g => WorldLook.For(g.First()).Ground).ToList();
        Assert.Equal(6, terrainZones.Distinct().Count());
        // Day, then dusk, then night along the campaign.
        Assert.Equal(SkyKind.Day, LevelTable.Row(1).Sky);
        Assert.Equal(SkyKind.Night, LevelTable.Row(50).Sky);
    }

    // Planets, galaxies, suns and moons appear on the spawners' lanes, but what shows stays well out of the corridor.
    [Theory]
    [InlineData(SpawnTemplate.Planet, 35f)]
    [InlineData(SpawnTemplate.GasGiant, -265f)]
    [InlineData(SpawnTemplate.Galaxy, 20f)]
    [InlineData(SpawnTemplate.DistantSun, 175f)]
    [InlineData(SpawnTemplate.Moon, 0f)]
    [InlineData(SpawnTemplate.IcePlanet, -165f)]
    public void Space_scenery_shows_far_outside_the_flown_corridor(SpawnTemplate kind, float laneX)
    {
        var template = Skybolt.Game.Content.Levels.LevelBuilder.Template(kind, LevelTable.Row(3));
        using var host = TestHost.WithScene(b => b.Add("Spawner"));
        // The lane is where the copy is spawned, not where it shows: its Body child may stand far
        // to the side, and that child is what gets measured.
        var copy = host.Engine.Spawn(template, new Vector3(laneX, 0f, 500f));
        host.Step();
        var colliders = new List<Collider>();
        copy.GetComponentsInChildren(colliders);
        Assert.Empty(colliders);
        var body = copy.Transform.Find("Body")!;
        // Takes the body's world scale as its diameter, so half of it is the reach towards the
        // corridor. Galaxies use a fixed reach of 220 instead, which puts their centre more than
        // 240 beyond the corridor's half-width.
        float radius = body.LossyScale.X / 2f;
        float reach = kind is SpawnTemplate.Galaxy ? 220f : radius;
        Assert.True(MathF.Abs(body.Position.X) - reach > carController.Corridor + 20f, $"{kind} at x {body.Position.X}, reaching {reach}");
        // Scenery must stay on its lane's side: lane -265 has to show at a negative x. Lane 0 has
        // no side, so it is not checked.
        if (laneX != 0f) Assert.Equal(MathF.Sign(laneX), MathF.Sign(body.Position.X));
    }

    [Fact]
    public void Carousel_craft_differ_in_shape_and_the_chosen_one_flies_the_levels()
    {
        // Describes a design by its parts' names, scales and colours, in child order. Positions
        // are not included, so designs that differ only in where the parts sit would count as the
        // same.
        string Shape(CraftDesigns.Design d)
        {
            var model = new GameObject("Model");
            CraftDesigns.Build(model, d);
            return string.Join(",", model.Transform.Children.Select(t => $"{t.GameObject.Name}:{t.LocalScale}:{t.GameObject.GetComponent<MeshRenderer>()!.Color}"));
        }
        Assert.Equal(3, CraftDesigns.All.Select(Shape).Distinct().Count());

        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 4);
        // The saved choice is an index from zero, so 1 must give the hull colour of
        // CraftDesigns.All[1].
        prefs.SetInt(SavedKeys.CharacterSelected, 1);
        using var host = new TestHost(GameScenes.Build(), prefs: prefs);
        host.Load("L1");
        host.Step();
        var craft = host.Engine.FindWithTag("Player")!;
        Assert.NotNull(craft.Transform.Find("EngineGlowRight"));
        Assert.Equal(CraftDesigns.All[1].Hull, craft.Transform.Find("Hull")!.GameObject.GetComponent<MeshRenderer>()!.Color);
    }

    // A pickup the craft flies through leaves one flash of sparks behind; one that lapses unseen leaves none.
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(40f, 0)]
    public void Taking_a_pickup_flashes_once(float pickupX, int flashes)
    {
        using var host = Flight.Host(Flight.Setup(speed: 40f, y: CommonLevel.FlightHeight), extra: b =>
            b.Add(CombatTemplates.HealthPickup().At(pickupX, CommonLevel.FlightHeight, 30f)));
        int seen = 0;
        for (int f = 0; f < 120; f++)
        {
            host.Step();
            // Keeps the highest number of flashes present in any one frame, so a flash that is
            // gone before the run ends still counts.
            seen = Math.Max(seen, host.Engine.Scenes.Active.Objects.Count(o => o.Name.StartsWith("Pickup flash", StringComparison.Ordinal)));
        }
        Assert.Equal(flashes, seen);
    }

    [Fact]
    public void Left_alone_the_menu_plays_a_demo_and_any_key_brings_it_back_with_the_save_untouched()
    {
        using var host = MenuHost.Open("Menu", out var prefs, (SavedKeys.PlayerCurrentLives, 2), (SavedKeys.LevelPassed, 9), (SavedKeys.PlayerPower, 3));
        // Longer frames get through the idle wait in fewer steps.
        host.FrameTime = 0.1f;
        host.RunSeconds(25f);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        // The menu is still up at 25 seconds and the demo runs by 31, so the idle limit may be
        // retuned only between those two.
        host.RunSeconds(6f);
        Assert.Equal("L1", host.Engine.Scenes.Active.Name);
        host.RunSeconds(3f);
        // The autopilot has the stick, and the demo runs with a fresh set of lives, in its copy of the store only.
        Assert.NotNull(host.VirtualInput.OverrideHorizontal);
        Assert.Equal(SavedKeys.RunLives, host.Prefs.GetInt(SavedKeys.PlayerCurrentLives));
        Assert.Equal(2, prefs.GetInt(SavedKeys.PlayerCurrentLives));

        // The key is held for a few frames and then released, so it is no longer down when the
        // menu is checked.
        host.Input.SetKey(Key.Space, true);
        host.Step(3);
        host.Input.SetKey(Key.Space, false);
        host.Step(3);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        Assert.Null(host.VirtualInput.OverrideHorizontal);
        // These are the values the save was opened with. They are read from the player's store, so
        // anything the demo wrote through to it would show here.
        Assert.Equal(2, prefs.GetInt(SavedKeys.PlayerCurrentLives));
        Assert.Equal(9, prefs.GetInt(SavedKeys.LevelPassed));
        Assert.Equal(3, prefs.GetInt(SavedKeys.PlayerPower));
    }
}
