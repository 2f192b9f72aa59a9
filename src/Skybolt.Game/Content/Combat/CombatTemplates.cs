using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Content.Audio;
using Skybolt.Game.Player;
using Skybolt.Game.World;

namespace Skybolt.Game.Content.Combat;

/// <summary>
/// The fight's templates: shots, effects, gunships, bosses, homing attackers,
/// bubbles, emitters and pickups. Each call builds a fresh template. The
/// numbers here are the fight's scene data (health, damage, speeds, rates).
/// At a glance: the player's shots are glowing cyan bolts, enemy bullets
/// glowing red balls, lasers glowing magenta rods; enemies are crimson hulls,
/// bosses violet, attackers orange darts; bubbles are pale spheres; pickups
/// are gold (power), green (health) and pink (life).
/// </summary>
public static class CombatTemplates
{
    // ---- scene data -------------------------------------------------------------

    public const float ShotSpeed = 220f;
    public const float ShotRate = 6f;
    public const float ShotDamage = 10f;
    public const float ShotLife = 2.5f;

    public const float BulletSpeed = 70f;
    public const float BulletDamage = 8f;
    public const float LaserSpeed = 90f;
    public const float LaserDamage = 5f;
    public const float EnemyShotLife = 5f;

    public const float GunshipHealth = 30f;
    public const float GunshipDrift = 12f;
    public const float GunshipSweep = 14f;
    public const float GunshipPeriod = 1.6f;
    public const int GunshipScore = 1;
    public const float EnemyLife = 30f;

    public const float BossHealth = 400f;
    public const float BossDrift = 42f;
    public const float BossSweep = 10f;
    public const float BossPeriod = 0.9f;
    public const int BossScore = 10;

    public const float HunterStep = 0.55f;
    public const float HunterDamage = 15f;
    public const float HunterLife = 10f;

    public const float BubbleSpeed = 12f;
    public const float BubbleDamage = 12f;

    public const float HealthAmount = 40f;
    /// <summary>How long an enemy's drop waits to be taken; pickups placed along a level wait for the craft.</summary>
    public const float PickupLife = 40f;

    public static readonly Rgba ShotColor = Rgba.Hex(0x40f0ff);
    public static readonly Rgba BulletColor = Rgba.Hex(0xff3a2a);
    public static readonly Rgba LaserColor = Rgba.Hex(0xff40e0);
    public static readonly Rgba HullColor = Rgba.Hex(0x9c1b28);
    public static readonly Rgba HullTrim = Rgba.Hex(0x3a0b10);
    public static readonly Rgba BossColor = Rgba.Hex(0x5b2a8c);
    public static readonly Rgba HunterColor = Rgba.Hex(0xff8a1a);
    public static readonly Rgba PowerColor = Rgba.Hex(0xffc820);
    public static readonly Rgba HealthColor = Rgba.Hex(0x30e060);
    public static readonly Rgba LifeColor = Rgba.Hex(0xff70b0);

    // ---- building blocks -----------------------------------------------------------

