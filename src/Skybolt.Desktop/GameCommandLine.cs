using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Skybolt.Desktop;

/// <summary>
/// The program's command line, on System.CommandLine: the options with their help text, what each
/// value must look like, and the messages for a wrong one. The library gives --help, --version
/// and shell completion (its "[suggest]" directive); the game keeps its own wording for mistakes,
/// and exit status 2 for them, as it always had.
/// </summary>
public sealed class GameCommandLine
{
    public RootCommand Root { get; }

    private readonly Option<string?> _scene;
    private readonly Option<string?> _dataDir;
    private readonly Option<(int Width, int Height)?> _window;
    private readonly Option<bool> _fullscreen;
    private readonly Option<ulong?> _seed;
    private readonly Option<AdMode?> _ads;
    private readonly Option<int?> _frames;
    private readonly Option<string?> _screenshot;
    private readonly Option<bool> _headless;
    private readonly Option<bool> _autopilot;
    private readonly Option<bool> _mute;
    private readonly Option<bool> _campaign;
    private readonly Option<(int From, int To)?> _levels;
    private readonly Option<int?> _campaignLevel;
    private readonly Option<bool> _idle;
    private readonly Option<string?> _pilot;
    private readonly Option<int?> _runs;
    private readonly Option<string?> _reportDir;
    private readonly Option<string?> _record;
    private readonly Option<string?> _replay;
    private readonly Option<string?> _replays;
    private readonly HelpOption _help;
    private readonly VersionOption _version;

