using Skybolt.Engine;

namespace Skybolt.Game.Content;

/// <summary>Removes its object a fixed time after it appeared (one-off effects).</summary>
public sealed class DestroyAfter : Behaviour
{
    [Positive] public float seconds = 1f;

    protected override void OnStart() => Destroy(GameObject, seconds);
}