    private static GameObject Part(GameObject parent, string name, MeshKind mesh, Rgba color, Vector3 at, Vector3 scale, bool emissive = false)
    {
        var part = parent.AddChild(name).At(at);
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Color = color; r.Emissive = emissive; });
        return part;
    }

    private static GameObject Burst(string name, Rgba color, Rgba end, int count, float speed, float size, float lifetime, float spread = 180f, int ready = 2)
    {
        // Effects come and go by the hundred: their copies are reused, the most a busy level shows at once made at its load.
        var fx = new GameObject(name) { ReuseCopies = true, ReadyCopies = ready };
        fx.AddComponent<ParticleBurst>(p =>
        {
            p.Color = color; p.EndColor = end; p.Count = count; p.Speed = speed; p.Size = size; p.Lifetime = lifetime; p.Spread = spread;
        });
        fx.AddComponent<DestroyMe>(d => d.aliveTime = lifetime + 0.1f);
        return fx;
    }

    // ---- effects ----------------------------------------------------------------------

    public static GameObject MuzzleFlash() => Burst("Muzzle flash", Rgba.Hex(0xe8ffff), new Rgba(0.2f, 0.8f, 1f, 0f), 12, 16f, 0.32f, 0.12f, 22f, ready: 12);
    public static GameObject EnemyMuzzleFlash() => Burst("Enemy muzzle flash", Rgba.Hex(0xff9070), new Rgba(1f, 0.2f, 0.1f, 0f), 8, 10f, 0.3f, 0.12f, 25f, ready: 24);
    public static GameObject HitSpark() => Burst("Hit spark", Rgba.Hex(0xe0ffff), new Rgba(0.2f, 0.6f, 1f, 0f), 22, 13f, 0.4f, 0.35f, 70f, ready: 48);
    public static GameObject EnemyHitSpark() => Burst("Enemy hit", Rgba.Hex(0xffc890), new Rgba(1f, 0.1f, 0f, 0f), 20, 11f, 0.45f, 0.35f, 70f, ready: 32);
    // A fireball burns from white-yellow to sooty grey as it spreads: flame first, smoke last.
    public static GameObject Explosion(float lift = 0f) => Lifted(Burst("Explosion", Rgba.Hex(0xfff0a0), new Rgba(0.28f, 0.24f, 0.22f, 0f), 80, 22f, 1.5f, 1.2f, ready: 8), lift);
    public static GameObject BigExplosion() => Burst("Boss explosion", Rgba.Hex(0xfff4d0), new Rgba(0.3f, 0.14f, 0.36f, 0f), 200, 40f, 2.4f, 2.2f);
    public static GameObject BubblePop(float lift = 0f) => Lifted(Burst("Bubble pop", Rgba.Hex(0xd0f4ff), new Rgba(0.6f, 0.8f, 1f, 0f), 24, 9f, 0.4f, 0.5f), lift);
    public static GameObject Impact() => Burst("Impact", Rgba.Hex(0xffffff), new Rgba(1f, 0.9f, 0.2f, 0f), 12, 6f, 0.3f, 0.5f, 40f);

    /// <summary>An effect shown <paramref name="lift"/> above (or below) the point where it is spawned.</summary>
    private static GameObject Lifted(GameObject fx, float lift)
    {
        if (lift == 0f) return fx;
        var root = new GameObject(fx.Name) { ReuseCopies = true, ReadyCopies = fx.ReadyCopies };
        root.AddComponent<DestroyMe>(d => d.aliveTime = fx.GetComponent<DestroyMe>()!.aliveTime);
        root.AddChild(fx.At(0f, lift, 0f));
        return root;
    }

    // ---- shots --------------------------------------------------------------------------

    /// <summary>The player's shot: a glowing cyan bolt tagged "Bullet" (homing attackers blow up on it).</summary>
    public static GameObject PlayerShot(float fireRate = ShotRate)
    {
        // Shots come and go by the hundred: their copies are reused.
        var shot = new GameObject("Player shot") { ReuseCopies = true, ReadyCopies = 80 }.WithTag("Bullet");
        shot.AddComponent<RigidBody>();
        shot.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 2.4f));
        Part(shot, "Bolt", MeshKind.Box, ShotColor, Vector3.Zero, new Vector3(0.35f, 0.35f, 2.4f), emissive: true);
        shot.AddComponent<ProjectileMove>(p =>
        {
            p.speed = ShotSpeed; p.fireRate = fireRate; p.damage = ShotDamage;
            p.muzzleTemplate = MuzzleFlash(); p.HitTemplate = HitSpark();
            p.hit1 = CombatSounds.HitEnemy; p.hit2 = CombatSounds.HitStone; p.hit3 = CombatSounds.HitBoss;
        });
        shot.AddComponent<DestroyMe>(d => d.aliveTime = ShotLife);
        return shot;
    }

    /// <summary>An enemy bullet: a glowing red ball that flies backwards along its forward axis.</summary>
    public static GameObject EnemyBullet()
    {
        var bullet = new GameObject("Enemy bullet") { ReuseCopies = true, ReadyCopies = 96 };
        bullet.AddComponent<RigidBody>();
        bullet.AddComponent<SphereCollider>(c => c.Radius = 0.6f);
        Part(bullet, "Ball", MeshKind.Sphere, BulletColor, Vector3.Zero, new Vector3(1.1f), emissive: true);
        bullet.AddComponent<EMoveBullet>(b =>
        {
            b.speed = BulletSpeed; b.damage = BulletDamage; b.HitTemplate = EnemyHitSpark();
            b.hit = CombatSounds.HitPlayer; b.muzzleTemplate = EnemyMuzzleFlash();
        });
        bullet.AddComponent<DestroyMe>(d => d.aliveTime = EnemyShotLife);
        return bullet;
    }

    /// <summary>An enemy laser: a glowing magenta rod that passes through scenery.</summary>
    public static GameObject EnemyLaser()
    {
        var laser = new GameObject("Enemy laser") { ReuseCopies = true, ReadyCopies = 96 };
        laser.AddComponent<RigidBody>();
        laser.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.4f, 0.4f, 4f); c.IsTrigger = true; });
        Part(laser, "Rod", MeshKind.Box, LaserColor, Vector3.Zero, new Vector3(0.25f, 0.25f, 4f), emissive: true);
        laser.AddComponent<EMoveLaser>(l =>
        {
            l.speed = LaserSpeed; l.damage = LaserDamage; l.HitTemplate = EnemyHitSpark();
            l.hit = CombatSounds.HitPlayer; l.muzzleTemplate = EnemyMuzzleFlash();
        });
        laser.AddComponent<DestroyMe>(d => d.aliveTime = EnemyShotLife);
        return laser;
    }

    // ---- enemies ---------------------------------------------------------------------------

    /// <summary>
    /// The base craft every gunship kind shares: a crimson hull and wings facing the
    /// player (its guns point along +z, and enemy shots fly backwards, at the player),
    /// a moving body, a health bar over it, its health, sound and lifetime.
    /// </summary>
    private static GameObject Craft(string name, float health, int score, GameObject drop, float lift, float life = EnemyLife)
    {
        var craft = new GameObject(name) { ReuseCopies = true, ReadyCopies = 16 }.WithTag("Enemy");
        craft.AddComponent<RigidBody>();
        craft.AddComponent<BoxCollider>(c => { c.Size = new Vector3(8f, 2f, 6f); c.Center = new Vector3(0f, lift, 0f); });
        Part(craft, "Hull", MeshKind.Box, HullColor, new Vector3(0f, lift, 0f), new Vector3(3f, 1.6f, 6f));
        Part(craft, "Wings", MeshKind.Box, HullTrim, new Vector3(0f, lift, 0.5f), new Vector3(8f, 0.3f, 2.5f));
        Part(craft, "Nose", MeshKind.Cone, HullTrim, new Vector3(0f, lift, -3.6f), new Vector3(1.6f, 2f, 1.6f)).Turned(-90f, 0f, 0f);
        var bar = craft.AddChild("Health bar").At(0f, lift + 3f, 0f);
        var slider = bar.AddComponent<Slider>(s =>
        {
            s.WorldSpace = true; s.WorldSize = new Vector2(6f, 0.5f); s.Interactable = false;
            s.FillColor = Rgba.Hex(0xff4040); s.MaxValue = health; s.Value = health;
        });
        craft.AddComponent<AudioSource>(a => a.SpatialBlend = 1f);
        craft.AddComponent<Target>(t => { t.health = health; t.drop = drop; t.scoreValue = score; t.enemyHealth = slider; });
        // A life of 0 keeps a craft that stands where a level placed it until it is shot down.
        if (life > 0f) craft.AddComponent<DestroyMe>(d => d.aliveTime = life);
        return craft;
    }

    // Guns sit clear of the hull's collider, so a shot never starts inside its own craft.
    private const float GunAhead = 4.8f;
    private const float BossGunAhead = 9f;

    private static GameObject Gun(GameObject craft, string name, float x, float lift) => craft.AddChild(name).At(x, lift - 0.3f, -GunAhead);

    // A spawner places its copies at its own height; "lift" moves a craft's body, colliders
    // and guns up or down from that point, so they fly at the height the level's craft flies.

    /// <summary>One gun; drifts and sweeps.</summary>
    public static GameObject Gunship(float lift = 0f)
    {
        var craft = Craft("Gunship", GunshipHealth, GunshipScore, Explosion(lift), lift);
        var gun = Gun(craft, "Gun", 0f, lift);
        craft.AddComponent<EnemyMove2>(e =>
        {
            e.EnemyVelocity = GunshipDrift; e.rotSpeed = GunshipSweep; e.fireRate = GunshipPeriod;
            e.shot = EnemyBullet(); e.shotSpawn = gun; e.EfiringAS = CombatSounds.EnemyFire;
        });
        return craft;
    }

    /// <summary>Two guns; drifts and sweeps; wrecked by an "Object". Leaves a power pickup.</summary>
    public static GameObject TwinGunship(float lift = 0f)
    {
        var craft = Craft("Twin gunship", GunshipHealth * 1.5f, GunshipScore * 2, PowerDrop(lift), lift);
        var left = Gun(craft, "Left gun", -3f, lift);
        var right = Gun(craft, "Right gun", 3f, lift);
        craft.AddComponent<EnemyMove3>(e =>
        {
            e.EnemyVelocity = GunshipDrift; e.rotSpeed = GunshipSweep; e.fireRate = GunshipPeriod;
            e.shot = EnemyBullet(); e.shotSpawn = left; e.shotSpawn2 = right; e.impact = Explosion(lift);
            e.EfiringAS = CombatSounds.EnemyFire;
        });
        return craft;
    }

    /// <summary>Four laser guns; drifts, sweeps and banks.</summary>
    public static GameObject Striker(float lift = 0f)
    {
        var craft = Craft("Striker", GunshipHealth * 2f, GunshipScore * 3, Explosion(lift), lift);
        craft.AddComponent<Animator>();
        var g1 = Gun(craft, "Gun 1", -3.5f, lift);
        var g2 = Gun(craft, "Gun 2", -1.2f, lift);
        var g3 = Gun(craft, "Gun 3", 1.2f, lift);
        var g4 = Gun(craft, "Gun 4", 3.5f, lift);
        craft.AddComponent<ESScript>(e =>
        {
            e.EnemyVelocity = GunshipDrift; e.rotSpeed = GunshipSweep * 1.5f; e.fireRate = GunshipPeriod * 1.5f;
            e.shot = EnemyLaser(); e.shotSpawn = g1; e.shotSpawn2 = g2; e.shotSpawn3 = g3; e.shotSpawn4 = g4;
            e.EfiringAS = CombatSounds.EnemyFire;
        });
        return craft;
    }

    /// <summary>A gun emplacement that holds its place: a bullet gun and a laser gun. Leaves a health pickup.</summary>
    public static GameObject Sentry(float life = EnemyLife)
    {
        var craft = Craft("Sentry", GunshipHealth, GunshipScore, HealthDrop(), 0f, life);
        var left = Gun(craft, "Bullet gun", -2f, 0f);
        var right = Gun(craft, "Laser gun", 2f, 0f);
        craft.AddComponent<NewEnemy>(e =>
        {
            e.fireRate = GunshipPeriod; e.shot = EnemyBullet(); e.shot2 = EnemyLaser();
            e.shotSpawn = left; e.shotSpawn2 = right; e.EfiringAS = CombatSounds.EnemyFire;
        });
        return craft;
    }

    /// <summary>Four guns in a square; holds its place.</summary>
    public static GameObject BubbleShip(float life = EnemyLife)
    {
        var craft = Craft("Bubble ship", GunshipHealth * 1.5f, GunshipScore * 2, Explosion(), 0f, life);
        var g1 = craft.AddChild("Gun 1").At(-2f, 1f, -GunAhead);
        var g2 = craft.AddChild("Gun 2").At(2f, 1f, -GunAhead);
        var g3 = craft.AddChild("Gun 3").At(-2f, -1f, -GunAhead);
        var g4 = craft.AddChild("Gun 4").At(2f, -1f, -GunAhead);
        craft.AddComponent<BubbleEnemy>(e =>
        {
            e.fireRate = GunshipPeriod; e.shot = EnemyBullet();
            e.shotSpawn = g1; e.shotSpawn2 = g2; e.shotSpawn3 = g3; e.shotSpawn4 = g4; e.EfiringAS = CombatSounds.EnemyFire;
        });
        return craft;
    }

    // ---- bosses -----------------------------------------------------------------------------

    private static GameObject BossBody(string name)
    {
        var boss = new GameObject(name).WithTag("Boss");
        boss.AddComponent<RigidBody>();
        boss.AddComponent<BoxCollider>(c => c.Size = new Vector3(26f, 6f, 14f));
        Part(boss, "Core", MeshKind.Sphere, BossColor, Vector3.Zero, new Vector3(10f, 6f, 12f));
        Part(boss, "Left wing", MeshKind.Box, HullTrim, new Vector3(-9f, 0f, 0f), new Vector3(10f, 1f, 6f)).Turned(0f, 0f, 10f);
        Part(boss, "Right wing", MeshKind.Box, HullTrim, new Vector3(9f, 0f, 0f), new Vector3(10f, 1f, 6f)).Turned(0f, 0f, -10f);
        Part(boss, "Eye", MeshKind.Sphere, Rgba.Hex(0xff2050), new Vector3(0f, 0.5f, -5.8f), new Vector3(2.5f), emissive: true);
        var bar = boss.AddChild("Health bar").At(0f, 6f, 0f);
        var slider = bar.AddComponent<Slider>(s =>
        {
            s.WorldSpace = true; s.WorldSize = new Vector2(16f, 0.8f); s.Interactable = false;
            s.FillColor = Rgba.Hex(0xc040ff); s.MaxValue = BossHealth; s.Value = BossHealth;
        });
        boss.AddComponent<AudioSource>(a => a.SpatialBlend = 1f);
        boss.AddComponent<Bhealth>(h => { h.health = BossHealth; h.drop = BigExplosion(); h.scoreValue = BossScore; h.enemyHealth = slider; });
        return boss;
    }

    /// <summary>A boss whose two wing guns angle outwards; its volleys can be switched off through canShot.</summary>
    public static GameObject Boss() => ArmedBoss<BossLvl2>("Boss", gunX: 10f, gunYaw: 8f, EnemyBullet());

    /// <summary>The same boss build with no firing gate, shooting lasers.</summary>
    public static GameObject SweeperBoss() => ArmedBoss<MoveTheBoss>("Sweeper boss", gunX: 6f, gunYaw: 4f, EnemyLaser());

    // The boss body with two cannons angled outwards and the mover that sweeps and fires them.
    private static GameObject ArmedBoss<TMover>(string name, float gunX, float gunYaw, GameObject shot) where TMover : BossMoverBase, new()
    {
        var boss = BossBody(name);
        var left = boss.AddChild("Left cannon").At(-gunX, -0.5f, -BossGunAhead).Turned(0f, -gunYaw, 0f);
        var right = boss.AddChild("Right cannon").At(gunX, -0.5f, -BossGunAhead).Turned(0f, gunYaw, 0f);
        boss.AddComponent<TMover>(m =>
        {
            m.EnemyVelocity = BossDrift; m.rotSpeed = BossSweep; m.fireRate = BossPeriod;
            m.shot = shot; m.shotSpawn = left; m.shotSpawn2 = right; m.eAS = CombatSounds.BossFire;
        });
        return boss;
    }

    /// <summary>A homing attacker: an orange dart that turns towards the player and closes in.</summary>
    public static GameObject Hunter(float lift = 0f)
    {
        var hunter = new GameObject("Hunter") { ReuseCopies = true, ReadyCopies = 24 };
        hunter.AddComponent<RigidBody>();
        hunter.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2.5f, 1.5f, 4f); c.Center = new Vector3(0f, lift, 0f); });
        Part(hunter, "Dart", MeshKind.Cone, HunterColor, new Vector3(0f, lift, 0f), new Vector3(2f, 4f, 2f)).Turned(90f, 0f, 0f);
        Part(hunter, "Fins", MeshKind.Box, HullTrim, new Vector3(0f, lift, -1.2f), new Vector3(3f, 0.2f, 1f));
        hunter.AddComponent<Boss4AI>(a =>
        {
            a.z = HunterStep; a.damage = HunterDamage; a.HitTemplate = Explosion(); a.hit = CombatSounds.Explosion; a.aliveTime = HunterLife;
        });
        return hunter;
    }

    // ---- hazards ------------------------------------------------------------------------------

    private const float BubbleSize = 5f;

    private static GameObject BubbleBody(string name, Rgba color, float lift)
    {
        var bubble = new GameObject(name) { ReuseCopies = true, ReadyCopies = 24 };
        bubble.AddComponent<RigidBody>();
        bubble.AddComponent<SphereCollider>(c => { c.Radius = BubbleSize / 2f; c.IsTrigger = true; c.Center = new Vector3(0f, lift, 0f); });
        Part(bubble, "Skin", MeshKind.Sphere, color, new Vector3(0f, lift, 0f), new Vector3(BubbleSize));
        bubble.AddComponent<DestroyMe>(d => d.aliveTime = EnemyLife);
        return bubble;
    }

    /// <summary>A pale blue bubble turned to face the player, so flying forward brings it on.</summary>
    public static GameObject Bubble(float lift = 0f)
    {
        var bubble = BubbleBody("Bubble", new Rgba(0.55f, 0.8f, 1f, 0.55f), lift).Turned(0f, 180f, 0f);
        bubble.AddComponent<Bubble>(b => { b.speed = BubbleSpeed; b.damage = BubbleDamage; b.HitTemplate = BubblePop(lift); b.hit = CombatSounds.BubblePop; });
        return bubble;
    }

    /// <summary>A pale violet bubble that flies backwards along its forward axis, at the player.</summary>
    public static GameObject Bubble2(float lift = 0f)
    {
        var bubble = BubbleBody("Bubble 2", new Rgba(0.85f, 0.6f, 1f, 0.55f), lift);
        bubble.AddComponent<Bubble2>(b => { b.speed = BubbleSpeed; b.damage = BubbleDamage; b.HitTemplate = BubblePop(lift); b.hit = CombatSounds.BubblePop; });
        return bubble;
    }

    // ---- emitters -------------------------------------------------------------------------------

    /// <summary>A red tower with a wide trigger: once the player passes it, it spits bullets every half second.</summary>
    public static GameObject FiringTower()
    {
        var tower = new GameObject("Firing tower") { ReuseCopies = true, ReadyCopies = 4 };
        tower.AddComponent<BoxCollider>(c => { c.Size = new Vector3(60f, 40f, 8f); c.IsTrigger = true; });
        Part(tower, "Mast", MeshKind.Cylinder, HullColor, new Vector3(0f, 0f, 0f), new Vector3(3f, 24f, 3f));
        var muzzle = tower.AddChild("Muzzle").At(0f, 0f, -3f);
        Part(tower, "Lamp", MeshKind.Sphere, BulletColor, new Vector3(0f, 12f, 0f), new Vector3(2f), emissive: true);
        tower.AddComponent<AudioSource>(a => a.SpatialBlend = 1f);
        tower.AddComponent<EnemyFiring>(f => { f.firePoint = muzzle; f.vfx.Add(EnemyBullet()); f.EfiringAS = CombatSounds.EmitterFire; });
        return tower;
    }

    /// <summary>A cyan turret that fires player shots along world +z while the pointer is held.</summary>
    public static GameObject PointerTurret()
    {
        var turret = new GameObject("Pointer turret");
        Part(turret, "Base", MeshKind.Cylinder, Rgba.Hex(0x305060), Vector3.Zero, new Vector3(3f, 1.5f, 3f));
        Part(turret, "Barrel", MeshKind.Box, ShotColor, new Vector3(0f, 1f, 1.5f), new Vector3(0.6f, 0.6f, 3f), emissive: true);
        var muzzle = turret.AddChild("Muzzle").At(0f, 1f, 3.5f);
        turret.AddComponent<AudioSource>();
        turret.AddComponent<SpawnProjectile>(s => { s.firePoint = muzzle; s.vfx.Add(PlayerShot()); s.firingAS = CombatSounds.PlayerShot2; });
        return turret;
    }

    // ---- pickups and drops ----------------------------------------------------------------------------

    private static GameObject PickupBody(string name, MeshKind mesh, Rgba color, Vector3 scale, float lift, float life)
    {
        var pickup = new GameObject(name) { ReuseCopies = true, ReadyCopies = 20 };
        pickup.AddComponent<SphereCollider>(c => { c.Radius = 3f; c.IsTrigger = true; c.Center = new Vector3(0f, lift, 0f); });
        Part(pickup, "Body", mesh, color, new Vector3(0f, lift, 0f), scale, emissive: true);
        var flash = Burst("Pickup flash", Rgba.Lerp(color, Rgba.White, 0.6f), color.WithAlpha(0f), 28, 12f, 0.5f, 0.45f);
        pickup.AddComponent<PickupFlash>(f => f.flash = flash);
        if (life > 0f) pickup.AddComponent<DestroyMe>(d => d.aliveTime = life);
        return pickup;
    }

    /// <summary>A gold disc: one more weapon power. Tagged "Power", as the craft expects of it. A life of 0 keeps it until taken.</summary>
    public static GameObject PowerPickup(float lift = 0f, float life = 0f)
    {
        var pickup = PickupBody("Power pickup", MeshKind.Cylinder, PowerColor, new Vector3(3f, 0.6f, 3f), lift, life).WithTag("Power");
        pickup.AddComponent<Power>(p => p.PPickupSound = CombatSounds.PickupPower);
        return pickup;
    }

    /// <summary>A green cube: health back. A life of 0 keeps it until taken.</summary>
    public static GameObject HealthPickup(float lift = 0f, float life = 0f)
    {
        var pickup = PickupBody("Health pickup", MeshKind.Box, HealthColor, new Vector3(2.4f), lift, life);
        pickup.AddComponent<HealthPickup>(p => { p.healthAmount = HealthAmount; p.HealthPickupSound = CombatSounds.PickupHealth; });
        return pickup;
    }

    /// <summary>A pink sphere: an extra life, kept until taken.</summary>
    public static GameObject LifePickup(float lift = 0f)
    {
        var pickup = PickupBody("Life pickup", MeshKind.Sphere, LifeColor, new Vector3(2.6f), lift, 0f);
        pickup.AddComponent<HealthPikup>(p => p.HPickupSound = CombatSounds.PickupLife);
        return pickup;
    }

    /// <summary>An explosion that leaves a power pickup behind, for a while.</summary>
    public static GameObject PowerDrop(float lift = 0f)
    {
        var drop = PowerPickup(lift, PickupLife);
        drop.Name = "Power drop";
        drop.ReadyCopies = 32;
        drop.AddChild(Explosion().At(0f, lift, 0f));
        return drop;
    }

    /// <summary>An explosion that leaves a health pickup behind, for a while.</summary>
    public static GameObject HealthDrop(float lift = 0f)
    {
        var drop = HealthPickup(lift, PickupLife);
        drop.Name = "Health drop";
        drop.AddChild(Explosion().At(0f, lift, 0f));
        return drop;
    }
}