    public GameCommandLine()
    {
        Root = new RootCommand("Skybolt, a 3D arcade combat game: fly, steer, shoot, across fifty levels.")
        {
            // Stray words and unknown options are errors, reported in the game's own words (see Parse).
            TreatUnmatchedTokensAsErrors = true,
        };

        _scene = Valued<string?>("--scene", "NAME|INDEX", "start in this scene (default: build index 0); a level starts with the lives its menu button gives",
            CommandLineValues.Text, _ => "--scene needs a scene name or build index");
        _scene.CompletionSources.Add("Menu", "PS", "L1");
        _dataDir = Valued<string?>("--data-dir", "DIR",
            "where saved progress and the log go (default: $XDG_DATA_HOME/skybolt, else ~/.local/share/skybolt)",
            CommandLineValues.Text, _ => "--data-dir needs a directory");
        _window = Valued<(int, int)?>("--window", "WxH", "window size (default 1280x720)",
            CommandLineValues.Size,
            v => $"--window needs a size like 1280x720 (got '{v}')");
        _fullscreen = Flag("--fullscreen", "start in borderless fullscreen (F11 or Alt+Enter toggles)");
        _seed = Valued<ulong?>("--seed", "N", "seed of the game's random generator (default: one drawn at start-up, written to the log and the report)",
            CommandLineValues.SeedOf,
            v => $"--seed needs a whole number of zero or more (got '{v}')");
        _ads = Valued<AdMode?>("--ads", "MODE",
            "simulated ad network: normal, nofill, offline or slow (default: \"ads\" in settings.json of the data directory, else normal)",
            CommandLineValues.AdsOf,
            v => $"--ads needs one of normal, nofill, offline, slow (got '{v}')");
        // Only the names the option takes, not the spellings of the engine's enum.
        _ads.CompletionSources.Clear();
        _ads.CompletionSources.Add("normal", "nofill", "offline", "slow");
        _frames = Valued<int?>("--frames", "N", $"quit after N frames (headless default {Options.DefaultHeadlessFrames})",
            CommandLineValues.FramesOf,
            v => $"--frames needs a whole number of at least 1 (got '{v}')");
        _screenshot = Valued<string?>("--screenshot", "PATH", "save a PNG of the last frame (use with --frames)",
            CommandLineValues.Text, _ => "--screenshot needs a file path");
        _headless = Flag("--headless", "no window: run frames of 1/60 s as fast as possible and print a JSON report as the last line");
        _autopilot = Flag("--autopilot", "a bot flies the levels");
        _mute = Flag("--mute", "start silent (the volume on the options panel brings the sound back)");
        _campaign = Flag("--campaign",
            "with --headless: fly every level with the bot and with an idle player, in parallel, and check that the bot wins each and the idle player none (exit status 1 if not)");
        _levels = Valued<(int, int)?>("--levels", "A-B", "the levels the campaign check runs (default 1-50)",
            CommandLineValues.LevelsOf,
            v => $"--levels needs a range of levels like 1-50 (got '{v}')");
        // One run of the campaign check, in a child process: not for players, so not listed.
        _campaignLevel = Valued<int?>("--campaign-level", "N", "one level of the campaign check",
            CommandLineValues.CampaignLevelOf,
            v => $"--campaign-level needs a level from 1 to 50 (got '{v}')");
        _campaignLevel.Hidden = true;
        _idle = Flag("--idle", "with --campaign-level: nobody touches the controls");
        _idle.Hidden = true;
        _pilot = Valued<string?>("--pilot", "NAME",
            "which bot flies (with --autopilot or --campaign; given alone it turns the bot on): autopilot (default) or human, which sees only the screen, reacts late and is not exact",
            CommandLineValues.PilotOf, v => $"--pilot needs autopilot or human (got '{v}')");
        _pilot.CompletionSources.Clear();
        _pilot.CompletionSources.Add("autopilot", "human");
        _runs = Valued<int?>("--runs", "N",
            "with --campaign: fly each level N times with the seeds from --seed on and report per level the win rate, median lives lost and median time (table and chart: see --report-dir)",
            CommandLineValues.RunsOf,
            v => $"--runs needs a whole number from 1 to 1000 (got '{v}')");
        _reportDir = Valued<string?>("--report-dir", "DIR", "where --runs writes difficulty.md and difficulty.png (default: the current directory)",
            CommandLineValues.Text, _ => "--report-dir needs a directory");

        _replays = Valued<string?>("--replays", "DIR", "with --campaign: keep a replay of every run whose result was not the expected one in DIR",
            CommandLineValues.Text, _ => "--replays needs a directory");
        _record = Valued<string?>("--record", "FILE", "record the run to a replay file as it is played",
            CommandLineValues.Text, _ => "--record needs a file path");
        _replay = Valued<string?>("--replay", "FILE",
            "play a recorded run back, in the window or as fast as possible with --headless (Esc leaves); its scene, seed and settings come from the file, and the saved store is not touched",
            CommandLineValues.Text, _ => "--replay needs a replay file");

        foreach (var o in new Option[] { _scene, _dataDir, _window, _fullscreen, _seed, _ads, _frames, _screenshot,
                     _headless, _autopilot, _mute, _campaign, _levels, _pilot, _runs, _reportDir, _replays, _campaignLevel, _idle, _record, _replay })
            Root.Options.Add(o);

        _help = Root.Options.OfType<HelpOption>().Single();
        _help.Description = "show this text";
        _version = Root.Options.OfType<VersionOption>().Single();
        _version.Description = "show the game's version and build";
        _version.Action = new PrintVersion();
    }

    /// <summary>The options a player gives, in the order --help lists them (the hidden ones left out).</summary>
    public IEnumerable<Option> Listed => Root.Options.Where(o => !o.Hidden);

    /// <summary>
    /// Reads the program's arguments: the common starts plainly (see <see cref="PlainCommandLine"/>),
    /// everything else through the library.
    /// </summary>
    public static ParsedCommandLine Read(IReadOnlyList<string> args) => PlainCommandLine.TryRead(args) ?? new GameCommandLine().Parse(args);

    /// <summary>
    /// Parses the arguments. The result holds the options, or the messages for what is wrong
    /// (in the order of the arguments they come from), and the library's parse for --help,
    /// --version and completions.
    /// </summary>
    public ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        // Arguments are taken as written: no response files ("@file") in a game's command line.
        var result = Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // A shell asking for completions ("[suggest:N] 'line so far'"): the library answers.
        if (Root.Directives.OfType<SuggestDirective>().Any(d => result.GetResult(d) is not null))
            return new ParsedCommandLine(null, [], result) { Completion = true };
        var errors = new List<(int At, string Message)>();

