/*
 * Checks that a destroyed copy of a template marked ReuseCopies can be handed out again by a later
 * Spawn, and that it then looks like a new copy. The tests spawn a copy, change its state, destroy
 * it, step the host and spawn again, using reference identity to tell a reused copy from a new
 * one. A destroyed copy needs two steps before it can return. Others cover the cases that must
 * give a new copy, and copies made ready at load through ReadyCopies.
 */
using System.Numerics;

namespace Skybolt.Engine.Tests;

public class SpawnReuseTests
{
    /// <summary>A shot with running state of its own, which a copy made again must not carry over.</summary>
    private sealed class Shot : Behaviour
    {
        /// <summary>
        /// Speed and Trail are set on the template and must come back with its values; the
        /// NonSerialized fields below must come back with the values their initializers give.
        /// </summary>
        public float Speed = 1f;
        public GameObject? Trail;
        [NonSerialized] public int Hits;
        [NonSerialized] public int Starts;
        /// <summary>
        /// Starts at a value other than zero, so that clearing the field would not pass for
        /// restoring it.
        /// </summary>
        [NonSerialized] public float Drift = 0.5f;

        protected internal override void OnStart() => Starts++;
        protected internal override void OnCollision(Collision collision) => Hits++;
    }

    /// <summary>
    /// Has one of each thing a reset must handle: a tag, a scale, a body, a child with its own
    /// collider, and a script field that points at that child.
    /// </summary>
    private static GameObject ShotTemplate()
    {
        var shot = new GameObject("Shot") { ReuseCopies = true }.WithTag("Bullet");
        shot.Transform.LocalScale = new Vector3(2f);
        shot.AddComponent<RigidBody>();
        shot.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var trail = shot.AddChild("Trail").At(0f, 0f, -1f);
        trail.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        shot.AddComponent<Shot>(s => { s.Speed = 7f; s.Trail = trail; });
        return shot;
    }

    /// <summary>
    /// The wall spans z = 8 to 12. Spawning at z = 10 hits it at once, while z = -50 keeps a copy
    /// clear of all contacts.
    /// </summary>
    private static TestHost Range() => TestHost.WithScene(b =>
    {
        b.Add("Wall").At(0f, 0f, 10f).AddComponent<BoxCollider>(c => c.Size = new Vector3(4f));
    });

