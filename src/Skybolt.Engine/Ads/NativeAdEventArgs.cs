namespace Skybolt.Engine.Ads;

/// <summary>A native advertisement that has arrived.</summary>
public sealed class NativeAdEventArgs : EventArgs
{
    public NativeAdEventArgs(NativeAd ad) => NativeAd = ad;
    public NativeAd NativeAd { get; }
}
