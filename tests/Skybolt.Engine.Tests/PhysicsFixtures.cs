/*
 * Builds the objects and scenes the physics tests share, and reads back what happened to them. The
 * overloads taking a SceneBuilder add a named object and hand it to those taking a GameObject,
 * which place it, add the collider and end in Finish. Finish adds the ContactLog that Log later
 * looks up by object name.
 */
using System.Numerics;

namespace Skybolt.Engine.Tests;

/// <summary>Small scenes of boxes and spheres for the physics tests.</summary>
internal static class PhysicsFixtures
{
    /// <summary>Records every contact its object receives.</summary>
    internal sealed class ContactLog : Behaviour
    {
        public readonly List<Collision> Collisions = new();
        public readonly List<Collider> Triggers = new();
        /// <summary>
        /// Runs after the contact is stored, so the callback finds it already counted in
        /// Collisions.
        /// </summary>
        public Action<ContactLog, Collision>? OnHit;

        protected internal override void OnCollision(Collision collision)
        {
            Collisions.Add(collision);
            OnHit?.Invoke(this, collision);
        }

        protected internal override void OnTrigger(Collider other) => Triggers.Add(other);
    }

    public static TestHost Scene(Action<SceneBuilder> build)
    {
        var host = TestHost.WithScene(build);
        host.FrameTime = 0.02f; // one physics step per frame
        return host;
    }

    public static GameObject Box(SceneBuilder b, string name, Vector3 at, Vector3? size = null, bool moving = false, bool trigger = false) =>
        Box(b.Add(name), at, size, moving, trigger);

    /// <summary>
    /// Takes an object from anywhere: a child, a template outside a scene, or one that already has
    /// a collider.
    /// </summary>
    public static GameObject Box(GameObject obj, Vector3 at, Vector3? size = null, bool moving = false, bool trigger = false)
    {
        obj.At(at);
        // A null size means a unit cube; Vector3.One is not a constant and cannot be the
        // parameter's default.
        obj.AddComponent<BoxCollider>(c => { c.Size = size ?? Vector3.One; c.IsTrigger = trigger; });
        return Finish(obj, moving);
    }

    public static GameObject Sphere(SceneBuilder b, string name, Vector3 at, float radius = 0.5f, bool moving = false, bool trigger = false) =>
        Sphere(b.Add(name), at, radius, moving, trigger);

    public static GameObject Sphere(GameObject obj, Vector3 at, float radius = 0.5f, bool moving = false, bool trigger = false)
    {
        obj.At(at);
        obj.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        return Finish(obj, moving);
    }

    /// <summary>
    /// Without a body the collider counts as static. A second pass over the same object would add a
    /// second log.
    /// </summary>
    private static GameObject Finish(GameObject obj, bool moving)
    {
        if (moving) obj.AddComponent<RigidBody>();
        obj.AddComponent<ContactLog>();
        return obj;
    }

    /// <summary>
    /// The object must have been built by Box or Sphere, or it has no log to return.
    /// </summary>
    public static ContactLog Log(this TestHost host, string name) => host.FindObject(name).GetComponent<ContactLog>()!;

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
