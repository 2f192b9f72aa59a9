namespace Skybolt.Game.World;

/// <summary>A clean-up volume: enemies and stones that run into it are removed; anything else is left alone.</summary>
public sealed class Destroyer : Behaviour
{
    protected override void OnCollision(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag("Enemy")) Destroy(other);
        else if (other.CompareTag("Stone")) Destroy(other);
    }
}
