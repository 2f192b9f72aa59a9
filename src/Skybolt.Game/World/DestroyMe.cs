namespace Skybolt.Game.World;

/// <summary>A lifetime: the object goes <see cref="aliveTime"/> seconds of game time after it was made.</summary>
public sealed class DestroyMe : Behaviour
{
    /// <summary>Seconds of game time the object lives.</summary>
    [NonNegative] public float aliveTime;

    protected override void OnCreate()
    {
        Destroy(GameObject, aliveTime);
    }
}
