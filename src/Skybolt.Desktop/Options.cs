using System.Globalization;
using Skybolt.Game.Autopilot;
using Skybolt.Game.Settings;

namespace Skybolt.Desktop;

/// <summary>The program's command line, parsed (see <see cref="GameCommandLine"/>).</summary>
public sealed class Options
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Scene to start in, by name or build index; null starts at build index 0.</summary>
    public string? Scene { get; internal set; }
    public string? DataDir { get; internal set; }
    public int Width { get; internal set; } = DefaultWidth;
    public int Height { get; internal set; } = DefaultHeight;
    /// <summary>--window was given: its size wins over the player's settings for this run.</summary>
    public bool WindowGiven { get; internal set; }
    public bool Fullscreen { get; internal set; }
    /// <summary>Seed of the game's random generator; null when none was given (the run draws one).</summary>
    public ulong? Seed { get; internal set; }
    /// <summary>How the simulated ad network answers; null leaves it to the settings file (normal by default).</summary>
    public AdMode? Ads { get; internal set; }
    /// <summary>Quit after this many frames; null runs until the player quits (headless: a default count).</summary>
    public int? Frames { get; internal set; }
    public string? ScreenshotPath { get; internal set; }
    public bool Headless { get; internal set; }
    public bool Help { get; internal set; }
    /// <summary>--version: print the game's version and build, and quit.</summary>
    public bool Version { get; internal set; }
    /// <summary>Start silent: the master volume at its floor until the player raises it.</summary>
    public bool Mute { get; internal set; }
    /// <summary>The bot flies the levels (the virtual input is its alone).</summary>
    public bool Autopilot { get; internal set; }
    /// <summary>Runs the campaign check (with --headless): every level by the bot and by an idle player.</summary>
    public bool Campaign { get; internal set; }
    /// <summary>The levels the campaign check runs, first and last.</summary>
    public int CampaignFrom { get; internal set; } = 1;
    public int CampaignTo { get; internal set; } = 50;
    /// <summary>One run of the campaign check, in a child process: this level only.</summary>
    public int? CampaignLevel { get; internal set; }
    /// <summary>With --campaign-level: nobody touches the controls.</summary>
    public bool Idle { get; internal set; }
    /// <summary>Which bot flies: "autopilot" (exact) or "human" (plays like a person).</summary>
    public string Pilot { get; internal set; } = "autopilot";
    public Skybolt.Game.Autopilot.PilotTraits PilotTraits => Skybolt.Game.Autopilot.PilotTraits.Named(Pilot)!;
    /// <summary>With --campaign: fly each level this many times with different seeds and report how hard each is; null runs the check.</summary>
    public int? Runs { get; internal set; }
    /// <summary>Where the difficulty report writes its table and chart.</summary>
    public string ReportDir { get; internal set; } = ".";
    /// <summary>Record the run to this replay file.</summary>
    public string? RecordPath { get; internal set; }
    /// <summary>Play this replay file back instead of a new run.</summary>
    public string? ReplayPath { get; internal set; }
    /// <summary>With --campaign: keep a replay of each run whose result was not the expected one in this directory.</summary>
    public string? CampaignReplays { get; internal set; }

    /// <summary>Parses the arguments; on a bad one returns null and the message to show (the first, if several).</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var parsed = GameCommandLine.Read(args);
        error = parsed.Errors.Count > 0 ? parsed.Errors[0] : null;
        return parsed.Options;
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

    /// <summary>Where saved progress and the log live: the option, else the store's default (empty when there is none).</summary>
    public string ResolveDataDir() => Hosting.DataDirectory.Resolve(DataDir, out _) ?? "";
}
