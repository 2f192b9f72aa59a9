using System.Numerics;

namespace Skybolt.Engine.Physics;

/// <summary>Marks an object (and its child colliders) as a moving body.</summary>
public sealed class RigidBody : Component
{
    /// <summary>Kinematic bodies are moved by code, never by forces; every body here is.</summary>
    public bool IsKinematic = true;
    public bool UseGravity;
    public Vector3 Velocity;

    internal protected override void OnLive(GameEngine engine) => engine.Physics.AddBody(this);
    internal protected override void OnGone(GameEngine engine) => engine.Physics.RemoveBody(this);
}
