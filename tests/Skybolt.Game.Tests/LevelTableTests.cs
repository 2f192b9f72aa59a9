/*
 * Checks the rules that the fifty level rows keep, and that the scenes built from them use every
 * listed game class with no missing reference. The first tests read LevelTable alone or beside the
 * scene list from GameScenes.Build. The usage test loads each level in one host and walks its
 * objects with Collect and CollectTree, which call each other to follow templates held in
 * component fields. The last test leaves the walk to ContentCheck.
 */
using Skybolt.Game.Combat;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Player;
using Skybolt.Game.World;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class LevelTableTests
{
    [Fact]
    public void The_table_has_fifty_levels_named_and_placed_by_number()
    {
        Assert.Equal(Enumerable.Range(1, 50), LevelTable.Rows.Select(r => r.Number));
        var list = GameScenes.Build();
        foreach (var row in LevelTable.Rows)
        {
            Assert.Equal("L" + row.Number, row.SceneName);
            // L1 sits at build index 3 and L50 at 52. Saved build indexes depend on this offset,
            // so moving a scene in the list changes which level they open.
            Assert.Equal(row.Number + 2, row.BuildIndex);
            Assert.Equal(row.SceneName, list.Get(row.BuildIndex)!.Name);
        }
        // The fifty levels fill indexes 3 to 52, which leaves three other scenes.
        Assert.Equal(53, list.All.Count());
    }

    [Fact]
    public void Every_fifth_level_ends_with_a_boss_that_must_be_downed()
    {
        foreach (var row in LevelTable.Rows.Where(r => r.Number % 5 == 0))
        {
            Assert.NotEqual(BossKind.None, row.Boss);
            Assert.Equal(GoalKind.Kills, row.Goal);
            // Only the bosses score on these levels: the goal is reached when they are down.
            int bosses = row.Boss == BossKind.Both ? 2 : 1;
            // A level with both bosses needs twice BossScore, so downing one of them leaves the
            // goal half met.
            Assert.Equal(bosses * CombatTemplates.BossScore, (int)row.GoalValue);
            Assert.DoesNotContain(row.Spawners, s => s.Spawner == typeof(EnemyGenerator));
        }
    }

    [Fact]
    public void The_curve_rises_from_the_first_zone_to_the_last()
    {
        // Take and Skip pick levels 1 to 10 and 41 to 50 only because the rows stand in number
        // order.
        var first = LevelTable.Rows.Take(10).ToArray();
        var last = LevelTable.Rows.Skip(40).ToArray();
        Assert.True(last.Average(r => r.Speed) > first.Average(r => r.Speed) + 10f);
        // On the whole, not level by level: a first zone's boss may be as tough and quick to fire as a last zone's.
        Assert.True(last.Average(r => r.EnemyHealth) > first.Average(r => r.EnemyHealth) + 1f);
        // A shorter period means quicker fire, so here the last levels must average lower, by more
        // than 0.2.
        Assert.True(last.Average(r => r.FirePeriod) < first.Average(r => r.FirePeriod) - 0.2f);
    }

    [Fact]
    public void The_first_level_teaches_steering_firing_and_pickups()
    {
        var row = LevelTable.Row(1);
        Assert.True(row.RockSpacing > 0f);
        Assert.Contains(row.Spawners, s => s.Spawner == typeof(EnemyGenerator));
        Assert.True(row.PickupSpacing > 0f);
        Assert.Equal(GoalKind.Distance, row.Goal);
    }

    // Every class a level author can place is used by some level, where the player meets it.
    private static readonly Type[] s_classes =
    {
        typeof(BackGen), typeof(BodyGuard2), typeof(BubbleGen), typeof(EnemyGenerator), typeof(FogGen), typeof(GalaxiesGen),
        typeof(Gate), typeof(Obstacles), typeof(PGen2), typeof(PGen4), typeof(ParticleGen), typeof(Pgen3), typeof(PlanetGenerator),
        typeof(RBGen), typeof(RGen), typeof(SBGen), typeof(UpObs), typeof(bodyGuard), typeof(CarSpawner),
        typeof(EnemyMove2), typeof(EnemyMove3), typeof(ESScript), typeof(NewEnemy), typeof(BubbleEnemy),
        typeof(BossLvl2), typeof(MoveTheBoss), typeof(Boss4AI), typeof(BossPower), typeof(Bubble), typeof(Bubble2),
        typeof(EnemyFiring), typeof(SpawnProjectile), typeof(TargetMyself), typeof(Movement), typeof(PlayerSet), typeof(Rotate),
        typeof(carController), typeof(NewController), typeof(uiManager), typeof(NewUiManager),
        typeof(Distanceover), typeof(timerExit), typeof(ExitManager), typeof(Exit),
        typeof(Destroyer), typeof(DestroyMe), typeof(BlockWall), typeof(OriginPoint), typeof(NewOPoint), typeof(SkyBoxChange),
        typeof(Target), typeof(Bhealth), typeof(NewEnemyHealth), typeof(InfiniteTerrain), typeof(InfiniteTerrain2), typeof(RoadGenerator),
        typeof(Power), typeof(HealthPickup), typeof(HealthPikup),
    };

    [Fact]
    public void Every_class_of_the_game_appears_in_some_level()
    {
        var used = new HashSet<Type>();
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 4);
        using var host = new TestHost(GameScenes.Build(), prefs: prefs, audio: new NullAudioBackend());
        foreach (var row in LevelTable.Rows)
        {
            host.Load(row.SceneName);
            // No frame is stepped after the load, so nothing has to spawn: classes that appear
            // only on spawned objects are found through the templates the spawners hold.
            foreach (var o in host.Engine.Scenes.Active.Objects) Collect(o, used, depth: 0);
        }
        // Gathers all the absent classes first, so one failure names them together.
        var missing = s_classes.Where(t => !used.Contains(t)).Select(t => t.Name).ToArray();
        Assert.True(missing.Length == 0, "never used: " + string.Join(", ", missing));
    }

    // The scene's own objects, and the templates its spawners, cues and guns hold.
    private static void Collect(GameObject o, HashSet<Type> used, int depth)
    {
        // Depth counts steps from a component's field to a template: a scene object is 0, its
        // spawner's template 1, a shot held by that template 2. The set records types, not visited
        // objects, so without this limit templates that hold each other would recurse without end.
        if (depth > 4) return;
        foreach (var c in o.GetComponents<Component>())
        {
            used.Add(c.GetType());
            // Only public instance fields are followed. A template kept in a private field or a
            // property is not reached from here, and its classes may be reported as never used.
            foreach (var field in c.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            {
                var value = field.GetValue(c);
                // A single object is followed only when it belongs to no scene, as objects in the
                // scene are walked by the caller's loop. Arrays and lists are taken whole; meeting
                // an object twice adds nothing new to the set.
                IEnumerable<GameObject?> held = value switch
                {
                    GameObject g when g.Scene is null => new[] { g },
                    GameObject[] many => many,
                    List<GameObject> list => list,
                    _ => Array.Empty<GameObject>(),
                };
                foreach (var t in held)
                    if (t is not null) CollectTree(t, used, depth + 1);
            }
        }
    }

    /// <summary>
    /// Children keep the root's depth, so a deeply nested template does not use up the limit on
    /// template steps.
    /// </summary>
    private static void CollectTree(GameObject root, HashSet<Type> used, int depth)
    {
        Collect(root, used, depth);
        foreach (var child in root.Transform.Children) CollectTree(child.GameObject, used, depth);
    }

    [Fact]
    public void Every_scene_builds_with_no_missing_reference()
    {
        var report = ContentCheck.AllScenes(GameScenes.Build());
        Assert.True(report.IsClean, report.ToString());
    }
}
