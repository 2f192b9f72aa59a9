using System.Numerics;

namespace Skybolt.Engine.Physics;

/// <summary>One point where two solid colliders touch.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
