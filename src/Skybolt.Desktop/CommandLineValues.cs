using System.CommandLine;
using System.Globalization;

namespace Skybolt.Desktop;

/// <summary>
/// What each option on the command line said, read and checked, before it becomes
/// <see cref="Options"/>. Two readers fill it: the library's (<see cref="GameCommandLine"/>) and
/// the plain one for the common starts (<see cref="PlainCommandLine"/>). Both read each value
/// with the readers here and make the options with <see cref="Assemble"/>, so they agree.
/// </summary>
internal sealed class CommandLineValues
{
    public string? Scene { get; set; }
    public string? DataDir { get; set; }
    public (int Width, int Height)? Window { get; set; }
    public bool Fullscreen { get; set; }
    public ulong? Seed { get; set; }
    public AdMode? Ads { get; set; }
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    public bool Headless { get; set; }
    public bool Autopilot { get; set; }
    public bool Mute { get; set; }
    public bool Campaign { get; set; }
    public (int From, int To)? Levels { get; set; }
    public int? CampaignLevel { get; set; }
    public bool Idle { get; set; }
    public string? Pilot { get; set; }
    public int? Runs { get; set; }
    public string? ReportDir { get; set; }
    public string? Replays { get; set; }
    public string? Record { get; set; }
    public string? Replay { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }

    // The readers of the options' values: null means the value is wrong.

    public static string? Text(string v) => !string.IsNullOrWhiteSpace(v) ? v : null;

    public static (int, int)? Size(string v) => Options.TryParseSize(v, out int w, out int h) ? (w, h) : null;

    public static ulong? SeedOf(string v) => ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s) ? s : null;

    // The engine's names, written exactly as the help lists them.
    public static AdMode? AdsOf(string v) => AdModes.TryParse(v, out var mode) && AdModes.Name(mode) == v ? mode : null;

    public static int? FramesOf(string v) => WholeNumber(v, 1, int.MaxValue);

    public static (int, int)? LevelsOf(string v) =>
        Testing.Campaign.CampaignRunner.TryParseRange(v, out int from, out int to) ? (from, to) : null;

    public static int? CampaignLevelOf(string v) => WholeNumber(v, 1, 50);

    public static string? PilotOf(string v) => Skybolt.Game.Autopilot.PilotTraits.Named(v) is not null ? v : null;

    public static int? RunsOf(string v) => WholeNumber(v, 1, 1000);

    private static int? WholeNumber(string v, int min, int max) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : null;

    /// <summary>The options these values make, or the clash between two of them; <paramref name="result"/> is the library's parse, if it made one.</summary>
    public ParsedCommandLine Assemble(ParseResult? result)
    {
        var o = new Options
        {
            Scene = Scene,
            DataDir = DataDir,
            Fullscreen = Fullscreen,
            Ads = Ads,
            Frames = Frames,
            ScreenshotPath = Screenshot,
            Headless = Headless,
            Autopilot = Autopilot,
            Mute = Mute,
            Campaign = Campaign,
            CampaignLevel = CampaignLevel,
            Idle = Idle,
            Runs = Runs,
            RecordPath = Record,
            ReplayPath = Replay,
            CampaignReplays = Replays,
            Help = Help,
            Version = Version,
        };
        if (Window is var (w, h)) (o.Width, o.Height, o.WindowGiven) = (w, h, true);
        if (Seed is ulong seed) o.Seed = seed;
        if (Levels is var (from, to)) (o.CampaignFrom, o.CampaignTo) = (from, to);
        if (o.CampaignLevel is int level) o.Scene = "L" + level.ToString(CultureInfo.InvariantCulture);
        if (Pilot is string pilot)
        {
            o.Pilot = pilot;
            // Outside the campaign a chosen pilot is a bot that flies.
            if (!o.Campaign && o.CampaignLevel is null && !o.Idle) o.Autopilot = true;
        }
        if (ReportDir is string reportDir) o.ReportDir = reportDir;

        string? clash = null;
        if ((o.Campaign || o.CampaignLevel is not null) && !o.Headless) clash = "--campaign runs without a window: add --headless";
        else if (o.Headless && o.ScreenshotPath is not null) clash = "--screenshot needs a window; it cannot be used with --headless";
        else if (o.Runs is not null && !o.Campaign) clash = "--runs belongs to the campaign: add --headless --campaign";
        else if (o.ReplayPath is not null && ReplayClash(o) is string other)
            clash = $"--replay plays the run as it was recorded: {other} cannot be given with it";
        else if (o.CampaignReplays is not null && !o.Campaign) clash = "--replays goes with --campaign";
        return clash is null ? new ParsedCommandLine(o, [], result) : new ParsedCommandLine(null, [clash], result);
    }

    // What a replay takes from its file, and so cannot also be given.
    private string? ReplayClash(Options o) =>
        o.RecordPath is not null ? "--record"
        : Scene is not null ? "--scene"
        : Seed is not null ? "--seed"
        : o.Ads is not null ? "--ads"
        : o.Autopilot ? "--autopilot"
        : o.Campaign || o.CampaignLevel is not null ? "--campaign"
        : null;
}
