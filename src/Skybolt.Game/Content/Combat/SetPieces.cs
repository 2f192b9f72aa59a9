using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Player;

namespace Skybolt.Game.Content.Combat;

/// <summary>
/// Set pieces of the fights that the level builder adds from a level's row: the
/// pickups along the way and a showcase of the ray-cast gun and both emitters, and
/// how far ahead a boss comes in. Levels are flown
/// at the spawners' height, so spawned craft come in at the player's height.
/// </summary>
public static class SetPieces
{
    public const float BossLead = 260f;

    private static float CraftY(GameObject craft) => craft.Transform.LocalPosition.Y;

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
