using Skybolt.Game.Player;

namespace Skybolt.Game.World;

/// <summary>A kill wall: the craft that flies into it goes through its death sequence and back to its checkpoint. No life is taken here.</summary>
public sealed class BlockWall : Behaviour
{
    protected override void OnTrigger(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        other.GameObject.GetComponent<carController>()?.Die();
    }
}
