namespace Skybolt.Engine.Ads;

/// <summary>
/// A native advertisement: icon, privacy-notice logo, headline, call to
/// action and advertiser. The game shows them in its own widgets and registers
/// each widget's object, so a click on it counts as a click on the ad.
/// </summary>
public sealed class NativeAd
{
    private readonly AdNetwork _network;
    private readonly Dictionary<NativeAdPart, GameObject> _registered = new();
    private readonly List<NativeAdPart> _order = new();

    internal NativeAd(AdNetwork network, HouseAd ad)
    {
        _network = network;
        Ad = ad;
        Icon = new AdImage("ad-icon", ad.Accent, ad.Headline.Length > 0 ? ad.Headline[..1] : "S");
        AdChoicesLogo = new AdImage("ad-choices", new Rgba(0.3f, 0.75f, 0.95f), "i");
    }

    public HouseAd Ad { get; }
    public AdImage Icon { get; }
    public AdImage AdChoicesLogo { get; }
    public int Clicks { get; private set; }

    public AdImage GetIconTexture() => Icon;
    public AdImage GetAdChoicesLogoTexture() => AdChoicesLogo;
    public string GetHeadlineText() => Ad.Headline;
    public string GetCallToActionText() => Ad.CallToAction;
    public string GetAdvertiserText() => Ad.Advertiser;

    public bool RegisterIconImageGameObject(GameObject obj) => Register(NativeAdPart.Icon, obj);
    public bool RegisterAdChoicesLogoGameObject(GameObject obj) => Register(NativeAdPart.AdChoicesLogo, obj);
    public bool RegisterHeadlineTextGameObject(GameObject obj) => Register(NativeAdPart.Headline, obj);
    public bool RegisterCallToActionGameObject(GameObject obj) => Register(NativeAdPart.CallToAction, obj);
    public bool RegisterAdvertiserTextGameObject(GameObject obj) => Register(NativeAdPart.Advertiser, obj);

    /// <summary>The object registered for each part.</summary>
    public IReadOnlyDictionary<NativeAdPart, GameObject> Registered => _registered;

    /// <summary>The parts in the order they were registered.</summary>
    public IReadOnlyList<NativeAdPart> RegistrationOrder => _order;

    private bool Register(NativeAdPart part, GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return false;
        _registered[part] = obj;
        _order.Add(part);
        return true;
    }

    /// <summary>The host reports a click on a registered object: the ad opens its address, if it has one.</summary>
    public bool Click(GameObject obj)
    {
        foreach (var kv in _registered)
        {
            if (!ReferenceEquals(kv.Value, obj)) continue;
            Clicks++;
            if (Ad.Url is not null) _network.OpenUrl(Ad.Url);
            return true;
        }
        return false;
    }
}
