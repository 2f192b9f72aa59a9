namespace Skybolt.Engine.Ads;

/// <summary>The four kinds of advertisement the network serves.</summary>
public enum AdFormat { Banner, FullScreen, Rewarded, Native }