        // A flag written with a value ("--headless=yes") splits into the flag and a stray word:
        // name the flag instead.
        var flagged = new HashSet<int>();
        for (int i = 0; i < args.Count; i++)
        {
            int eq = args[i].IndexOf('=');
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || eq <= 2) continue;
            string name = args[i][..eq];
            if (Root.Options.FirstOrDefault(o => o.Name == name || o.Aliases.Contains(name)) is { Arity.MaximumNumberOfValues: 0 })
            {
                errors.Add((i, $"option {name} takes no value"));
                flagged.Add(i);
            }
        }

        foreach (var e in result.Errors)
        {
            // The library's word for a stray token: the game's own, below, says which kind it is.
            if (e.SymbolResult is CommandResult && result.UnmatchedTokens.Any(t => e.Message.Contains($"'{t}'", StringComparison.Ordinal))) continue;
            var option = e.SymbolResult as OptionResult ?? e.SymbolResult?.Parent as OptionResult;
            int at = option?.IdentifierToken is { } token ? IndexOf(args, token.Value) : int.MaxValue;
            // An option given twice would leave the reader guessing which one counts.
            string message = option is { IdentifierTokenCount: > 1 }
                ? $"{option.Option.Name} is given {option.IdentifierTokenCount} times; give it once"
                : e.Message;
            errors.Add((at, message));
        }

        var unmatched = new List<string>(result.UnmatchedTokens);
        for (int i = 0; i < args.Count && unmatched.Count > 0; i++)
        {
            string arg = args[i];
            if (flagged.Contains(i))
            {
                unmatched.Remove(arg[(arg.IndexOf('=') + 1)..]);
                continue;
            }
            if (!unmatched.Remove(arg)) continue;
            errors.Add((i, arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'"));
        }

        if (errors.Count > 0)
            return new ParsedCommandLine(null, errors.OrderBy(e => e.At).Select(e => e.Message).Distinct().ToList(), result);

        return new CommandLineValues
        {
            Scene = result.GetValue(_scene),
            DataDir = result.GetValue(_dataDir),
            Window = result.GetValue(_window),
            Fullscreen = result.GetValue(_fullscreen),
            Seed = result.GetValue(_seed),
            Ads = result.GetValue(_ads),
            Frames = result.GetValue(_frames),
            Screenshot = result.GetValue(_screenshot),
            Headless = result.GetValue(_headless),
            Autopilot = result.GetValue(_autopilot),
            Mute = result.GetValue(_mute),
            Campaign = result.GetValue(_campaign),
            Levels = result.GetValue(_levels),
            CampaignLevel = result.GetValue(_campaignLevel),
            Idle = result.GetValue(_idle),
            Pilot = result.GetValue(_pilot),
            Runs = result.GetValue(_runs),
            ReportDir = result.GetValue(_reportDir),
            Replays = result.GetValue(_replays),
            Record = result.GetValue(_record),
            Replay = result.GetValue(_replay),
            Help = result.GetResult(_help) is not null,
            Version = result.GetResult(_version) is not null,
        }.Assemble(result);
    }

    private static int IndexOf(IReadOnlyList<string> args, string value)
    {
        for (int i = 0; i < args.Count; i++)
            if (args[i] == value || args[i].StartsWith(value + "=", StringComparison.Ordinal)) return i;
        return int.MaxValue;
    }

    /// <summary>An option that stands alone: present or not.</summary>
    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// An option with one value. The value is checked here rather than by the library so that a
    /// missing one ("--seed" at the end, or before another option) gets the same clear message as
    /// a wrong one; null from <paramref name="read"/> means the value is wrong.
    /// </summary>
    private static Option<T> Valued<T>(string name, string helpName, string description, Func<string, T> read, Func<string, string> message)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            // Zero values are let through to the reader, which names the option in its message.
            Arity = ArgumentArity.ZeroOrOne,
        };
        option.CustomParser = r =>
        {
            // The last time the option is given counts, as with most programs.
            string? text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;
            // A following "--word" is never taken as the value: it is an option, known or not.
            if (text is not null && text.StartsWith("--", StringComparison.Ordinal)) text = null;
            T value = text is null ? default! : read(text);
            if (value is null) r.AddError(message(text ?? ""));
            return value;
        };
        return option;
    }

    /// <summary>--version: the game's version and the build it comes from.</summary>
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Line);
            return 0;
        }
    }
}
