namespace Skybolt.Engine.Ads;

/// <summary>A rectangle on the 1280x720 reference canvas (y down).</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height);
