namespace Skybolt.Engine.Ads;

/// <summary>
/// What a load asks the network for. The game only ever sends the default
/// request: no keywords, no test devices, no extras.
/// </summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> TestDevices { get; init; } = Array.Empty<string>();
    public IReadOnlyDictionary<string, string> Extras { get; init; } = new Dictionary<string, string>();
}
