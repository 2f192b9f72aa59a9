namespace Skybolt.Game.Combat;

/// <summary>
/// A four-gun enemy craft that drifts and sweeps, and tells its animator
/// "Right" or "Left" each time it takes a turn from the table.
/// </summary>
public sealed class ESScript : SweepingGunshipBase
{
    [Required] public GameObject? shotSpawn2;
    [Required] public GameObject? shotSpawn3;
    [Required] public GameObject? shotSpawn4;
    private Animator? SSAnim;

    protected override float MuzzleVolume => 0.2f;

    protected override void OnStart()
    {
        base.OnStart();
        SSAnim = GetComponent<Animator>();
    }

    // All four guns fire along the first gun's aim.
    protected override void FireVolley() => Volley.AlongFirstAim(this, shot, shotSpawn, shotSpawn2, shotSpawn3, shotSpawn4);

    protected override void Turned(string trigger) => SSAnim?.SetTrigger(trigger);
}
