namespace Skybolt.Game.Combat;

/// <summary>A stationary four-gun craft.</summary>
public sealed class BubbleEnemy : GunshipBase
{
    [Required] public GameObject? shotSpawn2;
    [Required] public GameObject? shotSpawn3;
    [Required] public GameObject? shotSpawn4;

    protected override float MuzzleVolume => 0.2f;

    // All four guns fire along the first gun's aim.
    protected override void FireVolley() => Volley.AlongFirstAim(this, shot, shotSpawn, shotSpawn2, shotSpawn3, shotSpawn4);
}
