namespace Skybolt.Engine.Ads;

/// <summary>The five parts of a native advertisement that the game puts on screen.</summary>
public enum NativeAdPart { Icon, AdChoicesLogo, Headline, CallToAction, Advertiser }
