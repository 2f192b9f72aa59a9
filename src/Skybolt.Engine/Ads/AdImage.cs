namespace Skybolt.Engine.Ads;

/// <summary>A picture the host draws by name, tinted (the native ad's icon and privacy logo).</summary>
public sealed record AdImage(string Picture, Rgba Color, string Glyph);
