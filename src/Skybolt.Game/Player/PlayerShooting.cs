/*
 * Turns the held fire button into volleys of spawned projectiles. The saved power is loaded once
 * at start; after that each physics step checks the button and then the cadence before MakeAShot
 * picks muzzles and a clip by weaponPower. The projectile template supplies both the object to
 * spawn and the firing rate, so replacing it changes the cadence from the next volley on.
 * CheckContent reports templates whose rate the cadence division cannot use.
 */
using System.Numerics;
using Skybolt.Game.Combat;

namespace Skybolt.Game.Player;

/// <summary>
/// The player's weapon. While "Fire" is held it fires a volley at the shot
/// template's cadence, shaped by the weapon power (1 to 4), and saves the
/// power after every attempt.
/// </summary>
public sealed class PlayerShooting : Behaviour, IContentChecked
{
    /// <summary>Shown as the shooting frequency; the cadence comes from the shot template.</summary>
    public float fireRate;
    public GameObject? projectileObject;
    public float nextFire;
    public int weaponPower = 1;
    public Guns guns = new();
    private bool shootingIsActive = true;
    public int maxweaponPower = 4;
    public static PlayerShooting? instance;
    private float timeToFire;
    private AudioSource? gunMuzzleAS;
    public AudioClip? firingAS;
    public AudioClip? firingAS2;
    public AudioClip? firingAS3;
    public AudioClip? firingAS4;

    public const string PowerKey = "PlayerPower";
    private const float SoundVolume = 0.2f;

    /// <summary>The muzzle points of the craft; only their world positions are used.</summary>
    [Serializable]
    public sealed class Guns
    {
        public GameObject? rightGun;
        public GameObject? leftGun;
        public GameObject? centralGun;
        public GameObject? rightGun2;
        public GameObject? leftGun2;
    }

    public bool ShootingIsActive => shootingIsActive;

    protected override void OnCreate()
    {
        App.TargetFrameRate = 50;
        // The first live copy keeps the static reference; a later copy goes on working but is not
        // reachable through it.
        if (!Live.Is(instance)) instance = this;
    }

    protected override void OnStart()
    {
        gunMuzzleAS = GetComponent<AudioSource>();
        // Replaces the field's initial 1 with the stored power, so a value set before this runs is
        // lost.
        weaponPower = Prefs.GetInt(PowerKey);
    }

    protected override void OnPhysicsStep()
    {
        if (!VirtualInput.GetButton("Fire")) return;
        if (Time.Time < timeToFire) return;
        var rate = projectileObject?.GetComponent<ProjectileMove>()?.fireRate ?? 0f;
        // A rate of 4 gives 0.25 seconds between volleys, stretched to the next physics step.
        // Releasing the button does not reset the wait, so tapping cannot beat the cadence.
        timeToFire = Time.Time + 1f / rate;
        MakeAShot();
    }

    /// <summary>
    /// Checks no cadence itself: a direct call fires at once. A power outside 1 to 4 matches no
    /// case, so nothing fires, yet it is still saved.
    /// </summary>
    public void MakeAShot()
    {
        switch (weaponPower)
        {
            case 1:
                Shot(guns.centralGun);
                PlaySound(firingAS);
                break;
            case 2:
                Shot(guns.rightGun);
                Shot(guns.leftGun);
                PlaySound(firingAS2);
                break;
            case 3:
                Shot(guns.centralGun);
                Shot(guns.rightGun);
                Shot(guns.leftGun);
                PlaySound(firingAS3);
                break;
            case 4:
                Shot(guns.centralGun);
                Shot(guns.rightGun);
                Shot(guns.leftGun);
                PlaySound(firingAS4);
                Shot(guns.leftGun2);
                Shot(guns.rightGun2);
                break;
        }
        Prefs.SetInt(PowerKey, weaponPower);
    }

    private void Shot(GameObject? gun)
    {
        // A missing muzzle drops only its own shot; the rest of the volley still fires.
        if (projectileObject is null || gun is null) return;
        CreateLazerShot(projectileObject, gun.Transform.Position, Vector3.Zero);
    }

    public void CreateLazerShot(GameObject lazer, Vector3 pos, Vector3 rot) => Spawn(lazer, pos, Rot.Euler(rot));

    private void PlaySound(AudioClip? clip)
    {
        if (gunMuzzleAS is null) return;
        gunMuzzleAS.Clip = clip;
        gunMuzzleAS.Play();
        gunMuzzleAS.Volume = SoundVolume;
    }

    public void CheckContent(ContentReport report)
    {
        if (projectileObject is null) return;
        var move = projectileObject.GetComponent<ProjectileMove>();
        // The negated test also catches NaN, which "<= 0" would let through. At 0 the wait becomes
        // infinite after one volley.
        if (move is null) report.Add(nameof(projectileObject), "carries no ProjectileMove");
        else if (!(move.fireRate > 0f)) report.Add(nameof(projectileObject), "has a fireRate of " + move.fireRate.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", must be above 0");
    }
}
