namespace Skybolt.Engine.Ads;

/// <summary>
/// A full-screen advertisement of the simulated network. Once loaded it can
/// be shown once; it then covers the game until the player closes it.
/// </summary>
public sealed class InterstitialAd
{
    private readonly AdNetwork _network;

    internal InterstitialAd(AdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public bool IsLoaded { get; private set; }
    public bool IsShowing { get; internal set; }
    public bool IsDestroyed { get; private set; }
    public HouseAd? Ad { get; private set; }
    public int ShowCount { get; private set; }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opened;
    public event EventHandler<EventArgs>? Closed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        _network.Enqueue(AdFormat.FullScreen, this);
    }

    /// <summary>Covers the screen when loaded; otherwise does nothing. A shown ad is spent.</summary>
    public void Show()
    {
        if (IsDestroyed || !IsLoaded || IsShowing) return;
        IsLoaded = false;
        IsShowing = true;
        ShowCount++;
        _network.BeginFullScreen(this);
        _network.Post(() => _network.Raise(Opened, this, EventArgs.Empty));
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        if (IsShowing) _network.EndFullScreen(this, raiseClosed: false);
        _network.Forget(this);
    }

    internal void Complete(HouseAd? ad, string? failure)
    {
        if (ad is not null)
        {
            Ad = ad;
            IsLoaded = true;
            _network.Raise(Loaded, this, EventArgs.Empty);
        }
        else _network.Raise(FailedToLoad, this, new AdFailedToLoadEventArgs(failure ?? "No fill"));
    }

    internal void RaiseClosed() => _network.Raise(Closed, this, EventArgs.Empty);
}
