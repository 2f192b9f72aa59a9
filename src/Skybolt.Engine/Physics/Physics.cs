using System.Numerics;

namespace Skybolt.Engine;

/// <summary>
/// Collision detection: contact start events between colliders, swept so
/// fast movers cannot pass through thin targets, and ray casts.
/// (Placeholder: the broad phase and narrow phase are filled in separately.)
/// </summary>
public sealed class Physics
{
    private readonly GameEngine _engine;

    internal Physics(GameEngine engine) => _engine = engine;

    public int ColliderCount { get; private set; }

    internal void Add(Collider c) { ColliderCount++; }
    internal void Remove(Collider c) { ColliderCount--; }
    internal void AddBody(RigidBody b) { }
    internal void RemoveBody(RigidBody b) { }
    internal void ForgetPairs(Collider c) { }
    internal void OnActiveChanged(GameObject obj) { }

    /// <summary>One detection pass after the physics-step calls.</summary>
    internal void Step(float dt) { }

    /// <summary>The nearest enabled solid collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return false;
    }
}
