using System.Numerics;
using Skybolt.Engine;
using Skybolt.Game.Autopilot;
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
