/*
 * Covers how enemies and bosses lose health, die and pay out. EnemyScene sets up a HUD, one enemy
 * with a health bar and a drop marker, and runs a frame before handing over the host, which the
 * test must dispose. Damage is then dealt by calling TakeDamage, and contacts by calling Collide.
 * The two routes end differently: a death by damage credits the score and shakes the camera, while
 * a death by contact leaves just the drop.
 */
using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;
using static Skybolt.Game.Tests.CombatKit;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class CombatHealthTests
{
    private static (TestHost Host, GameObject Enemy, uiManager Hud, Slider Bar) EnemyScene(float health = 30f, bool boss = false)
    {
        GameObject enemy = null!;
        uiManager hud = null!;
        Slider bar = null!;
        var drop = Marker("Drop");
        var host = TestHost.WithScene(b =>
        {
            hud = b.Add(new GameObject("HUD").WithTag("uiManager")).AddComponent<uiManager>();
            enemy = Box(b, "Gunship", boss ? "Boss" : "Enemy", new Vector3(5, 2, 40));
            bar = enemy.AddChild("Bar").AddComponent<Slider>(s => s.WorldSpace = true);
            // Target and Bhealth take the same settings but are separate classes, so the setup is
            // written out for each.
            if (boss) enemy.AddComponent<Bhealth>(t => { t.health = health; t.drop = drop; t.scoreValue = 3; t.enemyHealth = bar; });
            else enemy.AddComponent<Target>(t => { t.health = health; t.drop = drop; t.scoreValue = 3; t.enemyHealth = bar; });
        });
        // The bar gets its maximum and value from the enemy's health once the scene runs, so a
        // test may read them only after this frame.
        host.Step();
        return (host, enemy, hud, bar);
    }

    [Fact]
    public void Three_hits_bring_the_bar_down_and_the_last_credits_once_with_drop_and_shake()
    {
        var (host, enemy, hud, bar) = EnemyScene();
        using var _ = host;
        var target = enemy.GetComponent<Target>()!;
        Assert.Equal(30f, bar.MaxValue);
        Assert.Equal(30f, bar.Value);

        target.TakeDamage(10);
        Assert.Equal(20f, bar.Value);
        target.TakeDamage(10);
        Assert.Equal(10f, bar.Value);
        // After two of three hits there is no shake yet; it belongs to the killing hit.
        Assert.Equal(0, host.Engine.Shaker.ActiveCount);
        target.TakeDamage(10);

        Assert.Equal(0f, bar.Value);
        Assert.Equal(3, hud.score);
        Assert.Equal(1, host.Engine.Shaker.ActiveCount);
        // Destruction is deferred: the enemy is marked at once but is not gone until the next
        // frame has run.
        Assert.True(enemy.IsBeingDestroyed);
        var drop = Assert.Single(Named(host, "Drop"));
        AssertNear(new Vector3(5, 2, 40), drop.Transform.Position);
        host.Step();
        Assert.True(enemy.IsDestroyed);
    }

    [Fact]
    public void An_overkill_hit_goes_below_zero_and_kills_on_that_hit()
    {
        var (host, enemy, hud, _) = EnemyScene(health: 25f);
        using var _h = host;
        var target = enemy.GetComponent<Target>()!;
        target.TakeDamage(10);
        target.TakeDamage(10);
        Assert.Equal(0, hud.score);
        // From 25, hits of 10 leave 15, 5 and then -5. Health is not clamped at zero, and the
        // third hit still pays the full score.
        target.TakeDamage(10);
        Assert.Equal(-5f, target.CurrentHealth);
        Assert.Equal(3, hud.score);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_hit_on_an_enemy_already_dying_credits_nothing_more(bool boss)
    {
        var (host, enemy, hud, _) = EnemyScene(health: 10f, boss: boss);
        using var _h = host;
        // Both hits land with no frame between them, so the dying enemy is still there to receive
        // the second. Score, drop and shake must each have happened once.
        for (int i = 0; i < 2; i++)
        {
            if (boss) enemy.GetComponent<Bhealth>()!.TakeDamage(10);
            else enemy.GetComponent<Target>()!.TakeDamage(10);
        }
        Assert.Equal(3, hud.score);
        Assert.Single(Named(host, "Drop"));
        Assert.Equal(1, host.Engine.Shaker.ActiveCount);
    }

    /// <summary>
    /// The tag of the other object decides the outcome: "Object" and "Enemy" kill, while "Stone"
    /// and "Player" do nothing to this enemy.
    /// </summary>
    [Theory]
    [InlineData("Object", true)]
    [InlineData("Enemy", true)]
    [InlineData("Stone", false)]
    [InlineData("Player", false)]
    public void Running_into_an_object_or_another_enemy_kills_without_credit(string tag, bool dies)
    {
        var (host, enemy, hud, _) = EnemyScene();
        using var _h = host;
        var obstacle = new GameObject("Obstacle").WithTag(tag);
        obstacle.AddComponent<BoxCollider>();
        host.Engine.AddToScene(obstacle);

        host.Collide(enemy, obstacle);

        Assert.Equal(dies, enemy.IsBeingDestroyed);
        // A death by contact still leaves its drop, though it earns no score and no shake.
        Assert.Equal(dies ? 1 : 0, Named(host, "Drop").Count);
        Assert.Equal(0, hud.score);
        Assert.Equal(0, host.Engine.Shaker.ActiveCount);
    }

    [Fact]
    public void A_boss_ignores_contacts_and_dies_only_of_damage_with_the_heavier_shake()
    {
        var (host, boss, hud, _) = EnemyScene(health: 10f, boss: true);
        using var _h = host;
        var obstacle = new GameObject("Obstacle").WithTag("Object");
        obstacle.AddComponent<BoxCollider>();
        host.Engine.AddToScene(obstacle);
        // An "Object" contact kills an ordinary enemy, so surviving it is what sets the boss
        // apart.
        host.Collide(boss, obstacle);
        Assert.False(boss.IsBeingDestroyed);

        boss.GetComponent<Bhealth>()!.TakeDamage(10);
        Assert.True(boss.IsBeingDestroyed);
        Assert.Equal(3, hud.score);
        // The boss shake lasts 2.9 s, the ordinary one 1.1 s: still shaking after two seconds.
        host.RunSeconds(2f);
        Assert.Equal(1, host.Engine.Shaker.ActiveCount);
    }

    [Fact]
    public void A_kill_credits_the_second_hud_class_when_that_is_what_the_level_carries()
    {
        NewUiManager hud = null!;
        GameObject enemy = null!;
        using var host = TestHost.WithScene(b =>
        {
            // The HUD object carries the same "uiManager" tag but a different class, so the enemy
            // has to credit whichever of the two it finds there. No health bar is assigned either,
            // and the kill goes through without one.
            hud = b.Add(new GameObject("HUD").WithTag("uiManager")).AddComponent<NewUiManager>();
            enemy = Box(b, "Gunship", "Enemy");
            enemy.AddComponent<Target>(t => { t.health = 5; t.scoreValue = 2; t.drop = Marker("Drop"); });
        });
        host.Step();
        enemy.GetComponent<Target>()!.TakeDamage(5);
        Assert.Equal(2, hud.score);
        Assert.True(enemy.IsBeingDestroyed);
    }

    [Fact]
    public void With_no_hud_the_enemy_says_so_and_still_dies_without_credit()
    {
        GameObject enemy = null!;
        using var host = TestHost.WithScene(b =>
        {
            enemy = Box(b, "Gunship", "Enemy");
            enemy.AddComponent<Target>(t => { t.health = 5; t.scoreValue = 2; t.drop = Marker("Drop"); });
        });
        host.Step();
        // The message is expected after the first frame, before any damage, so the HUD is looked
        // up when the enemy starts and not at the moment of the kill.
        Assert.True(host.Log.Contains("Cannot find gameObject script"));
        enemy.GetComponent<Target>()!.TakeDamage(5);
        Assert.True(enemy.IsBeingDestroyed);
        Assert.Single(Named(host, "Drop"));
    }

    [Fact]
    public void Second_enemy_kind_dies_by_contact_without_shake()
    {
        GameObject enemy = null!, other = null!;
        uiManager hud = null!;
        using var host = TestHost.WithScene(b =>
        {
            hud = b.Add(new GameObject("HUD").WithTag("uiManager")).AddComponent<uiManager>();
            enemy = Box(b, "Drone", "Enemy");
            enemy.AddComponent<NewEnemyHealth>(t => { t.health = 5; t.scoreValue = 2; t.drop = Marker("Drop"); });
            // The other object has just a tag and a collider: the tag is enough to kill, and no
            // health component is needed on it.
            other = Box(b, "Other", "Enemy");
        });
        host.Step();
        // No damage is dealt in this test, so the 5 health plays no part in the death.
        host.Collide(enemy, other);
        Assert.True(enemy.IsBeingDestroyed);
        Assert.Single(Named(host, "Drop"));
        Assert.Equal(0, hud.score);
        Assert.Equal(0, host.Engine.Shaker.ActiveCount);
    }
}
