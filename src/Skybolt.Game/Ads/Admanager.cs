using Skybolt.Game.Player;
using Skybolt.Game.Settings;

namespace Skybolt.Game.Ads;

/// <summary>
/// Owns all advertising of a scene: starts the ad network, requests the
/// full-screen, rewarded and native formats as soon as it starts, and offers
/// the banner, full-screen and rewarded operations that the menu and the level
/// HUD call. A completed rewarded video hands its reward to the level: the
/// HUD's reward panel opens and the vehicle gets its lives back.
/// </summary>
public sealed class Admanager : Behaviour
{
    /// <summary>The ad manager of the current scene.</summary>
    public static Admanager? instance;

    [NonSerialized] private bool nativeLoaded;
    private string appID = "";
    /// <summary>The most recently requested banner; null until the first request. Menus show and hide it directly.</summary>
    [NonSerialized] public BannerView? bannerView;
    private string bannerID = "";
    [NonSerialized] private InterstitialAd? fullscreenAd;
    private string fullscreenAdID = "";
    [NonSerialized] private RewardedVideoAd? rewardedAd;
    private string rewardedAdID = "";
    [NonSerialized] private NativeAd? adNative;
    private string idNative = "";

    // The native panel and its parts, laid out by the scene's content.
    internal GameObject? adNativePanel;
    internal RawImage? adIcon;
    internal RawImage? adChoices;
    internal Text? adHeadline;
    internal Text? adCallToAction;
    internal Text? adAdvertiser;

    /// <summary>Real seconds before a failed rewarded load is tried again; each failure in a row doubles it, up to the cap.</summary>
    public const float RewardedRetryFirstSeconds = 2f;
    public const float RewardedRetryCapSeconds = 30f;

    [NonSerialized] private int _rewardedFailures;
    // Counts down in real time, so the retry also comes on the game-over screen where time stands still; below 0, none due.
    [NonSerialized] private float _rewardedRetryIn = -1f;

    [NonSerialized] private AdNetwork? _network;
    [NonSerialized] private bool _networkStarted;
    [NonSerialized] private NativeAdLoader? _nativeLoader;
    [NonSerialized] private bool _handlersAttached;

    /// <summary>Sets the native panel's parts (scene content).</summary>
    public Admanager WithNativePanel(GameObject panel, RawImage icon, RawImage choices, Text headline, Text callToAction, Text advertiser)
    {
        adNativePanel = panel;
        adIcon = icon;
        adChoices = choices;
        adHeadline = headline;
        adCallToAction = callToAction;
        adAdvertiser = advertiser;
        return this;
    }

