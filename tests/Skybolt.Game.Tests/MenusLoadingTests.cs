/*
 * Tests the two scenes that make the player wait: the loading screen, whose bar follows a real
 * load, and the intro, whose bar follows the clock. The tests make small scene lists of their own,
 * and build indices follow the order of the Add calls, so Slow is 2 in LoaderHost and Menu is 1 in
 * the intro tests. SlowBuild yields between its chunks, which lets a test read the progress frame
 * by frame.
 */
using System.Collections;
using Skybolt.Game.Content.Menus;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class MenusLoadingTests
{
    // "Menu" holds a loading screen; "Slow" builds in four chunks.
    private static TestHost LoaderHost(MemoryPreferences prefs)
    {
        var list = new SceneList()
            .Add("Intro", _ => { })
            .Add("Menu", b =>
            {
                var panel = b.Add("Panel").Inactive();
                var bar = panel.AddComponent<Slider>();
                // The loader gets an object of its own because the panel starts inactive, and
                // showing it is LoadScreen's work.
                b.Add("Loader").AddComponent<LoadingScreen>(l => { l.loadingScreenObj = panel; l.sliderBar = bar; });
            })
            .Add("Slow", SlowBuild);
        var host = new TestHost(list, prefs: prefs);
        host.Load("Menu");
        host.Step();
        return host;
    }

    private static IEnumerable SlowBuild(SceneBuilder b)
    {
        // Yields 0.2, 0.4, 0.6 and 0.8. The load reports nine tenths of each, so the bar shows
        // 0.18, 0.36, 0.54 and 0.72. The build is complete when the iterator ends, not at a
        // yielded 1.
        for (int i = 1; i <= 4; i++)
        {
            b.Add("Chunk" + i);
            yield return i / 5f;
        }
    }

    [Fact]
    public void Loading_bar_follows_the_load_jumps_full_at_ready_and_the_level_starts_right_after()
    {
        var prefs = new MemoryPreferences();
        // Neither 0 lives nor power 3 is a fresh run's value, so the checks after LoadScreen can
        // tell that both were written.
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 0);
        prefs.SetInt(SavedKeys.PlayerPower, 3);
        using var host = LoaderHost(prefs);
        var bar = host.FindObject("Panel").GetComponent<Slider>()!;
        host.Find<LoadingScreen>().LoadScreen(2);

        // Written in the same frame as the load starts, before the level is active.
        Assert.Equal(4, prefs.GetInt(SavedKeys.PlayerCurrentLives));
        Assert.Equal(1, prefs.GetInt(SavedKeys.PlayerPower));
        Assert.True(host.FindObject("Panel").ActiveSelf);
        Assert.Equal(0f, bar.Value);

        var seen = new List<float>();
        // The bar is read once more on the frame in which the scene changes, so the full value is
        // recorded too. After 20 frames the loop gives up, and the scene check reports a load that
        // never finished.
        while (host.Engine.Scenes.Active.Name == "Menu" && seen.Count < 20)
        {
            host.Step();
            seen.Add(bar.Value);
        }
        Assert.Equal("Slow", host.Engine.Scenes.Active.Name);
        // The load's real progress as of each frame (0.9 of each chunk's fraction), then full on
        // the frame it is ready, which is the frame the level takes over.
        Assert.Equal(new[] { 0f, 0.18f, 0.36f, 0.54f, 0.72f, 1f }, seen.ToArray(), new FloatEquality());
    }

    [Fact]
    public void A_held_load_waits_at_exactly_nine_tenths_until_activation_is_allowed()
    {
        using var host = LoaderHost(new MemoryPreferences());
        var op = host.Engine.Scenes.LoadSceneAsync(2)!;
        op.AllowSceneActivation = false;
        // Four chunks need far fewer than 30 frames, so by now the build is done and only the
        // activation is held back.
        host.Step(30);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.Equal("Slow", host.Engine.Scenes.Active.Name);
        Assert.True(op.IsDone);
    }

    private sealed class FloatEquality : IEqualityComparer<float>
    {
        /// <summary>
        /// The tolerance is needed because products such as 0.9 * 0.2 are not exact in float.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        /// <summary>
        /// Values that count as equal must have the same hash code. With a tolerance two different
        /// floats can be equal, so a constant is used.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void Intro_bar_fills_over_six_seconds_then_opens_build_index_one()
    {
        var list = new SceneList()
            .Add("Intro", IntroScene.Build)
            .Add("Menu", _ => { });
        using var host = new TestHost(list) { FrameTime = 0.1f };
        host.Load("Intro");
        var bar = host.FindObject("ProgBar").GetComponent<Slider>()!;
        // The bar is still at 0 after this first step, so the six seconds are counted from here.
        host.Step();
        Assert.Equal(0f, bar.Value);
        // 30 frames of 0.1 seconds are 3 of the 6 seconds, so the bar stands at one half.
        host.Step(30);
        Assert.Equal(0.5f, bar.Value, 3);
        // This makes 59 frames, or 5.9 seconds, and the intro must still be there; the next frame
        // completes the six.
        host.Step(29);
        Assert.Equal("Intro", host.Engine.Scenes.Active.Name);
        host.Step(1);
        Assert.Equal(1f, bar.Value, 3);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        Assert.Equal(1, host.Engine.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void Intro_does_not_move_on_while_time_stands_still()
    {
        using var host = new TestHost(new SceneList().Add("Intro", IntroScene.Build).Add("Menu", _ => { })) { FrameTime = 0.1f };
        host.Load("Intro");
        host.Engine.Time.TimeScale = 0f;
        // At normal speed these 200 frames would be 20 seconds, well past the intro's six. At
        // scale 0 no game time passes.
        host.Step(200);
        Assert.Equal("Intro", host.Engine.Scenes.Active.Name);
    }
}
