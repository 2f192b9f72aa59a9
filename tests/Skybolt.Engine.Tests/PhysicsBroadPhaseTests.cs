/*
 * Tests the collision search in two ways: that it allocates no memory once warmed up, and that it
 * reports the same contacts as a plain test of all pairs. For the second, Counter adds up the
 * callbacks the engine makes, while Shapes and AllPairs work out the expected contacts from the
 * same colliders. Both tests also look at PairTests, the number of exact tests, to show that the
 * search reached that stage or that it skipped enough pairs.
 */
using System.Numerics;
using static Skybolt.Engine.Tests.PhysicsFixtures;

namespace Skybolt.Engine.Tests;

public class PhysicsBroadPhaseTests
{
    /// <summary>Counts contacts of every kind on its object.</summary>
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static, so it sums over all objects in the scene. It must be set to 0 before each
        /// measured step, and a touching pair adds 2, one from each side.
        /// </summary>
        public static int Total;
        protected internal override void OnCollision(Collision collision) => Total++;
        protected internal override void OnTrigger(Collider other) => Total++;
    }

    [Fact]
    public void Detection_allocates_nothing_in_steady_state()
    {
        var movers = new List<Transform>();
        using var host = Scene(b =>
        {
            for (int i = 0; i < 100; i++)
            {
                Box(b, "Crate" + i, new Vector3(i * 3, 0, 0));
                // Just off each crate's corner: near enough for the exact test, never touching.
                movers.Add(Sphere(b, "Ball" + i, new Vector3(i * 3 + 0.9f, 0.9f, 0), moving: true, trigger: i % 2 == 0).Transform);
            }
        });
        var physics = host.Engine.Physics;
        // Warm-up steps, so that storage set up on first use is not counted below.
        host.Step(3);

        long allocated = SteadyAllocation.Least(() =>
        {
            for (int step = 0; step < 100; step++)
            {
                // The balls move back and forth by 0.02 on each step, so the measurement covers
                // moving objects and not a scene at rest.
                float z = step % 2 == 0 ? 0.01f : -0.01f;
                for (int i = 0; i < movers.Count; i++) movers[i].LocalPosition = new Vector3(i * 3 + 0.9f, 0.9f, z);
                // Steps physics directly, leaving the rest of the frame's work out of the
                // measurement.
                physics.Step(0.02f);
            }
        });

        Assert.Equal(0, allocated);
        // Guards against an empty success: zero bytes would prove little if no pair got as far as
        // the exact test.
        Assert.True(physics.PairTests >= 100, $"only {physics.PairTests} exact tests: the scene should reach the narrow phase");
        Assert.Empty(host.Log("Crate0").Collisions);
    }

    [Fact]
    public void Broad_phase_finds_the_same_contacts_as_testing_every_pair()
    {
        // A crowded jumble of turned boxes and spheres of many sizes, a ground
        // slab that spans everything, movers sweeping across cell borders.
        uint seed = 12345;
        // A fixed seed makes the same scene on each run. The multiplication wraps at 32 bits, and
        // dropping the low 8 bits leaves 24, so dividing by 2^24 gives a value from 0 up to but
        // not including 1. Adding or reordering calls changes everything generated afterwards.
        float Next() { seed = seed * 1664525 + 1013904223; return (seed >> 8) / 16777216f; }
        Vector3 Point(float range) => new((Next() - 0.5f) * range, (Next() - 0.5f) * range, (Next() - 0.5f) * range);

        var colliders = new List<Collider>();
        using var host = Scene(b =>
        {
            var ground = Box(b, "Ground", new Vector3(0, -10, 0), new Vector3(60, 1, 60));
            ground.AddComponent<Counter>();
            for (int i = 0; i < 400; i++)
            {
                bool moving = i % 2 == 0, trigger = i % 7 == 0;
                var obj = b.Add("C" + i).Turned(Next() * 360, Next() * 360, Next() * 360);
                // Multiplying two draws favours small sizes, with a few large ones below 4.2.
                float size = 0.2f + Next() * Next() * 4f;
                if (i % 3 == 0) Sphere(obj, Point(20), size * 0.5f, moving, trigger);
                else Box(obj, Point(20), new Vector3(size, 0.2f + Next() * 2, size), moving, trigger);
                obj.AddComponent<Counter>();
            }
        });
        // A collider's place in this list is its identity in the pair sets below, so the list must
        // keep its order between the two rounds.
        foreach (var o in host.Engine.Scenes.Active.Objects) colliders.Add(o.GetComponent<Collider>()!);
        var physics = host.Engine.Physics;

        Counter.Total = 0;
        host.Step();
        // No earlier shapes are passed, so the first round looks at the positions as they stand,
        // without any sweep.
        var first = Shapes(colliders, null);
        var touching = AllPairs(colliders, first, null, 1e-4f);
        Assert.True(touching.Count > 50, $"only {touching.Count} touching pairs");
        Assert.Equal(2 * touching.Count, Counter.Total);

        // Every mover jumps up to 3 units: new contacts are the swept touches of pairs that were not touching.
        foreach (var c in colliders)
            if (c.IsMoving) c.Transform.Position += Point(6);
        // Cleared again so that the total holds just what the second step reports.
        Counter.Total = 0;
        host.Step();
        var second = Shapes(colliders, first);
        // Pairs that touched in the first round are skipped, because the engine reports a contact
        // when it begins and not again while it lasts.
        var expected = AllPairs(colliders, second, touching, 1e-4f);
        Assert.True(expected.Count > 20, $"only {expected.Count} new pairs");
        Assert.Equal(2 * expected.Count, Counter.Total);
        // With 401 colliders the limit is 401 * 400 / 20 = 8020, a tenth of the 80200 possible
        // pairs.
        Assert.True(physics.PairTests < colliders.Count * (colliders.Count - 1) / 20, $"{physics.PairTests} exact tests");
    }

    private static WorldShape[] Shapes(List<Collider> colliders, WorldShape[]? previous)
    {
        var shapes = new WorldShape[colliders.Count];
        for (int i = 0; i < colliders.Count; i++)
        {
            Assert.True(WorldShape.From(colliders[i], out shapes[i]));
            // Moving the start back to the last centre makes the shape cover the whole path of the
            // jump, so a contact passed on the way is found too.
            if (previous is not null && colliders[i].IsMoving) shapes[i].Start = previous[i].Center;
        }
        return shapes;
    }

    private static HashSet<(int, int)> AllPairs(List<Collider> colliders, WorldShape[] shapes, HashSet<(int, int)>? skip, float margin)
    {
        var found = new HashSet<(int, int)>();
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
            {
                // Two colliders that do not move make no contact callbacks, so counting such a
                // pair would break the comparison.
                if (!colliders[i].IsMoving && !colliders[j].IsMoving) continue;
                if (skip is not null && skip.Contains((i, j))) continue;
                if (ShapeIntersection.Sweep(shapes[i], shapes[j], margin, out _, out _)) found.Add((i, j));
            }
        return found;
    }
}
