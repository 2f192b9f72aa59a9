using System.Numerics;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.World;
using Skybolt.Game.Player;
using static Skybolt.Game.Tests.CombatKit;

namespace Skybolt.Game.Tests;

/// <summary>The three pickups as the levels place them, taken by the real craft flying through them.</summary>
[Collection("Game")]
public sealed class CombatPickupTests
{
    private const float Y = CommonLevel.FlightHeight;

    private static RealPlay Through(GameObject pickup, bool second = false, Action<SceneBuilder>? more = null)
    {
        var play = RealPlay.Bare(b => { b.Add(pickup.At(0f, Y, 40f)); more?.Invoke(b); }, second: second);
        play.Host.Step();
        return play;
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    public void A_power_pickup_raises_the_weapon_up_to_its_cap_and_is_used_up(int before, int after)
    {
        // A car of the traffic stands in it, just clear of the craft's path: only the player takes it.
        var car = WorldTemplates.TrafficCar("Car", Rgba.White, 0f);
        using var play = Through(CombatTemplates.PowerPickup(), more: b => b.Add(car.At(4f, Y, 40f)));
        // Written after the first step and before contact: 1 becomes 2 and 3 becomes 4, while 4
        // stays at the cap.
        play.Gun.weaponPower = before;
        play.Fly(0.2f);
        // The craft has not arrived yet, so a count of one shows that the car standing in the
        // pickup did not use it up.
        Assert.Equal(1, play.Count<Power>());

        play.Until(() => play.Z > 50f);
        Assert.Equal(after, play.Gun.weaponPower);
        Assert.Equal(0, play.Count<Power>());
    }

    [Theory]
    [InlineData(50f, 90f)]
    [InlineData(0f, 100f)]
    public void A_health_pickup_heals_up_to_full_and_is_used_up(float damage, float after)
    {
        using var play = Through(CombatTemplates.HealthPickup());
        // 50 damage leaves 50 and the pickup brings it to 90, a gain of 40; the undamaged craft
        // must stay at 100 and still use the pickup up.
        if (damage > 0f) play.Car.addDamage(damage);
        play.Until(() => play.Z > 50f);
        Assert.Equal(after, play.Car.currentHealth);
        Assert.Equal(0, play.Count<HealthPickup>());
    }

    [Fact]
    public void A_health_pickup_stays_for_the_wide_corridor_craft_that_has_no_main_controller()
    {
        using var play = Through(CombatTemplates.HealthPickup(), second: true);
        play.Until(() => play.Z > 50f);
        Assert.Equal(1, play.Count<HealthPickup>());
    }

    // No shipped pickup hangs under another object: a stand-in shows that the whole object goes.
    [Fact]
    public void A_health_pickup_removes_the_whole_object_it_is_part_of()
    {
        GameObject craft = null!, crate = null!, pickup = null!;
        using var host = TestHost.WithScene(b =>
        {
            craft = PlayerStandIn(b, health: 100);
            crate = new GameObject("Crate");
            pickup = crate.AddChild("Heart");
            pickup.AddComponent<SphereCollider>().IsTrigger = true;
            pickup.AddComponent<HealthPickup>(p => p.healthAmount = 30);
            b.Add(crate);
        });
        host.Step();
        var car = craft.GetComponent<carController>()!;
        car.addDamage(50);
        host.Touch(pickup, craft);
        // 100 less 50, plus the 30 set on the pickup.
        Assert.Equal(80f, car.currentHealth);
        Assert.True(crate.IsBeingDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_extra_life_pickup_adds_a_life_past_four_and_saves_it(bool second)
    {
        using var play = Through(CombatTemplates.LifePickup(), second);
        play.Until(() => play.Z > 50f);
        Assert.Equal(5, play.Lives);
        Assert.Equal(5, play.Host.Prefs.GetInt(SavedKeys.PlayerCurrentLives));
        // The life pickup is counted by HealthPikup, a different type from the HealthPickup of the
        // tests above.
        Assert.Equal(0, play.Count<HealthPikup>());
    }
}
