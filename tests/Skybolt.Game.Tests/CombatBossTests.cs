/*
 * Exercises two sweeping bosses and a homing attacker in small scenes with hand-set values. Two
 * builders return the host with the objects under test, and each caller must dispose of that host.
 * Tests then step frames or report a collision by hand, and find shots and blasts by name through
 * the shared combat helpers.
 */
using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Player;
using static Skybolt.Game.Tests.CombatKit;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class CombatBossTests
{
    private static (TestHost Host, GameObject Boss, BossLvl2 Mover) BossScene(float x)
    {
        GameObject boss = null!;
        BossLvl2 mover = null!;
        var host = TestHost.WithScene(b =>
        {
            boss = b.Add(new GameObject("Boss").WithTag("Boss").At(x, 5, 200));
            boss.AddComponent<AudioSource>();
            mover = boss.AddComponent<BossLvl2>(m =>
            {
                m.shot = new GameObject("BossShot");
                // The guns sit 4 units either side of the boss and are turned 160 and 200 degrees,
                // which is 20 degrees either side of straight back.
                m.shotSpawn = boss.AddChild("Left").At(-4, 0, 0).Turned(0, 160, 0);
                m.shotSpawn2 = boss.AddChild("Right").At(4, 0, 0).Turned(0, 200, 0);
                m.fireRate = 1f;
                m.rotSpeed = 20f;
                m.EnemyVelocity = 2f;
            });
        });
        return (host, boss, mover);
    }

    [Fact]
    public void A_boss_volley_is_a_pair_each_along_its_own_gun()
    {
        var (host, boss, _) = BossScene(30f);
        using var _h = host;
        host.Step();
        var shots = Named(host, "BossShot");
        Assert.Equal(2, shots.Count);
        // At x = 30 the starting Mul is 0, so the boss has not moved sideways when it fires: the
        // guns are at 30 - 4 = 26 and 30 + 4 = 34.
        Assert.Equal(26f, shots[0].Transform.Position.X, 3);
        AssertSameRotation(Rot.Euler(0, 160, 0), shots[0].Transform.Rotation);
        Assert.Equal(34f, shots[1].Transform.Position.X, 3);
        AssertSameRotation(Rot.Euler(0, 200, 0), shots[1].Transform.Rotation);
    }

    [Fact]
    public void Clearing_canShot_silences_the_boss_and_setting_it_resumes_the_volleys()
    {
        var (host, boss, mover) = BossScene(30f);
        using var _h = host;
        host.Step();
        mover.canShot = false;
        host.RunSeconds(3f);
        // Three seconds at a fire rate of 1 would have added volleys, so the count of 2 is the
        // first volley alone. The boss must still advance while silent.
        Assert.Equal(2, Named(host, "BossShot").Count);
        Assert.True(boss.Transform.Position.Z > 200f);
        mover.canShot = true;
        host.Step();
        // The wait between volleys ran out during the silence, so the next volley comes in the
        // first frame: 2 + 2 = 4 shots.
        Assert.Equal(4, Named(host, "BossShot").Count);
    }

    /// <summary>
    /// From 80 and -80 the sign of Mul leads back towards the centre; from 0 it starts towards
    /// negative x, and at 30 there is no sideways movement at first.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(30f, 0f)]
    [InlineData(80f, -1f)]
    [InlineData(-80f, 1f)]
    public void A_boss_starts_its_sweep_by_the_shorter_table(float x, float mul)
    {
        var (host, _, mover) = BossScene(x);
        using var _h = host;
        host.Step();
        Assert.Equal(mul, mover.Mul);
    }

    [Fact]
    public void The_gate_free_boss_sweeps_from_the_centre_towards_minus_sixty_first()
    {
        GameObject boss = null!;
        using var host = TestHost.WithScene(b =>
        {
            boss = b.Add(new GameObject("Boss").At(0, 5, 200));
            boss.AddComponent<MoveTheBoss>(m => { m.rotSpeed = 30f; m.fireRate = 100f; m.canShot = false; });
        });
        host.Step(30);
        Assert.True(boss.Transform.Position.X < 0f);
        // The exact comparison needs the sweep to land precisely on -60. A boss that overshot the
        // limit by a fraction would run out the frame limit.
        host.RunUntil(() => boss.Transform.Position.X == -60f, 60 * 4);
        host.Step(10);
        Assert.True(boss.Transform.Position.X > -60f);
    }

    private static (TestHost Host, GameObject Craft, GameObject Attacker) AttackerScene(Vector3 attackerAt, float alive = 10f)
    {
        GameObject craft = null!;
        var host = TestHost.WithScene(b => craft = PlayerStandIn(b, health: 100));
        var template = new GameObject("Attacker").WithTag("Enemy");
        template.AddComponent<BoxCollider>();
        template.AddComponent<RigidBody>();
        template.AddComponent<Boss4AI>(a => { a.z = 0.5f; a.damage = 25f; a.HitTemplate = Marker("Blast"); a.aliveTime = alive; });
        // Spawned facing 90 degrees away from the craft when placed straight ahead on the z axis,
        // so that there is a turn to measure.
        var attacker = host.Engine.Spawn(template, attackerAt, Rot.Euler(0, 90, 0));
        return (host, craft, attacker);
    }

    [Fact]
    public void The_homing_attacker_turns_a_tenth_of_the_way_each_frame_and_closes_in()
    {
        var (host, _, attacker) = AttackerScene(new Vector3(0, 0, 100));
        using var _h = host;
        var goal = Rot.LookRotation(new Vector3(0, 0, -100), Vector3.UnitY);
        float before = Rot.Angle(attacker.Transform.Rotation, goal);
        host.Step();
        float after = Rot.Angle(attacker.Transform.Rotation, goal);
        // Turning a tenth of the remaining angle leaves nine tenths: 90 degrees becomes 81 after
        // one frame.
        Assert.Equal(before * 0.9f, after, 1);
        host.Step(200);
        Assert.True(attacker.Transform.Position.Length() < 20f);
        Assert.Equal(0f, attacker.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_homing_attacker_ignores_a_far_player_and_stops_advancing_within_five()
    {
        var (host, _, far) = AttackerScene(new Vector3(0, 0, 500));
        using var _h = host;
        var rot = far.Transform.Rotation;
        host.Step(10);
        Assert.Equal(new Vector3(0, 0, 500), far.Transform.Position);
        Assert.Equal(rot, far.Transform.Rotation);

        // Height does not count towards the stopping distance: the attacker is about 30.3 units
        // away in space but 4 along the ground, and it stays put.
        far.Transform.Position = new Vector3(0, 30, 4);
        host.Step(10);
        Assert.Equal(new Vector3(0, 30, 4), far.Transform.Position);
    }

    [Fact]
    public void The_homing_attacker_expires_after_its_lifetime()
    {
        var (host, _, attacker) = AttackerScene(new Vector3(0, 0, 500), alive: 1f);
        using var _h = host;
        // The two waits bracket the lifetime of 1 second, at 0.9 and 1.1. The distance of 500
        // keeps the attacker from reaching the player first.
        host.RunSeconds(0.9f);
        Assert.False(attacker.IsDestroyed);
        host.RunSeconds(0.2f);
        Assert.True(attacker.IsDestroyed);
    }

    [Fact]
    public void Touching_the_player_damages_it_once_and_explodes_at_the_contact()
    {
        var (host, craft, attacker) = AttackerScene(new Vector3(0, 0, 3));
        using var _h = host;
        host.Step();
        host.Collide(attacker, craft, new Vector3(0, 0, 1), new Vector3(0, 0, 1));
        // The starting health of 100 less one hit of 25; a second hit would leave 50.
        Assert.Equal(75f, craft.GetComponent<carController>()!.currentHealth);
        Assert.True(attacker.IsBeingDestroyed);
        var blast = Assert.Single(Named(host, "Blast"));
        // The blast belongs at the reported contact point, z = 1, and not at the attacker's own
        // position near z = 3.
        AssertNear(new Vector3(0, 0, 1), blast.Transform.Position);
    }

    [Fact]
    public void A_bullet_blows_the_homing_attacker_up_where_it_is_without_credit()
    {
        var (host, craft, attacker) = AttackerScene(new Vector3(10, 0, 300));
        using var _h = host;
        host.Step();
        var bullet = new GameObject("Bullet").WithTag("Bullet");
        bullet.AddComponent<BoxCollider>();
        host.Engine.AddToScene(bullet);
        // Read after the step, because the attacker may have moved from its spawn point. This
        // collision is given no contact point, and the blast must appear at the attacker itself.
        var at = attacker.Transform.Position;
        host.Collide(attacker, bullet);
        Assert.True(attacker.IsBeingDestroyed);
        AssertNear(at, Assert.Single(Named(host, "Blast")).Transform.Position);
        Assert.Equal(100f, craft.GetComponent<carController>()!.currentHealth);
    }
}
