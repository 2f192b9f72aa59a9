using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.World;
using Skybolt.Game.Player;
using Skybolt.Game.World;
using Xunit.Abstractions;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class WorldSoakTests
{
    private readonly ITestOutputHelper _out;

    public WorldSoakTests(ITestOutputHelper output) => _out = output;

    // The first level of each world kind, and the last boss level (both bosses, their bombs).
    public static TheoryData<int> SoakRows()
    {
        var rows = new TheoryData<int>();
        foreach (var world in Enum.GetValues<WorldKind>())
            rows.Add(LevelTable.Rows.First(r => r.World == world).Number);
        rows.Add(LevelTable.Rows.Last(r => r.Boss == BossKind.Both).Number);
        return rows;
    }

    // A level's endless part, as the level builder wires it from the row (sky, world, spawners,
    // bosses), around a craft that only flies on: thirty minutes are far past any level's end,
    // and a steered craft would have lost its lives long before.
    private static Action<SceneBuilder> EndlessLevel(LevelRow row) => b =>
    {
        var craft = b.Add("Craft").WithTag("Player").At(0, CommonLevel.FlightHeight, 0);
        craft.AddComponent<RigidBody>();
        craft.AddComponent<BoxCollider>(c => c.Size = new Vector3(5.4f, 1.2f, 4.4f));
        LevelBuilder.AddWorld(b, row, craft, WorldLook.For(row));
        LevelBuilder.Boss(b, row, craft);
    };

    [Theory]
    [MemberData(nameof(SoakRows))]
    public void Thirty_minutes_of_a_levels_world_keep_the_object_count_bounded_and_memory_flat(int level)
    {
        const int objectBound = 1500;
        var row = LevelTable.Row(level);
        float speed = row.Speed;
        // A silent audio backend: the recording double used by other tests keeps every call it hears.
        var host = new TestHost(new SceneList().Add("Soak", EndlessLevel(row)), seed: 5, audio: new NullAudioBackend());
        using (host)
        {
            host.Load("Soak");
            host.FrameTime = 0.1f;
            var craft = host.FindObject("Craft");
            int peak = 0;
            void Fly(int frames)
            {
                for (int f = 0; f < frames; f++)
                {
                    craft.Transform.Position += new Vector3(0, 0, speed * host.FrameTime);
                    host.Step();
                    peak = Math.Max(peak, host.Engine.ObjectCount);
                }
            }

            Fly(3000); // five minutes: every lifetime has run out many times and the lists have reached their size
            long before = GC.GetTotalMemory(forceFullCollection: true);
            int objectsBefore = host.Engine.ObjectCount;
            int linesBefore = host.Log.Lines.Count;
            long highest = before;
            for (int k = 0; k < 5; k++)
            {
                Fly(3000); // on to thirty minutes of game time, five minutes at a time
                long now = GC.GetTotalMemory(forceFullCollection: true);
                highest = Math.Max(highest, now);
                _out.WriteLine($"t {host.Engine.Time.Time:0} s: {host.Engine.ObjectCount} objects, {now / 1024} KiB, {host.Log.Lines.Count} log lines");
            }
            long after = GC.GetTotalMemory(forceFullCollection: true);

            _out.WriteLine($"{row.SceneName} ({row.World}, boss {row.Boss}): objects at 5 min {objectsBefore}, at end {host.Engine.ObjectCount}, peak {peak}");
            _out.WriteLine($"managed memory at 5 min {before / 1024} KiB, at end {after / 1024} KiB, highest {highest / 1024} KiB");
            Assert.InRange(host.Engine.Time.Time, 1799f, 1801f);
            Assert.InRange(peak, 1, objectBound);
            // The spawned enemies log plain information lines ("No speed" from a stopped shot, no HUD in this scene),
            // which the engine keeps up to its cap; the store for them (a queue that doubles) is allowed for.
            long logStore = 2L * (host.Log.Lines.Count - linesBefore) * 32;
            _out.WriteLine($"log lines kept {host.Log.Lines.Count} (from {linesBefore} at 5 min), allowed for {logStore / 1024} KiB");
            Assert.InRange(highest - before, 0L, 256L * 1024 + logStore);
            Assert.Equal(0, host.Log.ErrorCount + host.Log.WarningCount);
            if (row.World == WorldKind.Terrain) Assert.Equal(9, host.Engine.Tracked<Terrain>().Count);
            if (row.Boss != BossKind.None) Assert.NotEmpty(host.Engine.FindObjectsOfType<BossMoverBase>());
        }
    }

    // Each world level run headless for two minutes (an unsteered craft soon loses its lives): its world is there and nothing logs a fault.
    [Theory]
    [InlineData("L1", SkyKind.Day, typeof(InfiniteTerrain))]
    [InlineData("L2", SkyKind.Dusk, typeof(RoadGenerator))]
    [InlineData("L3", SkyKind.Space, typeof(PlanetGenerator))]
    [InlineData("L4", SkyKind.Day, typeof(NewOPoint))]
    public void World_levels_run_two_minutes_headless_without_a_fault(string level, SkyKind sky, Type worldPart)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 4);
        using var host = new TestHost(GameScenes.Build(), seed: 9, prefs: prefs) { FrameTime = 0.1f };
        host.Engine.App.Sky = SkyKind.Night;
        host.Load(level);
        host.Step();
        Assert.NotNull(host.Engine.FindObjectsOfType<Behaviour>().FirstOrDefault(worldPart.IsInstanceOfType));
        if (level != "L4") Assert.Equal(sky, host.Engine.App.Sky);
        int peak = 0;
        for (int f = 0; f < 1200; f++)
        {
            host.Step();
            peak = Math.Max(peak, host.Engine.ObjectCount);
        }
        _out.WriteLine($"{level}: {host.Engine.Scenes.Active.Name} after {host.Engine.Time.Time:0} s, peak {peak} objects");
        Assert.InRange(peak, 1, 1500);
    }
}
