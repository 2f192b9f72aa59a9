namespace Skybolt.Engine.Ads;

/// <summary>
/// One of the game's own promotions, the only thing the simulated network
/// serves: its texts and colours are put together from the engine's seeded
/// generator, so a given seed serves the same ads.
/// </summary>
public sealed record HouseAd(string Headline, string Body, string CallToAction, string Advertiser, Rgba Background, Rgba Accent, string? Url)
{
    private static readonly string[] Headlines =
    {
        "Skybolt: Fly Further", "Beat Level 50", "New Craft in the Hangar", "Dodge. Shoot. Repeat.",
        "The Boss Is Waiting", "Chase the High Score", "Galaxy Run", "Faster Than the Storm",
    };

    private static readonly string[] Bodies =
    {
        "Fifty levels of sky, road and space.", "Unlock every craft and weapon power.",
        "Pick up power cores and blast the gunships.", "Can you pass the kill wall?",
        "Free to play. Tap to fly.", "Your next run starts now.",
    };

    private static readonly string[] Calls = { "Play now", "Fly again", "Install", "Learn more", "Open" };

    private static readonly string[] Advertisers = { "Skybolt Studio", "Skybolt Games", "House of Skybolt" };

    private static readonly uint[] Palette =
    {
        0x1E3A8A, 0x7C2D12, 0x14532D, 0x581C87, 0x0F766E, 0x9D174D, 0x1F2937, 0x854D0E,
    };

    private static readonly uint[] Accents = { 0xFACC15, 0x38BDF8, 0xF472B6, 0x4ADE80, 0xFB923C, 0xFFFFFF };

    public static HouseAd Pick(EngineRandom random, string? url)
    {
        return new HouseAd(
            Headlines[random.Range(0, Headlines.Length)],
            Bodies[random.Range(0, Bodies.Length)],
            Calls[random.Range(0, Calls.Length)],
            Advertisers[random.Range(0, Advertisers.Length)],
            Rgba.Hex(Palette[random.Range(0, Palette.Length)]),
            Rgba.Hex(Accents[random.Range(0, Accents.Length)]),
            url);
    }
}
