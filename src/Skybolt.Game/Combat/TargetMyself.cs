namespace Skybolt.Game.Combat;

/// <summary>
/// A ray-cast gun: each press of "Fire1" casts a ray straight ahead from the
/// camera and, when it meets an "Enemy" within range, shows a short-lived
/// impact effect where it struck. It deals no damage.
/// </summary>
public sealed class TargetMyself : Behaviour
{
    [Required] public Camera? fpsCam;
    [Positive] public float range = 200f;
    [Required] public GameObject? impactEffect;

    private const float EffectSeconds = 2.0f;

    protected override void OnFrame()
    {
        if (Input.GetButtonDown("Fire1")) Shoot();
    }

    private void Shoot()
    {
        if (fpsCam is null) return;
        var eye = fpsCam.Transform;
        if (!Physics.Raycast(eye.Position, eye.Forward, out var hit, range)) return;
        if (!hit.Transform.GameObject.CompareTag("Enemy")) return;
        if (impactEffect is null) return;
        var effect = Spawn(impactEffect, hit.Point, Rot.LookRotation(hit.Normal, System.Numerics.Vector3.UnitY));
        Destroy(effect, EffectSeconds);
    }
}
