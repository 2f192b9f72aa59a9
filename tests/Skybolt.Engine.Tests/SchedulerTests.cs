/*
 * Checks delayed calls, repeating calls and routines, all of which run on game time as frames are
 * stepped. Timed records what ran in Calls, and the tests compare that list after a known number
 * of steps. HostWith fixes a frame at 0.05 seconds, so 20 steps make one second at normal time
 * scale.
 */
using System.Collections;

namespace Skybolt.Engine.Tests;

public class SchedulerTests
{
    private sealed class Timed : Behaviour
    {
        public readonly List<string> Calls = new();
        public float StartedAt;
        /// <summary>
        /// Private and reached by name as a string, so renaming it means changing the strings in
        /// the tests too.
        /// </summary>
        private void Ping() => Calls.Add($"ping@{Time.Time:0.00}");
        private void Tick() => Calls.Add("tick");
        private IEnumerator Countdown()
        {
            Calls.Add("countdown:0");
            yield return Wait.Seconds(1f);
            Calls.Add($"countdown:1@{Time.Time:0.00}");
        }
        public bool Gate;
        public IEnumerator Gated()
        {
            // The lambda reads the field afresh at each check, so a test opens the gate by setting
            // it.
            yield return Wait.Until(() => Gate);
            Calls.Add("gate");
        }
        private void Boom() => throw new InvalidOperationException("boom");
    }

    private static TestHost HostWith(out Timed timed)
    {
        var host = TestHost.WithScene(b => b.Add("Clock").AddComponent<Timed>());
        host.FrameTime = 0.05f;
        // Gets the first frame over before a test schedules its calls.
        host.Step();
        timed = host.Find<Timed>();
        return host;
    }

    [Fact]
    public void Delayed_call_by_name_reaches_private_method_and_waits_game_time()
    {
        using var host = HostWith(out var t);
        t.Invoke("Ping", 0.5f);
        // Nine steps make 0.45 s, just short of the delay; two more pass 0.5 s with a frame to
        // spare for rounding.
        host.Step(9);
        Assert.Empty(t.Calls);
        host.Step(2);
        Assert.Single(t.Calls);
    }

    [Fact]
    public void Pause_freezes_routines_and_delayed_calls_and_they_resume_where_they_stopped()
    {
        using var host = HostWith(out var t);
        t.StartRoutine("Countdown");
        t.Invoke("Ping", 0.5f);
        // StartRoutine runs up to the first yield at once, before a step is made.
        Assert.Equal(new[] { "countdown:0" }, t.Calls);
        host.Step(6); // 0.3 s
        host.Engine.Time.TimeScale = 0f;
        // At time scale zero these hundred frames add no game time, so the delay still stands at
        // 0.3 s.
        host.Step(100);
        Assert.Equal(new[] { "countdown:0" }, t.Calls);
        host.Engine.Time.TimeScale = 1f;
        host.Step(5); // 0.55 s: the call fires
        Assert.Equal(2, t.Calls.Count);
        // 0.55 s + 0.5 s = 1.05 s.
        host.Step(10); // past 1 s of game time since the start
        Assert.Equal(3, t.Calls.Count);
        Assert.StartsWith("countdown:1", t.Calls[2]);
    }

    [Fact]
    public void Repeating_call_adds_up_each_time_it_is_started()
    {
        using var host = HostWith(out var t);
        t.InvokeRepeating("Tick", 0f, 0.1f);
        t.InvokeRepeating("Tick", 0f, 0.1f);
        host.Step(4); // 0.2 s: each repeat fires at 0, 0.1, 0.2
        Assert.Equal(6, t.Calls.Count);
        // One cancel by name must stop both repeats.
        t.CancelInvoke("Tick");
        host.Step(4);
        Assert.Equal(6, t.Calls.Count);
    }

    [Fact]
    public void Wait_until_resumes_the_frame_after_the_condition_holds()
    {
        using var host = HostWith(out var t);
        t.StartRoutine(t.Gated());
        host.Step(3);
        Assert.Empty(t.Calls);
        t.Gate = true;
        host.Step();
        Assert.Equal(new[] { "gate" }, t.Calls);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines()
    {
        using var host = HostWith(out var t);
        t.StartRoutine(t.Gated());
        t.GameObject.SetActive(false);
        // Opened while the object is inactive: a routine that was merely paused would log "gate"
        // after reactivation.
        t.Gate = true;
        host.Step(3);
        t.GameObject.SetActive(true);
        host.Step(3);
        Assert.Empty(t.Calls);
    }

    [Fact]
    public void Exception_in_a_delayed_call_is_logged_with_object_and_class_and_the_frame_goes_on()
    {
        using var host = HostWith(out var t);
        host.AllowErrors = true;
        t.Invoke("Boom", 0f);
        // Due in the same step as Boom and queued after it, so its entry shows that the exception
        // did not stop the rest.
        t.Invoke("Ping", 0f);
        host.Step();
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("Timed.Boom", error.Message);
        Assert.Contains("'Clock'", error.Message);
        Assert.Single(t.Calls);
    }
}
