/*
 * Tests how the enemy craft scripts move, fire and get wrecked. Craft places one tagged object
 * carrying the script under test, lets the test configure it through a callback while the scene is
 * being built, and returns the host, which the test must dispose. The starting X matters
 * throughout, because it selects the sweep direction; 50 is used where a craft should not move
 * sideways. Tests that are not about guns set a long firing period.
 */
using System.Numerics;
using Skybolt.Game.Combat;
using static Skybolt.Game.Tests.CombatKit;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class CombatGunshipTests
{
    private static GameObject Shot() => new("EnemyShot");

    /// <summary>
    /// The script's setup callback also receives the craft, so a test can hang gun points on it
    /// before the first frame runs. No collider is added here; a test that needs contacts adds its
    /// own.
    /// </summary>
    private static (TestHost Host, GameObject Craft) Craft<T>(float x, Action<T, GameObject> setup) where T : Behaviour, new()
    {
        GameObject craft = null!;
        var host = TestHost.WithScene(b =>
        {
            craft = b.Add(new GameObject("Craft").WithTag("Enemy").At(x, 3, 100));
            craft.AddComponent<AudioSource>();
            craft.AddComponent<Animator>();
            craft.AddComponent<T>(t => setup(t, craft));
        });
        return (host, craft);
    }

    /// <summary>
    /// The direction is tied to particular lanes and does not follow from the sign or size of X: 25
    /// starts towards -X while 30 starts towards +X. A position that is no lane, such as 50, leaves
    /// Mul at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(12f, 1f)]
    [InlineData(-12f, -1f)]
    [InlineData(25f, -1f)]
    [InlineData(-25f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(45f, -1f)]
    [InlineData(-45f, 1f)]
    [InlineData(75f, -1f)]
    [InlineData(-75f, 1f)]
    [InlineData(50f, 0f)]
    public void The_lane_sets_the_first_sweep_direction(float x, float mul)
    {
        var (host, craft) = Craft<EnemyMove2>(x, (e, _) => { e.rotSpeed = 30f; e.EnemyVelocity = -6f; e.fireRate = 1f; });
        using var _ = host;
        host.Step();
        Assert.Equal(mul, craft.GetComponent<EnemyMove2>()!.Mul);
        // The craft shows its sweep a frame late: the first frame still shows where it was placed.
        Assert.Equal(x, craft.Transform.Position.X);
    }

    [Fact]
    public void A_sweeping_craft_drifts_along_z_and_turns_at_the_bounds()
    {
        var (host, craft) = Craft<EnemyMove2>(12f, (e, _) => { e.rotSpeed = 40f; e.EnemyVelocity = -6f; e.fireRate = 100f; });
        using var _ = host;
        float min = float.MaxValue, max = float.MinValue;
        // Eight seconds at 60 frames per second must be enough to reach both bounds.
        for (int i = 0; i < 60 * 8; i++)
        {
            host.Step();
            min = MathF.Min(min, craft.Transform.Position.X);
            max = MathF.Max(max, craft.Transform.Position.X);
        }
        // The comparison is exact, so the craft has to stop on the bound itself and may not
        // overshoot it by part of a frame.
        Assert.Equal(60f, max);
        Assert.Equal(-60f, min);
        Assert.Equal(3f, craft.Transform.Position.Y);
        // Drift is velocity times elapsed time, whatever the sweep is doing: after 8 s, Z is about
        // 100 - 6 * 8 = 52.
        Assert.Equal(100f - 6f * host.Engine.Time.Time, craft.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_craft_off_the_table_never_sweeps_and_a_paused_one_stands_still()
    {
        var (host, craft) = Craft<EnemyMove2>(50f, (e, _) => { e.rotSpeed = 40f; e.EnemyVelocity = 6f; e.fireRate = 100f; });
        using var _ = host;
        host.Step(60);
        Assert.Equal(50f, craft.Transform.Position.X);
        Assert.True(craft.Transform.Position.Z > 100f);

        // Frames still run at time scale 0, but no game time passes, so both the drift and the
        // sweep must stop.
        host.Engine.Time.TimeScale = 0f;
        var held = craft.Transform.Position;
        host.Step(30);
        Assert.Equal(held, craft.Transform.Position);
    }

    [Fact]
    public void A_volley_fires_on_the_first_frame_then_once_per_period()
    {
        GameObject gunPoint = null!;
        var (host, _) = Craft<EnemyMove2>(50f, (e, c) =>
        {
            gunPoint = c.AddChild("Gun").At(0, 0, -2).Turned(0, 180, 0);
            // On these craft fireRate is the number of seconds between volleys, not shots per
            // second as on the shot templates. With 2, one shot leaves on the first frame and the
            // next falls between 1.9 s and 2.1 s.
            e.shot = Shot(); e.shotSpawn = gunPoint; e.fireRate = 2f;
        });
        using var _h = host;
        host.Step();
        var first = Assert.Single(Named(host, "EnemyShot"));
        AssertNear(gunPoint.Transform.Position, first.Transform.Position);
        AssertSameRotation(Rot.Euler(0, 180, 0), first.Transform.Rotation);

        host.RunSeconds(1.9f);
        Assert.Single(Named(host, "EnemyShot"));
        host.RunSeconds(0.2f);
        Assert.Equal(2, Named(host, "EnemyShot").Count);
    }

    [Fact]
    public void Multi_gun_craft_fire_every_gun_along_the_first_guns_aim()
    {
        var (host, _) = Craft<ESScript>(50f, (e, c) =>
        {
            // The guns point in different directions on purpose: all four shots must come out at
            // the first gun's 170 degrees, while each keeps its own gun's position.
            e.shot = Shot();
            e.shotSpawn = c.AddChild("G1").At(-3, 0, 0).Turned(0, 170, 0);
            e.shotSpawn2 = c.AddChild("G2").At(-1, 0, 0).Turned(0, 190, 0);
            e.shotSpawn3 = c.AddChild("G3").At(1, 0, 0);
            e.shotSpawn4 = c.AddChild("G4").At(3, 0, 0);
            e.fireRate = 5f;
        });
        using var _h = host;
        host.Step();
        var shots = Named(host, "EnemyShot");
        Assert.Equal(4, shots.Count);
        for (int i = 0; i < 4; i++)
        {
            // The craft is at X 50 with guns at -3, -1, 1 and 3, giving 47, 49, 51 and 53. This
            // relies on the shots being found in the order they were fired.
            Assert.Equal(47f + 2 * i, shots[i].Transform.Position.X, 3);
            AssertSameRotation(Rot.Euler(0, 170, 0), shots[i].Transform.Rotation);
        }
    }

    [Fact]
    public void The_banking_craft_tells_its_animator_which_way_it_turns()
    {
        var (host, craft) = Craft<ESScript>(-25f, (e, _) => { e.rotSpeed = 50f; e.fireRate = 100f; });
        using var _ = host;
        host.Step();
        var anim = craft.GetComponent<Animator>()!;
        // Lane -25 starts towards +X, which is the right turn. Consuming the trigger clears it;
        // the wait below then looks for the left trigger, set when the craft turns at the far
        // bound and Mul becomes -1.
        Assert.True(anim.ConsumeTrigger("Right"));
        host.RunUntil(() => anim.IsTriggerSet("Left"), 60 * 5);
        Assert.Equal(-1f, craft.GetComponent<ESScript>()!.Mul);
    }

    [Fact]
    public void Stationary_gunships_stay_where_they_were_placed_while_firing_both_shots()
    {
        var (host, craft) = Craft<NewEnemy>(30f, (e, c) =>
        {
            e.shot = Shot();
            e.shot2 = new GameObject("Laser");
            e.shotSpawn = c.AddChild("G1").At(-1, 0, 0).Turned(0, 180, 0);
            e.shotSpawn2 = c.AddChild("G2").At(1, 0, 0);
            e.fireRate = 0.5f;
        });
        using var _h = host;
        host.RunSeconds(2f);
        Assert.Equal(new Vector3(30, 3, 100), craft.Transform.Position);
        Assert.Equal(Named(host, "EnemyShot").Count, Named(host, "Laser").Count);
        Assert.True(Named(host, "Laser").Count >= 3);
        // The laser leaves from the second gun, which is not turned, yet carries the first gun's
        // 180 degrees.
        AssertSameRotation(Rot.Euler(0, 180, 0), Named(host, "Laser")[0].Transform.Rotation);
    }

    [Fact]
    public void The_two_gun_craft_is_wrecked_by_an_object_and_leaves_its_impact()
    {
        var (host, craft) = Craft<EnemyMove3>(0f, (e, _) => { e.impact = Marker("Impact"); e.fireRate = 100f; });
        using var _h = host;
        craft.AddComponent<BoxCollider>();
        host.Step();
        var wall = new GameObject("Wall").WithTag("Stone");
        wall.AddComponent<BoxCollider>();
        var post = new GameObject("Post").WithTag("Object");
        post.AddComponent<BoxCollider>();
        host.Engine.AddToScene(wall);
        host.Engine.AddToScene(post);

        // The harmless contact comes first, because once the craft is being destroyed it could no
        // longer show that a stone is ignored.
        host.Collide(craft, wall);
        Assert.False(craft.IsBeingDestroyed);
        host.Collide(craft, post);
        Assert.True(craft.IsBeingDestroyed);
        Assert.Single(Named(host, "Impact"));
    }
}
