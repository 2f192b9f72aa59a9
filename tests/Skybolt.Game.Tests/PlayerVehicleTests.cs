/*
 * Pins down the flight rules of the two craft, carController and NewController: movement per
 * physics step, corridor edges, damage, death, invulnerability and game over. Tests set the
 * virtual input or call the controller directly, then step the host and compare positions, lives
 * and flags with values worked out from speed, rotSpeed and the 0.02 s step. A death shows in two
 * stages: lives, health and shakes change at once, while the burst, the respawn position and the
 * disabled hull are checked after the next step. The current controller is held in a static
 * member, so one test's controller can still be there when the next begins.
 */
using System.Numerics;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class PlayerVehicleTests
{
    private static carController Car(TestHost host) => host.Find<carController>();

    [Fact]
    public void Physics_step_moves_forward_then_steers_then_pushes_and_feeds_the_animator()
    {
        using var host = Flight.Host(Flight.Setup(speed: 10f, rotSpeed: 5f));
        host.VirtualInput.OverrideHorizontal = 0.5f;
        host.VirtualInput.OverrideVertical = -1f;
        host.Step();
        var car = Car(host);
        var p = car.Transform.Position;
        // Steering moves x by 0.5 * 5 * 0.02 = 0.05. Along z the forward 10 * 0.02 = 0.2 and the
        // push of -5 * 0.02 = -0.1 add up to 0.1, so the push is scaled by rotSpeed, not by speed.
        Assert.Equal(0.5f * 5f * Flight.Dt, p.X, 5);
        Assert.Equal(10f * Flight.Dt - 5f * Flight.Dt, p.Z, 5);
        Assert.Equal(2f, p.Y);
        Assert.Equal(-1f, car.v);
        var anim = car.GetComponent<Animator>()!;
        // The animator gets the raw axis values, not the distances moved.
        Assert.Equal(0.5f, anim.GetFloat("Lmove"));
        Assert.Equal(-1f, anim.GetFloat("Back"));
    }

    [Fact]
    public void With_no_speed_the_craft_moves_only_by_the_push()
    {
        using var host = Flight.Host(Flight.Setup(speed: 0f, rotSpeed: 10f));
        host.Step(5);
        Assert.Equal(0f, Car(host).Transform.Position.Z);
        host.VirtualInput.OverrideVertical = 1f;
        host.Step(5);
        Assert.Equal(5 * 10f * Flight.Dt, Car(host).Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData(1f, 75f)]
    [InlineData(-1f, -75f)]
    public void Full_steering_stops_exactly_at_the_corridor_edge(float h, float edge)
    {
        // Starts at 67.5 and steers 1.2 units a step, so 20 steps would reach 91.5 without the
        // limit. The exact comparison holds because the position is clamped to the edge itself.
        using var host = Flight.Host(Flight.Setup(rotSpeed: 60f, x: edge * 0.9f));
        host.VirtualInput.OverrideHorizontal = h;
        host.Step(20);
        Assert.Equal(edge, Car(host).Transform.Position.X);
        Assert.True(Car(host).Warning!.ActiveSelf);
    }

    /// <summary>
    /// The warning starts at 74.5 for the first craft and 199.5 for the second, that value
    /// included, on both sides. It also shows at 90, beyond the edge, and 74.5 means nothing to the
    /// second craft.
    /// </summary>
    [Theory]
    [InlineData(false, 74.4f, false)]
    [InlineData(false, 74.5f, true)]
    [InlineData(false, -74.5f, true)]
    [InlineData(false, -74.4f, false)]
    [InlineData(false, 90f, true)]
    [InlineData(true, 199.4f, false)]
    [InlineData(true, 199.5f, true)]
    [InlineData(true, -199.5f, true)]
    [InlineData(true, 74.5f, false)]
    public void Edge_warning_covers_the_outer_half_unit(bool second, float x, bool shown)
    {
        using var host = Flight.Host(Flight.Setup(x: x, second: second));
        host.Step();
        var warning = second ? host.Find<NewController>().Warning! : Car(host).Warning!;
        Assert.Equal(shown, warning.ActiveSelf);
    }

    [Fact]
    public void Warning_goes_away_as_soon_as_the_craft_is_back_inside()
    {
        // One step of steering moves 20 * 0.02 = 0.4, from 74.6 to 74.2, and the warning must
        // clear in that same step.
        using var host = Flight.Host(Flight.Setup(rotSpeed: 20f, x: 74.6f));
        host.Step();
        Assert.True(Car(host).Warning!.ActiveSelf);
        host.VirtualInput.OverrideHorizontal = -1f;
        host.Step();
        Assert.True(Car(host).Transform.Position.X < 74.5f);
        Assert.False(Car(host).Warning!.ActiveSelf);
    }

    /// <summary>
    /// A hit of 99.5 leaves 0.5 health and the craft alive. At 100 or more a life goes and health
    /// is back at 100, with nothing of the excess from 250 carried over. A lethal hit shakes twice,
    /// once for the damage and once for the death.
    /// </summary>
    [Theory]
    [InlineData(30f, 4, 70f, 1)]
    [InlineData(99.5f, 4, 0.5f, 1)]
    [InlineData(100f, 3, 100f, 2)]
    [InlineData(250f, 3, 100f, 2)]
    public void Damage_lowers_health_with_a_shake_and_a_lethal_hit_costs_one_life(float amount, int lives, float health, int shakes)
    {
        using var host = Flight.Host();
        host.Step();
        var car = Car(host);
        // Moved away from the start so that a respawn there can be told from a craft that never
        // moved.
        host.Engine.Scenes.Active.Objects.First(o => o.Name == "Checkpoint").Transform.Position = new Vector3(5f, 2f, 40f);
        host.Find<PlayerShooting>().weaponPower = 3;
        car.addDamage(amount);
        Assert.Equal(lives, host.Find<HInspector>().lifeCounter);
        Assert.Equal(health, car.currentHealth);
        Assert.Equal(health, car.playerHealth!.Value);
        Assert.Equal(shakes, host.Engine.Shaker.ActiveCount);
        bool died = lives < 4;
        Assert.Equal(died ? 1 : 3, host.Find<PlayerShooting>().weaponPower);
        Assert.Equal(died, car.cover);
        // The burst and the move to the checkpoint are only looked for after this step; the checks
        // above hold as soon as addDamage returns.
        host.Step();
        Assert.Equal(died, host.Engine.Scenes.Active.Objects.Any(o => o.Name == "CraftDeathBurst"));
        Assert.Equal(died ? new Vector3(5f, 2f, 40f) : new Vector3(0f, 2f, 0f), car.Transform.Position);
    }

    [Fact]
    public void Health_pickup_never_raises_health_above_full()
    {
        using var host = Flight.Host();
        host.Step();
        var car = Car(host);
        // Adding 50 at full health must leave 100. Below full it simply adds: 100 - 40 + 25 = 85.
        car.addHealth(50f);
        Assert.Equal(100f, car.currentHealth);
        car.addDamage(40f);
        car.addHealth(25f);
        Assert.Equal(85f, car.currentHealth);
    }

    /// <summary>
    /// Stone, Enemy and Boss kill as solid bodies and Wall through a trigger contact. A Stone that
    /// is itself a trigger does nothing, and tags are case-sensitive, so "stone" is harmless.
    /// </summary>
    [Theory]
    [InlineData("Stone", false, 3)]
    [InlineData("Enemy", false, 3)]
    [InlineData("Boss", false, 3)]
    [InlineData("Wall", true, 3)]
    [InlineData("Power", true, 4)]
    [InlineData("Wall", false, 3)] // solid, but the sensor makes a trigger contact with it
    [InlineData("Stone", true, 4)]
    [InlineData("stone", false, 4)]
    public void Contacts_with_deadly_tags_take_a_life_and_respawn(string tag, bool trigger, int lives)
    {
        // Flown into by the real craft, whose sensor and hull both reach it: one touch, one life at most.
        using var host = Flight.Host(Flight.Setup(speed: 40f), extra: b => Flight.AddStatic(b, "Other", tag, trigger, at: new Vector3(0f, 2f, 20f)));
        host.Step();
        var car = Car(host);
        // Ends at a death or once the craft is clear of the obstacle at z 20. At 0.8 units a step,
        // z 25 takes about 32 steps, well inside the limit of 100.
        host.RunUntil(() => car.cover || car.Transform.Position.Z > 25f, 100);
        Assert.Equal(lives, host.Find<HInspector>().lifeCounter);
        Assert.Equal(lives, host.Prefs.GetInt(SavedKeys.PlayerCurrentLives));
        Assert.Equal(lives < 4, car.cover);
    }

    [Fact]
    public void Several_lethal_contacts_in_one_step_each_take_a_life_and_respawn()
    {
        using var host = Flight.Host(extra: b =>
        {
            Flight.AddStatic(b, "Rock", "Stone");
            Flight.AddStatic(b, "KillWall", "Wall", trigger: true);
        });
        host.Step();
        var car = Car(host);
        // Both contacts are delivered with no step between them, so the second arrives while the
        // hull is still on and costs its own life, from 4 down to 2.
        host.Collide(car.GameObject, host.FindObject("Rock"));
        host.Touch(car.GameObject, host.FindObject("KillWall"));
        Assert.Equal(2, host.Find<HInspector>().lifeCounter);
        Assert.Equal(2, host.Prefs.GetInt(SavedKeys.PlayerCurrentLives));
        // Two death shakes; invulnerability only starts with the next step.
        Assert.Equal(2, host.Engine.Shaker.ActiveCount);
        Assert.True(car.Invisible!.Enabled);
        host.Step();
        Assert.Equal(2, host.Engine.Scenes.Active.Objects.Count(o => o.Name == "CraftDeathBurst"));
        Assert.False(car.Invisible!.Enabled);
    }

    [Fact]
    public void Invulnerability_switches_the_hull_off_for_two_seconds_of_physics_time()
    {
        using var host = Flight.Host();
        host.Step();
        var car = Car(host);
        // Die by itself takes no life, so the count is still 4 at the end; addDamage and the
        // deadly contacts are what lower it.
        car.Die();
        int steps = host.RunUntil(() => car.Invisible!.Enabled);
        // A hundred steps of 0.02 s; summed in single precision the hundredth can fall a hair short of 2.
        Assert.InRange(steps, 100, 101);
        Assert.False(car.cover);
        // The timer must be back at zero, or the next death would get a shorter invulnerability.
        Assert.Equal(0f, car.timer);
        Assert.Equal(4, host.Find<HInspector>().lifeCounter);
    }

    [Fact]
    public void Death_while_invulnerable_costs_a_life_but_does_not_restart_the_timer()
    {
        int single;
        // Measures an undisturbed invulnerability first, since rounding can make it 100 or 101
        // steps and a fixed number would not do.
        using (var reference = Flight.Host())
        {
            reference.Step();
            var refCar = reference.Find<carController>();
            refCar.Die();
            single = reference.RunUntil(() => refCar.Invisible!.Enabled);
        }

        using var host = Flight.Host();
        host.Step();
        var car = Car(host);
        car.Die();
        host.Step(30);
        car.addDamage(500f);
        int rest = host.RunUntil(() => car.Invisible!.Enabled);
        // Had the second death restarted the timer, the sum would be 30 steps longer than the
        // reference. The single life lost comes from addDamage, as the direct Die costs none.
        Assert.Equal(single, 30 + rest);
        Assert.Equal(3, host.Find<HInspector>().lifeCounter);
    }

    /// <summary>
    /// The first craft's game is over at zero lives or fewer, and with no saved count. The second
    /// craft needs at least 4, so 3 already ends it.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(false, 0, true)]
    [InlineData(false, -2, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 3, true)]
    [InlineData(true, 0, true)]
    [InlineData(true, 4, false)]
    [InlineData(true, 5, false)]
    public void Game_over_is_decided_at_the_first_physics_step(bool second, int? lives, bool over)
    {
        using var host = Flight.Host(Flight.Setup(speed: 10f, second: second), lives: lives);
        host.Step();
        Assert.Equal(over ? 0f : 1f, host.Engine.Time.TimeScale);
        var screen = host.FindObject("GameOver");
        Assert.Equal(over, screen.ActiveSelf);
        Assert.Equal(over, host.FindObject("Replay").ActiveSelf);
        // Time stopped: nothing moves any more.
        var z = host.FindObject(PlayerCraft.Name).Transform.Position.Z;
        host.Step(10);
        // Reads both ways: after a game over z must be unchanged, and otherwise it must have
        // changed, which is why the craft is given a speed.
        Assert.Equal(over, z == host.FindObject(PlayerCraft.Name).Transform.Position.Z);
    }

    [Fact]
    public void Second_craft_flies_four_times_as_fast_from_z_250_on()
    {
        using var host = Flight.Host(Flight.Setup(speed: 10f, z: 249.9f, second: true));
        var car = host.Find<NewController>();
        host.Step();
        // The first step still moves at single speed, 249.9 + 0.2 = 250.1, and only then is the
        // factor 4. The next step covers 4 * 0.2 = 0.8.
        Assert.Equal(250.1f, car.Transform.Position.Z, 3);
        Assert.Equal(4, car.throotle);
        host.Step();
        Assert.Equal(250.1f + 4 * 10f * Flight.Dt, car.Transform.Position.Z, 3);
    }

    [Fact]
    public void Second_craft_climbs_on_the_vertical_axis_unclamped_and_steers_to_200()
    {
        // Ten steps of 2 units would take x from 190 to 210, but it stops at 200. Height falls
        // from 2 to -18 with no limit, and unlike the first craft's push the vertical axis leaves
        // z alone.
        using var host = Flight.Host(Flight.Setup(rotSpeed: 100f, x: 190f, y: 2f, second: true));
        var car = host.Find<NewController>();
        host.VirtualInput.OverrideHorizontal = 1f;
        host.VirtualInput.OverrideVertical = -1f;
        host.Step(10);
        Assert.Equal(200f, car.Transform.Position.X);
        Assert.Equal(2f - 10 * 100f * Flight.Dt, car.Transform.Position.Y, 3);
        Assert.Equal(0f, car.Transform.Position.Z);
        Assert.Equal(-1f, car.GetComponent<Animator>()!.GetFloat("Back"));
    }

    [Fact]
    public void Second_craft_revive_keeps_the_game_over_rule_quiet_until_the_next_death()
    {
        using var host = Flight.Host(Flight.Setup(second: true), lives: 4);
        host.Step();
        var car = host.Find<NewController>();
        // One lethal hit takes 4 lives to 3, which is below this craft's limit, so the next step
        // stops time.
        car.addDamage(1000f);
        host.Step();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        car.ReceiveLife();
        Assert.Equal(4, host.Find<HInspector>().lifeCounter);
        Assert.False(host.FindObject("GameOver").ActiveSelf);
        // ReceiveLife restores the count and hides the screen; time is only checked as running
        // after ReceiveReward. The five steps give the game-over rule the chance to fire again,
        // which it must not.
        car.ReceiveReward();
        host.Step(5);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_second_controller_steps_aside_while_the_first_is_alive()
    {
        using var host = Flight.Host();
        var first = carController.instance;
        Assert.Same(Car(host), first);
        var spare = host.Engine.AddToScene(new GameObject("Spare"));
        var second = spare.AddComponent<carController>();
        host.Step();
        Assert.Same(first, carController.instance);
        // Only the extra component is destroyed; the object carrying it stays, with whatever else
        // it holds.
        Assert.True(second.IsDestroyed);
        Assert.False(spare.IsDestroyed);
    }

    [Fact]
    public void A_controller_left_over_from_an_unloaded_scene_counts_as_none()
    {
        carController stale;
        // The host is disposed at the end of this statement while the reference is kept, so the
        // next host starts with an old controller that must not block its own from becoming the
        // instance.
        using (var old = Flight.Host()) stale = old.Find<carController>();
        using var host = Flight.Host();
        Assert.NotSame(stale, carController.instance);
        Assert.Same(host.Find<carController>(), carController.instance);
    }
}
