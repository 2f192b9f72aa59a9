using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// The player's shot: flies straight along its own forward axis, and on its
/// first solid contact damages the enemy it struck, leaves a hit effect and a
/// hit sound chosen by what it struck, then goes.
/// </summary>
public sealed class ProjectileMove : Behaviour
{
    public float speed;
    /// <summary>Shots per second; read by whatever fires this template, never by the shot.</summary>
    [Positive] public float fireRate;
    public GameObject? muzzleTemplate;
    public GameObject? HitTemplate;
    public float damage;
    public AudioClip? hit1;
    public AudioClip? hit2;
    public AudioClip? hit3;
    private GameObject? player;

    protected override void OnStart()
    {
        player = FindWithTag("Player");
        if (muzzleTemplate is not null)
        {
            var flash = Spawn(muzzleTemplate, Transform.Position, Quaternion.Identity);
            flash.Transform.Rotation = Rot.LookRotation(Transform.Forward, Vector3.UnitY);
        }
    }

    protected override void OnFrame()
    {
        if (speed == 0f)
        {
            Log.Info("No speed");
            return;
        }
        Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
    }

    protected override void OnCollision(Collision collision)
    {
        speed = 0f;
        var contact = collision.GetContact(0);
        var facing = Rot.FromTo(Vector3.UnitY, contact.Normal);
        var struck = collision.GameObject;

        var target = struck.GetComponent<Target>();
        if (target is not null) target.TakeDamage(damage);
        else struck.GetComponent<Bhealth>()?.TakeDamage(damage);

        if (HitTemplate is not null)
        {
            Spawn(HitTemplate, contact.Point, facing);
            AudioClip? sound = null;
            if (struck.CompareTag("Enemy")) sound = hit1;
            else if (struck.CompareTag("Stone")) sound = hit2;
            else if (struck.CompareTag("Boss")) sound = hit3;
            if (sound is not null)
            {
                // With no player in the level the sound stays where the shot struck.
                var at = Live.Is(player) ? player!.Transform.Position : Transform.Position;
                Audio.PlayClipAtPoint(sound, at, 2f);
            }
        }
        Destroy(GameObject);
    }
}
