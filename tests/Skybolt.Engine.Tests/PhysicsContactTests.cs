/*
 * Checks which collision and trigger contacts the physics step reports when objects touch, part,
 * jump, spawn or change shape. A typical test builds a small scene with the fixture helpers, steps
 * once so that starting positions are taken in, changes something by code, steps again and then
 * reads the contact logs by object name. Logs add up over the life of a host, so a second touch
 * shows as a count of 2 and not as a fresh single entry. Tests share only two constant positions;
 * each host belongs to one test and is disposed with it.
 */
using System.Numerics;
using static Skybolt.Engine.Tests.PhysicsFixtures;

namespace Skybolt.Engine.Tests;

public class PhysicsContactTests
{
    /// <summary>
    /// Clear of a unit box at the origin: the box ends at x = 0.5 and a ball of radius 0.5 here
    /// begins at x = 2.5.
    /// </summary>
    private static readonly Vector3 Away = new(3, 0, 0);
    /// <summary>
    /// Overlaps a unit box at the origin by 0.1: the half sizes add up to 1.0 and the centres are
    /// 0.9 apart.
    /// </summary>
    private static readonly Vector3 Touching = new(0.9f, 0, 0);

    /// <summary>
    /// The wall has no body and the ball starts at Away, so a test must move one of them before any
    /// contact can be logged.
    /// </summary>
    private static TestHost WallAndBall() => Scene(b =>
    {
        Box(b, "Wall", Vector3.Zero);
        Sphere(b, "Ball", Away, moving: true);
    });

    /// <summary>
    /// A contact is an event at the start of a touch, not a state repeated on each step. The ball
    /// rests in the wall for three steps and logs one collision; only after a step spent apart does
    /// touching again log a second.
    /// </summary>
    [Fact]
    public void Contact_fires_once_per_start_and_again_after_separation()
    {
        using var host = WallAndBall();
        var ball = host.FindObject("Ball").Transform;
        host.Step();
        Assert.Empty(host.Log("Ball").Collisions);

        ball.Position = Touching;
        host.Step(3);
        Assert.Single(host.Log("Ball").Collisions);
        Assert.Single(host.Log("Wall").Collisions);

        // The step at Away is what ends the first touch. Without it the ball would be seen at
        // Touching both before and after, and no new contact would be due.
        ball.Position = Away;
        host.Step();
        ball.Position = Touching;
        host.Step();
        Assert.Equal(2, host.Log("Ball").Collisions.Count);
        Assert.Equal(2, host.Log("Wall").Collisions.Count);
    }

    /// <summary>
    /// Switching off ends a touch even when nothing moves, so switching on starts a new one. With
    /// stepWhileOff false, off and on happen between two steps, and the pair must still count as
    /// parted although no step ever saw it off.
    /// </summary>
    [Theory]
    [InlineData("collider", false)]
    [InlineData("collider", true)]
    [InlineData("object", false)]
    [InlineData("object", true)]
    [InlineData("parent", true)]
    public void Touching_pair_contacts_again_after_being_switched_off_and_on(string what, bool stepWhileOff)
    {
        using var host = Scene(b =>
        {
            var holder = new GameObject("Holder");
            Sphere(holder.AddChild("Ball"), Touching, moving: true);
            Box(b, "Wall", Vector3.Zero);
            b.Add(holder);
        });
        var ball = host.FindObject("Ball");
        host.Step(2);
        Assert.Single(host.Log("Wall").Collisions);

        // Each case yields a setter for a different level: the collider alone, its object, or the
        // parent above it. The parent is looked up again on each call, so FindObject has to return
        // Holder while it is inactive too.
        Action<bool> set = what switch
        {
            "collider" => on => ball.GetComponent<SphereCollider>()!.Enabled = on,
            "object" => on => ball.SetActive(on),
            _ => on => host.FindObject("Holder").SetActive(on),
        };
        set(false);
        if (stepWhileOff) host.Step(2);
        // Switching off must not itself log anything; the count is still the one from the first
        // touch.
        Assert.Single(host.Log("Wall").Collisions);
        set(true);
        host.Step(2);
        Assert.Equal(2, host.Log("Wall").Collisions.Count);
    }

