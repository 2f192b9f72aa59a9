using Skybolt.Game.Content.Audio;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Player;

namespace Skybolt.Game.Content.Player;

/// <summary>
/// The player's weapon on its craft: five muzzle points just ahead of the
/// hull (so a shot never starts inside its own craft), the shot template and
/// one firing sound per power. The weapon sits on a child of the craft with
/// an audio source of its own: the craft's source is its death sound's, which
/// plays at its own volume and is not cut off by the next volley.
/// </summary>
public static class PlayerWeapon
{
    /// <summary>How far ahead of the craft's centre the muzzles sit: clear of the hull collider even as the craft moves on a step.</summary>
    public const float MuzzleAhead = 7f;

    public static PlayerShooting Arm(GameObject craft)
    {
        var weapon = craft.AddChild("Weapon");
        weapon.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        var guns = new PlayerShooting.Guns
        {
            centralGun = weapon.AddChild("Central gun").At(0f, 0f, MuzzleAhead + 0.4f),
            rightGun = weapon.AddChild("Right gun").At(1.2f, -0.05f, MuzzleAhead),
            leftGun = weapon.AddChild("Left gun").At(-1.2f, -0.05f, MuzzleAhead),
            rightGun2 = weapon.AddChild("Right wing gun").At(2.6f, -0.05f, MuzzleAhead - 0.4f),
            leftGun2 = weapon.AddChild("Left wing gun").At(-2.6f, -0.05f, MuzzleAhead - 0.4f),
        };
        return weapon.AddComponent<PlayerShooting>(w =>
        {
            w.projectileObject = CombatTemplates.PlayerShot();
            w.fireRate = CombatTemplates.ShotRate;
            w.guns = guns;
            w.firingAS = CombatSounds.PlayerShot1;
            w.firingAS2 = CombatSounds.PlayerShot2;
            w.firingAS3 = CombatSounds.PlayerShot3;
            w.firingAS4 = CombatSounds.PlayerShot4;
        });
    }
}
