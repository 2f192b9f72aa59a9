/*
 * Checks ray queries against boxes and spheres, and the order in which physics lists a scene's
 * colliders. The ray tests query the scene as built, without stepping it themselves. The collider
 * test first adds, spawns, keeps and destroys objects, then steps and compares the list with a
 * walk over the scene's objects.
 */
using System.Numerics;
using static Skybolt.Engine.Tests.PhysicsFixtures;

namespace Skybolt.Engine.Tests;

public class PhysicsRaycastTests
{
    /// <summary>
    /// Everything lies along +z. The pieces to be skipped are all closer than Near, so counting one
    /// by mistake would show up as a shorter distance. Near's surface is at 6 - 0.5 = 5.5 and Far's
    /// at 9.5.
    /// </summary>
    private static TestHost Lane() => Scene(b =>
    {
        Box(b, "Start", Vector3.Zero);                              // the ray starts inside: skipped
        Box(b, "Trigger", new Vector3(0, 0, 2), trigger: true);
        Box(b, "Off", new Vector3(0, 0, 3)).GetComponent<BoxCollider>()!.Enabled = false;
        Box(b, "Hidden", new Vector3(0, 0, 3.5f)).Inactive();
        Box(b, "Far", new Vector3(0, 0, 10));
        Sphere(b, "Near", new Vector3(0, 0, 6), moving: true);     // registered later, nearer: still wins
    });

    [Fact]
    public void Nearest_enabled_solid_collider_wins()
    {
        using var host = Lane();
        // The direction has length 2 while the distance is expected as 5.5, so distance is in
        // world units and does not depend on the direction's length.
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit));
        Assert.Same(host.FindObject("Near"), hit.GameObject);
        Assert.Equal(5.5f, hit.Distance, 4);
        AssertNear(new Vector3(0, 0, 5.5f), hit.Point, 1e-4f);
        AssertNear(-Vector3.UnitZ, hit.Normal, 1e-4f);

        // The limit of 5 ends just short of Near's surface at 5.5.
        Assert.False(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f));
        // A zero direction is a miss, not an error.
        Assert.False(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));

        var all = new List<RaycastHit>();
        // The list applies the same skips and is ordered by distance: Far was registered before
        // Near but comes second.
        Assert.Equal(2, host.Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, all));
        Assert.Equal(new[] { "Near", "Far" }, all.Select(h => h.GameObject.Name));
        Assert.Equal(9.5f, all[1].Distance, 4);
    }

    /// <summary>
    /// A row holds the shape, the ray's origin and direction, then the expected point and normal.
    /// In the last row the ray falls at x = 1.4, inside the lying box's half width of 1.5; the
    /// unturned box would reach 0.5 and be missed.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 10f, 0f, 0f, -1f, 0f, 0f, 0.5f, 0f, 0f, 1f, 0f)]
    [InlineData("sphere", -10f, 0f, 0f, 1f, 0f, 0f, -0.5f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData("turnedBox", 10f, 0f, 0f, -1f, 0f, 0f, 1.5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData("turnedBox", 1.4f, 5f, 0f, 0f, -1f, 0f, 1.4f, 0.5f, 0f, 0f, 1f, 0f)]
    public void Ray_reports_the_surface_point_and_its_outward_normal(string shape,
        float ox, float oy, float oz, float dx, float dy, float dz,
        float px, float py, float pz, float nx, float ny, float nz)
    {
        using var host = Scene(b =>
        {
            var t = b.Add("Target");
            if (shape == "sphere") Sphere(t, Vector3.Zero);
            else if (shape == "box") Box(t, Vector3.Zero);
            else Box(t.Turned(0, 0, 90), Vector3.Zero, new Vector3(1, 3, 1)); // 3 wide along x, 1 high
        });
        var origin = new Vector3(ox, oy, oz);
        Assert.True(host.Engine.Physics.Raycast(origin, new Vector3(dx, dy, dz), out var hit, 50f));
        AssertNear(new Vector3(px, py, pz), hit.Point, 1e-4f);
        AssertNear(new Vector3(nx, ny, nz), hit.Normal, 1e-4f);
        Assert.Equal(Vector3.Distance(origin, hit.Point), hit.Distance, 4);
    }
}

public class PhysicsSceneCollidersTests
{
    [Fact]
    public void Colliders_of_a_scene_come_in_the_order_walking_its_objects_finds_them()
    {
        var shot = Sphere(new GameObject("Shot"), Vector3.Zero, moving: true);
        using var host = Scene(b =>
        {
            Box(b, "First", Vector3.Zero);
            var craft = b.Add("Craft");
            // A bare collider without a log is enough here, since contacts are not read.
            craft.AddComponent<BoxCollider>();
            Sphere(craft.AddChild("Part"), Vector3.One, trigger: true);
            Box(b, "Last", new Vector3(5, 0, 0));
        });
        var engine = host.Engine;
        var kept = Box(new GameObject("Kept"), Vector3.Zero);
        engine.AddToScene(kept);
        // Moves Kept out of the active scene's list and into the persistent one.
        engine.Scenes.DontDestroyOnLoad(kept);
        engine.Spawn(shot);
        // Added after everything, on an object placed early: still found with that object.
        host.FindObject("First").AddComponent<SphereCollider>();
        engine.Destroy(host.FindObject("Last"));
        host.Step();

        var expected = new List<Collider>();
        // GetComponents appends, so one list gathers the colliders of all the objects in walking
        // order.
        foreach (var o in engine.Scenes.Active.Objects) o.GetComponents(expected);
        var found = new List<Collider>();
        // True says that the list is in the order of that walk. First appears twice, because its
        // late sphere is listed beside its box.
        Assert.True(engine.Physics.CollidersIn(engine.Scenes.Active, found));
        Assert.Equal(expected, found);
        Assert.Equal(new[] { "First", "First", "Craft", "Part", "Shot" }, found.Select(c => c.GameObject.Name));

        // The set kept across loads holds objects placed elsewhere: in its own order, said to be out of place order.
        Assert.False(engine.Physics.CollidersIn(engine.Scenes.Persistent, found));
        Assert.Equal(new[] { "Kept" }, found.Select(c => c.GameObject.Name));
    }
}
