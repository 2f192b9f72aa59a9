namespace Skybolt.Desktop;

/// <summary>
/// The common starts read without the command-line library: no arguments at all, or options
/// each given once as its own word, a valued one followed by a fitting value. Setting the
/// library up is the dearest thing the program does before it opens its window (a good part
/// of the start-up), and for these it would only come to the same options. Anything else
/// (--help, --version, completions, "--name=value", an option given twice, a wrong or missing
/// value, a word the game does not know) goes to the library, which answers or says what is wrong.
/// </summary>
internal static class PlainCommandLine
{
    /// <summary>The parse of <paramref name="args"/>, or null when they are not plain.</summary>
    public static ParsedCommandLine? TryRead(IReadOnlyList<string> args)
    {
        var values = new CommandLineValues();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (!seen.Add(name)) return null;
            if (Flag(values, name)) continue;
            // A missing value, or one that looks like an option, is the library's to judge.
            if (i + 1 >= args.Count || args[i + 1].StartsWith('-')) return null;
            if (!Value(values, name, args[++i])) return null;
        }
        return values.Assemble(null);
    }

    private static bool Flag(CommandLineValues v, string name)
    {
        switch (name)
        {
            case "--fullscreen": v.Fullscreen = true; return true;
            case "--headless": v.Headless = true; return true;
            case "--autopilot": v.Autopilot = true; return true;
            case "--mute": v.Mute = true; return true;
            case "--campaign": v.Campaign = true; return true;
            case "--idle": v.Idle = true; return true;
            default: return false;
        }
    }

    // False for a name the game does not take plainly, or a value that is wrong.
    private static bool Value(CommandLineValues v, string name, string text)
    {
        switch (name)
        {
            case "--scene": return (v.Scene = CommandLineValues.Text(text)) is not null;
            case "--data-dir": return (v.DataDir = CommandLineValues.Text(text)) is not null;
            case "--window": return (v.Window = CommandLineValues.Size(text)) is not null;
            case "--seed": return (v.Seed = CommandLineValues.SeedOf(text)) is not null;
            case "--ads": return (v.Ads = CommandLineValues.AdsOf(text)) is not null;
            case "--frames": return (v.Frames = CommandLineValues.FramesOf(text)) is not null;
            case "--screenshot": return (v.Screenshot = CommandLineValues.Text(text)) is not null;
            case "--levels": return (v.Levels = CommandLineValues.LevelsOf(text)) is not null;
            case "--campaign-level": return (v.CampaignLevel = CommandLineValues.CampaignLevelOf(text)) is not null;
            case "--pilot": return (v.Pilot = CommandLineValues.PilotOf(text)) is not null;
            case "--runs": return (v.Runs = CommandLineValues.RunsOf(text)) is not null;
            case "--report-dir": return (v.ReportDir = CommandLineValues.Text(text)) is not null;
            case "--replays": return (v.Replays = CommandLineValues.Text(text)) is not null;
            case "--record": return (v.Record = CommandLineValues.Text(text)) is not null;
            case "--replay": return (v.Replay = CommandLineValues.Text(text)) is not null;
            default: return false;
        }
    }
}
