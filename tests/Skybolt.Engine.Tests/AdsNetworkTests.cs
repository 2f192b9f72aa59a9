/*
 * Checks the engine's simulated ad network: when loads are answered, which events reach the game,
 * and what showing an ad does to the screen and the audio. A typical test builds a host with an
 * empty scene, starts a load, settles it, steps a frame so that the answer is delivered, then
 * compares the recorded events or the network's state. Timed modes answer by themselves after a
 * latency, while scripted mode holds a load until Resolve is called. Resolve must therefore come
 * after LoadAd, and a Step must follow before the outcome can be seen.
 */
namespace Skybolt.Engine.Tests;

public class AdsNetworkTests
{
    /// <summary>
    /// A fill rate of 1 takes chance out of the outcome, so a load fails just where the mode or the
    /// test's own Resolve call says so.
    /// </summary>
    private static TestHost Host(AdMode mode)
    {
        var host = TestHost.WithScene(_ => { });
        host.Engine.Ads.Mode = mode;
        host.Engine.Ads.FillRate = 1f;
        return host;
    }

    /// <summary>Records every event of the shared rewarded video, in order.</summary>
    private static List<string> Record(RewardedVideoAd video)
    {
        // Failures carry their message in the entry, so one string comparison covers both the kind
        // of event and its reason. Events raised before this call are missing from the list, which
        // lets a test leave out its own preparation.
        var events = new List<string>();
        video.Loaded += (_, _) => events.Add("loaded");
        video.FailedToLoad += (_, e) => events.Add("failed: " + e.Message);
        video.Opened += (_, _) => events.Add("opened");
        video.Rewarded += (_, r) => events.Add("rewarded");
        video.Closed += (_, _) => events.Add("closed");
        return events;
    }

    /// <summary>
    /// Each row gives a time by which no answer may have come (0 skips that check) and a further
    /// time by which it must have. For Slow, nothing may arrive in the first 3 seconds, and the
    /// answer is due within one frame and 8 seconds more.
    /// </summary>
    [Theory]
    [InlineData(AdMode.Normal, 0f, 1.5f, "loaded")]
    [InlineData(AdMode.NoFill, 0f, 1.5f, "failed: No fill")]
    [InlineData(AdMode.Offline, 0f, 0f, "failed: Network error: no connection to the ad server")]
    [InlineData(AdMode.Slow, 3f, 8f, "loaded")]
    public void Each_mode_answers_a_load_after_its_latency(AdMode mode, float stillWaitingAfter, float answeredBy, string outcome)
    {
        using var host = Host(mode);
        var video = host.Engine.Ads.RewardedVideo;
        var events = Record(video);
        video.LoadAd(new AdRequest(), "unit");

        if (stillWaitingAfter > 0f)
        {
            host.RunSeconds(stillWaitingAfter);
            Assert.Empty(events);
        }
        // The Offline row runs for 0 seconds afterwards, so this one frame is what delivers its
        // failure.
        host.Step();
        host.RunSeconds(answeredBy);
        Assert.Equal(new[] { outcome }, events);
        Assert.Equal(outcome == "loaded", video.IsLoaded);
    }

    [Fact]
    public void Scripted_loads_wait_for_the_test_and_arrive_at_the_next_frame()
    {
        using var host = Host(AdMode.Scripted);
        var video = host.Engine.Ads.RewardedVideo;
        var events = Record(video);
        video.LoadAd(new AdRequest(), "unit");
        // Far longer than the 8 seconds allowed to the slow mode, so a scripted load that answered
        // by itself would show up here.
        host.RunSeconds(30f);
        Assert.Empty(events);
        Assert.Equal(1, host.Engine.Ads.PendingLoads(AdFormat.Rewarded));

        // Resolve settles the load but raises nothing itself: the list is still empty right after
        // it, and the event comes with the next Step.
        host.Engine.Ads.Resolve(AdFormat.Rewarded, fill: false, "Timeout");
        Assert.Empty(events);
        host.Step();
        Assert.Equal(new[] { "failed: Timeout" }, events);
        Assert.Equal(0, host.Engine.Ads.PendingLoads());
    }

