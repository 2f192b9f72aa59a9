using System.Numerics;
using Skybolt.Game.Autopilot;
using Skybolt.Game.Combat;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Content.World;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class AutopilotTests
{
    private static TestHost Host(Action<SceneBuilder> extra, float speed = 40f) =>
        Flight.Host(Flight.Setup(speed: speed, rotSpeed: 60f, y: CommonLevel.FlightHeight), extra: extra);

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(-5f)]
    public void The_bot_flies_round_a_rock_dead_ahead(float rockX)
    {
        using var host = Host(b => CommonLevel.Stone(b, rockX, 150f, new Vector3(14f)));
        Pilot.Attach(host.Engine);
        var lives = host.Find<HInspector>();
        var craft = host.FindObject(PlayerCraft.Name).Transform;
        host.RunUntil(() => craft.Position.Z > 200f, 600);
        Assert.Equal(4, lives.lifeCounter);
    }

    [Fact]
    public void An_idle_craft_meets_the_same_rock()
    {
        using var host = Host(b => CommonLevel.Stone(b, 0f, 150f, new Vector3(14f)));
        var lives = host.Find<HInspector>();
        host.RunUntil(() => lives.lifeCounter < 4, 600);
    }

    [Fact]
    public void The_bot_fires_only_while_an_enemy_is_in_line_ahead()
    {
        using var host = Host(b => b.Add(CombatTemplates.Sentry(life: 0f).At(40f, CommonLevel.FlightHeight, 300f)), speed: 0f);
        Pilot.Attach(host.Engine);
        host.Step(3);
        Assert.False(host.VirtualInput.OverrideFire);
        // It leans towards the enemy, and fires once it is lined up.
        host.RunUntil(() => host.VirtualInput.OverrideFire == true, 300);
        Assert.InRange(host.FindObject(PlayerCraft.Name).Transform.Position.X, 30f, 50f);
    }

    [Fact]
    public void An_enemy_whose_health_bar_is_hidden_is_not_shot_at_until_it_shows_again()
    {
        GameObject? sentry = null;
        using var host = Host(b => sentry = b.Add(CombatTemplates.Sentry(life: 0f).At(0f, CommonLevel.FlightHeight, 300f)), speed: 0f);
        Pilot.Attach(host.Engine);
        host.RunUntil(() => host.VirtualInput.OverrideFire == true, 300);
        var bar = sentry!.GetComponentInChildren<Slider>()!.GameObject;
        bar.SetActive(false);
        host.Step(30);
        Assert.False(host.VirtualInput.OverrideFire);
        bar.SetActive(true);
        host.RunUntil(() => host.VirtualInput.OverrideFire == true, 300);
    }

    [Fact]
    public void The_bot_hangs_back_behind_the_enemy_it_is_shooting_at()
    {
        using var host = Host(b => b.Add(CombatTemplates.Sentry(life: 0f).At(20f, CommonLevel.FlightHeight, 260f)), speed: 60f);
        Pilot.Attach(host.Engine);
        var lives = host.Find<HInspector>();
        var craft = host.FindObject(PlayerCraft.Name).Transform;
        bool fired = false;
        // At full pace the craft would be past the enemy within four seconds.
        for (int f = 0; f < 60 * 4; f++)
        {
            host.Step();
            fired |= host.VirtualInput.OverrideFire == true;
        }
        Assert.True(fired);
        Assert.InRange(craft.Position.Z, 120f, 220f);
        Assert.Equal(4, lives.lifeCounter);
    }

    [Fact]
    public void The_bot_flies_on_past_traffic_it_cannot_shoot_down()
    {
        // Tagged like an enemy, but with no health bar: nothing to wait for.
        using var host = Host(b => b.Add(WorldTemplates.TrafficCar("Car", Rgba.Hex(0xd03a2f), 0f).At(0f, CommonLevel.FlightHeight, 200f)), speed: 60f);
        Pilot.Attach(host.Engine);
        var lives = host.Find<HInspector>();
        var craft = host.FindObject(PlayerCraft.Name).Transform;
        // Well within the time a hang-back would take before giving the car up.
        host.RunUntil(() => craft.Position.Z > 230f, 60 * 5);
        Assert.Equal(4, lives.lifeCounter);
    }

    [Fact]
    public void At_the_game_s_sixty_frames_a_second_no_plan_runs_into_a_rock_that_comes_up_ahead()
    {
        // Fifty physics steps a second under sixty frames: one frame in six runs no step, and the
        // craft stands where it was. Its speed must still be its speed, or that frame's plan sees
        // nothing coming and keeps the lane of the rock.
        GameObject? rock = null;
        using var host = Host(b => rock = CommonLevel.Stone(b, 0f, 150f, new Vector3(14f)));
        host.FrameTime = 1f / 60f;
        rock!.SetActive(false);
        var pilot = Pilot.Attach(host.Engine);
        var craft = host.FindObject(PlayerCraft.Name).Transform;
        var lives = host.Find<HInspector>();
        host.RunUntil(() => craft.Position.Z > 60f, 600);
        rock.SetActive(true);
        host.Step();
        int plans = 0;
        for (; 150f - craft.Position.Z > 40f; plans++)
        {
            host.Step();
            Assert.True(MathF.Abs(pilot.ChosenLane) > 7f + 2.7f, $"at z {craft.Position.Z:0.0} the plan took lane {pilot.ChosenLane:0.0}");
        }
        Assert.True(plans > 30);
        host.RunUntil(() => craft.Position.Z > 170f, 600);
        Assert.Equal(4, lives.lifeCounter);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("centre")]
    [InlineData("grown")]
    public void A_rock_shifted_into_the_lane_the_bot_took_is_flown_round_at_its_new_place(string how)
    {
        GameObject? rock = null;
        using var host = Host(b => rock = CommonLevel.Stone(b, 0f, 150f, new Vector3(14f)));
        var pilot = Pilot.Attach(host.Engine);
        var craft = host.FindObject(PlayerCraft.Name).Transform;
        var lives = host.Find<HInspector>();
        // The bot has seen the rock for a while and keeps to a lane beside it.
        host.RunUntil(() => craft.Position.Z > 40f && MathF.Abs(pilot.ChosenLane) > 7f + 2.7f, 600);
        float lane = pilot.ChosenLane;
        var box = rock!.GetComponent<BoxCollider>()!;
        // Now the rock stands across that lane: moved there, its shape's centre moved there, or grown to cover it.
        float low = lane, high = lane;
        switch (how)
        {
            case "moved": rock.Transform.Position = rock.Transform.Position with { X = lane }; break;
            case "centre": box.Center = new Vector3(lane / 14f, 0f, 0f); break;
            default:
                box.Size = new Vector3(2f * (MathF.Abs(lane) + 7f) / 14f, 1f, 1f);
                (low, high) = (-MathF.Abs(lane), MathF.Abs(lane));
                break;
        }
        host.Step(20);
        Assert.True(pilot.ChosenLane < low - 7f - 2.7f || pilot.ChosenLane > high + 7f + 2.7f, $"the plan kept lane {pilot.ChosenLane:0.0}");
        host.RunUntil(() => craft.Position.Z > 170f, 600);
        Assert.Equal(4, lives.lifeCounter);
    }

    /// <summary>The shipped boss, <paramref name="toughness"/> times its hit points, keeping pace <paramref name="ahead"/> of a craft flying at <paramref name="speed"/>.</summary>
    private static TestHost BossAhead(float speed, float ahead, float toughness, out GameObject boss)
    {
        var template = LevelTemplates.Tune(CombatTemplates.Boss(), toughness, 1f);
        template.GetComponent<BossLvl2>()!.EnemyVelocity = speed;
        template.GetComponent<BossLvl2>()!.canShot = false;
        GameObject? placed = null;
        // The guns at the power a level starts with.
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerPower, SavedKeys.RunPower);
        var host = Flight.Host(Flight.Setup(speed: speed, rotSpeed: 60f, y: CommonLevel.FlightHeight), prefs: prefs,
            extra: b => placed = b.Add(template.At(0f, CommonLevel.FlightHeight, ahead)));
        boss = placed!;
        return host;
    }

    [Fact]
    public void The_bot_stays_lined_up_with_a_boss_long_after_it_would_give_up_on_another_enemy()
    {
        using var host = BossAhead(40f, 260f, 50f, out var boss);
        Pilot.Attach(host.Engine);
        host.RunSeconds(Pilot.FocusLimit + 1f);
        // The boss sweeps from side to side; the bot follows it and keeps firing.
        int frames = 0, firing = 0;
        for (; frames < 8 * 50; frames++)
        {
            host.Step();
            if (host.VirtualInput.OverrideFire == true) firing++;
        }
        Assert.False(boss.IsDestroyed);
        Assert.True(firing > frames * 19 / 20, $"fired in {firing} of {frames} frames");
    }

    [Fact]
    public void A_boss_seen_and_then_out_of_sight_far_ahead_is_gone_after()
    {
        using var host = BossAhead(40f, 260f, 50f, out var boss);
        Pilot.Attach(host.Engine);
        var craft = host.FindObject(PlayerCraft.Name).Transform;
        host.RunSeconds(20f);
        // A respawn at the checkpoint drops the craft far behind the boss, beyond what the bot looks at.
        host.Find<carController>().Die();
        host.Step(3);
        Assert.True(boss.Transform.Position.Z - craft.Position.Z > 700f);
        Assert.Equal(1f, host.VirtualInput.OverrideVertical);
        host.RunUntil(() => boss.Transform.Position.Z - craft.Position.Z < 450f, 50 * 30);
    }

    [Fact]
    public void The_bot_steps_across_to_take_a_pickup()
    {
        using var host = Host(b => b.Add(CombatTemplates.HealthPickup().At(-20f, CommonLevel.FlightHeight, 160f)));
        Pilot.Attach(host.Engine);
        host.RunUntil(() => host.Engine.FindObjectOfType<HealthPickup>() is null, 400);
    }

    [Fact]
    public void Outside_a_level_the_bot_lets_go_of_the_controls()
    {
        using var host = new TestHost(new SceneList().Add("Empty", _ => { }));
        host.Load("Empty");
        host.VirtualInput.OverrideHorizontal = 0.5f;
        var pilot = Pilot.Attach(host.Engine);
        host.Step(2);
        Assert.Equal(0.5f, host.VirtualInput.OverrideHorizontal);
        _ = pilot;
    }
}
