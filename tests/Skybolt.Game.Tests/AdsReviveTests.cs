/*
 * Plays the rewarded revive through real levels: the craft loses its last life, the Revive button
 * asks the ad manager for a video, and the result decides whether lives come back. A video watched
 * to its end gives the reward and opens the reward panel, while an early close or a missing video
 * leaves the game-over screen up. Time stays stopped until Continue is pressed, so the waits in
 * between depend on unscaled time.
 */
using Skybolt.Game.Ads;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

/// <summary>The rewarded revive in a real level, with the network answering as the test says.</summary>
[Collection("Game")]
public class AdsReviveTests
{
    private static Button ButtonOf(TestHost host, string name) => host.FindObject(name).GetComponent<Button>()!;

    /// <summary>A level whose last life has just gone, with a rewarded video ready.</summary>
    private static TestHost LostLevel(bool second)
    {
        var host = Flight.LostWithVideoReady(second);
        // These check the starting point the tests rely on, so a broken setup fails here and not
        // as a misleading revive failure.
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(host.FindObject("GameOver").ActiveSelf);
        Assert.True(host.Engine.Ads.RewardedVideo.IsLoaded);
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Video_watched_to_the_end_revives_and_time_waits_for_the_reward_button(bool second)
    {
        using var host = LostLevel(second);
        var craft = host.FindObject(PlayerCraft.Name);
        float z = craft.Transform.Position.Z;

        ButtonOf(host, "Revive").Click();
        Assert.NotNull(host.Engine.Ads.ShowingVideo);
        // Half a second beyond the video's length lets it end by itself, which is what earns the
        // reward; CloseVideo would count as closing early.
        host.RunSeconds(host.Engine.Ads.VideoSeconds + 0.5f);

        Assert.Null(host.Engine.Ads.ShowingVideo);
        Assert.True(host.FindObject("RewardPanel").ActiveSelf);
        Assert.False(host.FindObject("GameOver").ActiveSelf);
        Assert.Equal(4, host.Find<HInspector>().lifeCounter);
        // The restored lives must reach the saved preferences as well as the live counter.
        Assert.Equal(4, host.Prefs.GetInt(SavedKeys.PlayerCurrentLives));
        Assert.Equal(1, host.Log.Count("Rewarded video has closed "));
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        // Exact equality is meant: with time still stopped, the craft must not move at all before
        // Continue.
        Assert.Equal(z, craft.Transform.Position.Z);

        ButtonOf(host, "Continue").Click();
        Assert.False(host.FindObject("RewardPanel").ActiveSelf);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        host.Step(10);
        Assert.True(craft.Transform.Position.Z > z);
        Assert.False(host.FindObject("GameOver").ActiveSelf);
    }

    [Fact]
    public void The_revive_button_says_when_no_video_is_ready_and_offers_it_once_a_retry_fills()
    {
        using var host = Flight.Host(lives: 1);
        host.Engine.Ads.Mode = AdMode.Scripted;
        host.Step();
        // Failing the load before the crash leaves the retry countdown running when the game-over
        // screen opens.
        host.Engine.Ads.Resolve(AdFormat.Rewarded, fill: false);
        host.Find<carController>().addDamage(1000f);
        host.Step();
        var revive = ButtonOf(host, "Revive");
        Assert.Equal(ReviveOffer.WaitingCaption, revive.Caption);
        // A press still reaches the ad manager, which says why nothing plays.
        revive.Click();
        Assert.Equal(1, host.Log.Count("Rewarded ad not loaded"));
        Assert.Null(host.Engine.Ads.ShowingVideo);

        // The limit of 300 frames leaves ample room for the first retry, due two seconds after the
        // failure.
        host.RunUntil(() => host.Engine.Ads.PendingLoads(AdFormat.Rewarded) == 1, 60 * 5);
        host.Engine.Ads.Resolve(AdFormat.Rewarded, fill: true);
        host.Step(2);
        Assert.Equal(ReviveOffer.ReadyCaption, revive.Caption);
        revive.Click();
        Assert.NotNull(host.Engine.Ads.ShowingVideo);
    }

    [Fact]
    public void Video_closed_early_leaves_the_game_over_screen_and_asks_for_the_next_video()
    {
        using var host = LostLevel(second: false);
        ButtonOf(host, "Revive").Click();
        // Thirty frames put the close partway through the video, before any reward is due.
        host.Step(30);
        host.Engine.Ads.CloseVideo();
        host.Step();

        Assert.True(host.FindObject("GameOver").ActiveSelf);
        Assert.False(host.FindObject("RewardPanel").ActiveSelf);
        Assert.NotEqual(4, host.Find<HInspector>().lifeCounter);
        Assert.Equal(1, host.Log.Count("Rewarded video has closed "));
        Assert.Equal(1, host.Engine.Ads.PendingLoads(AdFormat.Rewarded));
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Revive_with_no_video_ready_logs_and_the_game_over_screen_stays()
    {
        using var host = Flight.Host(lives: 1);
        host.Engine.Ads.Mode = AdMode.Scripted;
        host.Step();
        host.Find<carController>().addDamage(1000f);
        host.Step();
        ButtonOf(host, "Revive").Click();
        host.Step();
        Assert.True(host.Log.Contains("Rewarded ad not loaded"));
        Assert.True(host.FindObject("GameOver").ActiveSelf);
        Assert.Null(host.Engine.Ads.ShowingVideo);
    }

    [Theory]
    [InlineData(AdMode.Normal)]
    [InlineData(AdMode.NoFill)]
    [InlineData(AdMode.Offline)]
    [InlineData(AdMode.Slow)]
    public void Every_network_mode_lets_a_level_be_flown_lost_and_left(AdMode mode)
    {
        using var host = Flight.Host(Flight.Setup(speed: 20f), lives: 1);
        host.Engine.Ads.Mode = mode;
        host.Engine.Ads.FillRate = 1f;
        // Gives the slow network time to fill, since Slow is expected below to have a video ready
        // like Normal.
        host.RunSeconds(8f);
        Admanager.instance!.RequestBanner();
        Admanager.instance.ShowBanner();
        Admanager.instance.HideBanner();
        host.Find<carController>().addDamage(1000f);
        host.Step();
        // Clears a full-screen ad, if one is up, before Revive is pressed.
        host.Engine.Ads.CloseFullScreen();
        ButtonOf(host, "Revive").Click();
        host.RunSeconds(host.Engine.Ads.VideoSeconds + 1f);

        bool filled = mode is AdMode.Normal or AdMode.Slow;
        Assert.Equal(filled, host.Find<HInspector>().lifeCounter == 4);
        // A press with no video logs one refusal; a press with a video logs none and restores the
        // lives to 4.
        Assert.Equal(filled ? 0 : 1, host.Log.Count("Rewarded ad not loaded"));
        Assert.False(host.Engine.Ads.CoversScreen);
        host.Engine.Scenes.LoadScene("Menu");
        host.Step(3);
        // Leaving the level must release the banner even though it was hidden and not destroyed.
        Assert.Empty(host.Engine.Ads.Banners);
    }
}
