namespace Skybolt.Engine.Ads;

/// <summary>
/// The network's one rewarded-video object, shared by every caller and
/// kept for the engine's whole life (it outlives every scene, and so do the
/// handlers attached to it). Showing it plays a "video" as a countdown: it
/// pays out only if the countdown reaches its end; closing it early pays nothing.
/// </summary>
public sealed class RewardedVideoAd
{
    private readonly AdNetwork _network;

    internal RewardedVideoAd(AdNetwork network) => _network = network;

    public bool IsLoaded { get; private set; }
    public bool IsLoading { get; private set; }
    public bool IsShowing { get; private set; }
    public string? AdUnitId { get; private set; }
    public HouseAd? Ad { get; private set; }
    /// <summary>Seconds of the video left while it shows.</summary>
    public float Remaining { get; private set; }
    /// <summary>Loads asked for, including ones that joined a load already in flight.</summary>
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opened;
    public event EventHandler<Reward>? Rewarded;
    public event EventHandler<EventArgs>? Closed;

    /// <summary>Handlers now attached to the loaded, failed, rewarded and closed events (the opened event aside).</summary>
    public int HandlerCount =>
        Count(Loaded) + Count(FailedToLoad) + Count(Rewarded) + Count(Closed);

    public int ClosedHandlerCount => Count(Closed);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        AdUnitId = adUnitId;
        LoadCount++;
        // One object, one load in flight: its answer serves every caller that asked.
        if (IsLoading) return;
        IsLoading = true;
        _network.Enqueue(AdFormat.Rewarded, this);
    }

    public void Show()
    {
        if (!IsLoaded || IsShowing) return;
        IsLoaded = false;
        IsShowing = true;
        ShowCount++;
        Remaining = _network.VideoSeconds;
        _network.BeginCover();
        _network.Post(() => _network.Raise(Opened, this, EventArgs.Empty));
    }

    /// <summary>The player closed the video before its end: only the closed event follows.</summary>
    public void CloseEarly()
    {
        if (!IsShowing) return;
        Finish(paid: false);
    }

    internal void Advance(float seconds)
    {
        if (!IsShowing) return;
        Remaining -= seconds;
        if (Remaining <= 0f)
        {
            Remaining = 0f;
            Finish(paid: true);
        }
    }

    private void Finish(bool paid)
    {
        IsShowing = false;
        Remaining = 0f;
        _network.EndCover();
        if (paid) _network.Post(() => _network.Raise(Rewarded, this, new Reward("Life", 4)));
        _network.Post(() => _network.Raise(Closed, this, EventArgs.Empty));
    }

    internal void Complete(HouseAd? ad, string? failure)
    {
        IsLoading = false;
        if (ad is not null)
        {
            Ad = ad;
            IsLoaded = true;
            _network.Raise(Loaded, this, EventArgs.Empty);
        }
        else _network.Raise(FailedToLoad, this, new AdFailedToLoadEventArgs(failure ?? "No fill"));
    }
}
