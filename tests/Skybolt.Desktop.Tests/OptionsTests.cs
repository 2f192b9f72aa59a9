/*
 * Checks the command line from its text to the finished Options, including defaults, refusals,
 * help and shell completion. Options.Parse gives either options or one message. Behind it stand
 * two readers: PlainCommandLine for common command lines, and GameCommandLine, which uses
 * System.CommandLine. One theory runs the same line through both and requires equal results, so a
 * change to an option has to be made in both. Help and completion come from the library's own
 * result, which Invoke runs into a string.
 */
using Skybolt.Game.Autopilot;

namespace Skybolt.Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = Options.Parse([], out var error)!;
        Assert.Null(error);
        // The cast gives the null a type, so that both tuples have the same one.
        Assert.Equal((1280, 720, (ulong?)null), (o.Width, o.Height, o.Seed));
        Assert.Null(o.Ads);
        Assert.False(o.Headless || o.Fullscreen || o.Help || o.Version || o.Mute);
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Here --help is one more flag: the values beside it are still read.
        var o = Options.Parse(["--scene", "L3", "--data-dir", "d", "--window", "800x600", "--fullscreen", "--seed", "42",
            "--ads", "slow", "--frames", "90", "--screenshot", "shot.png", "--mute", "--help"], out var error)!;
        Assert.Null(error);
        Assert.Equal("L3", o.Scene);
        Assert.Equal("d", o.DataDir);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen && o.Mute && o.Help);
        Assert.Equal(42UL, o.Seed);
        Assert.Equal(AdMode.Slow, o.Ads);
        Assert.Equal(90, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
    }

    [Theory]
    [InlineData("normal", AdMode.Normal)]
    [InlineData("nofill", AdMode.NoFill)]
    [InlineData("offline", AdMode.Offline)]
    [InlineData("slow", AdMode.Slow)]
    public void Ads_modes_parse(string text, AdMode mode)
    {
        // A value may follow an equals sign or stand as the next argument.
        Assert.Equal(mode, Options.Parse(["--ads=" + text], out _)!.Ads);
        Assert.Equal(mode, Options.Parse(["--ads", text], out _)!.Ads);
    }

    /// <summary>
    /// The whole message is compared, so a change of wording must be made here too. Mode names are
    /// matched by case, and "scripted" is refused although AdMode has such a value. A following
    /// option is not swallowed as a value: "--scene --nope" complains about the scene. With two
    /// mistakes in a line one is reported, so "--nope --seed x" names the unknown option and not
    /// the seed.
    /// </summary>
    [Theory]
    [InlineData("option --autopilot takes no value", "--autopilot=yes")]
    [InlineData("unknown option --nope", "--nope")]
    [InlineData("unexpected argument 'stray'", "stray")]
    [InlineData("--window needs a size like 1280x720 (got '12x')", "--window", "12x")]
    [InlineData("--window needs a size like 1280x720 (got '')", "--window")]
    [InlineData("--seed needs a whole number of zero or more (got '-3')", "--seed", "-3")]
    [InlineData("--frames needs a whole number of at least 1 (got '0')", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1 (got 'many')", "--frames", "many")]
    [InlineData("--ads needs one of normal, nofill, offline, slow (got 'always')", "--ads", "always")]
    [InlineData("--ads needs one of normal, nofill, offline, slow (got 'scripted')", "--ads", "scripted")]
    [InlineData("--ads needs one of normal, nofill, offline, slow (got '')", "--ads")]
    [InlineData("--ads needs one of normal, nofill, offline, slow (got 'Slow')", "--ads", "Slow")]
    [InlineData("--ads needs one of normal, nofill, offline, slow (got 'no-fill')", "--ads", "no-fill")]
    [InlineData("--scene needs a scene name or build index", "--scene")]
    [InlineData("option --headless takes no value", "--headless=yes")]
    [InlineData("--pilot needs autopilot or human (got 'robot')", "--pilot", "robot")]
    [InlineData("--pilot needs autopilot or human (got '')", "--pilot")]
    [InlineData("--runs needs a whole number from 1 to 1000 (got '0')", "--headless", "--campaign", "--runs", "0")]
    [InlineData("--runs belongs to the campaign: add --headless --campaign", "--runs", "3")]
    [InlineData("--report-dir needs a directory", "--report-dir")]
    [InlineData("--screenshot needs a window; it cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--replay plays the run as it was recorded: --seed cannot be given with it", "--replay", "r.skyreplay", "--seed", "2")]
    [InlineData("--replay plays the run as it was recorded: --scene cannot be given with it", "--scene", "L2", "--replay", "r.skyreplay")]
    [InlineData("--replay plays the run as it was recorded: --autopilot cannot be given with it", "--replay", "r.skyreplay", "--autopilot")]
    [InlineData("--replay plays the run as it was recorded: --record cannot be given with it", "--replay", "r.skyreplay", "--record", "s.skyreplay")]
    [InlineData("--replay needs a replay file", "--replay")]
    [InlineData("--replays goes with --campaign", "--headless", "--replays", "kept")]
    [InlineData("option --mute takes no value", "--mute=no")]
    [InlineData("--seed is given 2 times; give it once", "--seed", "1", "--seed", "2")]
    [InlineData("--scene needs a scene name or build index", "--scene", "--nope")]
    [InlineData("unknown option --nope", "--nope", "--seed", "x")]
    [InlineData("unexpected argument '@args.txt'", "@args.txt")]
    [InlineData("--version option cannot be combined with other arguments.", "--version", "--headless")]
    public void Bad_arguments_are_refused_with_a_clear_message(string message, params string[] args)
    {
        // A refusal gives null and the message, and throws nothing.
        Assert.Null(Options.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    // The plain reader takes the common starts without the library: where it does, it must come to
    // exactly what the library does (options or message); everything unusual it leaves to the library.
    [Theory]
    [InlineData(true, "")]
    [InlineData(true, "--frames 1 --data-dir saves")]
    [InlineData(true, "--scene L3 --data-dir d --window 800x600 --fullscreen --seed 42 --ads slow --frames 90 --screenshot shot.png --mute")]
    [InlineData(true, "--headless --autopilot --scene L7 --seed 0 --record run.skyreplay")]
    [InlineData(true, "--headless --campaign --pilot human --runs 20 --report-dir docs --levels 3-9 --replays kept")]
    [InlineData(true, "--headless --campaign-level 12 --idle --seed 5")]
    [InlineData(true, "--pilot human")]
    [InlineData(true, "--replay r.skyreplay --headless")]
    [InlineData(true, "--scene Menu --window 12345x120")]
    // Clashes between fitting values: the same message either way.
    [InlineData(true, "--runs 3")]
    [InlineData(true, "--headless --screenshot a.png")]
    [InlineData(true, "--replay r.skyreplay --seed 2")]
    [InlineData(true, "--campaign --frames 5")]
    // Left to the library.
    [InlineData(false, "--help")]
    [InlineData(false, "--version")]
    [InlineData(false, "-h")]
    [InlineData(false, "--ads=slow")]
    [InlineData(false, "--seed 1 --seed 2")]
    [InlineData(false, "--fullscreen --fullscreen")]
    [InlineData(false, "--frames 0")]
    [InlineData(false, "--window 12x")]
    [InlineData(false, "--seed -3")]
    [InlineData(false, "--scene --headless")]
    [InlineData(false, "--scene")]
    [InlineData(false, "--ads Slow")]
    [InlineData(false, "--campaign-level 51 --headless")]
    [InlineData(false, "stray")]
    [InlineData(false, "@args.txt")]
    [InlineData(false, "[suggest:4] --sc")]
    public void The_plain_reading_of_common_starts_is_the_librarys(bool plain, string line)
    {
        // Splitting at spaces means a row cannot hold a value with a space in it; the empty row
        // becomes a start with no arguments.
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Null means the plain reader declines the line. That is no error, and in these rows it
        // must happen even for lines the library would accept, such as "--ads=slow".
        var read = PlainCommandLine.TryRead(args);
        if (!plain)
        {
            Assert.Null(read);
            return;
        }
        Assert.NotNull(read);
        var library = new GameCommandLine().Parse(args);
        // A plain reading has no library result to invoke, since help, version and completions are
        // left to the library.
        Assert.Null(read.Result);
        Assert.Equal(library.Errors, read.Errors);
        // For a clash such as "--runs 3" both readers have errors and no options, so there is
        // nothing further to compare.
        Assert.Equal(library.Options is null, read.Options is null);
        if (library.Options is null || read.Options is null) return;
        // Reflection takes in new properties of Options without a change here. Equals falls back
        // to identity for classes that do not define it, so both readers must then hand out the
        // same instance.
        foreach (var property in typeof(Options).GetProperties())
            Assert.True(Equals(property.GetValue(library.Options), property.GetValue(read.Options)), $"{property.Name} differs for '{line}'");
    }

    [Fact]
    public void A_pilot_named_alone_flies_and_the_campaign_takes_runs()
    {
        var alone = Options.Parse(["--pilot", "human"], out _)!;
        // Naming a pilot is enough to switch the autopilot on in a normal run. With --campaign the
        // flag stays false, and the pilot's name and the runs are kept for the campaign.
        Assert.True(alone.Autopilot);
        Assert.Same(Skybolt.Game.Autopilot.PilotTraits.Human, alone.PilotTraits);
        Assert.Same(Skybolt.Game.Autopilot.PilotTraits.Exact, Options.Parse(["--autopilot"], out _)!.PilotTraits);
        var report = Options.Parse(["--headless", "--campaign", "--pilot", "human", "--runs", "20", "--report-dir", "docs"], out var error)!;
        Assert.Null(error);
        Assert.Equal(("human", 20, "docs", false), (report.Pilot, report.Runs, report.ReportDir, report.Autopilot));
        // Runs stays null when it is not given, which keeps "not given" apart from a number.
        Assert.Null(Options.Parse(["--headless", "--campaign"], out _)!.Runs);
    }

    [Fact]
    public void Data_dir_option_wins_over_the_default_place()
    {
        var o = Options.Parse(["--data-dir", "saves"], out _)!;
        // A relative directory is taken from the current directory and made absolute.
        Assert.Equal(Path.GetFullPath("saves"), o.ResolveDataDir());
        Assert.EndsWith("skybolt", Options.Parse([], out _)!.ResolveDataDir());
    }

    [Fact]
    public void Help_lists_every_option_a_player_gives_with_its_text()
    {
        var line = new GameCommandLine();
        var help = Invoke(line, "--help");
        Assert.Equal(0, help.Code);
        // Listed supplies the options to look for, so a newly listed one must show up in the help
        // with its description.
        foreach (var option in line.Listed)
        {
            Assert.Contains(option.Name, help.Output);
            Assert.Contains(option.Description!, help.Output);
        }
        foreach (var name in new[] { "--scene <NAME|INDEX>", "--window <WxH>", "--seed <N>", "--ads <MODE>", "--mute", "--version", "-h, --help" })
            Assert.Contains(name, help.Output);
        // The campaign check's child runs are the program's own business.
        Assert.DoesNotContain("--campaign-level", help.Output);
        // These two are accepted on the command line, as the plain-reading rows show, but are kept
        // out of the help.
        Assert.DoesNotContain("--idle", help.Output);
        Assert.DoesNotContain("additional arguments", help.Output, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The offers are compared in order as well as in content. The space that ends "--ads " asks
    /// for the option's values, while "--sc" asks for the names it could become.
    /// </summary>
    [Theory]
    [InlineData("--ads ", "nofill", "normal", "offline", "slow")]
    [InlineData("--sc", "--scene", "--screenshot")]
    [InlineData("--m", "--mute")]
    public void Shell_completion_offers_the_options_and_their_values(string typed, params string[] offered)
    {
        // The number in the directive is the cursor's place in the text, here its end: "--sc"
        // gives [suggest:4].
        var run = Invoke(new GameCommandLine(), $"[suggest:{typed.Length}]", typed);
        Assert.Equal(0, run.Code);
        Assert.Equal(offered, run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>Runs the library's answer (help, version, completions) into a string, as the program prints it.</summary>
    private static (int Code, string Output) Invoke(GameCommandLine line, params string[] args)
    {
        // Errors are ruled out first, because invoking a failed parse would print the library's
        // error report in place of the answer under test.
        var parsed = line.Parse(args);
        Assert.Empty(parsed.Errors);
        var output = new StringWriter();
        int code = parsed.Result!.Invoke(new System.CommandLine.InvocationConfiguration { Output = output });
        return (code, output.ToString());
    }
}
