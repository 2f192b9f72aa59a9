using System.Numerics;

namespace Skybolt.Engine.Physics;

/// <summary>
/// A collision shape on an object. Solid or a trigger, enabled or not. An
/// object with a <see cref="RigidBody"/> (on itself or a parent) moves; the
/// others are static, and static never contacts static.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    public bool IsTrigger;
    /// <summary>Offset of the shape's centre in the object's local axes.</summary>
    public Vector3 Center;

    // Running state kept by the physics world. _physicsId names the collider in the
    // set of touching pairs; it is renewed whenever the collider's contacts are
    // forgotten, so old pairs simply stop matching. _index is its slot in the
    // world's list (registration order), -1 when not registered.
    [NonSerialized] internal int _physicsId = -1;
    [NonSerialized] internal int _index = -1;
    [NonSerialized] internal Vector3 _prevCenter;
    [NonSerialized] internal bool _hasPrev;
    [NonSerialized] internal RigidBody? _body;

    // Only the engine's own shapes exist; the physics world knows how to test each.
    private protected Collider() { }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Switching a collider off forgets its contacts, so switching it on again can contact anew.
            if (!value && IsLive) Engine?.Physics.ForgetPairs(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsLive && GameObject.ActiveInHierarchy;

    /// <summary>The rigid body that moves this collider, if any.</summary>
    public RigidBody? AttachedBody => _body;
    public bool IsMoving => _body is not null && _body.IsLive;

    /// <summary>
    /// The next step tests the shape where it stands instead of sweeping it from where
    /// it was: for a collider that was placed, not moved.
    /// </summary>
    public void ForgetMotion() => _hasPrev = false;

    /// <summary>World-space centre of the shape.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal protected override void OnLive(GameEngine engine) => engine.Physics.Add(this);
    internal protected override void OnGone(GameEngine engine) => engine.Physics.Remove(this);
}
