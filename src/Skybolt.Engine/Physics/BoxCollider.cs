using System.Numerics;

namespace Skybolt.Engine.Physics;

/// <summary>An oriented box: <see cref="Size"/> in the object's local axes, scaled by the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}
