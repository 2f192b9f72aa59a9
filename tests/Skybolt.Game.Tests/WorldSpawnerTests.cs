/*
 * Checks the timing and placement of the timed spawners, and BossPower, which fires from the boss
 * itself. SpawnerScene builds a seeded scene with a craft and one spawner and runs the frame that
 * starts the first wait; from there the tests count frames and look at Copies. Placement is
 * predicted by a second EngineRandom with the same seed, so its draws must follow the spawner's
 * one for one.
 */
using System.Numerics;
using Skybolt.Game.World;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class WorldSpawnerTests
{
    /// <summary>
    /// Given both to the host and to the test's own generator; the predicted draws match only while
    /// the two are equal.
    /// </summary>
    private const ulong Seed = 77;
    // An exact binary fraction, so waits end on a known frame.
    private const float Frame = 1f / 16f;
    private static readonly float[] Wide = { 0, 90, -90, -50, 50, -24, 24, 60, 100, -100, 130, -130, 150, -150 };
    /// <summary>
    /// Each lane is half the one at the same index in Wide, and Guard below is the first eight of
    /// these. The position in the array matters, because a drawn index picks the lane.
    /// </summary>
    private static readonly float[] Mid = { 0, 45, -45, -25, 25, -12, 12, 30, 50, -50, 65, -65, 75, -75 };
    private static readonly float[] Guard = { 0, 45, -45, -25, 25, -12, 12, 30 };
    private static readonly float[] Planets = { 35, 165, -165 };
    /// <summary>
    /// No lanes means no lane draw at all, which is not the same as one lane at 0: an extra draw
    /// would shift all later predictions.
    /// </summary>
    private static readonly float[] Centre = Array.Empty<float>();

    // Every placement spawner with its lanes (in draw order; empty = always x 0), heights and lead.
    public static TheoryData<Type, float[], float[], float> Family => new()
    {
        { typeof(UpObs), Wide, new[] { -25f }, 380f },
        { typeof(Obstacles), Wide, new[] { 55f }, 380f },
        { typeof(EnemyGenerator), Mid, new[] { 10.5f }, 180f },
        { typeof(bodyGuard), Guard, new[] { 10f }, 90f },
        { typeof(BodyGuard2), Guard, new[] { 10f }, 175f },
        { typeof(BubbleGen), Guard, new[] { 10f }, 250f },
        { typeof(RBGen), new[] { -320f, 320, -45, -60, 60, 120, -120, -30, 30, 45 }, new[] { -50f }, 450f },
        { typeof(GalaxiesGen), new[] { 20f, 165, -165, -50, 50 }, new[] { 35f, -35, -60 }, 250f },
        { typeof(PGen2), Planets, new[] { 30f }, 350f },
        { typeof(Pgen3), Planets, new[] { -1f }, 450f },
        { typeof(PlanetGenerator), Planets, new[] { -55f }, 550f },
        { typeof(PGen4), new[] { 35f, 265, -265 }, new[] { -5f }, 450f },
        { typeof(RGen), new[] { -165f, 165 }, new[] { 45f }, 450f },
        { typeof(SBGen), new[] { -175f, 175 }, new[] { -185f }, 800f },
        { typeof(BackGen), Centre, new[] { -80f }, 250f },
        { typeof(FogGen), Centre, new[] { 2f }, 250f },
        { typeof(ParticleGen), Centre, new[] { 10f }, 250f },
        { typeof(Gate), Centre, new[] { 0f }, 220f },
    };

    /// <summary>
    /// Template k is turned 90 * k degrees, so T0, T1 and T2 differ in rotation as well as name and
    /// a copy can be traced to its template by both.
    /// </summary>
    internal static GameObject[] Templates(params string[] names) =>
        names.Select((n, k) => new GameObject(n).Turned(0, 90 * k, 0)).ToArray();

    /// <summary>
    /// The craft stands off the centre and the spawner away from the origin, so a copy that wrongly
    /// took its x or y from either would show. The host is built directly rather than by WithScene
    /// in order to pass the seed.
    /// </summary>
    private static TestHost SpawnerScene(Type spawnerClass, float hurdleTime, out GameObject craft, out HurdleSpawner spawner, int templates = 3)
    {
        GameObject? player = null;
        var host = new TestHost(new SceneList().Add("Test", b =>
        {
            player = b.Add("Craft").WithTag("Player").At(40, 7, 1000);
            var s = (HurdleSpawner)b.Add("Spawner").At(-12, 3, 5).AddComponent(spawnerClass);
            s.hurdles = Templates(Enumerable.Range(0, templates).Select(k => $"T{k}").ToArray());
            s.hurdleTime = hurdleTime;
        }), Seed);
        host.Load("Test");
        host.FrameTime = Frame;
        host.Step(); // the first frame: the spawner finds the craft and starts its first wait
        craft = player!;
        spawner = host.Find<HurdleSpawner>();
        return host;
    }

    /// <summary>
    /// Tells copies by the leading "T" of their names, so no other object in these scenes may start
    /// with that letter. Destroyed copies are left out.
    /// </summary>
    private static List<GameObject> Copies(TestHost host) =>
        host.Engine.Scenes.Active.Objects.Where(o => o.Name.StartsWith('T') && o.IsLive).ToList();

    [Theory]
    [MemberData(nameof(Family))]
    public void Each_spawner_places_a_copy_every_interval_at_its_lane_height_and_lead(Type spawnerClass, float[] lanes, float[] heights, float lead)
    {
        using var host = SpawnerScene(spawnerClass, 0.5f, out var craft, out _);
        var expected = new EngineRandom(Seed);
        var seen = new HashSet<GameObject>();
        var places = new HashSet<(float, float)>();
        for (int spawnNo = 1; spawnNo <= 200; spawnNo++)
        {
            // 0.5 s per spawn at 1/16 s a frame: nothing for seven frames, one copy on the eighth.
            for (int f = 0; f < 7; f++)
            {
                host.Step();
                // The copies already seen plus any new one must still add up to the earlier
                // spawns, so a copy that comes too early fails here.
                Assert.Equal(spawnNo - 1, seen.Count + Copies(host).Count(c => !seen.Contains(c)));
            }
            // Moved just before the spawning frame, so the lead must be measured from where the
            // craft is then. For UpObs the first copy belongs at 1000 + 37 + 380 = 1417.
            craft.Transform.Position += new Vector3(3, 0, 37);
            host.Step();
            var fresh = Copies(host).Where(c => !seen.Contains(c)).ToList();
            var copy = Assert.Single(fresh);
            seen.Add(copy);

            // Repeats the spawner's draws in its order: template, lane, height. A single height
            // takes no draw, so Gate uses one number per spawn, UpObs two and GalaxiesGen three.
            int index = expected.Range(0, 3);
            float x = lanes.Length == 0 ? 0f : lanes[expected.Range(0, lanes.Length)];
            float y = heights.Length == 1 ? heights[0] : heights[expected.Range(0, heights.Length)];
            Assert.Equal($"T{index}", copy.Name);
            Assert.Equal(new Vector3(x, y, craft.Transform.Position.Z + lead), copy.Transform.Position);
            Assert.Equal(Rot.Euler(0, 90 * index, 0), copy.Transform.Rotation);
            Assert.Null(copy.Transform.Parent);
            places.Add((x, y));
            // Keep the scene small: the spawner never removes its copies, the test does.
            host.Engine.Destroy(copy);
        }
        // Shows that each lane and height really comes up within the 200 spawns; GalaxiesGen has
        // the most pairs, 5 * 3 = 15. Max covers the centre spawners, whose empty lane list still
        // stands for one x.
        int combinations = Math.Max(1, lanes.Length) * heights.Length;
        Assert.Equal(combinations, places.Count);
    }

    [Fact]
    public void Pausing_freezes_the_wait_and_resuming_continues_it()
    {
        using var host = SpawnerScene(typeof(bodyGuard), 2f, out _, out _);
        host.Step(16); // 1 s of the 2 s wait
        host.Engine.Time.TimeScale = 0f;
        host.Step(100);
        Assert.Empty(Copies(host));
        host.Engine.Time.TimeScale = 1f;
        // 16 + 15 = 31 frames of running time, one short of the 32 that make 2 s.
        host.Step(15);
        Assert.Empty(Copies(host));
        host.Step();
        Assert.Single(Copies(host));
    }

    [Fact]
    public void A_new_interval_applies_from_the_next_wait_on()
    {
        using var host = SpawnerScene(typeof(Gate), 2f, out _, out var spawner);
        host.Step(8);
        spawner.hurdleTime = 1f;
        // 8 + 23 = 31 frames. Had the new interval of 1 s cut the running wait short, a copy would
        // be here by now.
        host.Step(23);
        Assert.Empty(Copies(host));
        host.Step();
        Assert.Single(Copies(host)); // at 2 s, as the running wait said
        host.Step(16);
        Assert.Equal(2, Copies(host).Count); // then every second
    }

    [Fact]
    public void Without_a_craft_at_start_nothing_is_ever_spawned()
    {
        var host = TestHost.WithScene(b =>
        {
            var s = b.Add("Spawner").AddComponent<UpObs>();
            s.hurdles = Templates("T0");
            s.hurdleTime = 0.5f;
        });
        using (host)
        {
            host.FrameTime = Frame;
            // 100 frames are 6.25 s, time for twelve spawns at this interval.
            host.Step(100);
            Assert.Empty(Copies(host));
        }
    }

    [Fact]
    public void Once_the_craft_is_gone_the_spawner_stops_for_good()
    {
        using var host = SpawnerScene(typeof(EnemyGenerator), 1f, out var craft, out _);
        host.Step(16);
        Assert.Single(Copies(host));
        host.Engine.Destroy(craft);
        // Lets the running wait end while there is no craft. The new "Player" object arrives only
        // afterwards, and the 5 s that follow must bring no second copy.
        host.Step(16);
        host.Engine.Spawn(new GameObject("Craft again").WithTag("Player"));
        host.Step(80);
        Assert.Single(Copies(host));
    }

    [Fact]
    public void BossPower_fires_from_where_the_boss_is_with_its_sound_each_time()
    {
        var clip = new AudioClip("boss shot", new float[10]);
        var host = TestHost.WithScene(b =>
        {
            b.Add("Craft").WithTag("Player");
            var boss = b.Add("Boss").At(5, 20, 300).Turned(0, 180, 0);
            boss.AddComponent<AudioSource>();
            var p = boss.AddComponent<BossPower>();
            p.FireBullet = new GameObject("Bolt");
            p.hurdleTime = 1f;
            p.eAS = clip;
        });
        using (host)
        {
            host.FrameTime = Frame;
            var boss = host.FindObject("Boss");
            var power = host.Find<BossPower>();
            // This scene has not been stepped yet, so the first of these frames only starts the
            // wait and the shot falls on the 17th. Until then the source must keep its empty clip
            // and full volume.
            host.Step(16);
            Assert.Same(boss.GetComponent<AudioSource>(), power.Bas);
            Assert.Null(power.Bas!.Clip);
            Assert.Equal(1f, power.Bas.Volume);

            var stops = new[] { new Vector3(5, 20, 300), new Vector3(-30, 12, 420), new Vector3(60, 0, 480) };
            for (int k = 0; k < stops.Length; k++)
            {
                // The boss is moved and turned before the firing frame, so each bolt has to take
                // the pose of that moment, not the one at the start of the wait.
                boss.Transform.Position = stops[k];
                boss.Transform.Rotation = Rot.Euler(0, 30 * k, 0);
                // One frame completes the first wait, of which 15 have passed; later shots need
                // the full 16.
                host.Step(k == 0 ? 1 : 16);
                var bolts = host.Engine.Scenes.Active.Objects.Where(o => o.Name == "Bolt").ToList();
                // Earlier bolts stay in the scene, so the count grows by one per stop and index k
                // is the latest, which relies on Objects listing them in spawn order.
                Assert.Equal(k + 1, bolts.Count);
                Assert.Equal(stops[k], bolts[k].Transform.Position);
                Assert.Equal(Rot.Euler(0, 30 * k, 0), bolts[k].Transform.Rotation);
                Assert.Same(clip, power.Bas.Clip);
                Assert.Equal(0.05f, power.Bas.Volume);
            }
        }
    }
}
