/*
 * Exercises three things that fire or mark: an emitter set off by contact, one driven by holding
 * the pointer, and a ray gun that leaves an impact mark. HeldEmitter and RayGun build the scenes
 * for the last two and hand back a host that the calling test disposes. The tests then feed in
 * contacts or pointer input, advance the clock by known amounts and count the objects that exist
 * by name or by component, so the frame time and the order of steps decide the expected counts.
 */
using System.Numerics;
using Skybolt.Game.Combat;
using static Skybolt.Game.Tests.CombatKit;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class CombatEmitterTests
{
    /// <summary>
    /// The counts fit a half-second repeat. After the first contact there is nothing at 0.45 s, one
    /// effect at 0.55 s and three at 1.55 s. The second contact starts another repeat beside the
    /// first, so the next second brings two from each: 3 + 2 + 2 = 7.
    /// </summary>
    [Fact]
    public void The_emitter_starts_on_a_player_contact_and_each_further_contact_adds_a_repeat()
    {
        GameObject emitter = null!, craft = null!, rock = null!;
        using var host = TestHost.WithScene(b =>
        {
            craft = PlayerStandIn(b);
            rock = Box(b, "Rock", "Stone");
            emitter = b.Add(new GameObject("Emitter").At(0, 0, 80));
            emitter.AddComponent<BoxCollider>().IsTrigger = true;
            emitter.AddComponent<AudioSource>();
            var point = emitter.AddChild("Muzzle").At(0, 2, 0);
            // Two effects are listed so that the last assertion can show that the second one is
            // not spawned.
            emitter.AddComponent<EnemyFiring>(f => { f.firePoint = point; f.vfx.Add(Marker("Spit")); f.vfx.Add(Marker("Unused")); });
        });
        host.FrameTime = 0.05f;
        host.Step();
        host.Touch(emitter, rock);
        // A full second would be long enough for two effects, so an empty result means the rock
        // did not start the repeat.
        host.RunSeconds(1f);
        Assert.Empty(Named(host, "Spit"));

        host.Touch(emitter, craft);
        host.RunSeconds(0.45f);
        Assert.Empty(Named(host, "Spit"));
        host.RunSeconds(0.1f);
        var first = Assert.Single(Named(host, "Spit"));
        AssertNear(new Vector3(0, 2, 80), first.Transform.Position);
        Assert.Equal(Quaternion.Identity, first.Transform.Rotation);
        host.RunSeconds(1f);
        Assert.Equal(3, Named(host, "Spit").Count);

        host.Touch(emitter, craft);
        host.RunSeconds(1f);
        Assert.Equal(3 + 2 + 2, Named(host, "Spit").Count);
        Assert.Empty(Named(host, "Unused"));
    }

    private static (TestHost Host, GameObject Emitter) HeldEmitter(bool withFirePoint)
    {
        GameObject emitter = null!;
        var shot = new GameObject("Shot");
        // A rate of 4 shots per second gives a 0.25 s cooldown, which is five frames of 0.05 s.
        // Zero speed keeps a shot where it was spawned, so its position can be compared after the
        // frame has run.
        shot.AddComponent<ProjectileMove>(p => { p.fireRate = 4f; p.speed = 0f; });
        var host = TestHost.WithScene(b =>
        {
            emitter = b.Add(new GameObject("Turret").At(3, 0, 0).Turned(0, 90, 0));
            emitter.AddComponent<AudioSource>();
            var point = withFirePoint ? emitter.AddChild("Muzzle").At(0, 1, 0) : null;
            emitter.AddComponent<SpawnProjectile>(s => { s.firePoint = point; s.vfx.Add(shot); });
        });
        host.FrameTime = 0.05f;
        return (host, emitter);
    }

    [Fact]
    public void Holding_the_pointer_fires_at_the_shot_templates_rate_and_release_stops_at_once()
    {
        var (host, _) = HeldEmitter(withFirePoint: true);
        using var _h = host;
        host.Step();
        host.Input.SetPointer(true);
        host.Step();
        var first = Assert.Single(host.Engine.FindObjectsOfType<ProjectileMove>());
        AssertNear(new Vector3(3, 1, 0), first.Transform.Position);
        // The turret is turned 90 degrees, so an identity rotation shows that the shot does not
        // take its heading from the turret.
        Assert.Equal(Quaternion.Identity, first.Transform.Rotation);

        // Four more frames are 0.2 s after the first shot, still inside the 0.25 s cooldown; two
        // more make 0.3 s and let the second shot out.
        host.Step(4);
        Assert.Single(host.Engine.FindObjectsOfType<ProjectileMove>());
        host.Step(2);
        Assert.Equal(2, host.Engine.FindObjectsOfType<ProjectileMove>().Count);

        host.Input.SetPointer(false);
        // Twenty frames are a full second, four cooldowns long, so a shot still being fired after
        // release would show. The cooldown has also run out by then, which is why the next press
        // fires within one frame.
        host.Step(20);
        Assert.Equal(2, host.Engine.FindObjectsOfType<ProjectileMove>().Count);
        host.Input.SetPointer(true);
        host.Step();
        Assert.Equal(3, host.Engine.FindObjectsOfType<ProjectileMove>().Count);
    }

    [Fact]
    public void Without_a_fire_point_the_emitter_says_so_once_per_cooldown()
    {
        var (host, _) = HeldEmitter(withFirePoint: false);
        using var _h = host;
        host.Input.SetPointer(true);
        // Ten frames of 0.05 s hold one message at the start and one after the 0.25 s cooldown; a
        // third would fall beyond the tenth frame. The missing fire point thus uses up the
        // cooldown just as a shot does.
        host.Step(10);
        Assert.Equal(2, host.Log.Count("No fire point"));
        Assert.Empty(host.Engine.FindObjectsOfType<ProjectileMove>());
    }

    /// <summary>
    /// The camera sits at height 1 looking along +Z. The enemy box is 2 deep, so its near face is
    /// at enemyAt - 1, and the optional wall stands 10 in front of the enemy's centre.
    /// </summary>
    private static TestHost RayGun(float enemyAt, bool wallInFront = false)
    {
        return TestHost.WithScene(b =>
        {
            var eye = b.Add(new GameObject("Eye").At(0, 1, 0));
            var cam = eye.AddComponent<Camera>();
            b.Add("Gun").AddComponent<TargetMyself>(g => { g.fpsCam = cam; g.impactEffect = Marker("Impact"); });
            var enemy = new GameObject("Enemy").WithTag("Enemy").At(0, 1, enemyAt);
            enemy.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 4, 2));
            b.Add(enemy);
            if (wallInFront)
            {
                var wall = new GameObject("Wall").WithTag("Stone").At(0, 1, enemyAt - 10);
                wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 10, 1));
                b.Add(wall);
            }
        });
    }

    [Fact]
    public void The_ray_gun_marks_an_enemy_in_range_for_two_seconds()
    {
        using var host = RayGun(enemyAt: 150f);
        host.Step();
        host.Input.SetPointer(true);
        host.Step();
        var impact = Assert.Single(Named(host, "Impact"));
        AssertNear(new Vector3(0, 1, 149), impact.Transform.Position);
        // The mark faces back towards the camera, along the normal of the face that was hit.
        AssertNear(new Vector3(0, 0, -1), impact.Transform.Forward);

        // Holding the button casts no further rays.
        host.RunSeconds(1.5f);
        Assert.Single(Named(host, "Impact"));
        // This brings the total to 2.1 s, just past the two-second life of the mark.
        host.RunSeconds(0.6f);
        Assert.Empty(Named(host, "Impact"));
    }

    /// <summary>
    /// At 250 the near face is 249 away and out of reach. The second case keeps the 150 that hits
    /// in the test above, so only the wall can account for the missing mark.
    /// </summary>
    [Theory]
    [InlineData(250f, false)]
    [InlineData(150f, true)]
    public void The_ray_gun_shows_nothing_out_of_range_or_behind_a_wall(float enemyAt, bool wall)
    {
        using var host = RayGun(enemyAt, wall);
        host.Step();
        host.Input.SetPointer(true);
        host.Step();
        Assert.Empty(Named(host, "Impact"));
    }
}
