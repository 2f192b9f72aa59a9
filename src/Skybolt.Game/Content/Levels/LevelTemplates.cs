using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.World;
using Skybolt.Game.Player;
using Skybolt.Game.World;

namespace Skybolt.Game.Content.Levels;

/// <summary>
/// The few templates only the level table asks for: the drifting drone (an
/// enemy that only a collision takes down), the clean-up sweeper that follows
/// the craft, towers that stand on the ground from a high spawner, the pace
/// ghost with its two looks, and the tuning of a fight template to a level's
/// enemy strength.
/// </summary>
public static class LevelTemplates
{
    public static readonly Rgba DroneColor = Rgba.Hex(0x7c8a96);

    /// <summary>
    /// A drone tagged "Enemy" that drifts at the player: shots pass it by (its health is the kind only a
    /// collision with another "Enemy" or an "Object" empties), so it must be flown round.
    /// </summary>
    public static GameObject Drone(float speed = 6f)
    {
        var drone = new GameObject("Drone") { ReuseCopies = true, ReadyCopies = 12 }.WithTag("Enemy");
        drone.AddComponent<RigidBody>();
        drone.AddComponent<BoxCollider>(c => c.Size = new Vector3(5f, 2f, 5f));
        WorldTemplates.Shape(drone, "Body", MeshKind.Sphere, DroneColor, Vector3.Zero, new Vector3(4f, 2f, 4f));
        WorldTemplates.Shape(drone, "Eye", MeshKind.Sphere, Rgba.Hex(0xffa020), new Vector3(0f, 0.2f, -1.9f), new Vector3(1.2f), emissive: true);
        var bar = drone.AddChild("Health bar").At(0f, 2.5f, 0f);
        var slider = bar.AddComponent<Slider>(s =>
        {
            s.WorldSpace = true; s.WorldSize = new Vector2(4f, 0.4f); s.Interactable = false;
            s.FillColor = Rgba.Hex(0xffa020); s.MaxValue = 20f; s.Value = 20f;
        });
        drone.AddComponent<NewEnemyHealth>(h => { h.health = 20f; h.scoreValue = 1; h.enemyHealth = slider; h.drop = CombatTemplates.Explosion(); });
        drone.AddComponent<EnemyMovecar>(m => m.speed = speed);
        drone.AddComponent<DestroyMe>(d => d.aliveTime = CombatTemplates.EnemyLife);
        return drone;
    }

    /// <summary>A wide solid volume riding behind the craft that removes the enemies and stones it runs into.</summary>
    public static GameObject Sweeper(Transform craft, float behind = 60f)
    {
        var sweeper = new GameObject("Sweeper").At(0f, CommonLevel.FlightHeight, craft.LocalPosition.Z - behind);
        sweeper.AddComponent<RigidBody>();
        sweeper.AddComponent<BoxCollider>(c => c.Size = new Vector3(420f, 160f, 6f));
        sweeper.AddComponent<Destroyer>();
        sweeper.AddComponent<FollowAhead>(f => { f.target = craft; f.lead = -behind; });
        return sweeper;
    }

    /// <summary>A lit tower whose foot stands on the ground although its spawner places it <paramref name="spawnY"/> up.</summary>
    public static GameObject GroundTower(float spawnY, float height, Rgba color)
    {
        var tower = new GameObject("Tower") { ReuseCopies = true, ReadyCopies = 20 };
        tower.AddComponent<DestroyMe>(d => d.aliveTime = WorldTemplates.FarLife);
        float foot = CommonLevel.GroundY - spawnY;
        WorldTemplates.Shape(tower, "Block", MeshKind.Box, color, new Vector3(0, foot + height / 2f, 0), new Vector3(16f, height, 16f));
        WorldTemplates.Shape(tower, "Light", MeshKind.Sphere, Rgba.Red, new Vector3(0, foot + height + 2f, 0), new Vector3(3f), emissive: true);
        return tower;
    }

    /// <summary>
    /// A pace ghost running ahead down the corridor, steered by the plain arrow keys; W and S switch
    /// between its two looks. No collider: it only shows the pace.
    /// </summary>
    public static GameObject PaceGhost(float z, float speed)
    {
        var ghost = new GameObject("Pace ghost").At(0f, CommonLevel.FlightHeight + 6f, z);
        ghost.AddComponent<Animator>();
        var arrow = WorldTemplates.Shape(ghost, "Arrow", MeshKind.Cone, Rgba.Hex(0x80ffd0), Vector3.Zero, new Vector3(2f, 3f, 2f), emissive: true);
        arrow.Transform.LocalRotation = Rot.Euler(90f, 0f, 0f);
        var ring = WorldTemplates.Shape(ghost, "Ring", MeshKind.Cylinder, Rgba.Hex(0xffe080), Vector3.Zero, new Vector3(4f, 0.4f, 4f), emissive: true);
        ghost.AddComponent<PlayerSet>(p => { p.models.Add(arrow); p.models.Add(ring); });
        // The runner advances twice its speed a frame; half the level's pace keeps it alongside the craft.
        ghost.AddComponent<Movement>(m => { m.speed = speed / 2f; m.rotSpeed = 0.5f; });
        return ghost;
    }

    /// <summary>
    /// Sets a fight template to a level's strength: hit points times <paramref name="health"/>, the time
    /// between volleys times <paramref name="firePeriod"/> (below 1 fires faster).
    /// </summary>
    public static GameObject Tune(GameObject template, float health, float firePeriod)
    {
        foreach (var t in template.GetComponents<Target>()) { t.health *= health; Bar(t.enemyHealth, t.health); }
        foreach (var h in template.GetComponents<Bhealth>()) { h.health *= health; Bar(h.enemyHealth, h.health); }
        foreach (var e in template.GetComponents<GunshipBase>()) e.fireRate *= firePeriod;
        foreach (var e in template.GetComponents<BossLvl2>()) e.fireRate *= firePeriod;
        foreach (var e in template.GetComponents<MoveTheBoss>()) e.fireRate *= firePeriod;
        return template;
    }

    private static void Bar(Slider? bar, float max)
    {
        if (bar is null) return;
        bar.MaxValue = max;
        bar.Value = max;
    }
}
