/*
 * Steps scenes that hold one behaviour throwing on demand beside others that only count their
 * calls, then compares those counts with the frames stepped and the errors logged. Thrower routes
 * its callbacks, timers and routines through one check against its set of chosen moments, while
 * Witness records what still reaches a healthy behaviour. The theory runs once per moment on a
 * small built scene, pushing the faulty object through contact, focus changes and destruction so
 * that the chosen moment really occurs. Two further tests cover an object spawned from a template
 * and a game level in which all the moments throw together.
 */
using System.Collections;
using System.Numerics;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;

namespace Skybolt.Reliability.Tests;

/// <summary>
/// A behaviour that throws in any of the engine's moments is logged once per
/// throw with its object and behaviour names, and everything else in the
/// scene (its neighbours on the same object included) keeps running.
/// </summary>
[Collection("Game")]
public sealed class ReliabilityFaultTests
{
    /// <summary>
    /// Adding a value here creates a new theory case through Moments, so it also needs a call to
    /// Maybe in Thrower, an arm in MomentName and a step in the theory that triggers it.
    /// </summary>
    public enum Moment { Create, Start, Frame, PhysicsStep, Collision, Trigger, Focus, Routine, RoutineFirstStep, Delayed, Repeating, Destroyed }

    /// <summary>Throws in its chosen moments, every time, and counts the throws.</summary>
    public sealed class Thrower : Behaviour
    {
        public HashSet<Moment> ThrowIn = new();
        public int Throws;
        public int Frames;

        private void Maybe(Moment m)
        {
            if (!ThrowIn.Contains(m)) return;
            // Counted before the throw, because nothing after it runs; the tests match this number
            // against the logged errors.
            Throws++;
            throw new InvalidOperationException("boom in " + m);
        }

        protected override void OnCreate() => Maybe(Moment.Create);

        protected override void OnStart()
        {
            // Timers and routines are set up before the Start check, so a throw in OnStart comes
            // after they are already registered.
            Invoke(nameof(Later), 0.1f);
            InvokeRepeating(nameof(Again), 0.1f, 0.1f);
            StartRoutine(Steps());
            // This routine throws before its first yield, whereas Steps throws only after two
            // yields, so the two cover a fault on the first advance and one on a later resume.
            if (ThrowIn.Contains(Moment.RoutineFirstStep)) StartRoutine(ThrowsAtOnce());
            Maybe(Moment.Start);
        }

        protected override void OnFrame()
        {
            // Incremented ahead of the check, so a frame that throws still counts as a frame
            // delivered.
            Frames++;
            Maybe(Moment.Frame);
        }

        protected override void OnPhysicsStep() => Maybe(Moment.PhysicsStep);
        protected override void OnCollision(Collision collision) => Maybe(Moment.Collision);
        protected override void OnTrigger(Collider other) => Maybe(Moment.Trigger);
        protected override void OnFocus(bool hasFocus) => Maybe(Moment.Focus);
        protected override void OnDestroyed() => Maybe(Moment.Destroyed);

        public void Later() => Maybe(Moment.Delayed);
        public void Again() => Maybe(Moment.Repeating);

        private IEnumerator Steps()
        {
            yield return null;
            yield return null;
            Maybe(Moment.Routine);
        }

        private IEnumerator ThrowsAtOnce()
        {
            Maybe(Moment.RoutineFirstStep);
            yield return null;
        }
    }

    /// <summary>Counts what the engine keeps doing for a healthy behaviour.</summary>
    public sealed class Witness : Behaviour
    {
        public int Frames, Steps, RoutineTicks, Repeats, Collisions, Triggers, Focus;
        public bool Destroyed;

        protected override void OnStart()
        {
            StartRoutine(Ticks());
            InvokeRepeating(nameof(Repeat), 0.02f, 0.02f);
        }

        protected override void OnFrame() => Frames++;
        protected override void OnPhysicsStep() => Steps++;
        protected override void OnCollision(Collision collision) => Collisions++;
        protected override void OnTrigger(Collider other) => Triggers++;
        protected override void OnFocus(bool hasFocus) => Focus++;
        protected override void OnDestroyed() => Destroyed = true;
        public void Repeat() => Repeats++;

