/*
 * Keeps contact data with its collider, and reads the game object and transform through that
 * collider on each access.
 */
using System.Numerics;

namespace Skybolt.Engine.Physics;

/// <summary>What a ray cast hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
