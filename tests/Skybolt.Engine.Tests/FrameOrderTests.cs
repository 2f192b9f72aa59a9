/*
 * Pins the order in which the engine calls behaviours within a frame, when destruction takes
 * effect, how a template is copied and how the test host waits. Most tests build a scene through
 * TestHost, with a Recorder on each object writing labelled events into one list owned by the
 * test. Stepping the host then advances whole frames, and the list is compared with the expected
 * sequence. Tests often clear the list first, so that only the frames after that point count.
 */
using System.Collections;
using System.Numerics;

namespace Skybolt.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>
    /// Events and Label are set by the AddComponent callback, which runs before OnCreate: the first
    /// test already finds "a:create" in its own list. Sharing one list keeps the order of calls
    /// across several objects.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Events = new();
        public string Label = "";
        protected internal override void OnCreate() => Events.Add(Label + ":create");
        protected internal override void OnStart()
        {
            Events.Add(Label + ":start");
            StartRoutine(Routine());
        }
        protected internal override void OnPhysicsStep() => Events.Add(Label + ":step");
        protected internal override void OnFrame() => Events.Add(Label + ":frame");
        protected internal override void OnDestroyed() => Events.Add(Label + ":destroyed");
        /// <summary>
        /// Split by a single yield, so routine0 marks the start made from OnStart and routine1
        /// marks the resumption in a later frame.
        /// </summary>
        private IEnumerator Routine()
        {
            Events.Add(Label + ":routine0");
            yield return null;
            Events.Add(Label + ":routine1");
        }
    }

    [Fact]
    public void First_frame_runs_start_then_physics_then_frame_then_routines()
    {
        var events = new List<string>();
        using var host = TestHost.WithScene(b => b.Add("A").AddComponent<Recorder>(r => { r.Events = events; r.Label = "a"; }));
        Assert.Equal(new[] { "a:create" }, events);
        // At this frame time each of the two frames below holds exactly one physics step; another
        // value could change how many "a:step" entries appear.
        host.FrameTime = 0.02f;
        host.Step();
        Assert.Equal(new[] { "a:create", "a:start", "a:routine0", "a:step", "a:frame" }, events);
        host.Step();
        // Skips the five events of the first frame and creation. The routine resumes only after
        // the second frame's OnFrame.
        Assert.Equal(new[] { "a:step", "a:frame", "a:routine1" }, events.Skip(5));
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_physics_and_routines()
    {
        var events = new List<string>();
        using var host = TestHost.WithScene(b => b.Add("A").AddComponent<Recorder>(r => { r.Events = events; r.Label = "a"; }));
        host.Step();
        host.Engine.Time.TimeScale = 0f;
        float t = host.Engine.Time.Time;
        events.Clear();
        // The routine is still waiting at its yield here. OnFrame keeps running at scale zero,
        // hence ten frame events, while the routine resumes only once the scale is back at 1.
        host.Step(10);
        Assert.Equal(t, host.Engine.Time.Time);
        Assert.DoesNotContain("a:step", events);
        Assert.DoesNotContain("a:routine1", events);
        Assert.Equal(10, events.Count(e => e == "a:frame"));
        host.Engine.Time.TimeScale = 1f;
        host.Step();
        Assert.Contains("a:routine1", events);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame()
    {
        var events = new List<string>();
        using var host = TestHost.WithScene(b => b.Add("A").AddComponent<Recorder>(r => { r.Events = events; r.Label = "a"; }));
        host.Step();
        var rec = host.Find<Recorder>();
        host.Engine.Destroy(rec.GameObject);
        // Destroy only marks the object; the next step carries it out, so the reference is kept to
        // be checked on both sides.
        Assert.False(rec.IsDestroyed);
        host.Step();
        Assert.True(rec.IsDestroyed);
        Assert.False(Live.Is(rec));
        Assert.Contains("a:destroyed", events);
    }

    /// <summary>
    /// Covers gaps in the middle, the first object, the last, and two named in reverse order. "B,D"
    /// leaves A, C, E, then F.
    /// </summary>
    [Theory]
    [InlineData("B,D")]
    [InlineData("A")]
    [InlineData("E")]
    [InlineData("D,A")]
    public void Destroyed_objects_leave_the_scene_and_the_frame_and_the_rest_keep_their_order(string destroyed)
    {
        var events = new List<string>();
        string[] names = { "A", "B", "C", "D", "E" };
        using var host = TestHost.WithScene(b =>
        {
            foreach (var name in names) b.Add(name).AddComponent<Recorder>(r => { r.Events = events; r.Label = name; });
        });
        host.Step();
        var gone = destroyed.Split(',');
        foreach (var name in gone) host.Engine.Destroy(host.FindObject(name));
        host.Step();
        // One placed after the destruction joins at the end.
        host.Engine.AddToScene(new GameObject("F")).AddComponent<Recorder>(r => { r.Events = events; r.Label = "F"; });
        events.Clear();
        host.Step();

        var left = names.Except(gone).Append("F").ToArray();
        Assert.Equal(left, host.Engine.Scenes.Active.Objects.Select(o => o.Name));
        Assert.Equal(left, events.Where(e => e.EndsWith(":frame")).Select(e => e.Split(':')[0]));
        // Each object carries one Recorder, so the engine's behaviour count must equal the number
        // of objects left.
        Assert.Equal(left.Length, host.Engine.BehaviourCount);
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? Child;
        public Holder? Self;
    }

    [Fact]
    public void Spawned_copy_keeps_rotation_and_remaps_internal_references()
    {
        // A quarter turn about Y points forward along +X, which the copy must keep although Spawn
        // is given only a position.
        var template = new GameObject("T").Turned(0, 90, 0);
        var child = template.AddChild("Child");
        var h = template.AddComponent<Holder>();
        h.Child = child;
        h.Self = h;
        using var host = TestHost.WithScene(_ => { });
        var copy = host.Engine.Spawn(template, new Vector3(1, 2, 3));
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(child, ch.Child);
        Assert.Same(copy.Transform.GetChild(0).GameObject, ch.Child);
        Assert.Same(ch, ch.Self);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, copy.Transform.Forward) < 1e-5f);
        // Turning the copy must leave the template facing +X, which shows that they share no
        // transform.
        copy.Transform.Rotate(0, 45, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, template.Transform.Forward) < 1e-5f);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Run_until_counts_the_frames_it_stepped_and_fails_naming_what_it_waited_for()
    {
        using var host = TestHost.WithScene(_ => { });
        int start = host.Engine.Time.FrameCount;
        Assert.Equal(3, host.RunUntil(() => host.Engine.Time.FrameCount == start + 3, 10));
        var never = Assert.Throws<TimeoutException>(() => host.RunUntil(() => host.Engine.Time.FrameCount < 0, 5));
        // With no description given, the message quotes the condition's source text, so editing
        // that lambda means editing this string.
        Assert.Equal("() => host.Engine.Time.FrameCount < 0: not reached in 5 frames", never.Message);
        var quit = Assert.Throws<TimeoutException>(() =>
        {
            host.Engine.App.Quit();
            host.RunUntil(() => false, 5, "the menu");
        });
        // The first wait alone stepped three frames, so "frame 1" is counted from the start of
        // this call, not from the engine's FrameCount.
        Assert.Equal("the menu: not reached before the program asked to quit, at frame 1", quit.Message);
    }
}
