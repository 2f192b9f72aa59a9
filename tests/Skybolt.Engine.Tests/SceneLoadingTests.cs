/*
 * Checks how scenes replace one another, in one go and in the background, and how behaviours fare
 * across frames, errors and focus changes. The loading tests share a list of two scenes, Menu and
 * Level, both holding a Hud. Hud keeps static state that outlives a host, so the tests that read
 * it reset it before loading. Requests to load take effect through a step, so the tests ask first,
 * step, and then look at the active scene.
 */
using System.Collections;

namespace Skybolt.Engine.Tests;

public class SceneLoadingTests
{
    // A single-instance rule in miniature: the first created takes the static, later ones remove themselves.
    private sealed class Hud : Behaviour
    {
        public static Hud? instance;
        public static int CreatedWhileOldAlive;
        protected internal override void OnCreate()
        {
            // A missing or destroyed instance lets the newcomer take over. The counter rises when
            // the old one is still alive, which would mean the scenes overlapped.
            if (Live.Is(instance) && !ReferenceEquals(instance, this)) { CreatedWhileOldAlive++; Destroy(GameObject); return; }
            instance = this;
        }
    }

    private sealed class Thrower : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame()
        {
            // Counted before the throw, so failed frames are included.
            Frames++;
            throw new InvalidOperationException("bad frame");
        }
    }

    private sealed class FocusListener : Behaviour
    {
        public readonly List<bool> Told = new();
        protected internal override void OnFocus(bool hasFocus) => Told.Add(hasFocus);
    }

    /// <summary>
    /// Each yield hands back the share done, from 0.1 up to 1. The Hud is added after the last
    /// yield, so it exists only if the builder is run to its end.
    /// </summary>
    private static IEnumerable BigLevel(SceneBuilder b)
    {
        for (int i = 0; i < 10; i++)
        {
            b.Add("Chunk" + i);
            yield return (i + 1) / 10f;
        }
        b.Add("HUD").AddComponent<Hud>();
    }

    /// <summary>
    /// The order matters: the load by index 1 relies on Level being second.
    /// </summary>
    private static SceneList Scenes() => new SceneList()
        .Add("Menu", b => b.Add("HUD").AddComponent<Hud>())
        .Add("Level", BigLevel);

    [Fact]
    public void Load_takes_effect_after_the_frame_and_new_scene_is_created_after_old_is_gone()
    {
        Hud.instance = null;
        Hud.CreatedWhileOldAlive = 0;
        using var host = new TestHost(Scenes());
        host.Load("Menu");
        var first = Hud.instance;
        host.Step();
        host.Engine.Scenes.LoadScene(1);
        // The request alone changes nothing; the old scene stays active until the step.
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        host.Step();
        Assert.Equal("Level", host.Engine.Scenes.Active.Name);
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, Hud.instance);
        Assert.True(Live.Is(Hud.instance));
        // Zero shows that the old Hud was already gone when the new one ran OnCreate.
        Assert.Equal(0, Hud.CreatedWhileOldAlive);
    }

    [Fact]
    public void Background_load_reports_progress_and_holds_at_exactly_point_nine()
    {
        Hud.instance = null;
        using var host = new TestHost(Scenes());
        host.Load("Menu");
        var op = host.Engine.Scenes.LoadSceneAsync("Level")!;
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // Twice as many steps as the level has chunks, so the load has time to reach its hold.
        for (int i = 0; i < 20; i++) { host.Step(); seen.Add(op.Progress); }
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.Contains(seen, p => p > 0f && p < 0.9f);
        // Compared without tolerance, as the hold must be exactly 0.9 while activation is not
        // allowed.
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        op.AllowSceneActivation = true;
        // With the building done, one step is enough to activate the scene.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Level", host.Engine.Scenes.Active.Name);
        Assert.Equal("Level", Hud.instance!.GameObject.Scene!.Name);
    }

    [Fact]
    public void Objects_marked_to_survive_stay_across_loads()
    {
        Hud.instance = null;
        using var host = new TestHost(Scenes());
        host.Load("Menu");
        // Added to the running Menu scene, so without the mark it would belong to the scene being
        // replaced.
        var keeper = host.Engine.AddToScene(new GameObject("Keeper"));
        host.Engine.Scenes.DontDestroyOnLoad(keeper);
        host.Engine.Scenes.LoadScene("Level");
        host.Step();
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, host.Engine.FindByName("Keeper"));
    }

    [Fact]
    public void Unknown_scene_is_a_warning_not_a_crash()
    {
        using var host = new TestHost(Scenes());
        host.Load("Menu");
        host.Engine.Scenes.LoadScene("Nowhere");
        // An index out of range is treated like an unknown name: one warning for each request, and
        // Menu stays.
        host.Engine.Scenes.LoadScene(99);
        host.Step();
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        Assert.Equal(2, host.Log.WarningCount);
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_each_time_and_others_keep_running()
    {
        using var host = TestHost.WithScene(b =>
        {
            b.Add("Bad").AddComponent<Thrower>();
            b.Add("Good").AddComponent<FocusListener>();
        });
        host.AllowErrors = true;
        // Three frames must give three calls and three errors, so a behaviour that throws is
        // neither switched off nor logged just once.
        host.Step(3);
        Assert.Equal(3, host.Find<Thrower>().Frames);
        Assert.Equal(3, host.Log.ErrorCount);
        Assert.All(host.Log.Errors, e => Assert.Contains("Thrower.OnFrame on 'Bad'", e.Message));
    }

    [Fact]
    public void A_focus_listener_is_told_the_current_focus_before_its_first_frame_and_on_changes()
    {
        using var host = TestHost.WithScene(b => b.Add("L").AddComponent<FocusListener>());
        // Focus is lost before the listener's first step, so it must hear false once, with no true
        // before it.
        host.Engine.App.SetFocus(false);
        host.Step();
        var l = host.Find<FocusListener>();
        Assert.Equal(new[] { false }, l.Told);
        host.Engine.App.SetFocus(true);
        // No step in between: a change reaches the listener within SetFocus itself.
        Assert.Equal(new[] { false, true }, l.Told);
    }

    [Fact]
    public void Idle_frames_allocate_nothing()
    {
        using var host = TestHost.WithScene(b =>
        {
            for (int i = 0; i < 50; i++) b.Add("Obj" + i).AddComponent<FocusListener>();
        });
        // Start-up work is done here, outside the measured steps.
        host.Step(10);
        Assert.Equal(0, SteadyAllocation.Least(() => host.Step(500)));
    }
}
