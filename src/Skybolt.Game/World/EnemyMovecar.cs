using System.Numerics;

namespace Skybolt.Game.World;

/// <summary>Drives its object steadily along its own backward axis.</summary>
public sealed class EnemyMovecar : Behaviour
{
    /// <summary>Units per second of game time.</summary>
    public float speed;

    public EnemyMovecar()
    {
        speed = 8f;
    }

    protected override void OnFrame()
    {
        Transform.Translate(new Vector3(0f, 0f, -1f) * speed * Time.DeltaTime, Space.Self);
    }
}
