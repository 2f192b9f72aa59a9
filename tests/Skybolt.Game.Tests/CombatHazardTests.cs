/*
 * Checks the two bubble hazards, first alone and then against the real craft. BubbleTemplate
 * builds a bare bubble of either class for the flight test, which compares the distance covered
 * with speed times time. The second test takes the finished templates, sends them at the player
 * through a rock and looks at where they burst and what damage was done.
 */
using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.World;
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
            // The type constraint gives no access to the fields, so they are set by name. Both
            // bubble classes must keep public fields called speed, damage and HitTemplate, or
            // GetField returns null and the test fails here.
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
        // Thirty frames are half a second, so a speed of 12 covers 6: Bubble ends at 56 and
        // Bubble2 at 44.
        Assert.Equal(50f + sign * 12f * 0.5f, bubble.Transform.Position.Z, 2);
        host.Engine.Time.TimeScale = 0f;
        var held = bubble.Transform.Position;
        host.Step(10);
        Assert.Equal(held, bubble.Transform.Position);
    }

    // The real bubbles and the real craft: a bubble passes through a rock on its way and bursts on
    // either craft, and only the main controller takes the damage.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_bubble_passes_through_scenery_and_bursts_on_the_player_damaging_the_main_craft_only(bool second, bool backwards)
    {
        const float y = CommonLevel.FlightHeight;
        using var play = RealPlay.Bare(b => b.Add(WorldTemplates.Rock(8f).At(0f, y, 100f)), second: second);
        play.Host.Step();
        var template = backwards ? CombatTemplates.Bubble2() : CombatTemplates.Bubble();
        var bubble = play.Host.Engine.Spawn(template, new Vector3(0f, y, 106f), template.Transform.LocalRotation);
        // They meet well before the craft would reach the rock.
        play.Until(() => bubble.IsBeingDestroyed || bubble.IsDestroyed, 200);
        // The bubble started at 106, beyond the rock at 100, so bursting between 60 and 90 means
        // that it crossed the rock unharmed.
        Assert.InRange(bubble.Transform.Position.Z, 60f, 90f);
        play.Host.Step();
        Assert.Equal(1, play.Count("Bubble pop"));
        if (!second) Assert.Equal(100f - CombatTemplates.BubbleDamage, play.Car.currentHealth);
    }
}
