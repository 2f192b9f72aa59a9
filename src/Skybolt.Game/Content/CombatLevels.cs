using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game.Content;

/// <summary>
/// The fights of the first levels, added to a built level with one call each:
/// gunship waves, a boss with homing attackers, bubbles and pickups along the
/// way, and a showcase of the ray-cast gun and both emitters. Levels are flown
/// at the spawners' height, so spawned craft come in at the player's height.
/// </summary>
public static class CombatLevels
{
    public const float GunshipInterval = 4f;
    public const float BubbleInterval = 6f;
    public const float HunterInterval = 3.5f;
    public const float BossLead = 260f;

    private static float CraftY(GameObject craft) => craft.Transform.LocalPosition.Y;

    private static T Spawner<T>(SceneBuilder b, float interval, params GameObject[] templates) where T : HurdleSpawner, new() =>
        b.Add(typeof(T).Name).AddComponent<T>(s => { s.hurdles = templates; s.hurdleTime = interval; });

    /// <summary>Gunships of the three sweeping kinds, spawned ahead in the lanes.</summary>
    public static void GunshipWaves(SceneBuilder b, GameObject craft)
    {
        Spawner<EnemyGenerator>(b, GunshipInterval,
            CombatTemplates.Gunship(), CombatTemplates.Gunship(), CombatTemplates.TwinGunship(), CombatTemplates.Striker());
    }

    /// <summary>Both kinds of bubble drifting in.</summary>
    public static void Bubbles(SceneBuilder b, GameObject craft, float interval = BubbleInterval)
    {
        Spawner<BubbleGen>(b, interval, CombatTemplates.Bubble(), CombatTemplates.Bubble2());
    }

    /// <summary>A power pickup near the start (a fresh weapon fires nothing until one is taken), then pickups every so often.</summary>
    public static void Pickups(SceneBuilder b, GameObject craft, float fromZ, float toZ, float spacing = 350f)
    {
        float y = CraftY(craft);
        b.Add(CombatTemplates.PowerPickup().At(0f, y, 90f));
        int i = 0;
        for (float z = fromZ; z <= toZ; z += spacing, i++)
        {
            float x = (i % 3 - 1) * 30f;
            var pickup = (i % 3) switch
            {
                0 => CombatTemplates.PowerPickup(),
                1 => CombatTemplates.HealthPickup(),
                _ => CombatTemplates.LifePickup(),
            };
            b.Add(pickup.At(x, y, z));
        }
    }

    /// <summary>A boss that keeps ahead of the craft at its speed, with homing attackers coming in.</summary>
    public static GameObject BossFight(SceneBuilder b, GameObject craft, float craftSpeed)
    {
        var boss = CombatTemplates.Boss().At(0f, CraftY(craft) + 1f, craft.Transform.LocalPosition.Z + BossLead);
        boss.GetComponent<BossLvl2>()!.EnemyVelocity = craftSpeed;
        b.Add(boss);
        Spawner<BodyGuard2>(b, HunterInterval, CombatTemplates.Hunter());
        return boss;
    }

    /// <summary>
    /// The ray-cast gun on the level's camera ("Fire1": left mouse button or Left Ctrl),
    /// a pointer turret riding on the craft, firing towers along the way and
    /// sentries standing in the corridor to aim at.
    /// </summary>
    public static void Showcase(SceneBuilder b, GameObject craft, GameObject camera, float fromZ, float toZ)
    {
        var cam = camera.GetComponent<Camera>()!;
        b.Add("Ray gun").AddComponent<TargetMyself>(g => { g.fpsCam = cam; g.impactEffect = CombatTemplates.Impact(); });
        craft.AddChild(CombatTemplates.PointerTurret().At(0f, 1.2f, 0f));
        float y = CraftY(craft);
        int i = 0;
        for (float z = fromZ; z <= toZ; z += 300f, i++)
        {
            b.Add(CombatTemplates.FiringTower().At(i % 2 == 0 ? -40f : 40f, y, z));
            b.Add(CombatTemplates.Sentry(life: 0f).At(i % 2 == 0 ? 25f : -25f, y, z + 150f));
        }
    }
}
