/*
 * Checks which guns fire at each weapon power, how fast they fire and when the power is saved.
 * WeaponScene builds a craft with five guns and a motionless shot template, stores a power in the
 * preferences if asked, and sets one physics step per frame. Tests then hold or release the
 * virtual fire button, step the host and count the ProjectileMove objects. Those shots stay in the
 * scene, so the counts add up over a whole test.
 */
using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Player;
using static Skybolt.Game.Tests.CombatKit;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class CombatWeaponTests
{
    /// <summary>
    /// World positions expected for the muzzles, keyed by the first letter of each gun's name. Case
    /// matters: R and L are the inner pair, r and l the outer pair.
    /// </summary>
    private static readonly Dictionary<char, Vector3> GunAt = new()
    {
        ['R'] = new(2, 0, 0),
        ['L'] = new(-2, 0, 0),
        ['C'] = new(0, 0, 1),
        ['r'] = new(4, 0, -1),
        ['l'] = new(-4, 0, -1),
    };

    /// <summary>
    /// The caller owns the returned host and must dispose it. A null savedPower leaves the
    /// preference key absent, which differs from a stored 0.
    /// </summary>
    private static (TestHost Host, PlayerShooting Gun) WeaponScene(int? savedPower, float shotRate = 5f)
    {
        PlayerShooting gun = null!;
        var shot = new GameObject("Shot");
        // Speed 0 keeps the shots at their muzzles, so their positions can be compared with GunAt.
        shot.AddComponent<ProjectileMove>(p => { p.fireRate = shotRate; p.speed = 0f; });
        var host = TestHost.WithScene(b =>
        {
            var craft = b.Add(new GameObject("Craft").WithTag("Player").Turned(0, 30, 0));
            var guns = new PlayerShooting.Guns
            {
                rightGun = craft.AddChild("R"),
                leftGun = craft.AddChild("L"),
                centralGun = craft.AddChild("C"),
                rightGun2 = craft.AddChild("r"),
                leftGun2 = craft.AddChild("l"),
            };
            // The craft is turned by 30 degrees, so each offset is turned back by the same angle
            // to land at its GunAt position in the world. The turn lets the volley test show that
            // shots face world forward and not the craft's heading.
            foreach (var t in craft.Transform.Children) t.GameObject.At(Vector3.Transform(GunAt[t.GameObject.Name[0]], Quaternion.Inverse(Rot.Euler(0, 30, 0))));
            craft.AddComponent<AudioSource>();
            // The weapon's own fireRate of 1000 is far from the shot's 5, so the cadence test can
            // tell which of the two is used.
            gun = craft.AddComponent<PlayerShooting>(w => { w.projectileObject = shot; w.guns = guns; w.fireRate = 1000f; });
        });
        if (savedPower is int p) host.Prefs.SetInt("PlayerPower", p);
        host.FrameTime = GameTime.PhysicsStep;
        return (host, gun);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "C")]
    [InlineData(2, "RL")]
    [InlineData(3, "CRL")]
    [InlineData(4, "CRLlr")]
    [InlineData(5, "")]
    public void A_volley_leaves_the_guns_of_its_power_in_order_facing_world_forward(int power, string guns)
    {
        var (host, gun) = WeaponScene(power);
        using var _ = host;
        host.VirtualInput.OverrideFire = true;
        host.Step();

        var shots = host.Engine.FindObjectsOfType<ProjectileMove>();
        // Powers 0 and 5 have no volley and expect no shots. For the others the string gives the
        // spawn order too, so at power 4 the outer left gun comes before the outer right.
        Assert.Equal(guns.Length, shots.Count);
        for (int i = 0; i < guns.Length; i++)
        {
            AssertNear(GunAt[guns[i]], shots[i].Transform.Position);
            Assert.Equal(Quaternion.Identity, shots[i].Transform.Rotation);
        }
        Assert.Equal(power, host.Prefs.GetInt("PlayerPower"));
        Assert.Equal(50, host.Engine.App.TargetFrameRate);
    }

    [Fact]
    public void Cadence_comes_from_the_shot_template_and_stops_while_paused()
    {
        var (host, _) = WeaponScene(1, shotRate: 5f);
        using var _h = host;
        host.VirtualInput.OverrideFire = true;
        // 50 steps of 0.02 seconds make one second, which at 5 shots a second gives five.
        host.Step(50);
        Assert.Equal(5, host.Engine.FindObjectsOfType<ProjectileMove>().Count);

        host.Engine.Time.TimeScale = 0f;
        host.Step(50);
        Assert.Equal(5, host.Engine.FindObjectsOfType<ProjectileMove>().Count);

        host.Engine.Time.TimeScale = 1f;
        host.VirtualInput.OverrideFire = false;
        host.Step(50);
        Assert.Equal(5, host.Engine.FindObjectsOfType<ProjectileMove>().Count);
    }

    [Fact]
    public void The_power_is_saved_with_every_fire_attempt_even_when_nothing_fires()
    {
        var (host, gun) = WeaponScene(savedPower: null);
        using var _ = host;
        host.Step();
        Assert.Equal(0, gun.weaponPower);
        // Starting up without a saved power must not write one; only a fire attempt does.
        Assert.False(host.Prefs.HasKey("PlayerPower"));

        host.VirtualInput.OverrideFire = true;
        host.Step();
        Assert.True(host.Prefs.HasKey("PlayerPower"));
        Assert.Empty(host.Engine.FindObjectsOfType<ProjectileMove>());

        // A pickup's raise reaches the store with the next attempt, not before.
        host.VirtualInput.OverrideFire = false;
        gun.weaponPower = 2;
        // 0.4 seconds pass with fire released, longer than the 0.2 between shots, so the next
        // press can fire at once.
        host.Step(20);
        Assert.Equal(0, host.Prefs.GetInt("PlayerPower"));
        host.VirtualInput.OverrideFire = true;
        host.Step();
        Assert.Equal(2, host.Prefs.GetInt("PlayerPower"));
        Assert.Equal(2, host.Engine.FindObjectsOfType<ProjectileMove>().Count);
    }

    [Fact]
    public void A_second_weapon_does_not_take_over_the_level_reference()
    {
        var (host, gun) = WeaponScene(1);
        using var _ = host;
        host.Step();
        Assert.Same(gun, PlayerShooting.instance);
        var spare = new GameObject("Spare");
        spare.AddComponent<PlayerShooting>();
        // Joins the running scene after the first weapon has claimed the instance, and must leave
        // that claim alone.
        host.Engine.AddToScene(spare);
        Assert.Same(gun, PlayerShooting.instance);
    }

    [Fact]
    public void A_death_during_held_fire_drops_the_next_volley_to_one_central_shot_and_saves_it()
    {
        var (host, gun) = WeaponScene(3);
        using var _ = host;
        var craft = gun.GameObject;
        var car = craft.AddComponent<carController>();
        car.health = 100f;
        car.checkpoint = craft;
        host.VirtualInput.OverrideFire = true;
        host.Step();
        Assert.Equal(3, host.Engine.FindObjectsOfType<ProjectileMove>().Count);

        car.Die();
        // Ten steps are 0.2 seconds, one interval at 5 shots a second: the three shots already
        // there plus a single one make four.
        host.Step(10);
        var shots = host.Engine.FindObjectsOfType<ProjectileMove>();
        Assert.Equal(4, shots.Count);
        Assert.Equal(1, host.Prefs.GetInt("PlayerPower"));
    }
}
