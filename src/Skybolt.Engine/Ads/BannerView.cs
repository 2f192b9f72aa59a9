namespace Skybolt.Engine.Ads;

/// <summary>
/// A banner of the simulated network. It fills itself when its load arrives
/// and is drawn by the host while it is loaded, visible and not destroyed.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetwork _network;

    internal BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position, int serial)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        Serial = serial;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>Creation order among the network's banners.</summary>
    public int Serial { get; }
    public bool IsLoaded => Ad is not null;
    public bool IsVisible { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>The promotion it shows once loaded.</summary>
    public HouseAd? Ad { get; private set; }
    /// <summary>Number of loads asked of this view.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Where the host draws it: centred at the bottom (or top) of the canvas.</summary>
    public AdRect Rect
    {
        get
        {
            float w = Size.Width * AdNetwork.CanvasScale, h = Size.Height * AdNetwork.CanvasScale;
            float x = (AdNetwork.CanvasWidth - w) / 2f;
            float y = Position == AdPosition.Bottom ? AdNetwork.CanvasHeight - h : 0f;
            return new AdRect(x, y, w, h);
        }
    }

    /// <summary>On screen now: loaded, shown and not released.</summary>
    public bool IsOnScreen => IsLoaded && IsVisible && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        LoadCount++;
        _network.Enqueue(AdFormat.Banner, this);
    }

    public void Show() { if (!IsDestroyed) IsVisible = true; }
    public void Hide() => IsVisible = false;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsVisible = false;
        _network.Forget(this);
    }

    internal void Complete(HouseAd? ad)
    {
        if (ad is not null) Ad = ad;
    }
}