    [Fact]
    public void Destroyed_copy_comes_back_for_a_later_spawn_exactly_as_a_new_copy_would()
    {
        var template = ShotTemplate();
        using var host = Range();
        host.FrameTime = 0.02f;
        var engine = host.Engine;
        var first = engine.Spawn(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        host.Step(2);
        var used = first.GetComponent<Shot>()!;
        Assert.Equal(1, used.Hits);
        // Spoils a copied field, a NonSerialized field, the transform and the tag, so that each
        // kind of state has to be restored.
        used.Speed = 0f;
        used.Drift = 3f;
        first.Transform.LocalScale = Vector3.One;
        first.Tag = "Other";
        engine.Destroy(first);
        host.Step();
        Assert.True(first.IsDestroyed);

        // It waits out the frame after it went: a spawn then gets a new copy.
        var other = engine.Spawn(template, new Vector3(0f, 0f, -50f), Quaternion.Identity);
        Assert.NotSame(first, other);
        // The second step since the destruction; only now may the first copy be handed out.
        host.Step();
        var again = engine.Spawn(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        Assert.True(again.IsLive);
        Assert.Equal("Bullet", again.Tag);
        Assert.Equal(new Vector3(2f), again.Transform.LocalScale);
        var trail = again.Transform.Find("Trail")!.GameObject;
        Assert.True(trail.IsLive);
        var shot = again.GetComponent<Shot>()!;
        Assert.Same(used, shot);
        // Read before any step: Starts and Hits are 0, not the 1 each held from the earlier life,
        // and Drift is 0.5, not 3.
        Assert.Equal((7f, 0, 0, 0.5f), (shot.Speed, shot.Hits, shot.Starts, shot.Drift));
        // References inside the template point into this copy, as in a new one.
        Assert.Same(trail, shot.Trail);
        // Both colliders must belong to the moving body as soon as Spawn returns, without waiting
        // for a step.
        Assert.True(again.GetComponent<SphereCollider>()!.IsMoving);
        Assert.True(trail.GetComponent<BoxCollider>()!.IsMoving);

        // Live again: it starts, moves and meets the wall anew.
        host.Step(2);
        // Counting from zero again, one start and one hit show that OnStart ran a second time and
        // that the old touch with the wall was forgotten.
        Assert.Equal((1, 1), (shot.Starts, shot.Hits));
        Assert.Contains(trail, engine.Scenes.Active.Objects);
    }

    [Fact]
    public void Timed_destruction_asked_in_an_earlier_life_does_not_reach_a_later_one()
    {
        var template = ShotTemplate();
        using var host = Range();
        var engine = host.Engine;
        var first = engine.Spawn(template, new Vector3(0f, 0f, -50f), Quaternion.Identity);
        // The timed request is still pending when the plain Destroy ends this life. If it stayed
        // tied to the object, it would destroy the reused copy half a second in.
        engine.Destroy(first, 0.5f);
        engine.Destroy(first);
        host.Step(2);
        var again = engine.Spawn(template, new Vector3(0f, 0f, -50f), Quaternion.Identity);
        Assert.Same(first, again);
        // Runs well past the 0.5 mark, so a leftover request would have had its chance.
        host.RunUntil(() => engine.Time.Time > 1f, 200);
        Assert.False(again.IsDestroyed);
    }

    /// <summary>
    /// A copy may return only if it still has its template's make-up, was destroyed on its own and
    /// the template still allows reuse. Each case breaks one of these.
    /// </summary>
    [Theory]
    [InlineData("component added")]
    [InlineData("child destroyed")]
    [InlineData("destroyed with its parent")]
    [InlineData("not reused")]
    public void Copy_that_changed_make_up_or_a_template_without_reuse_gets_a_new_copy(string change)
    {
        var template = ShotTemplate();
        using var host = Range();
        var engine = host.Engine;
        var holder = engine.AddToScene(new GameObject("Holder"));
        var first = engine.Spawn(template, new Vector3(0f, 0f, -50f), Quaternion.Identity);
        switch (change)
        {
            case "component added": first.AddComponent<BoxCollider>(); break;
            case "child destroyed": engine.Destroy(first.Transform.Find("Trail")!.GameObject); break;
            case "destroyed with its parent": first.Transform.SetParent(holder.Transform); break;
            // Turned off after the first copy was made, so the setting has to be read again later
            // and not just at the first spawn.
            case "not reused": template.ReuseCopies = false; break;
        }
        host.Step();
        engine.Destroy(change == "destroyed with its parent" ? holder : first);
        // One step more than a reusable copy needs, so a new copy here cannot be put down to
        // waiting too briefly.
        host.Step(3);
        var again = engine.Spawn(template, new Vector3(0f, 0f, -50f), Quaternion.Identity);
        Assert.NotSame(first, again);
        // The trail must be there even when the earlier copy had lost its own.
        Assert.Equal(1, again.Transform.ChildCount);
    }

    /// <summary>
    /// Having a parent does not rule out reuse; being destroyed along with it does. Here the copy
    /// itself is destroyed, so it must leave the holder's children and return as a root at the new
    /// spawn point.
    /// </summary>
    [Fact]
    public void A_copy_put_under_a_parent_after_its_spawn_and_destroyed_on_its_own_comes_back_without_it()
    {
        var template = ShotTemplate();
        using var host = Range();
        var engine = host.Engine;
        var holder = engine.AddToScene(new GameObject("Holder"));
        var first = engine.Spawn(template, new Vector3(0f, 0f, -50f), Quaternion.Identity);
        first.Transform.SetParent(holder.Transform, worldPositionStays: true);
        host.Step();
        engine.Destroy(first);
        host.Step(2);
        Assert.Equal(0, holder.Transform.ChildCount);

        var again = engine.Spawn(template, new Vector3(0f, 0f, -60f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, -60f), again.Transform.Position);
        Assert.True(again.Transform.Find("Trail")!.GameObject.IsLive);
    }

    /// <summary>A shot that counts the copies of it ever made.</summary>
    private sealed class CountedShot : Behaviour
    {
        /// <summary>
        /// Static, so it counts each construction, the templates and the gun included. Only
        /// differences from a count taken after load mean anything.
        /// </summary>
        public static int Made;
        /// <summary>
        /// Links gun to shot to trail; following it is how the scene can find templates that are
        /// not placed in it.
        /// </summary>
        public GameObject? Next;

        public CountedShot() => Made++;
    }

    [Fact]
    public void A_scene_that_can_spawn_a_template_makes_the_copies_it_asks_for_at_load_and_play_takes_them()
    {
        // Found through a template the scene holds: the gun's shot spawns a trail of its own.
        var trail = new GameObject("Trail") { ReuseCopies = true, ReadyCopies = 2 };
        trail.AddComponent<CountedShot>();
        var shot = new GameObject("Shot") { ReuseCopies = true, ReadyCopies = 3 };
        shot.AddComponent<CountedShot>(s => s.Next = trail);
        // Set after the templates are built and before the scene is loaded, so their own
        // constructions are left out.
        CountedShot.Made = 0;
        using var host = TestHost.WithScene(b => b.Add("Gun").AddComponent<CountedShot>(g => g.Next = shot));
        var engine = host.Engine;
        // Copies made at load: the spawns below, as many as asked for, make none.
        int atLoad = CountedShot.Made;

        var spawned = new List<GameObject>();
        // All three copies are alive together, so none of them can be an earlier one handed out
        // again.
        for (int i = 0; i < 3; i++) spawned.Add(engine.Spawn(shot, Vector3.Zero, Quaternion.Identity));
        spawned.Add(engine.Spawn(trail, Vector3.Zero, Quaternion.Identity));
        host.Step();
        Assert.Equal(atLoad, CountedShot.Made);
        Assert.All(spawned, s => Assert.True(s.IsLive));
        // The trail is not a child of the shot, so the reference still points at the template
        // itself and is not redirected to a copy.
        Assert.Same(trail, spawned[0].GetComponent<CountedShot>()!.Next);
        // One more than it asked for is made in play.
        engine.Spawn(shot, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(atLoad + 1, CountedShot.Made);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    /// <summary>A turret with a table it keeps for itself and lists copied from its template.</summary>
    private sealed class Turret : Behaviour
    {
        public List<GameObject> Muzzles = new();
        public List<Note> Notes = new();
        /// <summary>
        /// Not copied from the template, so a reused turret has to find it empty and not with the
        /// counts of its earlier life.
        /// </summary>
        [NonSerialized] private readonly Dictionary<string, int> _shots = new(StringComparer.Ordinal);
        [NonSerialized] public List<int> Fired = new();

        public int Shots(string at) => _shots.TryGetValue(at, out var n) ? n : 0;
        public void Shoot(string at) { _shots[at] = Shots(at) + 1; Fired.Add(1); }
    }

    [Serializable]
    private sealed class Note
    {
        public string Text = "";
    }

    /// <summary>
    /// Lists come back in one of two ways. References to objects can be refilled in place, so the
    /// copy is reused; a Note would have to be created afresh for each copy, so the turret is made
    /// new. Its state must be the same either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reused_copy_empties_its_own_tables_and_fills_its_lists_again_unless_that_would_make_garbage(bool notes)
    {
        var template = new GameObject("Turret") { ReuseCopies = true };
        var muzzle = template.AddChild("Muzzle");
        template.AddComponent<Turret>(t =>
        {
            t.Muzzles.Add(muzzle);
            if (notes) t.Notes.Add(new Note { Text = "copied deep" });
        });
        using var host = Range();
        var engine = host.Engine;
        var first = engine.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var used = first.GetComponent<Turret>()!;
        // Leaves a count of 1 in the table and one item in Fired, while the next line empties a
        // list that the template fills.
        used.Shoot("left");
        used.Muzzles.Clear();
        host.Step();
        engine.Destroy(first);
        host.Step(2);

        var again = engine.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var turret = again.GetComponent<Turret>()!;
        // Items copied deep (a note) would make garbage: such a copy is made new.
        Assert.Equal(!notes, ReferenceEquals(first, again));
        Assert.Equal((0, 0), (turret.Shots("left"), turret.Fired.Count));
        // The list must hold this copy's own muzzle and not the template's, which the reference
        // comparison would tell apart.
        Assert.Equal(new[] { again.Transform.Find("Muzzle")!.GameObject }, turret.Muzzles);
        Assert.Equal(notes ? 1 : 0, turret.Notes.Count);
    }
}