    /// <summary>
    /// Writes the physics and frame callbacks into a list that the test also fills from the ad
    /// event, so the order of entries is the order of the calls.
    /// </summary>
    private sealed class FrameProbe : Behaviour
    {
        public List<string> Events = new();
        protected internal override void OnPhysicsStep() => Events.Add("step");
        protected internal override void OnFrame() => Events.Add("frame");
    }

    [Fact]
    public void Events_arrive_after_the_physics_steps_and_before_the_frame_calls()
    {
        var events = new List<string>();
        using var host = TestHost.WithScene(b => b.Add("Probe").AddComponent<FrameProbe>(p => p.Events = events));
        // The expected list has exactly one "step", so the frame must be long enough for one
        // physics step and too short for two.
        host.FrameTime = 0.02f;
        host.Engine.Ads.Mode = AdMode.Scripted;
        host.Step();
        var video = host.Engine.Ads.RewardedVideo;
        video.Loaded += (_, _) => events.Add("loaded");
        video.LoadAd(new AdRequest(), "unit");
        host.Engine.Ads.Resolve(null, fill: true);
        // Drops what the warm-up frame logged, leaving just the frame in which the settled load is
        // delivered.
        events.Clear();
        host.Step();
        Assert.Equal(new[] { "step", "loaded", "frame" }, events);
    }

