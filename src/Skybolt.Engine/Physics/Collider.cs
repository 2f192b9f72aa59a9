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

    // Running state kept for the physics world, which changes it through the methods below.
    // _physicsId names the collider in the set of touching pairs; it is renewed whenever the
    // collider's contacts are forgotten, so old pairs simply stop matching. _index is its slot
    // in the world's list (registration order), -1 when not registered.
    [NonSerialized] private int _physicsId = -1;
    [NonSerialized] private int _index = -1;
    [NonSerialized] private Vector3 _prevCenter;
    [NonSerialized] private bool _hasPrev;
    [NonSerialized] private RigidBody? _body;
    // Its world shape as last worked out, and from what (see WorldShape.Kept).
    [NonSerialized] internal KeptShape KeptShape;
    // While it is in the physics world's hash of static colliders: the generation of the kept
    // shape it went in with (0 when it is not there).
    [NonSerialized] internal int StaticShape;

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

    // ---- kept by the physics world ------------------------------------------------

    /// <summary>Its slot in the physics world's list; -1 when not registered.</summary>
    internal int Index => _index;
    /// <summary>Its name in the set of touching pairs.</summary>
    internal int PhysicsId => _physicsId;

    /// <summary>Registered at <paramref name="index"/>: swept from where it stands now, moved by <paramref name="body"/>.</summary>
    internal void JoinWorld(int index, int physicsId, RigidBody? body)
    {
        _index = index;
        _physicsId = physicsId;
        _prevCenter = WorldCenter;
        _hasPrev = true;
        _body = body;
    }

    internal void LeaveWorld()
    {
        _index = -1;
        _body = null;
        _hasPrev = false;
    }

    /// <summary>Its slot moved when the list was compacted.</summary>
    internal void MoveTo(int index) => _index = index;

    /// <summary>A fresh name in the set of touching pairs, so every old pair stops matching; not swept at the next step.</summary>
    internal void Rename(int physicsId)
    {
        _physicsId = physicsId;
        _hasPrev = false;
    }

    /// <summary>The body that moves it now; a change of body is not swept at the next step.</summary>
    internal void UseBody(RigidBody? body)
    {
        if (ReferenceEquals(body, _body)) return;
        _body = body;
        _hasPrev = false;
    }

    /// <summary>Where a mover is to be swept from at this step: where the last one left it, when known.</summary>
    internal bool TryPreviousCenter(out Vector3 center)
    {
        center = _prevCenter;
        return _hasPrev;
    }

    /// <summary>The step is done: a mover is swept from <paramref name="center"/> at the next one.</summary>
    internal void EndStep(bool moving, Vector3 center)
    {
        _hasPrev = moving;
        if (moving) _prevCenter = center;
    }

    /// <summary>World-space centre of the shape.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal protected override void OnLive(GameEngine engine) => engine.Physics.Add(this);
    internal protected override void OnGone(GameEngine engine) => engine.Physics.Remove(this);
}
