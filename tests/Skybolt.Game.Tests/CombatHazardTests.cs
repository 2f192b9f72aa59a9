using System.Numerics;
using Skybolt.Engine;
using Skybolt.Game;
using static Skybolt.Game.Tests.CombatKit;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class CombatHazardTests
{
    private static GameObject BubbleTemplate<T>(float speed) where T : Behaviour, new()
    {
        var o = new GameObject("Bubble");
        o.AddComponent<SphereCollider>().IsTrigger = true;
        o.AddComponent<RigidBody>();
        o.AddComponent<T>(b =>
        {
            typeof(T).GetField("speed")!.SetValue(b, speed);
            typeof(T).GetField("damage")!.SetValue(b, 20f);
            typeof(T).GetField("HitTemplate")!.SetValue(b, Marker("Pop"));
        });
        return o;
    }

    [Theory]
    [InlineData(typeof(Bubble), 1f)]
    [InlineData(typeof(Bubble2), -1f)]
    public void Bubbles_fly_their_own_way_and_hang_still_while_paused(Type kind, float sign)
    {
        using var host = TestHost.WithScene(_ => { });
        var template = kind == typeof(Bubble) ? BubbleTemplate<Bubble>(12f) : BubbleTemplate<Bubble2>(12f);
        var bubble = host.Engine.Spawn(template, new Vector3(0, 0, 50), Quaternion.Identity);
        host.Step(30);
        Assert.Equal(50f + sign * 12f * 0.5f, bubble.Transform.Position.Z, 2);
        host.Engine.Time.TimeScale = 0f;
        var held = bubble.Transform.Position;
        host.Step(10);
        Assert.Equal(held, bubble.Transform.Position);
    }

    [Theory]
    [InlineData(typeof(Bubble), true, true)]
    [InlineData(typeof(Bubble2), true, true)]
    [InlineData(typeof(Bubble), false, true)]
    [InlineData(typeof(Bubble2), false, true)]
    public void A_bubble_bursts_on_the_player_damaging_a_craft_that_has_the_main_controller(Type kind, bool controller, bool bursts)
    {
        GameObject craft = null!, scenery = null!;
        using var host = TestHost.WithScene(b =>
        {
            craft = Player(b, withController: controller);
            scenery = Box(b, "Cloud", "Enemy");
        });
        var template = kind == typeof(Bubble) ? BubbleTemplate<Bubble>(0f) : BubbleTemplate<Bubble2>(0f);
        var bubble = host.Engine.Spawn(template, new Vector3(1, 2, 3), Rot.Euler(0, 45, 0));
        host.Step();

        Touch(host, bubble, scenery);
        Assert.False(bubble.IsBeingDestroyed);
        Assert.Empty(Named(host, "Pop"));

        Touch(host, bubble, craft);
        Assert.Equal(bursts, bubble.IsBeingDestroyed);
        var pop = Assert.Single(Named(host, "Pop"));
        AssertNear(new Vector3(1, 2, 3), pop.Transform.Position);
        AssertSameRotation(Rot.Euler(0, 45, 0), pop.Transform.Rotation);
        if (controller) Assert.Equal(80f, craft.GetComponent<carController>()!.currentHealth);
        Assert.True(host.Log.Contains("No speed"));
    }
}
