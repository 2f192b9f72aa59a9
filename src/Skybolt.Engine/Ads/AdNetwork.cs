namespace Skybolt.Engine.Ads;

/// <summary>
/// The engine's advertising client on a simulated network that serves house
/// ads. Loads finish after a latency, with a fill rate drawn from the engine's
/// seeded generator; the mode decides how it answers. Every event reaches the
/// game on the main thread at one point of the frame: just before the frame
/// calls. Its clock is real (unscaled) time, so ads load and play while the
/// game is paused.
///
/// The host reads the plain state (<see cref="ShownBanner"/>,
/// <see cref="ShowingFullScreen"/>, <see cref="ShowingVideo"/>,
/// <see cref="LastNativeAd"/>) to draw it, and calls
/// <see cref="CloseFullScreen"/> and <see cref="CloseVideo"/> for the close buttons.
/// </summary>
public sealed class AdNetwork : IFrameService
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;
    /// <summary>Reference pixels per density-independent pixel of an ad size.</summary>
    public const float CanvasScale = 1.5f;

    private readonly GameEngine _engine;
    private readonly List<PendingLoad> _pending = new();
    private readonly List<PendingLoad> _due = new();
    private readonly List<Action> _posted = new();
    private readonly List<Action> _delivering = new();
    private readonly List<BannerView> _banners = new();
    private int _bannerSerial;
    private int _covers;
    private bool _audioWasPaused;
    private double _clock;

    internal AdNetwork(GameEngine engine)
    {
        _engine = engine;
        RewardedVideo = new RewardedVideoAd(this);
    }

    public AdMode Mode { get; set; } = AdMode.Normal;

    /// <summary>Share of loads that fill in the normal and slow modes.</summary>
    public float FillRate { get; set; } = 0.95f;

    /// <summary>Length of the rewarded "video" in seconds.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>When above 0, a full-screen ad closes itself after this many seconds (runs with nobody at the controls).</summary>
    public float FullScreenAutoCloseSeconds { get; set; }

    /// <summary>Where a click on one of the house ads leads (the game's store page), or null.</summary>
    public string? PromotionUrl { get; set; }

    public bool IsInitialized { get; private set; }
    public string? AppId { get; private set; }
    public int InitializeCount { get; private set; }
    /// <summary>Banners asked for before the network was initialised (a real client drops those).</summary>
    public int BannersBeforeInitialize { get; private set; }

    /// <summary>The one shared rewarded-video object.</summary>
    public RewardedVideoAd RewardedVideo { get; }

    // ---- client operations ---------------------------------------------------------

    public void Initialize(string appId)
    {
        AppId = appId;
        IsInitialized = true;
        InitializeCount++;
    }

    /// <summary>A request with default settings.</summary>
    public AdRequest BuildRequest() => new();

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        if (!IsInitialized) BannersBeforeInitialize++;
        var view = new BannerView(this, adUnitId, size, position, ++_bannerSerial);
        _banners.Add(view);
        return view;
    }

    public InterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId);

    public NativeAdLoader CreateNativeLoader(string adUnitId, NativeAdFormat format) => new(this, adUnitId, format);

    // ---- what the host draws --------------------------------------------------------

    /// <summary>Banner views not yet released, oldest first.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The newest banner on screen, or null.</summary>
    public BannerView? ShownBanner
    {
        get
        {
            for (int i = _banners.Count - 1; i >= 0; i--)
                if (_banners[i].IsOnScreen) return _banners[i];
            return null;
        }
    }

    public InterstitialAd? ShowingFullScreen { get; private set; }
    private float _fullScreenShownFor;

    /// <summary>The rewarded video while it plays, or null.</summary>
    public RewardedVideoAd? ShowingVideo => RewardedVideo.IsShowing ? RewardedVideo : null;

    /// <summary>The most recent native advertisement delivered.</summary>
    public NativeAd? LastNativeAd { get; internal set; }

    /// <summary>True while a full-screen ad or the video covers the game (the host then keeps input from it).</summary>
    public bool CoversScreen => _covers > 0;

    /// <summary>The close button of the full-screen ad.</summary>
    public void CloseFullScreen()
    {
        if (ShowingFullScreen is { } ad) EndFullScreen(ad, raiseClosed: true);
    }

    /// <summary>The close button of the rewarded video; before its end there is no payout.</summary>
    public void CloseVideo() => RewardedVideo.CloseEarly();

    /// <summary>The player clicked a banner or a full-screen ad: the promotion opens, if there is one.</summary>
    public bool OpenPromotion()
    {
        if (PromotionUrl is null) return false;
        return _engine.App.OpenUrl(PromotionUrl);
    }

    // ---- scripting (tests) ------------------------------------------------------------

    /// <summary>Loads still waiting for an answer, of one format or of all.</summary>
    public int PendingLoads(AdFormat? format = null)
    {
        int n = 0;
        foreach (var p in _pending)
            if (format is null || p.Format == format) n++;
        return n;
    }

    /// <summary>
    /// Answers the waiting loads of a format (or all): filled, or failed with
    /// <paramref name="message"/>. The answer arrives at the next frame's delivery point.
    /// </summary>
    public void Resolve(AdFormat? format, bool fill, string message = "No fill")
    {
        foreach (var p in _pending)
        {
            if (format is not null && p.Format != format) continue;
            p.ReadyAt = _clock;
            p.Fill = fill;
            p.Message = fill ? null : message;
        }
    }

    // ---- the frame's delivery point ------------------------------------------------------

    void IFrameService.BeforeFrameCalls() => Deliver(_engine.Time.UnscaledDeltaTime);

    private void Deliver(float realDelta)
    {
        _clock += realDelta;

        RewardedVideo.Advance(realDelta);
        if (ShowingFullScreen is { } fs && FullScreenAutoCloseSeconds > 0f)
        {
            _fullScreenShownFor += realDelta;
            if (_fullScreenShownFor >= FullScreenAutoCloseSeconds) EndFullScreen(fs, raiseClosed: true);
        }

        // Events posted by shows and closes since the last delivery, in order.
        if (_posted.Count > 0)
        {
            _delivering.Clear();
            _delivering.AddRange(_posted);
            _posted.Clear();
            foreach (var a in _delivering) a();
            _delivering.Clear();
        }

        if (_pending.Count == 0) return;
        _due.Clear();
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].ReadyAt <= _clock) _due.Add(_pending[i]);
        if (_due.Count == 0) return;
        foreach (var p in _due) _pending.Remove(p);
        foreach (var p in _due) Complete(p);
        _due.Clear();
    }

    private void Complete(PendingLoad p)
    {
        var ad = p.Fill ? HouseAd.Pick(_engine.Random, PromotionUrl) : null;
        switch (p.Target)
        {
            case BannerView b when !b.IsDestroyed: b.Complete(ad); break;
            case InterstitialAd f when !f.IsDestroyed: f.Complete(ad, p.Message); break;
            case RewardedVideoAd r: r.Complete(ad, p.Message); break;
            case NativeAdLoader n: n.Complete(ad, p.Message); break;
        }
    }

    // ---- inside the network ----------------------------------------------------------------

    internal void Enqueue(AdFormat format, object target)
    {
        var p = new PendingLoad(format, target);
        var random = _engine.Random;
        switch (Mode)
        {
            case AdMode.Normal:
                p.ReadyAt = _clock + random.Range(0.2f, 0.8f);
                p.Fill = random.Value <= FillRate;
                p.Message = p.Fill ? null : "No fill";
                break;
            case AdMode.Slow:
                p.ReadyAt = _clock + random.Range(4f, 7f);
                p.Fill = random.Value <= FillRate;
                p.Message = p.Fill ? null : "No fill";
                break;
            case AdMode.NoFill:
                p.ReadyAt = _clock + random.Range(0.2f, 0.8f);
                p.Message = "No fill";
                break;
            case AdMode.Offline:
                p.ReadyAt = _clock;
                p.Message = "Network error: no connection to the ad server";
                break;
            case AdMode.Scripted:
                p.ReadyAt = double.PositiveInfinity;
                break;
        }
        _pending.Add(p);
    }

    internal void Forget(object target)
    {
        _pending.RemoveAll(p => ReferenceEquals(p.Target, target));
        if (target is BannerView b) _banners.Remove(b);
    }

    /// <summary>Queues an event for the next delivery point.</summary>
    internal void Post(Action raise) => _posted.Add(raise);

    /// <summary>Calls each handler on its own, so one faulty handler neither stops the others nor the frame.</summary>
    internal void Raise<T>(EventHandler<T>? handlers, object sender, T args)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((EventHandler<T>)d)(sender, args); }
            catch (Exception ex)
            {
                _engine.Log.Error($"Ad event handler {d.Method.DeclaringType?.Name}.{d.Method.Name} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    internal void BeginFullScreen(InterstitialAd ad)
    {
        if (ShowingFullScreen is { } other && !ReferenceEquals(other, ad)) EndFullScreen(other, raiseClosed: true);
        ShowingFullScreen = ad;
        _fullScreenShownFor = 0f;
        BeginCover();
    }

    internal void EndFullScreen(InterstitialAd ad, bool raiseClosed)
    {
        if (!ReferenceEquals(ShowingFullScreen, ad)) return;
        ShowingFullScreen = null;
        ad.IsShowing = false;
        EndCover();
        if (raiseClosed) Post(ad.RaiseClosed);
    }

    // Sound stops under an ad that covers the game and comes back as it was.
    internal void BeginCover()
    {
        if (_covers++ == 0)
        {
            _audioWasPaused = _engine.Audio.Paused;
            _engine.Audio.Paused = true;
        }
    }

    internal void EndCover()
    {
        if (_covers == 0) return;
        if (--_covers == 0) _engine.Audio.Paused = _audioWasPaused;
    }

    internal void OpenUrl(string url) => _engine.App.OpenUrl(url);

    private sealed class PendingLoad
    {
        public PendingLoad(AdFormat format, object target) { Format = format; Target = target; }
        public AdFormat Format { get; }
        public object Target { get; }
        public double ReadyAt;
        public bool Fill;
        public string? Message;
    }
}
