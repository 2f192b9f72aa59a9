namespace Skybolt.Engine.Ads;

/// <summary>The native format a loader asks for: text, images and logo in one advertisement.</summary>
public enum NativeAdFormat { Standard }
