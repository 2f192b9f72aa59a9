/*
 * Plays through the flight HUD: labels, timer, pause, game over, mute, banner and revival after a
 * reward. Most tests build a level with Flight.Host, step frames, call the HUD's methods as its
 * buttons would, and then read the time scale and which objects are shown. The time scale is the
 * shared state behind pause and game over: 0 stops the craft, the clock and delayed loads, and 1
 * lets them run. Two HUD and controller pairs exist, and the revival test covers both.
 */
using Skybolt.Game.Ads;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class PlayerHudFlowTests
{
    /// <summary>
    /// Hidden objects are found too, so false means present but switched off.
    /// </summary>
    private static bool Shown(TestHost host, string name) => host.FindObject(name).ActiveSelf;

    /// <summary>
    /// The buttons that a pause brings up and a resume puts away together; game over shows at least
    /// Replay from the same set.
    /// </summary>
    private static readonly string[] MiddleButtons = { "Resume", "Replay", "Mute", "Menu" };

    [Fact]
    public void Hud_starts_with_zero_kills_and_only_the_top_row_up()
    {
        using var host = Flight.Host();
        host.Step();
        Assert.Equal("EnemyKilled:0", host.FindObject("Kills").GetComponent<Text>()!.Value);
        Assert.Equal("DIS:0", host.FindObject("Distance").GetComponent<Text>()!.Value);
        foreach (var name in MiddleButtons.Append("GameOver").Append("RewardPanel").Append("YouWin"))
            Assert.False(Shown(host, name), name);
        // Scores add up and the label changes inside the call, so no frame is stepped before
        // reading it.
        host.Find<uiManager>().AddScore(3);
        host.Find<uiManager>().AddScore(2);
        Assert.Equal("EnemyKilled:5", host.FindObject("Kills").GetComponent<Text>()!.Value);
        Assert.Equal(5, host.Find<uiManager>().score);
    }

    /// <summary>
    /// At 0.1 s a frame, 599 frames are 59.9 s and 655 are 65.5 s. Seconds keep two decimals but
    /// get no leading zero, hence 1:5.50.
    /// </summary>
    [Theory]
    [InlineData(599, "0", "0:59.90")]
    [InlineData(600, "1", "1:0.00")]
    [InlineData(655, "1", "1:5.50")]
    public void Timer_shows_whole_minutes_and_unpadded_seconds(int frames, string minutes, string label)
    {
        using var host = Flight.Host();
        host.FrameTime = 0.1f;
        // The HUD takes its start time in the first frame, 0.1 s in.
        host.Step(frames + 1);
        Assert.Equal(minutes, host.Find<uiManager>().minutes);
        Assert.Equal(label, host.FindObject("Time").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Distance_label_rounds_the_craft_z()
    {
        // Any Z between 12.5 and 13.5 reads as 13, so a start at 12.6 leaves room for the distance
        // flown in the step.
        using var host = Flight.Host(Flight.Setup(speed: 40f, z: 12.6f));
        host.Step();
        Assert.Equal("DIS:13", host.FindObject("Distance").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Pause_freezes_motion_timers_and_the_level_clock_until_resumed()
    {
        // The craft starts far enough to the side for the warning to be up, which lets the test
        // see the pause hide it.
        using var host = Flight.Host(Flight.Setup(speed: 20f, x: 74.8f));
        host.Step(10);
        var hud = host.Find<uiManager>();
        var car = host.Find<carController>();
        Assert.True(car.Warning!.ActiveSelf);
        // Winning starts a delayed load. The panel is then hidden by hand and the pause set before
        // the delay runs out.
        hud.youWin();
        host.FindObject("YouWin").SetActive(false);
        hud.Pause();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.False(car.Warning!.ActiveSelf);
        foreach (var name in MiddleButtons) Assert.True(Shown(host, name), name);
        var z = car.Transform.Position.Z;
        var clock = host.FindObject("Time").GetComponent<Text>()!.Value;
        // Long enough for the craft, the clock or the load to give itself away if one of them
        // ignored the time scale.
        host.Step(200);
        Assert.Equal(z, car.Transform.Position.Z);
        Assert.Equal(clock, host.FindObject("Time").GetComponent<Text>()!.Value);
        // The win's delayed load waits too.
        Assert.Equal(Flight.Index, host.Engine.Scenes.Active.BuildIndex);
        // The same method resumes: it goes by the time scale, 1 to pause and 0 to resume.
        hud.Pause();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        foreach (var name in MiddleButtons) Assert.False(Shown(host, name), name);
        host.Step();
        Assert.True(car.Transform.Position.Z > z);
    }

    [Fact]
    public void Escape_or_gamepad_start_presses_the_pause()
    {
        using var host = Flight.Host();
        host.Step();
        host.Input.SetKey(Key.Escape, true);
        host.Step();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        // Escape is let go before the pad button is tried, so the second toggle can only come from
        // Start.
        host.Input.SetKey(Key.Escape, false);
        host.Step();
        host.Input.SetPadButton(PadButton.Start, true);
        host.Step();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Pause acts on a scale of exactly 1 or 0. At 0.5 it changes neither the time nor the buttons,
    /// so a slowed game stays slowed.
    /// </summary>
    [Fact]
    public void Pause_at_any_other_time_scale_does_nothing()
    {
        using var host = Flight.Host();
        host.Step();
        host.Engine.Time.TimeScale = 0.5f;
        host.Find<uiManager>().Pause();
        Assert.Equal(0.5f, host.Engine.Time.TimeScale);
        Assert.False(Shown(host, "Resume"));
    }

    [Fact]
    public void Pause_on_the_game_over_screen_resumes_and_the_next_step_brings_game_over_back()
    {
        // No lives at the start puts the level on the game over screen in its first frame.
        using var host = Flight.Host(lives: 0);
        host.Step();
        var hud = host.Find<uiManager>();
        Assert.True(hud.IsGameOver);
        // Game over has already stopped time, so Pause takes this for a paused game and resumes
        // it. The panel itself stays up.
        hud.Pause();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(Shown(host, "Replay"));
        Assert.True(Shown(host, "GameOver"));
        // There are still no lives, so the next frame stops time and shows the buttons again.
        host.Step();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(Shown(host, "Replay"));
    }

    /// <summary>
    /// Audio shows the same button as a pause does, but the game keeps running and no banner is
    /// asked for.
    /// </summary>
    [Fact]
    public void Audio_toggles_the_buttons_without_touching_time_or_ads()
    {
        using var host = Flight.Host();
        host.Step();
        var hud = host.Find<uiManager>();
        hud.Audio();
        Assert.True(Shown(host, "Mute"));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Null(Admanager.instance!.bannerView);
    }

    [Fact]
    public void Mute_toggles_the_global_audio_pause()
    {
        using var host = Flight.Host();
        host.Step();
        var hud = host.Find<uiManager>();
        hud.Mute();
        // Mute pauses the engine's audio as a whole and not one source; a second call undoes it.
        Assert.True(host.Engine.Audio.Paused);
        hud.Mute();
        Assert.False(host.Engine.Audio.Paused);
    }

    [Fact]
    public void Pause_brings_up_a_banner_and_resume_hides_it()
    {
        using var host = Flight.Host();
        host.Step();
        var hud = host.Find<uiManager>();
        hud.Pause();
        // The banner is kept in a local so that the check after resuming looks at the same one,
        // hidden and not replaced.
        var banner = Admanager.instance!.bannerView;
        Assert.NotNull(banner);
        Assert.True(banner!.IsVisible);
        hud.Pause();
        Assert.False(banner.IsVisible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Revive_leaves_time_stopped_until_the_reward_panel_is_closed(bool second)
    {
        // One crash has to end the run on both HUDs. The first ends at zero lives, so it starts
        // with 1; the second ends below 4, so it starts with 4.
        using var host = Flight.Host(Flight.Setup(speed: 20f, second: second), lives: second ? 4 : 1);
        host.Step();
        var craft = host.FindObject(PlayerCraft.Name);
        // Damage this large takes the life in one hit; the frame after it brings up game over.
        if (second) host.Find<NewController>().addDamage(1000f);
        else host.Find<carController>().addDamage(1000f);
        host.Step();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(Shown(host, "GameOver"));

        // What the ad manager does when the video pays out.
        host.FindObject("RewardPanel").SetActive(true);
        if (second) host.Find<NewController>().ReceiveLife();
        else carController.instance!.ReceiveLife();
        // The life count is set to 4 and saved at once, which is enough for either HUD to carry
        // on.
        Assert.Equal(4, host.Find<HInspector>().lifeCounter);
        Assert.Equal(4, host.Prefs.GetInt(SavedKeys.PlayerCurrentLives));
        Assert.False(Shown(host, "GameOver"));
        Assert.False(Shown(host, "Replay"));
        var z = craft.Transform.Position.Z;
        // Receiving the life must not restart the flight behind the open reward panel, so time
        // stays at 0 through these frames.
        host.Step(30);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.Equal(z, craft.Transform.Position.Z);

        // Closing the panel is the second half of the revival and the step that sets time running
        // again.
        if (second) host.Find<NewController>().ReceiveReward();
        else host.Find<carController>().ReceiveReward();
        Assert.False(Shown(host, "RewardPanel"));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        host.Step();
        Assert.True(craft.Transform.Position.Z > z);
        // Game over would have returned in this frame if the life had not counted, as it does with
        // no lives left.
        Assert.False(Shown(host, "GameOver"));
    }

    [Fact]
    public void A_second_hud_in_the_level_destroys_its_whole_object()
    {
        using var host = Flight.Host();
        var first = uiManager.instance;
        // The spare joins after the level's own HUD has claimed the instance, so it is the one
        // that must go.
        var spare = host.Engine.AddToScene(new GameObject("SpareHud"));
        spare.AddComponent<uiManager>();
        host.Step();
        Assert.Same(first, uiManager.instance);
        // The object is gone and not just the component on it, so nothing else should be placed on
        // a HUD's object that must outlive a duplicate.
        Assert.True(spare.IsDestroyed);
    }
}