    /// <summary>
    /// Contacts are counted per pair of objects and per kind, not per pair of colliders. A solid
    /// target gets one collision from the hull and one trigger from the sensor; a trigger target is
    /// touched by both colliders, yet logs a single trigger.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(false, 3f)]
    [InlineData(true, 0.3f)]
    [InlineData(true, 3f)]
    public void An_object_with_a_sensor_inside_its_hull_makes_one_contact_of_each_kind_per_pass(bool solidTarget, float stepZ)
    {
        // A craft's build: a trigger sensor inside a solid hull, both on the moving object.
        using var host = Scene(b =>
        {
            // Spans z = 9.75 to 10.25. With steps of 3 the hull (1.5 either way) overlaps it at z
            // = 9, but the sensor (0.5 either way) ends at 9.5 there and begins at 11.5 on the
            // next step, so only its sweep between the two can find the target.
            Box(b, "Target", new Vector3(0, 0, 10), new Vector3(4, 4, 0.5f), trigger: !solidTarget);
            var craft = b.Add("Craft");
            craft.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1, 1, 1); c.IsTrigger = true; });
            Box(craft, Vector3.Zero, new Vector3(2, 2, 3), moving: true);
        });
        var craft = host.FindObject("Craft").Transform;
        void Pass(float from, float to, float step)
        {
            // The sign of step picks the direction and the end test, so one loop serves both ways.
            // Each position gets its own step, which makes the craft travel in short sweeps rather
            // than one long one.
            for (float z = from; step > 0 ? z <= to : z >= to; z += step)
            {
                craft.Position = new Vector3(0, 0, z);
                host.Step();
            }
        }
        host.Step();
        Pass(0, 20, stepZ);
        var target = host.Log("Target");
        Assert.Single(target.Triggers);
        // The hull makes a collision only with a solid target; against a trigger it adds nothing
        // here, and the trigger count stays at one.
        Assert.Equal(solidTarget ? 1 : 0, target.Collisions.Count);
        Assert.Single(host.Log("Craft").Triggers);

        // Back through it: a second touch is a second contact.
        Pass(20, 0, -stepZ);
        Assert.Equal(2, target.Triggers.Count);
        Assert.Equal(solidTarget ? 2 : 0, target.Collisions.Count);
    }

    /// <summary>
    /// Each case brings wall and ball together through a different property, after steps in which
    /// nothing moved. A shape kept from those steps and not renewed for that property would leave
    /// the ball's log empty.
    /// </summary>
    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("parent moved")]
    [InlineData("parent scaled")]
    [InlineData("size")]
    [InlineData("center")]
    [InlineData("radius")]
    [InlineData("wall placed")]
    [InlineData("wall switched off")]
    public void A_collider_that_stood_still_is_tested_as_it_is_after_a_change_by_code(string change)
    {
        // A thin static wall beside a ball at rest: steps keep their shapes while nothing moves.
        using var host = Scene(b =>
        {
            var holder = new GameObject("Holder");
            // The near face is at x = 1.9, well outside the ball's radius of 0.5. The long side
            // lies along z, so a quarter turn about y is enough to reach the ball.
            Box(holder.AddChild("Wall"), new Vector3(2, 0, 0), new Vector3(0.2f, 0.2f, 5f));
            b.Add(holder);
            Sphere(b, "Ball", Vector3.Zero, moving: true);
        });
        var wall = host.FindObject("Wall");
        var holder = host.FindObject("Holder").Transform;
        host.Step(3);
        Assert.Empty(host.Log("Ball").Collisions);

        // Moves bring the centre to x = 0.55 and the near face to 0.45, inside the ball's 0.5; for
        // the parent and the centre that is 2 - 1.45. A scale of 20 or a size of 4 makes the wall
        // span x = 0 to 4, the turn makes it span -0.5 to 4.5, and the parent's scale of 0.25 puts
        // its centre at 0.5.
        switch (change)
        {
            case "position": wall.Transform.Position = new Vector3(0.55f, 0, 0); break;
            case "rotation": wall.Transform.Rotation = Rot.Euler(0, 90, 0); break;
            case "scale": wall.Transform.LocalScale = new Vector3(20, 1, 1); break;
            case "parent moved": holder.Position = new Vector3(-1.45f, 0, 0); break;
            case "parent scaled": holder.LocalScale = new Vector3(0.25f, 1, 1); break;
            case "size": wall.GetComponent<BoxCollider>()!.Size = new Vector3(4, 0.2f, 5); break;
            case "center": wall.GetComponent<BoxCollider>()!.Center = new Vector3(-1.45f, 0, 0); break;
            // The ball changes here instead of the wall: a radius of 2 passes the near face at
            // 1.9.
            case "radius": host.FindObject("Ball").GetComponent<SphereCollider>()!.Radius = 2; break;
            // Adds a second object named Wall while the first stays at x = 2, so a new static
            // collider must be found by a ball already at rest.
            case "wall placed": host.Engine.AddToScene(Box(new GameObject("Wall"), new Vector3(0.55f, 0, 0), new Vector3(0.2f, 0.2f, 5f))); break;
            case "wall switched off":
                // Switched off where it stands, moved against the ball, switched on a step later.
                wall.GetComponent<BoxCollider>()!.Enabled = false;
                host.Step();
                wall.Transform.Position = new Vector3(0.55f, 0, 0);
                host.Step();
                Assert.Empty(host.Log("Ball").Collisions);
                wall.GetComponent<BoxCollider>()!.Enabled = true;
                break;
        }
        host.Step();
        var hit = Assert.Single(host.Log("Ball").Collisions);
        Assert.Equal("Wall", hit.GameObject.Name);
        // Read from the object that was hit and not by name, because the "wall placed" case has
        // two objects called Wall.
        Assert.Single(hit.GameObject.GetComponent<ContactLog>()!.Collisions);
    }

    /// <summary>
    /// All three colliders overlap from the start, the trigger included, so only the rule on who
    /// may meet whom keeps the logs empty. Without a body on the root they are all static; with one
    /// they are all parts of the same body.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Static_colliders_and_parts_of_one_body_never_contact_each_other(bool oneBody)
    {
        using var host = Scene(b =>
        {
            var root = new GameObject("Root");
            if (oneBody) root.AddComponent<RigidBody>();
            Box(root.AddChild("A"), Vector3.Zero);
            Box(root.AddChild("B"), new Vector3(0.5f, 0, 0));
            Sphere(root.AddChild("C"), new Vector3(0, 0.5f, 0), trigger: true);
            b.Add(root);
        });
        host.Step(3);
        foreach (var name in new[] { "A", "B", "C" })
        {
            Assert.Empty(host.Log(name).Collisions);
            Assert.Empty(host.Log(name).Triggers);
        }
    }

    /// <summary>
    /// One trigger in the pair is enough to make the contact a trigger contact for both objects,
    /// whichever side it is on. Three steps in touch still log it once.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Trigger_contact_reaches_both_sides_and_is_never_a_collision(bool moverIsTrigger, bool targetIsTrigger)
    {
        using var host = Scene(b =>
        {
            Box(b, "Target", Vector3.Zero, trigger: targetIsTrigger);
            Sphere(b, "Mover", Away, moving: true, trigger: moverIsTrigger);
        });
        host.Step();
        host.FindObject("Mover").Transform.Position = Touching;
        host.Step(3);
        var mover = host.Log("Mover");
        var target = host.Log("Target");
        // A trigger entry is the other side's collider itself, so the check is by reference and
        // crosswise: the mover logs the target's box and the target logs the mover's sphere.
        Assert.Same(host.FindObject("Target").GetComponent<BoxCollider>(), Assert.Single(mover.Triggers));
        Assert.Same(host.FindObject("Mover").GetComponent<SphereCollider>(), Assert.Single(target.Triggers));
        Assert.Empty(mover.Collisions);
        Assert.Empty(target.Collisions);
    }

    /// <summary>
    /// The same result is asked of each pairing of shapes: the point on the target's top face and,
    /// for each side, a normal pointing away from the other object. The turned box is met at x =
    /// 1.2, which lies on it only if its rotation counts: upright it would end at x = 0.5.
    /// </summary>
    [Theory]
    [InlineData("box", "sphere", 0f)]
    [InlineData("box", "box", 0f)]
    [InlineData("sphere", "sphere", 0f)]
    [InlineData("sphere", "box", 0f)]
    [InlineData("turnedBox", "sphere", 1.2f)]
    public void Contact_point_lies_on_the_surface_and_normal_points_out_of_the_other_object(string target, string mover, float x)
    {
        using var host = Scene(b =>
        {
            // Every target's top is at y = 0.5.
            var t = b.Add("Target");
            if (target == "sphere") Sphere(t, Vector3.Zero);
            else if (target == "box") Box(t, Vector3.Zero);
            else Box(t.Turned(0, 0, 90), Vector3.Zero, new Vector3(1, 3, 1)); // lying down: 3 wide, 1 high
            var m = b.Add("Mover");
            if (mover == "sphere") Sphere(m, new Vector3(x, 3, 0), moving: true);
            else Box(m, new Vector3(x, 3, 0), moving: true);
        });
        host.Step();
        // Falls into the target within one step; the contact is where it first touched.
        host.FindObject("Mover").Transform.Position = new Vector3(x, 0.8f, 0);
        host.Step();

        var onMover = Assert.Single(host.Log("Mover").Collisions);
        var onTarget = Assert.Single(host.Log("Target").Collisions);
        Assert.Same(host.FindObject("Target"), onMover.GameObject);
        Assert.Same(host.FindObject("Mover"), onTarget.GameObject);
        // The two sides get opposite normals: up out of the target for the mover, down out of the
        // mover for the target.
        AssertNear(Vector3.UnitY, onMover.Contact.Normal);
        AssertNear(-Vector3.UnitY, onTarget.Contact.Normal);
        AssertNear(new Vector3(x, 0.5f, 0), onMover.Contact.Point);
        AssertNear(onMover.Contact.Point, onTarget.Contact.Point, 1e-5f);
    }

    /// <summary>
    /// The shot is at z = 0 on one step and z = 10 on the next, and overlaps the target, z = 4.95
    /// to 5.05, at neither. The contact can come only from sweeping the shape along the path
    /// between them.
    /// </summary>
    [Theory]
    [InlineData("sphere", false)]
    [InlineData("box", false)]
    [InlineData("sphere", true)]
    public void Fast_shot_crossing_a_thin_target_within_one_step_still_hits_it(string shot, bool targetIsTrigger)
    {
        using var host = Scene(b =>
        {
            Box(b, "Target", new Vector3(0, 0, 5), new Vector3(4, 4, 0.1f), trigger: targetIsTrigger);
            if (shot == "sphere") Sphere(b, "Shot", Vector3.Zero, 0.2f, moving: true);
            else Box(b, "Shot", Vector3.Zero, new Vector3(0.4f), moving: true);
        });
        host.Step();
        host.FindObject("Shot").Transform.Position = new Vector3(0, 0, 10);
        host.Step();
        // A further jump that starts beyond the target must add nothing, which the single entries
        // below confirm.
        host.FindObject("Shot").Transform.Position = new Vector3(0, 0, 20);
        host.Step();

        var log = host.Log("Shot");
        if (targetIsTrigger)
        {
            Assert.Single(log.Triggers);
            Assert.Single(host.Log("Target").Triggers);
            // Trigger entries are colliders and carry no contact point or normal, so there is
            // nothing more to check.
            return;
        }
        var hit = Assert.Single(log.Collisions);
        Assert.Single(host.Log("Target").Collisions);
        AssertNear(-Vector3.UnitZ, hit.Contact.Normal);
        // The point is on the face the shot came from: 5 less half the thickness, 0.05.
        AssertNear(new Vector3(0, 0, 4.95f), hit.Contact.Point);
    }

    /// <summary>
    /// A spawned object has no earlier position to be swept from, so an overlap at the spawn point
    /// itself has to count. At z = 4.8 the shot is already inside the box, which begins at 4.5.
    /// </summary>
    [Fact]
    public void Spawned_mover_contacts_where_it_appears()
    {
        var template = Sphere(new GameObject("Shot"), Vector3.Zero, 0.2f, moving: true);
        using var host = Scene(b => Box(b, "Target", new Vector3(0, 0, 5)));
        host.Step();
        host.Engine.Spawn(template, new Vector3(0, 0, 4.8f));
        host.Step();
        Assert.Single(host.Log("Target").Collisions);
        Assert.Single(host.Log("Shot").Collisions);
    }

    /// <summary>
    /// With two moves the shot goes 0, 3, 6 before any step, and the target is at 1.5. A sweep
    /// starting from the previous position set, 3, would miss it; the start has to stay at the
    /// spawn point until a step has run.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Spawned_mover_that_moves_before_its_first_step_is_swept_from_its_spawn_point(int moves)
    {
        // A shot spawned in a frame call flies on in the frame calls that follow, with or without a step between.
        var template = Sphere(new GameObject("Shot"), Vector3.Zero, 0.2f, moving: true);
        using var host = Scene(b => Box(b, "Target", new Vector3(0, 0, 1.5f), new Vector3(4, 4, 0.1f)));
        host.Step();
        var shot = host.Engine.Spawn(template, Vector3.Zero);
        for (int i = 1; i <= moves; i++) shot.Transform.Position = new Vector3(0, 0, 3f * i);
        host.Step();
        Assert.Single(host.Log("Target").Collisions);
    }

    [Fact]
    public void Object_placed_across_a_target_with_ResetMotion_is_not_swept_through_it()
    {
        using var host = Scene(b =>
        {
            Box(b, "Target", new Vector3(0, 0, 5), new Vector3(4, 4, 0.1f));
            Sphere(b, "Craft", Vector3.Zero, moving: true);
        });
        host.Step();
        var craft = host.FindObject("Craft");
        craft.Transform.Position = new Vector3(0, 0, 10);
        // Must come after the new position is set and before the step. Otherwise the jump from z =
        // 0 to 10 would be swept like a fast shot and hit the target at z = 5.
        host.Engine.Physics.ResetMotion(craft);
        host.Step(2);
        Assert.Empty(host.Log("Target").Collisions);
    }

    /// <summary>
    /// A collider takes its moving state from a body on an ancestor, and that link must follow the
    /// body when it goes and when it comes back. The same visit to the rock is made with the body,
    /// without it and with it again, giving 1, still 1, then 2 collisions.
    /// </summary>
    [Fact]
    public void Collider_under_a_body_on_a_parent_moves_and_follows_bodies_added_and_removed()
    {
        using var host = Scene(b =>
        {
            Box(b, "Rock", Vector3.Zero);
            var craft = new GameObject("Craft").At(Away);
            craft.AddComponent<RigidBody>();
            Box(craft.AddChild("Hull"), Vector3.Zero);
            b.Add(craft);
        });
        var craft = host.FindObject("Craft");
        // Touches the rock and leaves again, so that each visit can start a new contact and ends
        // where the next one begins.
        void Visit()
        {
            craft.Transform.Position = Touching;
            host.Step();
            craft.Transform.Position = Away;
            host.Step();
        }
        host.Step();
        Visit();
        Assert.Single(host.Log("Hull").Collisions);

        host.Engine.Destroy(craft.GetComponent<RigidBody>());
        host.Step();
        Visit();
        Assert.Single(host.Log("Hull").Collisions); // static now: static never meets static

        // No step runs between adding the body and the visit, so the hull must count as moving
        // from the very next step.
        craft.AddComponent<RigidBody>();
        Visit();
        Assert.Equal(2, host.Log("Hull").Collisions.Count);
        Assert.Equal(2, host.Log("Rock").Collisions.Count);
    }

    [Fact]
    public void Collider_moved_under_a_body_moves_from_the_next_change_of_bodies()
    {
        using var host = Scene(b =>
        {
            Box(b, "Rock", Vector3.Zero);
            var craft = new GameObject("Craft").At(Away);
            craft.AddComponent<RigidBody>();
            b.Add(craft);
            Box(b, "Hull", Away);
            // Kept 50 units up, where it touches nothing; it is here only so that a body can be
            // destroyed away from the craft.
            Sphere(b, "Other", new Vector3(0, 50, 0), moving: true);
        });
        var craft = host.FindObject("Craft");
        host.FindObject("Hull").Transform.SetParent(craft.Transform, worldPositionStays: false);
        host.FindObject("Hull").Transform.LocalPosition = Vector3.Zero;
        // Bodies change elsewhere: every collider's body is looked at again, the moved hull's too.
        host.Engine.Destroy(host.FindObject("Other").GetComponent<RigidBody>());
        host.Step();
        Assert.True(host.FindObject("Hull").GetComponent<Collider>()!.IsMoving);

        craft.Transform.Position = Touching;
        host.Step();
        Assert.Single(host.Log("Hull").Collisions);
        Assert.Single(host.Log("Rock").Collisions);
    }

    /// <summary>
    /// The ball never moves, so each contact depends on the wall's present position, turn and size
    /// being used.
    /// </summary>
    [Fact]
    public void Static_collider_moved_by_code_is_met_where_it_is_now()
    {
        using var host = WallAndBall();
        var wall = host.FindObject("Wall").Transform;
        host.Step(2);
        // The ball stays where it is; the wall is put on it, turned and grown, then taken away.
        wall.LocalPosition = Away + new Vector3(0, 1.2f, 0);
        wall.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        host.Step();
        // The wall's centre is 1.2 above the ball. In the wall's turned frame the ball's centre is
        // about 1.15 down and 0.35 across, some 0.65 from the nearest face and so out of reach of
        // its 0.5 radius.
        Assert.Empty(host.Log("Ball").Collisions);
        // Half the size becomes 1.5, which puts the ball's centre inside the wall.
        wall.LocalScale = new Vector3(3f);
        host.Step();
        Assert.Single(host.Log("Ball").Collisions);
        wall.LocalPosition = Vector3.Zero;
        // Seen apart for one step, even at three times the size, so that the return below is a new
        // contact.
        host.Step();
        wall.LocalPosition = Away;
        host.Step();
        Assert.Equal(2, host.Log("Ball").Collisions.Count);
    }

    /// <summary>
    /// A contact call may change the scene while contacts are still being handed out. The ball
    /// lands on Left and Right at once, so one contact is still waiting when the first call
    /// destroys, disables and spawns.
    /// </summary>
    [Fact]
    public void Destroying_disabling_and_spawning_from_a_contact_call_is_safe()
    {
        var template = Sphere(new GameObject("Spawned"), Vector3.Zero, moving: true);
        using var host = Scene(b =>
        {
            Box(b, "Left", new Vector3(-0.5f, 0, 0));
            Box(b, "Right", new Vector3(0.5f, 0, 0));
            Sphere(b, "Ball", new Vector3(0, 5, 0), moving: true);
        });
        var ball = host.FindObject("Ball");
        var ballLog = ball.GetComponent<ContactLog>()!;
        ballLog.OnHit = (self, c) =>
        {
            // Once the log holds more than one collision the handler does nothing, so the second
            // delivery does not repeat the changes.
            if (self.Collisions.Count > 1) return;
            host.Engine.Destroy(self.GameObject);
            host.FindObject("Right").GetComponent<BoxCollider>()!.Enabled = false;
            host.Engine.Destroy(host.FindObject("Left"));
            host.Engine.Spawn(template, new Vector3(0, 0.5f, 0));
        };
        host.Step();
        ball.Transform.Position = Vector3.Zero;
        host.Step();

        // Everything found in the step is delivered, destroyed objects included.
        Assert.Equal(2, ballLog.Collisions.Count);
        Assert.True(ball.IsDestroyed);
        // Right still gets its contact although the handler switched its collider off.
        Assert.Single(host.Log("Right").Collisions);
        host.Step();
        Assert.Empty(host.Log("Spawned").Collisions); // Left is gone and Right is off
        host.FindObject("Right").GetComponent<BoxCollider>()!.Enabled = true;
        host.Step();
        Assert.Single(host.Log("Spawned").Collisions);
    }

    /// <summary>
    /// The balls are registered from x = 8 down to x = -8, the reverse of their order along x. An
    /// engine handing out contacts sorted by ascending position would give M4 first and fail here.
    /// </summary>
    [Fact]
    public void Contacts_of_one_step_are_delivered_in_registration_order()
    {
        using var host = Scene(b =>
        {
            Box(b, "Target", Vector3.Zero, new Vector3(20, 1, 1));
            for (int i = 0; i < 5; i++) Sphere(b, "M" + i, new Vector3(8 - 4 * i, 5, 0), moving: true);
        });
        host.Step();
        for (int i = 0; i < 5; i++) host.FindObject("M" + i).Transform.Position = new Vector3(8 - 4 * i, 0.9f, 0);
        host.Step();
        Assert.Equal(new[] { "M0", "M1", "M2", "M3", "M4" }, host.Log("Target").Collisions.Select(c => c.GameObject.Name));
    }
}
