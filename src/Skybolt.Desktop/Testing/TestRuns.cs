using Skybolt.Desktop.Testing.Campaign;

namespace Skybolt.Desktop.Testing;

/// <summary>
/// The runs of the program that check the game rather than play it: the campaign check and its
/// difficulty report (--headless --campaign, with --runs), and one level of the check in a child
/// process (--campaign-level). The program asks here first; everything else is the game.
/// </summary>
public static class TestRuns
{
    /// <summary>Whether the options ask for a check rather than the game.</summary>
    public static bool Asked(Options options) => options.Campaign || options.CampaignLevel is not null;

    /// <summary>The exit status of the check the options ask for, or null when they ask for the game.</summary>
    public static int? TryRun(Options options, TextWriter stdout) =>
        options.Campaign ? CampaignRunner.Run(options, stdout)
        : options.CampaignLevel is not null ? CampaignLevelRun.Run(options, stdout)
        : null;
}
