using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

/// <summary>
/// The game-over screen, the reward panel and the pause buttons as a player reaches them, with
/// keys, pad and pointer: play never runs with one of them still up.
/// </summary>
[Collection("Game")]
public class PlayerPanelTests
{
    private static readonly string[] Panels = { "GameOver", "RewardPanel", "Resume", "Replay", "Mute", "Menu" };

    private static bool Shown(TestHost host, string name) => host.FindObject(name).ActiveInHierarchy;

    /// <summary>A level at game over with a rewarded video ready.</summary>
    private static TestHost LostLevel(bool second)
    {
        var host = Flight.LostWithVideoReady(second);
        Assert.True(Shown(host, "GameOver"));
        return host;
    }

    /// <summary>The same level after the video paid out: the reward panel up, time stopped.</summary>
    private static TestHost Rewarded(bool second)
    {
        var host = LostLevel(second);
        host.FindObject("Revive").GetComponent<Button>()!.Click();
        host.RunSeconds(host.Engine.Ads.VideoSeconds + 0.5f);
        Assert.True(Shown(host, "RewardPanel"));
        return host;
    }

    private static void Tap(TestHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }

    private static void Pad(TestHost host, PadButton button)
    {
        host.Input.SetPadButton(button, true);
        host.Step();
        host.Input.SetPadButton(button, false);
        host.Step();
    }

    /// <summary>Presses and releases the pointer over a point of the canvas.</summary>
    private static void ClickAt(TestHost host, System.Numerics.Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Step();
        host.Input.SetPointer(true);
        host.Step();
        host.Input.SetPointer(false);
        host.Step();
    }

    private static System.Numerics.Vector2 CentreOf(TestHost host, string name) =>
        UiLayout.RectOf(host.FindObject(name).GetComponent<Button>()!).Center;

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void After_the_reward_the_focus_is_on_continue_and_the_second_press_plays_on(bool second, bool pad)
    {
        using var host = Rewarded(second);
        var go = host.FindObject("Continue").GetComponent<Button>()!;
        Assert.Same(go, host.Engine.Ui.Focused);
        // The first press only shows where the focus is; the second clicks it.
        if (pad) Pad(host, PadButton.South); else Tap(host, Key.Enter);
        Assert.True(go.IsFocused);
        Assert.True(Shown(host, "RewardPanel"));
        if (pad) Pad(host, PadButton.South); else Tap(host, Key.Enter);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        foreach (var name in Panels) Assert.False(Shown(host, name), name);
        Assert.True(Shown(host, "PauseButton"));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("start")]
    [InlineData("pause button")]
    [InlineData("arrows and enter")]
    public void While_the_reward_panel_is_up_nothing_but_continue_lets_time_run(string how)
    {
        using var host = Rewarded(second: false);
        var pauseAt = CentreOf(host, "PauseButton");
        Assert.False(Shown(host, "PauseButton"));
        switch (how)
        {
            case "escape": Tap(host, Key.Escape); break;
            case "start": Pad(host, PadButton.Start); break;
            case "pause button": ClickAt(host, pauseAt); break;
            default:
                // The dialog keeps the focus: up and right stay on CONTINUE, so the enters click it.
                foreach (var k in new[] { Key.UpArrow, Key.RightArrow, Key.UpArrow, Key.Tab }) Tap(host, k);
                Assert.Same(host.FindObject("Continue").GetComponent<Button>(), host.Engine.Ui.Focused);
                return;
        }
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(Shown(host, "RewardPanel"));
        foreach (var name in new[] { "Resume", "Replay", "Mute", "Menu" }) Assert.False(Shown(host, name), name);

        // CONTINUE by the pointer plays on with every panel down, and pause works again.
        ClickAt(host, CentreOf(host, "Continue"));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        foreach (var name in Panels) Assert.False(Shown(host, name), name);
        Tap(host, Key.Escape);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(Shown(host, "Resume"));
    }

    [Fact]
    public void The_game_over_screen_offers_what_works_there_and_no_pause()
    {
        using var host = LostLevel(second: false);
        var pauseAt = CentreOf(host, "PauseButton");
        Assert.False(Shown(host, "Resume"));
        Assert.False(Shown(host, "PauseButton"));
        foreach (var name in new[] { "Replay", "Mute", "Menu", "Revive" }) Assert.True(Shown(host, name), name);

        Tap(host, Key.Escape);
        Pad(host, PadButton.Start);
        ClickAt(host, pauseAt);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(Shown(host, "GameOver"));
        Assert.Equal(1, host.Log.Count("Full Screen Ad not Loaded"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Keys_pad_and_pointer_in_any_order_never_let_play_run_under_a_panel(int seed)
    {
        using var host = LostLevel(second: false);
        var random = new System.Random(seed);
        var names = new[] { "PauseButton", "Resume", "Replay", "Mute", "Continue", "Revive" };
        var keys = new[] { Key.Escape, Key.Enter, Key.Tab, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow };
        var done = new List<string>();
        for (int i = 0; i < 400; i++)
        {
            // MENU (by a key) leaves the level: fly it again.
            if (host.Engine.Scenes.Active.BuildIndex != Flight.Index)
            {
                host.Load("Flight");
                host.Step();
            }
            int pick = random.Next(4);
            // A video covers the screen (the window hears no input under it): watched to the end or closed.
            if (host.Engine.Ads.ShowingVideo is not null)
            {
                if (random.Next(3) == 0) { done.Add("video closed"); host.Engine.Ads.CloseVideo(); host.Step(); }
                else { done.Add("video"); host.RunSeconds(host.Engine.Ads.VideoSeconds + 0.5f); }
            }
            else if (pick == 0) { var k = keys[random.Next(keys.Length)]; done.Add(k.ToString()); Tap(host, k); }
            else if (pick == 1) { var b = random.Next(2) == 0 ? PadButton.Start : PadButton.South; done.Add(b.ToString()); Pad(host, b); }
            else if (pick == 2)
            {
                var name = names[random.Next(names.Length)];
                if (host.FindObject(name).ActiveInHierarchy) { done.Add("click " + name); ClickAt(host, CentreOf(host, name)); }
            }
            else { done.Add("wait"); host.Step(random.Next(1, 30)); }
            if (host.Engine.Scenes.Active.BuildIndex != Flight.Index) continue;

            if (host.Engine.Ads.ShowingVideo is null && host.Engine.Time.TimeScale > 0f)
                foreach (var name in Panels) Assert.False(Shown(host, name), $"{name} up while play runs, after {string.Join(", ", done.TakeLast(8))}");
            // Ran into the ground again: a fresh loss to keep the panels coming.
            if (host.Engine.Time.TimeScale > 0f && random.Next(8) == 0)
            {
                host.Engine.Ads.Resolve(AdFormat.Rewarded, fill: true);
                host.Find<HInspector>().lifeCounter = 1;
                host.Find<carController>().addDamage(1000f);
                host.Step();
            }
        }
    }
}
