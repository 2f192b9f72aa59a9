/*
 * Drives the ad manager against the engine's simulated ad network and checks what it requests,
 * shows, logs and releases. Most tests run in Scripted mode, where a load stays pending until the
 * test calls Resolve, and the next host step lets the manager act on the outcome. The host holds
 * two scenes with the same ad objects, so a test can end one visit and begin another while the
 * network, with its counters and handlers, lives on. The last tests use modes in which the network
 * answers by itself, by failing or after a delay.
 */
using Skybolt.Game.Ads;
using Skybolt.Game.Settings;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class AdsManagerTests
{
    /// <summary>Sees, in its own frame call just before the ad manager's, what the native callback left behind.</summary>
    private sealed class NativeProbe : Behaviour
    {
        public bool SawArrivalWithPanelHidden;
        public GameObject? Panel;
        /// <summary>
        /// The ad has arrived, yet the panel is hidden and no part is registered: that state exists
        /// just between the network's callback and the manager's frame call. The flag is latched
        /// because the manager ends that state within the same frame.
        /// </summary>
        protected internal override void OnFrame()
        {
            if (Engine!.Ads.LastNativeAd is not null && Panel is not null && !Panel.ActiveSelf && Engine.Ads.LastNativeAd.Registered.Count == 0)
                SawArrivalWithPanelHidden = true;
        }
    }

    private static void BuildAdScene(SceneBuilder b, int managers = 1)
    {
        // The whole panel tree is made before it goes into the scene.
        var panel = new GameObject("NativePanel");
        var icon = panel.AddChild("Icon").AddComponent<RawImage>();
        var choices = panel.AddChild("AdChoices").AddComponent<RawImage>();
        var headline = panel.AddChild("Headline").AddComponent<Text>();
        var call = panel.AddChild("CallToAction").AddComponent<Text>();
        var advertiser = panel.AddChild("Advertiser").AddComponent<Text>();
        b.Add(panel);
        // Added before the managers so that its frame call comes ahead of theirs. Behind them it
        // would find the panel already active and the flag would stay false.
        b.Add("Probe").AddComponent<NativeProbe>(p => p.Panel = panel);
        for (int i = 0; i < managers; i++)
            b.Add("Ads" + i).AddComponent<Admanager>(a => a.WithNativePanel(panel, icon, choices, headline, call, advertiser));
    }

    /// <summary>A host whose network waits for the test; the ad manager has started.</summary>
    private static TestHost Host(AdMode mode = AdMode.Scripted, int managers = 1)
    {
        var host = new TestHost(new SceneList()
            .Add("A", b => BuildAdScene(b, managers))
            .Add("B", b => BuildAdScene(b, managers)));
        // Set before the scene loads, because the manager requests its ads as it starts and those
        // requests must already meet the chosen mode.
        host.Engine.Ads.Mode = mode;
        host.Engine.Ads.FillRate = 1f;
        host.Load("A");
        host.Step();
        return host;
    }

    /// <summary>
    /// Looked up on each use, because a scene change puts a new manager in place and a stored
    /// reference would still point at the old one.
    /// </summary>
    private static Admanager Ads => Admanager.instance!;

    [Fact]
    public void Start_initialises_the_network_once_and_asks_for_full_screen_rewarded_and_native()
    {
        using var host = Host();
        var net = host.Engine.Ads;
        Assert.Equal(1, net.InitializeCount);
        Assert.Equal(GameSettings.For(host.Engine).AdAppId, net.AppId);
        Assert.Equal(1, net.PendingLoads(AdFormat.FullScreen));
        Assert.Equal(1, net.PendingLoads(AdFormat.Rewarded));
        Assert.Equal(1, net.PendingLoads(AdFormat.Native));
        Assert.Equal(0, net.PendingLoads(AdFormat.Banner));
        Assert.Equal(GameSettings.For(host.Engine).RewardedAdUnitId, net.RewardedVideo.AdUnitId);
        // Four is one manager's full set of handlers, the baseline for the scene-change and
        // second-manager tests below.
        Assert.Equal(4, net.RewardedVideo.HandlerCount);
        Assert.False(host.FindObject("NativePanel").ActiveSelf);
    }

    [Fact]
    public void Full_screen_before_load_logs_and_shows_at_most_once_per_visit()
    {
        using var host = Host();
        var net = host.Engine.Ads;
        // The load is still pending here, so the call is refused with a log line and is not
        // remembered: nothing appears later until the test asks again.
        Ads.ShowFullScreenAd();
        Assert.Equal(1, host.Log.Count("Full Screen Ad not Loaded"));
        Assert.Null(net.ShowingFullScreen);

        net.Resolve(AdFormat.FullScreen, fill: true);
        host.Step();
        Ads.ShowFullScreenAd();
        var shown = net.ShowingFullScreen;
        Assert.NotNull(shown);
        net.CloseFullScreen();
        host.Step();

        Ads.ShowFullScreenAd();
        Assert.Null(net.ShowingFullScreen);
        Assert.Equal(1, shown!.ShowCount);
        // One line comes from the call before the load and one from the call after the close. No
        // load is pending either, so closing the ad does not fetch another in this visit.
        Assert.Equal(2, host.Log.Count("Full Screen Ad not Loaded"));
        Assert.Equal(0, net.PendingLoads(AdFormat.FullScreen));
    }

    [Theory]
    [InlineData(true, "Rewarded Video ad loaded successfully")]
    [InlineData(false, "Failed to load rewarded video ad: No fill")]
    public void Rewarded_load_outcome_is_logged(bool fill, string line)
    {
        using var host = Host();
        var net = host.Engine.Ads;
        Ads.ShowRewardedAd();
        Assert.True(host.Log.Contains("Rewarded ad not loaded"));

        net.Resolve(AdFormat.Rewarded, fill);
        host.Step();
        Assert.Equal(1, host.Log.Count(line));
        // This holds for both outcomes: a fill needs no further load, and a failure waits out its
        // retry delay before the next request goes out.
        Assert.Equal(0, net.PendingLoads(AdFormat.Rewarded));
        Assert.Equal(fill, net.RewardedVideo.IsLoaded);
    }

    [Fact]
    public void A_failed_rewarded_load_is_tried_again_after_a_growing_capped_delay_even_with_time_stopped()
    {
        using var host = Host();
        var net = host.Engine.Ads;
        // The game-over screen stops time; the retries must come all the same.
        host.Engine.Time.TimeScale = 0f;
        // The delay doubles from 2 seconds and is capped, so the fifth is 30 and not 32. The
        // repeated 30 shows that the cap holds on later failures.
        foreach (float delay in new[] { 2f, 4f, 8f, 16f, 30f, 30f })
        {
            net.Resolve(AdFormat.Rewarded, fill: false);
            host.Step();
            Assert.Equal(0, net.PendingLoads(AdFormat.Rewarded));
            Assert.Equal(delay, Ads.RewardedRetryIn!.Value, 1);
            int frames = host.RunUntil(() => net.PendingLoads(AdFormat.Rewarded) == 1, 60 * 40);
            // Turns the counted frames back into seconds, for example 1.95 to 2.05 for the first
            // delay. With the time scale at zero, this passes only if the countdown runs on
            // unscaled time.
            Assert.InRange(frames * host.FrameTime, delay - 0.05f, delay + 0.05f);
        }
        Assert.Equal(6, host.Log.Count("Failed to load rewarded video ad: No fill"));

        // A load that fills ends the retries; the next failure starts again from the first delay.
        net.Resolve(AdFormat.Rewarded, fill: true);
        host.Step();
        Assert.True(Ads.RewardedReady);
        Assert.Null(Ads.RewardedRetryIn);
        Ads.ShowRewardedAd();
        host.Step();
        net.CloseVideo();
        host.Step();
        // Closing the video has already queued the next load, and that is the one failed here. A
        // delay of 2 again, not 30, shows that the successful load reset the count of failures.
        net.Resolve(AdFormat.Rewarded, fill: false);
        host.Step();
        Assert.Equal(2f, Ads.RewardedRetryIn!.Value, 1);
        host.AssertNoErrors();
    }

    [Fact]
    public void Video_closed_early_logs_the_close_and_loads_the_next_one()
    {
        using var host = Host();
        var net = host.Engine.Ads;
        int rewards = 0;
        // The test's own handler counts rewards beside the manager's, so the zero below is a
        // direct check that an early close earns nothing.
        net.RewardedVideo.Rewarded += (_, _) => rewards++;
        net.Resolve(AdFormat.Rewarded, fill: true);
        host.Step();
        Ads.ShowRewardedAd();
        Assert.NotNull(net.ShowingVideo);
        host.Step();
        net.CloseVideo();
        host.Step();

        Assert.Equal(0, rewards);
        Assert.Equal(1, host.Log.Count("Rewarded video has closed "));
        Assert.Equal(1, net.PendingLoads(AdFormat.Rewarded));
        // One load was made at start and one after the close.
        Assert.Equal(2, net.RewardedVideo.LoadCount);
    }

    [Fact]
    public void Native_ad_goes_on_screen_in_the_frame_loop_with_its_five_parts_registered()
    {
        using var host = Host();
        var net = host.Engine.Ads;
        var panel = host.FindObject("NativePanel");
        net.Resolve(AdFormat.Native, fill: true);
        host.Step();

        var ad = net.LastNativeAd!;
        // Resolve delivers the ad outside the manager's frame call. The probe seeing it with the
        // panel still hidden proves that the callback just stores the ad and the frame loop does
        // the display work.
        Assert.True(host.Find<NativeProbe>().SawArrivalWithPanelHidden);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(ad.GetHeadlineText(), host.FindObject("Headline").GetComponent<Text>()!.Value);
        Assert.Equal(ad.GetCallToActionText(), host.FindObject("CallToAction").GetComponent<Text>()!.Value);
        Assert.Equal(ad.GetAdvertiserText(), host.FindObject("Advertiser").GetComponent<Text>()!.Value);
        Assert.Equal(ad.GetIconTexture().Picture, host.FindObject("Icon").GetComponent<RawImage>()!.Picture);
        Assert.Equal(ad.GetAdChoicesLogoTexture().Picture, host.FindObject("AdChoices").GetComponent<RawImage>()!.Picture);
        // The comparison covers order as well as content, so registering the same parts in another
        // sequence fails.
        Assert.Equal(new[] { NativeAdPart.Icon, NativeAdPart.AdChoicesLogo, NativeAdPart.Headline, NativeAdPart.CallToAction, NativeAdPart.Advertiser },
            ad.RegistrationOrder);
        Assert.Same(host.FindObject("Icon"), ad.Registered[NativeAdPart.Icon]);
        Assert.Same(host.FindObject("Advertiser"), ad.Registered[NativeAdPart.Advertiser]);

        // Shown once: the next frames leave it as it is.
        host.Step(3);
        // A manager that handled the same ad again would push this list past five entries.
        Assert.Equal(5, ad.RegistrationOrder.Count);
    }

    [Fact]
    public void Second_banner_request_replaces_and_releases_the_first()
    {
        using var host = Host();
        var net = host.Engine.Ads;
        Ads.RequestBanner();
        var first = Ads.bannerView!;
        // Made visible before it is replaced, so that the last assertion can tell whether the old
        // banner was really taken off the screen.
        first.Show();
        Ads.RequestBanner();
        var second = Ads.bannerView!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(new[] { second }, net.Banners);
        Assert.Equal(GameSettings.For(host.Engine).BannerAdUnitId, second.AdUnitId);
        Assert.Equal(AdPosition.Bottom, second.Position);

        net.Resolve(AdFormat.Banner, fill: true);
        host.Step();
        Ads.ShowBanner();
        Assert.Same(second, net.ShownBanner);
        Ads.HideBanner();
        Assert.Null(net.ShownBanner);
        Assert.False(first.IsVisible);
    }

    /// <summary>
    /// These calls may come before any banner was requested. They must neither throw nor create
    /// one, so ShowBanner is no substitute for RequestBanner.
    /// </summary>
    [Fact]
    public void Hide_and_destroy_with_no_banner_do_nothing()
    {
        using var host = Host();
        Ads.HideBanner();
        Ads.DestroyBannerAd();
        Ads.ShowBanner();
        host.Step();
        Assert.Null(Ads.bannerView);
        Assert.Empty(host.Engine.Ads.Banners);
    }

    [Fact]
    public void Leaving_the_scene_releases_the_banner()
    {
        using var host = Host();
        Ads.RequestBanner();
        var banner = Ads.bannerView!;
        host.Engine.Scenes.LoadScene("B");
        // The scene change is carried out during the step, so the banner's release can be checked
        // only after it.
        host.Step();
        Assert.True(banner.IsDestroyed);
        Assert.Empty(host.Engine.Ads.Banners);
    }

    [Fact]
    public void Several_scene_visits_leave_one_set_of_handlers_and_one_close_asks_for_one_load()
    {
        using var host = Host(AdMode.Scripted);
        var net = host.Engine.Ads;
        // With the first load of A this makes four visits, hence four initialisations. The
        // rewarded video outlives the scenes, so a manager that left its handlers behind would
        // bring the count to 16 and log each outcome four times.
        foreach (var scene in new[] { "B", "A", "B" })
        {
            host.Engine.Scenes.LoadScene(scene);
            host.Step(2);
        }
        Assert.Equal(4, net.RewardedVideo.HandlerCount);
        Assert.Equal(4, net.InitializeCount);

        net.Resolve(AdFormat.Rewarded, fill: true);
        host.Step();
        Assert.Equal(1, host.Log.Count("Rewarded Video ad loaded successfully"));
        Ads.ShowRewardedAd();
        net.CloseVideo();
        host.Step();
        Assert.Equal(1, host.Log.Count("Rewarded video has closed "));
        Assert.Equal(1, net.PendingLoads(AdFormat.Rewarded));
    }

    [Fact]
    public void A_second_ad_manager_in_the_scene_steps_aside()
    {
        using var host = Host(managers: 2);
        // The surplus manager is removed before it initialises the network or adds handlers, so
        // the counts match those of a scene with one manager.
        Assert.Single(host.Engine.FindObjectsOfType<Admanager>());
        Assert.Equal(1, host.Engine.Ads.InitializeCount);
        Assert.Equal(4, host.Engine.Ads.RewardedVideo.HandlerCount);
    }

    [Theory]
    [InlineData(AdMode.NoFill, "Failed to load rewarded video ad: No fill")]
    [InlineData(AdMode.Offline, "Failed to load rewarded video ad: Network error: no connection to the ad server")]
    public void Failing_modes_log_the_failure_and_play_goes_on(AdMode mode, string line)
    {
        using var host = Host(mode);
        host.RunSeconds(3f);
        // The first failure, and perhaps its first retry (two seconds on).
        Assert.InRange(host.Log.Count(line), 1, 2);
        Ads.RequestBanner();
        Ads.ShowBanner();
        Ads.ShowFullScreenAd();
        Ads.ShowRewardedAd();
        host.RunSeconds(3f);
        Assert.True(host.Log.Contains("Full Screen Ad not Loaded"));
        Assert.True(host.Log.Contains("Rewarded ad not loaded"));
        Assert.Null(host.Engine.Ads.ShownBanner);
        Assert.False(host.FindObject("NativePanel").ActiveSelf);
        // A failed ad must not leave the screen covered, or play would be blocked.
        Assert.False(host.Engine.Ads.CoversScreen);
    }

    [Fact]
    public void Slow_mode_loads_after_several_seconds()
    {
        using var host = Host(AdMode.Slow);
        host.RunSeconds(2f);
        Ads.ShowRewardedAd();
        Ads.ShowFullScreenAd();
        Assert.True(host.Log.Contains("Rewarded ad not loaded"));
        Assert.True(host.Log.Contains("Full Screen Ad not Loaded"));
        Assert.Null(host.Engine.Ads.ShowingFullScreen);

        host.RunSeconds(8f);
        Assert.True(host.Log.Contains("Rewarded Video ad loaded successfully"));
        Assert.True(host.FindObject("NativePanel").ActiveSelf);
        // The refused request at two seconds did not use up the one full-screen ad allowed per
        // visit, so this one appears.
        Ads.ShowFullScreenAd();
        Assert.NotNull(host.Engine.Ads.ShowingFullScreen);
    }
}