    protected override void OnCreate()
    {
        // The ids come from the settings in force on this engine, read as the manager is made.
        var settings = GameSettings.For(Engine!);
        appID = settings.AdAppId;
        bannerID = settings.BannerAdUnitId;
        fullscreenAdID = settings.FullScreenAdUnitId;
        rewardedAdID = settings.RewardedAdUnitId;
        idNative = settings.NativeAdUnitId;
        if (!Live.Is(instance) || ReferenceEquals(instance, this))
        {
            instance = this;
            return;
        }
        // A scene keeps one ad manager; a second one steps aside.
        Destroy(this);
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(instance, this)) return;
        var network = StartedNetwork()!;
        RequestNativeAd();
        adNativePanel?.SetActive(false);
        RequestFullScreenAd();
        rewardedAd = network.RewardedVideo;
        RequestRewardedAd();
        // Attached after the first load has been asked for.
        rewardedAd.Loaded += HandleRewardedVideoLoaded;
        rewardedAd.FailedToLoad += HandleRewardedVideoFailedToLoad;
        rewardedAd.Rewarded += HandleRewardedVideoRewarded;
        rewardedAd.Closed += HandleRewardedVideoClosed;
        _handlersAttached = true;
    }

    /// <summary>A rewarded video is ready to show.</summary>
    public bool RewardedReady => rewardedAd is { IsLoaded: true };

    /// <summary>Real seconds until the next try of a failed rewarded load; null when none is due.</summary>
    public float? RewardedRetryIn => _rewardedRetryIn >= 0f ? _rewardedRetryIn : null;

    protected override void OnFrame()
    {
        RetryRewarded();
        if (!nativeLoaded) return;
        nativeLoaded = false;
        var ad = adNative;
        if (ad is null) return;

        var icon = ad.GetIconTexture();
        var choices = ad.GetAdChoicesLogoTexture();
        string headline = ad.GetHeadlineText();
        string callToAction = ad.GetCallToActionText();
        string advertiser = ad.GetAdvertiserText();

        if (adIcon is not null) { adIcon.Picture = icon.Picture; adIcon.Color = icon.Color; }
        if (adChoices is not null) { adChoices.Picture = choices.Picture; adChoices.Color = choices.Color; }
        if (adHeadline is not null) adHeadline.Value = headline;
        if (adAdvertiser is not null) adAdvertiser.Value = advertiser;
        if (adCallToAction is not null) adCallToAction.Value = callToAction;

        // The network handles clicks on these objects; whether a registration took is not our concern.
        if (adIcon is not null) ad.RegisterIconImageGameObject(adIcon.GameObject);
        if (adChoices is not null) ad.RegisterAdChoicesLogoGameObject(adChoices.GameObject);
        if (adHeadline is not null) ad.RegisterHeadlineTextGameObject(adHeadline.GameObject);
        if (adCallToAction is not null) ad.RegisterCallToActionGameObject(adCallToAction.GameObject);
        if (adAdvertiser is not null) ad.RegisterAdvertiserTextGameObject(adAdvertiser.GameObject);

        adNativePanel?.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        bannerView?.Destroy();
        // The rewarded object outlives this scene: leave it without our handlers,
        // so a later close runs the next scene's handlers only (and asks for one load).
        if (_handlersAttached && rewardedAd is not null)
        {
            rewardedAd.Loaded -= HandleRewardedVideoLoaded;
            rewardedAd.FailedToLoad -= HandleRewardedVideoFailedToLoad;
            rewardedAd.Rewarded -= HandleRewardedVideoRewarded;
            rewardedAd.Closed -= HandleRewardedVideoClosed;
            _handlersAttached = false;
        }
        if (_nativeLoader is not null) _nativeLoader.NativeAdLoaded -= HandleOnNativeAdLoaded;
    }

    // ---- banner ---------------------------------------------------------------

    /// <summary>Makes a new banner at the bottom of the screen and loads it; the view it replaces is released.</summary>
    public void RequestBanner()
    {
        var network = StartedNetwork();
        if (network is null) return;
        // Without this the replaced view would stay on screen with nobody able to hide it.
        bannerView?.Destroy();
        bannerView = network.CreateBanner(bannerID, AdSize.Banner, AdPosition.Bottom);
        bannerView.LoadAd(BuildRequest());
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner()
    {
        if (bannerView != null) bannerView.Hide();
    }

    public void DestroyBannerAd()
    {
        if (bannerView != null) bannerView.Destroy();
    }

    // ---- full-screen ------------------------------------------------------------

    public void RequestFullScreenAd()
    {
        var network = Network;
        if (network is null) return;
        fullscreenAd = network.CreateInterstitial(fullscreenAdID);
        fullscreenAd.LoadAd(BuildRequest());
    }

    public void ShowFullScreenAd()
    {
        if (fullscreenAd is not null && fullscreenAd.IsLoaded) fullscreenAd.Show();
        else Log.Info("Full Screen Ad not Loaded");
    }

    public void HideFullScreenAd() => fullscreenAd?.Destroy();

    // ---- rewarded video -----------------------------------------------------------

    public void RequestRewardedAd()
    {
        rewardedAd ??= Network?.RewardedVideo;
        rewardedAd?.LoadAd(BuildRequest(), rewardedAdID);
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded) rewardedAd.Show();
        else Log.Info("Rewarded ad not loaded");
    }

    public void HandleRewardedVideoLoaded(object? sender, EventArgs args)
    {
        Log.Info("Rewarded Video ad loaded successfully");
        _rewardedFailures = 0;
        _rewardedRetryIn = -1f;
    }

    public void HandleRewardedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("Failed to load rewarded video ad: " + args.Message);
        // Without another try the revive offer would stay dead for the rest of the visit.
        _rewardedFailures++;
        float delay = RewardedRetryFirstSeconds * MathF.Pow(2f, Math.Min(_rewardedFailures - 1, 16));
        _rewardedRetryIn = MathF.Min(delay, RewardedRetryCapSeconds);
    }

    private void RetryRewarded()
    {
        if (_rewardedRetryIn < 0f) return;
        _rewardedRetryIn -= Time.UnscaledDeltaTime;
        if (_rewardedRetryIn > 0f) return;
        _rewardedRetryIn = -1f;
        if (rewardedAd is { IsLoaded: false, IsLoading: false }) RequestRewardedAd();
    }

    /// <summary>The reward hand-off: the HUD announces it and the vehicle gets its lives back.</summary>
    public void HandleRewardedVideoRewarded(object? sender, Reward args)
    {
        // The wide-corridor levels fly a NewController under a NewUiManager and set
        // neither static below; their own HUD and vehicle take the reward there.
        if (Live.Is(uiManager.instance)) uiManager.instance!.RewardPanel?.SetActive(true);
        else if (Live.Is(NewUiManager.instance)) NewUiManager.instance!.RewardPanel?.SetActive(true);

        if (Live.Is(carController.instance)) carController.instance!.ReceiveLife();
        else SecondVehicle()?.ReceiveLife();
    }

    private NewController? SecondVehicle() =>
        FindWithTag("Player")?.GetComponent<NewController>() ?? FindObjectOfType<NewController>();

    public void HandleRewardedVideoClosed(object? sender, EventArgs args)
    {
        Log.Info("Rewarded video has closed ");
        RequestRewardedAd();
    }

    // ---- native ------------------------------------------------------------------

    private void HandleOnNativeAdLoaded(object? sender, NativeAdEventArgs args)
    {
        // Only store it; the panel is filled on the next frame.
        adNative = args.NativeAd;
        nativeLoaded = true;
    }

    private void RequestNativeAd()
    {
        var network = Network;
        if (network is null) return;
        _nativeLoader = network.CreateNativeLoader(idNative, NativeAdFormat.Standard);
        _nativeLoader.NativeAdLoaded += HandleOnNativeAdLoaded;
        _nativeLoader.LoadAd(BuildRequest());
    }

    private static AdRequest BuildRequest() => new();

    private AdNetwork? Network => _network ??= Engine?.Ads;

    // The menu's own start can ask for its banner before this manager's start has run: whichever
    // comes first starts the network, once.
    private AdNetwork? StartedNetwork()
    {
        var network = Network;
        if (network is null || _networkStarted) return network;
        _networkStarted = true;
        network.Initialize(appID);
        return network;
    }
}
