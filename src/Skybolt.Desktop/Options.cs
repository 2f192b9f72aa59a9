using System.Globalization;
using Skybolt.Engine;

namespace Skybolt.Desktop;

/// <summary>The program's command line, parsed.</summary>
public sealed class Options
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Scene to start in, by name or build index; null starts at build index 0.</summary>
    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public bool Fullscreen { get; private set; }
    public ulong Seed { get; private set; } = 1;
    /// <summary>How the simulated ad network answers; null leaves it to the settings file (normal by default).</summary>
    public AdMode? Ads { get; private set; }
    /// <summary>Quit after this many frames; null runs until the player quits (headless: a default count).</summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Headless { get; private set; }
    public bool Help { get; private set; }
    /// <summary>The bot flies the levels (the virtual input is its alone).</summary>
    public bool Autopilot { get; private set; }
    /// <summary>Runs the campaign check (with --headless): every level by the bot and by an idle player.</summary>
    public bool Campaign { get; private set; }
    /// <summary>The levels the campaign check runs, first and last.</summary>
    public int CampaignFrom { get; private set; } = 1;
    public int CampaignTo { get; private set; } = 50;
    /// <summary>One run of the campaign check, in a child process: this level only.</summary>
    public int? CampaignLevel { get; private set; }
    /// <summary>With --campaign-level: nobody touches the controls.</summary>
    public bool Idle { get; private set; }
    /// <summary>Which bot flies: "autopilot" (exact) or "human" (plays like a person).</summary>
    public string Pilot { get; private set; } = "autopilot";
    public Skybolt.Game.Autopilot.PilotTraits PilotTraits => Skybolt.Game.Autopilot.PilotTraits.Named(Pilot)!;
    /// <summary>With --campaign: fly each level this many times with different seeds and report how hard each is; null runs the check.</summary>
    public int? Runs { get; private set; }
    /// <summary>Where the difficulty report writes its table and chart.</summary>
    public string ReportDir { get; private set; } = ".";

    public const string Usage =
        """
        Usage: Skybolt.Desktop [options]

          --scene NAME|INDEX   start in this scene (default: build index 0)
          --data-dir DIR       where saved progress and the log go
                               (default: $XDG_DATA_HOME/skybolt, else ~/.local/share/skybolt)
          --window WxH         window size (default 1280x720)
          --fullscreen         start in borderless fullscreen (F11 or Alt+Enter toggles)
          --seed N             seed of the game's random generator (default 1)
          --ads MODE           simulated ad network: normal, nofill, offline or slow
                               (default: "ads" in settings.json of the data directory, else normal)
          --frames N           quit after N frames (headless default 600)
          --screenshot PATH    save a PNG of the last frame (use with --frames)
          --headless           no window: run frames of 1/60 s as fast as possible and
                               print a JSON report as the last line
          --autopilot          a bot flies the levels
          --campaign           with --headless: fly every level with the bot and with an
                               idle player, in parallel, and check that the bot wins each
                               and the idle player none (exit status 1 if not)
          --levels A-B         the levels the campaign check runs (default 1-50)
          --pilot NAME         which bot flies (with --autopilot or --campaign; given alone
                               it turns the bot on): autopilot (default) or human, which
                               sees only the screen, reacts late and is not exact
          --runs N             with --campaign: fly each level N times with seeds from
                               --seed on and report per level the win rate, median lives
                               lost and median time (table and chart: see --report-dir)
          --report-dir DIR     where --runs writes difficulty.md and difficulty.png
                               (default: the current directory)
          --help               show this text
        """;

    /// <summary>Parses the arguments; on a bad one returns null and the message to show.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            bool Flag() => inline is null;
            string flagError = $"option {arg} takes no value";

            switch (arg)
            {
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) return Fail(out error, "--scene needs a scene name or build index");
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) return Fail(out error, "--data-dir needs a directory");
                    break;
                case "--window":
                {
                    var v = Value();
                    if (!TryParseSize(v, out int w, out int h))
                        return Fail(out error, $"--window needs a size like 1280x720 (got '{v ?? ""}')");
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                case "--fullscreen":
                    if (!Flag()) return Fail(out error, flagError);
                    o.Fullscreen = true;
                    break;
                case "--seed":
                {
                    var v = Value();
                    if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                        return Fail(out error, $"--seed needs a whole number of zero or more (got '{v ?? ""}')");
                    o.Seed = seed;
                    break;
                }
                case "--ads":
                {
                    var v = Value();
                    // The engine's names, written exactly as --help lists them.
                    if (v is null || !AdModes.TryParse(v, out var mode) || AdModes.Name(mode) != v)
                        return Fail(out error, $"--ads needs one of normal, nofill, offline, slow (got '{v ?? ""}')");
                    o.Ads = mode;
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail(out error, $"--frames needs a whole number of at least 1 (got '{v ?? ""}')");
                    o.Frames = n;
                    break;
                }
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) return Fail(out error, "--screenshot needs a file path");
                    break;
                case "--headless":
                    if (!Flag()) return Fail(out error, flagError);
                    o.Headless = true;
                    break;
                case "--autopilot":
                    if (!Flag()) return Fail(out error, flagError);
                    o.Autopilot = true;
                    break;
                case "--campaign":
                    if (!Flag()) return Fail(out error, flagError);
                    o.Campaign = true;
                    break;
                case "--idle":
                    if (!Flag()) return Fail(out error, flagError);
                    o.Idle = true;
                    break;
                case "--levels":
                {
                    var v = Value();
                    if (!Skybolt.Desktop.Campaign.CampaignRunner.TryParseRange(v, out int from, out int to))
                        return Fail(out error, $"--levels needs a range of levels like 1-50 (got '{v ?? ""}')");
                    o.CampaignFrom = from;
                    o.CampaignTo = to;
                    break;
                }
                case "--pilot":
                {
                    var v = Value();
                    if (v is null || Skybolt.Game.Autopilot.PilotTraits.Named(v) is null)
                        return Fail(out error, $"--pilot needs autopilot or human (got '{v ?? ""}')");
                    o.Pilot = v;
                    o.PilotChosen = true;
                    break;
                }
                case "--runs":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 1000)
                        return Fail(out error, $"--runs needs a whole number from 1 to 1000 (got '{v ?? ""}')");
                    o.Runs = n;
                    break;
                }
                case "--report-dir":
                    o.ReportDir = Value()!;
                    if (string.IsNullOrWhiteSpace(o.ReportDir)) return Fail(out error, "--report-dir needs a directory");
                    break;
                case "--campaign-level":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 50)
                        return Fail(out error, $"--campaign-level needs a level from 1 to 50 (got '{v ?? ""}')");
                    o.CampaignLevel = n;
                    o.Scene = "L" + n.ToString(CultureInfo.InvariantCulture);
                    break;
                }
                case "--help":
                case "-h":
                    if (!Flag()) return Fail(out error, flagError);
                    o.Help = true;
                    break;
                default:
                    return Fail(out error, arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
            }
        }
        if ((o.Campaign || o.CampaignLevel is not null) && !o.Headless)
            return Fail(out error, "--campaign runs without a window: add --headless");
        if (o.Runs is not null && !o.Campaign)
            return Fail(out error, "--runs belongs to the campaign: add --headless --campaign");
        // Outside the campaign a chosen pilot is a bot that flies.
        if (o.PilotChosen && !o.Campaign && o.CampaignLevel is null && !o.Idle) o.Autopilot = true;
        if (o.Headless && o.ScreenshotPath is not null)
            return Fail(out error, "--screenshot needs a window; it cannot be used with --headless");
        return o;
    }

    private bool PilotChosen { get; set; }

    private static Options? Fail(out string error, string message)
    {
        error = message;
        return null;
    }

    internal static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null) return false;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 120 and <= 16384;
    }

    /// <summary>Where saved progress and the log live: the option, else $XDG_DATA_HOME/skybolt, else ~/.local/share/skybolt.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrWhiteSpace(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skybolt");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "skybolt");
    }
}
