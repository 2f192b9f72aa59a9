/*
 * Checks player shots, enemy bullets and lasers from spawn to impact. Each test builds a small
 * scene, spawns a projectile from a template and steps once so that it starts. Most then deliver
 * the contact by hand, with Collide for solid colliders and Touch for triggers, so the result does
 * not depend on the flight path; the thin-enemy test leaves the hit to the physics. The asserts
 * read the health left, the markers spawned, the voices playing and whether the projectile is
 * being destroyed.
 */
using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Player;
using static Skybolt.Game.Tests.CombatKit;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class CombatShotTests
{
    /// <summary>
    /// The damage of 10 is what the tests count on: a target with 30 health is left with 20. The
    /// Spark and Flash markers are found again by name.
    /// </summary>
    private static GameObject ShotTemplate(float speed = 50f) =>
        Configure(new GameObject("Shot").WithTag("Bullet"), s => { s.speed = speed; s.fireRate = 5; s.damage = 10; s.HitTemplate = Marker("Spark"); s.muzzleTemplate = Marker("Flash"); });

    private static GameObject Configure(GameObject o, Action<ProjectileMove> setup)
    {
        o.AddComponent<BoxCollider>();
        o.AddComponent<RigidBody>();
        o.AddComponent(setup);
        return o;
    }

    [Fact]
    public void A_shot_flies_along_its_forward_axis_and_leaves_a_muzzle_flash_facing_the_same_way()
    {
        using var host = TestHost.WithScene(_ => { });
        // A quarter turn about Y points forward along +X, which is why the distance is measured on
        // X below.
        var shot = host.Engine.Spawn(ShotTemplate(speed: 60f), Vector3.Zero, Rot.Euler(0, 90, 0));
        host.Step();
        var flash = Assert.Single(Named(host, "Flash"));
        AssertSameRotation(Rot.Euler(0, 90, 0), flash.Transform.Rotation);
        // Read after the first step, so only the ten following frames count: 60 units a second for
        // 10/60 of a second is 10 units.
        float x0 = shot.Transform.Position.X;
        host.Step(10);
        Assert.Equal(x0 + 60f * 10 / 60f, shot.Transform.Position.X, 3);

        // Frames still run at time scale zero, but the shot must not move in them.
        host.Engine.Time.TimeScale = 0f;
        var held = shot.Transform.Position;
        host.Step(10);
        Assert.Equal(held, shot.Transform.Position);
    }

    [Fact]
    public void A_shot_without_speed_stays_put_and_says_so_every_frame()
    {
        using var host = TestHost.WithScene(_ => { });
        var shot = host.Engine.Spawn(ShotTemplate(speed: 0f), new Vector3(1, 2, 3), Quaternion.Identity);
        host.Step(4);
        Assert.Equal(new Vector3(1, 2, 3), shot.Transform.Position);
        Assert.Equal(4, host.Log.Count("No speed"));
    }

    [Fact]
    public void A_shot_damages_Target_before_Bhealth_and_leaves_its_spark_along_the_surface_normal()
    {
        GameObject enemy = null!;
        using var host = TestHost.WithScene(b =>
        {
            enemy = Box(b, "Both", "Enemy");
            enemy.AddComponent<Target>(t => { t.health = 30; t.drop = Marker("Drop"); });
            // Both health components sit on one object, and a single hit may reach only one of
            // them: Target drops to 20 while Bhealth keeps its 30.
            enemy.AddComponent<Bhealth>(t => { t.health = 30; t.drop = Marker("Drop"); });
        });
        var shot = host.Engine.Spawn(ShotTemplate(), Vector3.Zero, Quaternion.Identity);
        host.Step();

        var normal = Vector3.Normalize(new Vector3(0, 0, -1));
        host.Collide(shot, enemy, new Vector3(0, 1, 9.5f), normal);

        Assert.Equal(20f, enemy.GetComponent<Target>()!.CurrentHealth);
        Assert.Equal(30f, enemy.GetComponent<Bhealth>()!.CurrentHealth);
        // The speed is cleared on impact as well, so the shot does not travel on while its
        // destruction is pending.
        Assert.Equal(0f, shot.GetComponent<ProjectileMove>()!.speed);
        Assert.True(shot.IsBeingDestroyed);
        var spark = Assert.Single(Named(host, "Spark"));
        AssertNear(new Vector3(0, 1, 9.5f), spark.Transform.Position);
        // The spark's up axis, not its forward axis, must point along the surface normal.
        AssertNear(normal, Vector3.Transform(Vector3.UnitY, spark.Transform.Rotation));
    }

    [Theory]
    [InlineData(typeof(Bhealth), true)]
    [InlineData(typeof(NewEnemyHealth), false)]
    public void A_shot_damages_a_boss_but_never_the_second_enemy_kind(Type health, bool damaged)
    {
        GameObject enemy = null!;
        using var host = TestHost.WithScene(b =>
        {
            enemy = Box(b, "Enemy", "Boss");
            var h = (Behaviour)enemy.AddComponent(health);
            // The component type is known only at run time, so its health field is set by name
            // through reflection; both types need a public float field called health.
            health.GetField("health")!.SetValue(h, 30f);
        });
        var shot = host.Engine.Spawn(ShotTemplate(), Vector3.Zero, Quaternion.Identity);
        host.Step();
        host.Collide(shot, enemy);
        // Just one of the two components is on the enemy, so the second lookup runs only when
        // there is no Bhealth.
        float left = enemy.GetComponent<Bhealth>()?.CurrentHealth ?? enemy.GetComponent<NewEnemyHealth>()!.CurrentHealth;
        Assert.Equal(damaged ? 20f : 30f, left);
        Assert.True(shot.IsBeingDestroyed);
        Assert.Single(Named(host, "Spark"));
    }

    [Fact]
    public void A_shot_without_a_hit_template_still_damages_and_goes()
    {
        GameObject enemy = null!;
        using var host = TestHost.WithScene(b =>
        {
            enemy = Box(b, "Enemy", "Enemy");
            enemy.AddComponent<Target>(t => { t.health = 30; t.drop = Marker("Drop"); });
        });
        var template = ShotTemplate();
        // Cleared on the template before the spawn, so the shot starts its life without one.
        template.GetComponent<ProjectileMove>()!.HitTemplate = null;
        var shot = host.Engine.Spawn(template, Vector3.Zero, Quaternion.Identity);
        host.Step();
        host.Collide(shot, enemy);
        Assert.Equal(20f, enemy.GetComponent<Target>()!.CurrentHealth);
        Assert.True(shot.IsBeingDestroyed);
        Assert.Empty(Named(host, "Spark"));
    }

    /// <summary>
    /// Builds either enemy projectile from its type. Only EMoveLaser gets a trigger collider, so
    /// lasers are tested with Touch and bullets with Collide. T is known only as a Behaviour, so
    /// speed, damage and HitTemplate are set by name, and renaming one of those fields breaks this
    /// at run time, not at compile time.
    /// </summary>
    private static GameObject EnemyShot<T>(float speed, float damage, bool withHit) where T : Behaviour, new()
    {
        var o = new GameObject(typeof(T).Name);
        var col = o.AddComponent<BoxCollider>();
        col.IsTrigger = typeof(T) == typeof(EMoveLaser);
        o.AddComponent<RigidBody>();
        o.AddComponent<T>(s =>
        {
            var t = typeof(T);
            t.GetField("speed")!.SetValue(s, speed);
            t.GetField("damage")!.SetValue(s, damage);
            t.GetField("HitTemplate")!.SetValue(s, withHit ? Marker("Spark") : null);
        });
        return o;
    }

    [Fact]
    public void An_enemy_bullet_flies_backwards_and_stops_on_its_first_solid_contact()
    {
        GameObject craft = null!, rock = null!;
        using var host = TestHost.WithScene(b =>
        {
            craft = PlayerStandIn(b, health: 100);
            rock = Box(b, "Rock", "Stone");
        });
        var bullet = host.Engine.Spawn(EnemyShot<EMoveBullet>(30f, 15f, true), new Vector3(0, 0, 50), Quaternion.Identity);
        var other = host.Engine.Spawn(EnemyShot<EMoveBullet>(30f, 15f, true), new Vector3(20, 0, 50), Quaternion.Identity);
        host.Step(6);
        // With no rotation the bullet moves towards -Z: 30 units a second for six frames of 1/60
        // second takes it from 50 to 47.
        Assert.Equal(50f - 30f * 6 / 60f, bullet.Transform.Position.Z, 3);

        host.Collide(bullet, craft);
        Assert.Equal(85f, craft.GetComponent<carController>()!.currentHealth);
        Assert.True(bullet.IsBeingDestroyed);
        Assert.Equal(0f, bullet.GetComponent<EMoveBullet>()!.speed);

        host.Collide(other, rock);
        Assert.True(other.IsBeingDestroyed);
        // The rock stops the second bullet without costing the player health, yet both impacts
        // leave a spark, hence the count of two.
        Assert.Equal(85f, craft.GetComponent<carController>()!.currentHealth);
        Assert.Equal(2, Named(host, "Spark").Count);
    }

    [Fact]
    public void A_laser_hurts_on_every_trigger_contact_and_leaves_only_on_the_player()
    {
        GameObject craft = null!, fog = null!;
        using var host = TestHost.WithScene(b =>
        {
            craft = PlayerStandIn(b, health: 100);
            fog = Box(b, "Fog", "Untagged");
            fog.GetComponent<BoxCollider>()!.IsTrigger = true;
        });
        var bare = host.Engine.Spawn(EnemyShot<EMoveLaser>(30f, 10f, withHit: false), new Vector3(0, 0, 50), Quaternion.Identity);
        // The two lasers differ only in their hit template, and that decides whether contact with
        // the player removes them: the bare one stays and can hurt again, the armed one goes.
        var armed = host.Engine.Spawn(EnemyShot<EMoveLaser>(30f, 10f, withHit: true), new Vector3(0, 0, 50), Quaternion.Identity);
        host.Step();
        var car = craft.GetComponent<carController>()!;

        host.Touch(armed, fog);
        // Fog is a trigger too but not the player, so even the armed laser passes through it.
        Assert.False(armed.IsBeingDestroyed);

        host.Touch(bare, craft);
        host.Touch(bare, craft);
        // Two contacts at 10 each take 100 to 80, so a laser that stays is not limited to one hit;
        // the armed one then takes it to 70.
        Assert.Equal(80f, car.currentHealth);
        Assert.False(bare.IsBeingDestroyed);

        host.Touch(armed, craft);
        Assert.Equal(70f, car.currentHealth);
        Assert.True(armed.IsBeingDestroyed);
        // A laser never leaves a spark of its own.
        Assert.Empty(Named(host, "Spark"));
    }

    [Theory]
    [InlineData("Enemy", 1)]
    [InlineData("Stone", 2)]
    [InlineData("Boss", 3)]
    [InlineData("Untagged", 0)]
    public void The_hit_sound_follows_the_tag_and_plays_at_the_player_twice_as_loud(string tag, int clip)
    {
        GameObject struck = null!;
        // The index matches the clip number in the test data. Entry 0 only fills the place and is
        // never assigned to the shot, because 0 means that no hit sound is expected.
        var clips = new[] { Synth.Tone("none", 100, 0.05f), Synth.Tone("hit1", 200, 0.05f), Synth.Tone("hit2", 300, 0.05f), Synth.Tone("hit3", 400, 0.05f) };
        using var host = TestHost.WithScene(b =>
        {
            b.Add(new GameObject("Camera")).AddComponent<Camera>();
            PlayerStandIn(b, at: new Vector3(5, 0, 0));
            // The player is at X 5 and the struck box at X -5, on opposite sides of the camera, so
            // the pan tells which of the two places the sound comes from.
            struck = Box(b, "Struck", tag, new Vector3(-5, 0, 0));
        });
        var template = ShotTemplate(speed: 0f);
        var move = template.GetComponent<ProjectileMove>()!;
        (move.hit1, move.hit2, move.hit3) = (clips[1], clips[2], clips[3]);
        var shot = host.Engine.Spawn(template, new Vector3(-5, 0, -1), Quaternion.Identity);
        host.Step();

        host.Collide(shot, struck);

        // Filtered by name so that any other voice does not disturb the count.
        var played = host.Audio.Voices.Where(v => v.Clip.Name.StartsWith("hit")).ToList();
        if (clip == 0) { Assert.Empty(played); return; }
        var voice = Assert.Single(played);
        Assert.Same(clips[clip], voice.Clip);
        Assert.Equal(2f, voice.Volume);
        Assert.True(voice.Pan > 0.5f, "heard from the player's side, not the shot's");
    }

    [Fact]
    public void A_bullet_sounds_only_on_the_player_and_at_its_own_place()
    {
        GameObject craft = null!, rock = null!;
        var clip = Synth.Tone("zap", 500, 0.05f);
        using var host = TestHost.WithScene(b =>
        {
            craft = PlayerStandIn(b);
            rock = Box(b, "Rock", "Stone", new Vector3(0, 0, 80));
        });
        var template = EnemyShot<EMoveBullet>(0f, 5f, true);
        template.GetComponent<EMoveBullet>()!.hit = clip;
        var a = host.Engine.Spawn(template, new Vector3(0, 0, 40), Quaternion.Identity);
        var b2 = host.Engine.Spawn(template, new Vector3(30, 0, 40), Quaternion.Identity);
        host.Step();
        host.Collide(a, rock);
        // Hitting the rock must be silent, so the one voice found after the second contact belongs
        // to the player's hit.
        Assert.Empty(host.Audio.Voices);
        host.Collide(b2, craft);
        var voice = Assert.Single(host.Audio.Voices);
        Assert.Same(clip, voice.Clip);
        Assert.Equal(1f, voice.Volume);
    }

    [Fact]
    public void A_shot_crossing_a_thin_enemy_within_one_step_still_hits_it()
    {
        GameObject enemy = null!;
        using var host = TestHost.WithScene(b =>
        {
            enemy = new GameObject("Thin").WithTag("Enemy").At(0, 0, 10);
            // The slab spans Z 9.95 to 10.05. A shot starting at 0 would be at 24 after one step,
            // so testing end positions alone would miss it; the path between them has to be
            // checked.
            enemy.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 4, 0.1f));
            enemy.AddComponent<Target>(t => { t.health = 30; t.drop = Marker("Drop"); });
            b.Add(enemy);
        });
        host.FrameTime = GameTime.PhysicsStep;
        // 1200 units a second: 24 units a step, far more than the target is thick.
        var shot = host.Engine.Spawn(ShotTemplate(speed: 1200f), new Vector3(0, 0, 0), Quaternion.Identity);
        host.Step(3);
        Assert.Equal(20f, enemy.GetComponent<Target>()!.CurrentHealth);
        // Three steps may already have completed the destruction, so either state counts as gone.
        Assert.True(shot.IsDestroyed || shot.IsBeingDestroyed);
    }
}
