using System.Numerics;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

/// <summary>Small fixtures shared by the combat tests: plain objects and templates.</summary>
internal static class CombatKit
{
    /// <summary>A solid box with the tag, added to the scene.</summary>
    public static GameObject Box(SceneBuilder b, string name, string tag = GameObject.Untagged, Vector3 at = default)
    {
        var o = b.Add(new GameObject(name).WithTag(tag).At(at));
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A plain marker template (drops, hit effects, impacts).</summary>
    public static GameObject Marker(string name) => new(name);

    /// <summary>The player's craft: tag "Player", a collider and (optionally) the main controller.</summary>
    public static GameObject PlayerStandIn(SceneBuilder b, bool withController = true, float health = 100f, Vector3 at = default)
    {
        var o = Box(b, "Craft", "Player", at);
        if (withController) o.AddComponent<carController>(c => c.health = health);
        return o;
    }

    public static List<GameObject> Named(TestHost host, string name)
    {
        var found = new List<GameObject>();
        foreach (var t in host.Engine.FindObjectsOfType<Transform>())
            if (t.GameObject.Name == name && !t.GameObject.IsBeingDestroyed && !t.GameObject.IsDestroyed) found.Add(t.GameObject);
        return found;
    }

    public static int Count<T>(TestHost host) where T : Component
    {
        int n = 0;
        foreach (var c in host.Engine.FindObjectsOfType<T>())
            if (!c.GameObject.IsBeingDestroyed) n++;
        return n;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rot.Angle(expected, actual) < 0.1f, $"expected {expected}, got {actual}");
}