    /// <summary>
    /// Both rows play half the video first. One then runs for a whole length more, 1.5 lengths in
    /// all, and so passes the end; the other closes it midway and must get no "rewarded".
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "opened", "rewarded", "closed" })]
    [InlineData(false, new[] { "opened", "closed" })]
    public void Rewarded_video_pays_out_only_when_watched_to_the_end(bool watchToEnd, string[] expected)
    {
        using var host = Host(AdMode.Scripted);
        var ads = host.Engine.Ads;
        var video = ads.RewardedVideo;
        video.LoadAd(new AdRequest(), "unit");
        ads.Resolve(AdFormat.Rewarded, fill: true);
        host.Step();
        // Recording starts after the load was delivered, so "loaded" is absent from the expected
        // lists.
        var events = Record(video);
        // The game-over screen has stopped time; the video still plays.
        host.Engine.Time.TimeScale = 0f;

        video.Show();
        Assert.Same(video, ads.ShowingVideo);
        Assert.True(ads.CoversScreen);
        Assert.True(host.Engine.Audio.Paused);
        // Showing uses up the loaded ad: another video needs a new LoadAd.
        Assert.False(video.IsLoaded);

        host.RunSeconds(ads.VideoSeconds / 2f);
        Assert.True(video.Remaining > 0f && video.Remaining < ads.VideoSeconds);
        if (watchToEnd) host.RunSeconds(ads.VideoSeconds);
        else ads.CloseVideo();
        host.Step();

        Assert.Equal(expected, events);
        Assert.Null(ads.ShowingVideo);
        Assert.False(ads.CoversScreen);
        Assert.False(host.Engine.Audio.Paused);
    }

    /// <summary>
    /// The audio may already be paused when the ad opens. Closing has to put back that earlier
    /// state, not simply unpause, so both starting states are tried.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Full_screen_ad_shows_once_and_gives_back_the_audio_as_it_was(bool mutedBefore)
    {
        using var host = Host(AdMode.Scripted);
        var ads = host.Engine.Ads;
        host.Engine.Audio.Paused = mutedBefore;
        var ad = ads.CreateInterstitial("unit");
        // Without a loaded ad, Show does nothing and is not counted, as the ShowCount of 1 at the
        // end confirms.
        ad.Show();
        Assert.Null(ads.ShowingFullScreen);

        ad.LoadAd(new AdRequest());
        ads.Resolve(AdFormat.FullScreen, fill: true);
        host.Step();
        Assert.True(ad.IsLoaded);
        ad.Show();
        Assert.Same(ad, ads.ShowingFullScreen);
        Assert.NotNull(ad.Ad);
        Assert.True(host.Engine.Audio.Paused);

        ads.CloseFullScreen();
        host.Step();
        Assert.Null(ads.ShowingFullScreen);
        Assert.Equal(mutedBefore, host.Engine.Audio.Paused);
        // The ad was spent by its first showing, so this call is ignored until another load.
        ad.Show();
        Assert.Null(ads.ShowingFullScreen);
        Assert.Equal(1, ad.ShowCount);
    }

    [Fact]
    public void Banner_is_drawn_at_the_bottom_only_while_loaded_shown_and_alive()
    {
        using var host = Host(AdMode.Scripted);
        var ads = host.Engine.Ads;
        var banner = ads.CreateBanner("unit", AdSize.Banner, AdPosition.Bottom);
        // Show before the load puts nothing on screen, yet the banner appears once the load is
        // filled, without a second Show.
        banner.Show();
        Assert.Null(ads.ShownBanner);
        banner.LoadAd(new AdRequest());
        ads.Resolve(AdFormat.Banner, fill: true);
        host.Step();
        Assert.Same(banner, ads.ShownBanner);

        var r = banner.Rect;
        // Y grows downwards on the ad canvas, so a banner at the bottom has its lower edge at the
        // canvas height.
        Assert.Equal(AdNetwork.CanvasHeight, r.Y + r.Height);
        Assert.Equal(AdNetwork.CanvasWidth / 2f, r.X + r.Width / 2f);
        Assert.True(r.Width < AdNetwork.CanvasWidth / 2f);

        banner.Hide();
        Assert.Null(ads.ShownBanner);
        banner.Show();
        banner.Destroy();
        Assert.Null(ads.ShownBanner);
        Assert.Empty(ads.Banners);
        // Destroy is final: a later Show does not bring the banner back.
        banner.Show();
        Assert.False(banner.IsOnScreen);
    }

    [Fact]
    public void Native_ad_carries_five_parts_and_a_click_on_a_registered_object_opens_the_promotion()
    {
        using var host = Host(AdMode.Scripted);
        var ads = host.Engine.Ads;
        ads.PromotionUrl = "https://store.example/apps/skybolt";
        NativeAd? got = null;
        var loader = ads.CreateNativeLoader("unit", NativeAdFormat.Standard);
        loader.NativeAdLoaded += (_, e) => got = e.NativeAd;
        loader.LoadAd(new AdRequest());
        ads.Resolve(AdFormat.Native, fill: true);
        host.Step();

        Assert.NotNull(got);
        Assert.Same(got, ads.LastNativeAd);
        Assert.False(string.IsNullOrEmpty(got!.GetHeadlineText()));
        Assert.False(string.IsNullOrEmpty(got.GetCallToActionText()));
        Assert.False(string.IsNullOrEmpty(got.GetAdvertiserText()));
        Assert.Equal("ad-icon", got.GetIconTexture().Picture);
        Assert.Equal("ad-choices", got.GetAdChoicesLogoTexture().Picture);

        var headline = host.Engine.AddToScene(new GameObject("Headline"));
        Assert.True(got.RegisterHeadlineTextGameObject(headline));
        // An object that was not registered refuses the click and opens nothing; the single URL
        // expected below comes from the headline alone.
        Assert.False(got.Click(new GameObject("Elsewhere")));
        Assert.True(got.Click(headline));
        Assert.Equal(new[] { "https://store.example/apps/skybolt" }, host.App.OpenedUrls);
    }

    [Fact]
    public void Same_seed_serves_the_same_house_ads()
    {
        string Serve(ulong seed)
        {
            // Each call builds its own host, so equal ads must come from the seed and not from
            // state kept between the two runs. The mode is left at its default, and 2 seconds are
            // enough for the load to be answered.
            using var host = TestHost.WithScene(_ => { }, seed);
            host.Engine.Ads.FillRate = 1f;
            var banner = host.Engine.Ads.CreateBanner("unit", AdSize.Banner, AdPosition.Bottom);
            banner.LoadAd(new AdRequest());
            host.RunSeconds(2f);
            return banner.Ad!.ToString();
        }
        Assert.Equal(Serve(7), Serve(7));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var host = Host(AdMode.Offline);
        host.AllowErrors = true;
        var video = host.Engine.Ads.RewardedVideo;
        int later = 0;
        // The throwing handler is subscribed first, so the counter moves only if the exception is
        // caught for each handler separately and not around the whole event.
        video.FailedToLoad += (_, _) => throw new InvalidOperationException("boom");
        video.FailedToLoad += (_, _) => later++;
        video.LoadAd(new AdRequest(), "unit");
        host.Step();
        Assert.Equal(1, later);
        Assert.Equal(1, host.Log.ErrorCount);
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("boom"));
    }
}