        private IEnumerator Ticks()
        {
            while (true)
            {
                // Counting before the yield means the routine's first advance is included in the
                // total.
                RoutineTicks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Starting place clear of both colliders: a sphere of radius 0.5 here ends at z = -9.5, while
    /// the wall begins at z = -0.5.
    /// </summary>
    private static readonly Vector3 Away = new(0, 0, -10);

    private static TestHost FaultScene(Moment moment) => TestHost.WithScene(b =>
    {
        var faulty = b.Add("Faulty").At(Away);
        faulty.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        faulty.AddComponent<RigidBody>();
        // The neighbour before and after the thrower on the same object: both must keep their calls.
        faulty.AddComponent<Witness>();
        // The moment is put in the set by the configuring callback, since a throw in OnCreate
        // depends on the set being filled by the time that method runs.
        faulty.AddComponent<Thrower>(t => t.ThrowIn.Add(moment));
        faulty.AddComponent<Witness>();

        b.Add("Wall").At(Vector3.Zero).AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        b.Add("Gate").At(new Vector3(0, 0, 5)).AddComponent<BoxCollider>(c => { c.Size = Vector3.One; c.IsTrigger = true; });
        b.Add("Bystander").AddComponent<Witness>();
    });

    public static TheoryData<Moment> Moments()
    {
        var data = new TheoryData<Moment>();
        foreach (var m in Enum.GetValues<Moment>()) data.Add(m);
        return data;
    }

    /// <summary>
    /// Gives the method name expected in the log line. Routines and timers are expected under their
    /// own method names, such as Steps or Later, and not under OnStart, which started them.
    /// </summary>
    private static string MomentName(Moment m) => m switch
    {
        Moment.Create => "OnCreate",
        Moment.Start => "OnStart",
        Moment.Frame => "OnFrame",
        Moment.PhysicsStep => "OnPhysicsStep",
        Moment.Collision => "OnCollision",
        Moment.Trigger => "OnTrigger",
        Moment.Focus => "OnFocus",
        Moment.Routine => "Steps",
        Moment.RoutineFirstStep => "ThrowsAtOnce",
        Moment.Delayed => "Later",
        Moment.Repeating => "Again",
        Moment.Destroyed => "OnDestroyed",
        _ => throw new ArgumentOutOfRangeException(nameof(m)),
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_throw_in_any_moment_is_logged_once_per_throw_and_the_scene_runs_on(Moment moment)
    {
        using var host = FaultScene(moment);
        host.AllowErrors = true;
        host.FrameTime = 0.02f; // one physics step per frame
        var faulty = host.FindObject("Faulty");
        var thrower = faulty.GetComponent<Thrower>()!;
        var neighbours = faulty.GetComponents<Witness>();
        var bystander = host.FindObject("Bystander").GetComponent<Witness>()!;
        int frames = 0;
        // Keeps a running total of frames for the expectations below; the calls add up to
        // 2+2+2+1+30+1+20 = 58.
        void Step(int n) { host.Step(n); frames += n; }

        Step(2);
        // At x = 0.9 the sphere reaches down to x = 0.4, overlapping the wall's face at 0.5 by
        // 0.1.
        faulty.Transform.Position = new Vector3(0.9f, 0, 0);   // touches the wall
        Step(2);
        faulty.Transform.Position = new Vector3(0, 0, 5);      // inside the gate
        Step(2);
        host.Engine.App.SetFocus(false);
        Step(1);
        host.Engine.App.SetFocus(true);
        // Thirty frames of 0.02 s give 0.6 s, ample for the 0.1 s delayed call and several repeats
        // to fire before the object is destroyed.
        Step(30);
        // The object is still expected to get the next frame, so its counts stop at 38 of 58,
        // which is the frames - 20 used below. The references taken earlier keep those counts
        // readable afterwards.
        host.Engine.Destroy(faulty);
        Step(1);
        Step(20);

        Assert.True(thrower.Throws > 0, $"the thrower never threw in {moment}");
        // Only the first line of each message is compared, as it carries the method, object and
        // exception text.
        var errors = host.Log.Errors.Select(e => e.Message.Split('\n')[0]).ToList();
        Assert.Equal(thrower.Throws, errors.Count);
        Assert.All(errors, e => Assert.Equal($"Exception in Thrower.{MomentName(moment)} on 'Faulty': InvalidOperationException: boom in {moment}", e));

        // Everyone else kept every call: the bystander all frames and steps, the thrower's neighbours until the object went.
        Assert.Equal(frames, bystander.Frames);
        // Equality with the frame count holds only while FrameTime gives one physics step per
        // frame.
        Assert.Equal(frames, bystander.Steps);
        Assert.True(bystander.RoutineTicks >= frames - 1, $"routine ticks {bystander.RoutineTicks} of {frames}");
        Assert.True(bystander.Repeats >= frames - 2, $"repeats {bystander.Repeats} of {frames}");
        Assert.Equal(2, bystander.Focus - 1); // told once before the first frame, then lost and regained
        foreach (var n in neighbours)
        {
            Assert.Equal(frames - 20, n.Frames);
            // Contact lasts two frames at the wall and longer in the gate, yet one call is
            // expected from each, so these callbacks mark the start of contact.
            Assert.Equal(1, n.Collisions);
            Assert.Equal(1, n.Triggers);
            Assert.True(n.Destroyed);
        }
        // The thrower itself is still called after its fault, and its object goes when destroyed.
        Assert.Equal(frames - 20, thrower.Frames);
        Assert.Null(host.Engine.FindByName("Faulty"));
        // Three objects must remain: Wall, Gate and Bystander.
        Assert.Equal(2, host.Engine.ObjectCount - 1);
    }

    [Fact]
    public void Spawning_a_behaviour_that_throws_when_created_still_returns_a_live_object()
    {
        var template = new GameObject("Spawned");
        template.AddComponent<Thrower>(t => t.ThrowIn.Add(Moment.Create));
        template.AddComponent<Witness>();
        using var host = TestHost.WithScene(b => b.Add("Bystander").AddComponent<Witness>());
        host.AllowErrors = true;
        var copy = host.Engine.Spawn(template);
        host.Step(10);
        Assert.Equal(10, copy.GetComponent<Witness>()!.Frames);
        Assert.Equal(10, copy.GetComponent<Thrower>()!.Frames);
        // Exactly one error is expected, from the spawned copy's OnCreate, so the copy has to
        // carry the template's chosen moment; its later frames must add none.
        Assert.Single(host.Log.Errors);
    }

    [Fact]
    public void A_faulty_behaviour_in_a_real_level_leaves_the_level_flying()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
        prefs.SetInt(SavedKeys.PlayerPower, SavedKeys.RunPower);
        using var host = new TestHost(GameScenes.Build(), seed: 3, prefs: prefs, audio: new NullAudioBackend());
        host.AllowErrors = true;
        host.Load("L1");
        var faulty = new GameObject("Faulty");
        // With all the moments chosen, OnFrame alone throws 300 times over the run, so the level
        // is tested under a constant stream of faults.
        faulty.AddComponent<Thrower>(t => { foreach (var m in Enum.GetValues<Moment>()) t.ThrowIn.Add(m); });
        host.Engine.AddToScene(faulty);
        var craft = host.FindObject(PlayerCraft.Name).Transform;
        float z0 = craft.Position.Z;
        host.VirtualInput.OverrideFire = true;
        host.Step(300);

        var thrower = faulty.GetComponent<Thrower>()!;
        Assert.Equal(300, thrower.Frames);
        Assert.True(craft.Position.Z > z0 + 10f, $"the craft did not fly on: {z0} -> {craft.Position.Z}");
        Assert.Equal(thrower.Throws, host.Log.ErrorCount);
        Assert.All(host.Log.Errors, e => Assert.StartsWith("Exception in Thrower.", e.Message));
        // The time scale must still be 1, showing that the faults left the level neither paused
        // nor slowed.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
