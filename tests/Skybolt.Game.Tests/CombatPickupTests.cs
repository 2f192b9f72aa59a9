using System.Numerics;
using Skybolt.Engine;
using Skybolt.Game;
using static Skybolt.Game.Tests.CombatKit;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class CombatPickupTests
{
    private static GameObject Pickup<T>(SceneBuilder b, string name, Action<T>? setup = null) where T : Behaviour, new()
    {
        var o = b.Add(new GameObject(name).At(0, 0, 30));
        o.AddComponent<SphereCollider>().IsTrigger = true;
        o.AddComponent<T>(p => setup?.Invoke(p));
        return o;
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    public void A_power_pickup_raises_the_weapon_up_to_its_cap_and_is_used_up(int before, int after)
    {
        GameObject craft = null!, pickup = null!, rock = null!;
        PlayerShooting gun = null!;
        using var host = TestHost.WithScene(b =>
        {
            craft = Player(b);
            gun = craft.AddComponent<PlayerShooting>();
            rock = Box(b, "Rock", "Enemy");
            pickup = Pickup<Power>(b, "Power");
        });
        host.Prefs.SetInt("PlayerPower", before);
        host.Step();
        Touch(host, pickup, rock);
        Assert.False(pickup.IsBeingDestroyed);
        Assert.Equal(before, gun.weaponPower);

        Touch(host, pickup, craft);
        Assert.Equal(after, gun.weaponPower);
        Assert.True(pickup.IsBeingDestroyed);
        host.Step();
        Assert.True(pickup.IsDestroyed);
    }

    [Fact]
    public void A_health_pickup_heals_up_to_full_and_removes_its_whole_object()
    {
        GameObject craft = null!, crate = null!, pickup = null!;
        using var host = TestHost.WithScene(b =>
        {
            craft = Player(b, health: 100);
            crate = new GameObject("Crate");
            pickup = crate.AddChild("Heart");
            pickup.AddComponent<SphereCollider>().IsTrigger = true;
            pickup.AddComponent<HealthPickup>(p => p.healthAmount = 30);
            b.Add(crate);
        });
        host.Step();
        var car = craft.GetComponent<carController>()!;
        car.addDamage(50);
        Touch(host, pickup, craft);
        Assert.Equal(80f, car.currentHealth);
        Assert.True(crate.IsBeingDestroyed);
    }

    [Fact]
    public void A_health_pickup_at_full_health_is_used_up_and_leaves_health_at_full()
    {
        GameObject craft = null!, pickup = null!;
        using var host = TestHost.WithScene(b =>
        {
            craft = Player(b, health: 100);
            pickup = Pickup<HealthPickup>(b, "Heart", p => p.healthAmount = 30);
        });
        host.Step();
        Touch(host, pickup, craft);
        Assert.Equal(100f, craft.GetComponent<carController>()!.currentHealth);
        Assert.True(pickup.IsBeingDestroyed);
    }

    [Fact]
    public void A_health_pickup_stays_for_a_craft_without_the_main_controller()
    {
        GameObject craft = null!, pickup = null!;
        using var host = TestHost.WithScene(b =>
        {
            craft = Player(b, withController: false);
            pickup = Pickup<HealthPickup>(b, "Heart", p => p.healthAmount = 30);
        });
        host.Step();
        Touch(host, pickup, craft);
        Assert.False(pickup.IsBeingDestroyed);
    }

    [Fact]
    public void An_extra_life_pickup_adds_a_life_past_four_and_saves_it()
    {
        GameObject craft = null!, pickup = null!;
        HInspector lives = null!;
        using var host = TestHost.WithScene(b =>
        {
            craft = Player(b);
            lives = b.Add("Lives").AddComponent<HInspector>();
            pickup = Pickup<HealthPikup>(b, "Life");
        });
        host.Prefs.SetInt("PlayerCurrentLives", 4);
        host.Step();
        Touch(host, pickup, craft);
        Assert.Equal(5, lives.lifeCounter);
        Assert.Equal(5, host.Prefs.GetInt("PlayerCurrentLives"));
        Assert.True(pickup.IsBeingDestroyed);
    }
}
