/*
 * Queues native loads on the network, whose per-frame delivery later calls Complete with a house
 * ad or null; Complete then raises the loaded or the failed event.
 */
namespace Skybolt.Engine.Ads;

/// <summary>Loads native advertisements of one format for one ad unit.</summary>
public sealed class NativeAdLoader
{
    private readonly AdNetwork _network;

    internal NativeAdLoader(AdNetwork network, string adUnitId, NativeAdFormat format)
    {
        _network = network;
        AdUnitId = adUnitId;
        Format = format;
    }

    public string AdUnitId { get; }
    public NativeAdFormat Format { get; }

    public event EventHandler<NativeAdEventArgs>? NativeAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <summary>
    /// Calls are not merged: two calls queue two loads, and each gets its own answer.
    /// </summary>
    public void LoadAd(AdRequest request) => _network.Enqueue(AdFormat.Native, this);

    internal void Complete(HouseAd? ad, string? failure)
    {
        if (ad is not null)
        {
            var native = new NativeAd(_network, ad);
            // Set before the event is raised, so handlers already find this ad in LastNativeAd.
            _network.LastNativeAd = native;
            _network.Raise(NativeAdLoaded, this, new NativeAdEventArgs(native));
        }
        else _network.Raise(FailedToLoad, this, new AdFailedToLoadEventArgs(failure ?? "No fill"));
    }
}
