/*
 * Checks that the combat templates are well formed, then plays out one gunship kill. Build makes a
 * template by method name, Check puts it in a one-object scene and returns the content report, and
 * the tests look for issues in it: none for the listed templates, and named fields for a shot or
 * gunship whose fire rate is zero. The last test skips the report and runs a live scene, following
 * shots through to the explosion, the hit sound and the score.
 */
using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Content.Audio;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class CombatContentTests
{
    public static TheoryData<string> TemplateNames => new()
    {
        "PlayerShot", "EnemyBullet", "EnemyLaser", "Gunship", "TwinGunship", "Striker", "Sentry", "BubbleShip",
        "Boss", "SweeperBoss", "Hunter", "Bubble", "Bubble2", "FiringTower", "PointerTurret",
        "PowerPickup", "HealthPickup", "LifePickup", "PowerDrop", "HealthDrop",
    };

    private static GameObject Build(string name)
    {
        // Invoke does not fill in optional arguments, so the declared defaults are passed by hand.
        // A method listed in TemplateNames must therefore have a default for each parameter and no
        // overloads, since GetMethod throws on an ambiguous name.
        var make = typeof(CombatTemplates).GetMethod(name)!;
        return (GameObject)make.Invoke(null, make.GetParameters().Select(p => p.DefaultValue).ToArray())!;
    }

    private static ContentReport Check(Func<GameObject> make) =>
        ContentCheck.Scene(new SceneList().Add("Combat", b => { b.Add(make()); }), "Combat");

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Every_combat_template_passes_the_content_check(string name)
    {
        var report = Check(() => Build(name));
        Assert.True(report.IsClean, report.ToString());
    }

    [Fact]
    public void A_shot_template_with_no_fire_rate_is_reported_instead_of_waiting_forever()
    {
        var report = Check(() =>
        {
            var craft = new GameObject("Craft");
            craft.AddComponent<PlayerShooting>(w => w.projectileObject = CombatTemplates.PlayerShot(fireRate: 0f));
            return craft;
        });
        // The one zero rate shows up twice: on the weapon that refers to the shot, and on the
        // shot's own component.
        Assert.Contains(report.Issues, i => i.Component == nameof(PlayerShooting) && i.Field == "projectileObject");
        Assert.Contains(report.Issues, i => i.Component == nameof(ProjectileMove) && i.Field == "fireRate");
    }

    [Fact]
    public void A_gunship_with_no_period_is_reported()
    {
        var report = Check(() =>
        {
            var ship = CombatTemplates.Gunship();
            ship.GetComponent<EnemyMove2>()!.fireRate = 0f;
            return ship;
        });
        var issue = Assert.Single(report.Issues);
        Assert.Equal("fireRate", issue.Field);
    }

    [Fact]
    public void A_gunship_dies_in_a_burst_of_its_own_and_the_hud_counts_it()
    {
        GameObject ship = null!;
        uiManager hud = null!;
        using var host = TestHost.WithScene(b =>
        {
            hud = b.Add(new GameObject("HUD").WithTag("uiManager")).AddComponent<uiManager>();
            ship = b.Add(CombatTemplates.Gunship().At(50, 0, 60));
        });
        host.Step();
        var bar = ship.GetComponentInChildren<Slider>()!;
        Assert.True(bar.WorldSpace);
        Assert.Equal(CombatTemplates.GunshipHealth, bar.MaxValue);

        // Shots fired at its wing, clear of its own gun's line of fire.
        host.FrameTime = GameTime.PhysicsStep;
        // The aim point is worked out again on each pass from the ship's present position. A shot
        // starts 30 short of the ship along Z and 2.5 to its side, and has ten physics-length
        // frames to arrive, so the third must land before the loop ends.
        for (int i = 0; i < 3; i++)
        {
            host.Engine.Spawn(CombatTemplates.PlayerShot(), new Vector3(ship.Transform.Position.X + 2.5f, 0, ship.Transform.Position.Z - 30), Quaternion.Identity);
            host.Step(10);
        }
        Assert.True(ship.IsDestroyed);
        Assert.Equal(CombatTemplates.GunshipScore, hud.score);
        Assert.NotNull(host.Engine.FindByName("Explosion"));
        Assert.Contains(host.Audio.Voices, v => v.Clip == CombatSounds.HitEnemy);
    }
}
