

/*
 * Runs the real program with settings files and home directories it cannot use, then checks the
 * exit status, standard error and what is left on disk. Each such test prepares a scratch
 * directory, starts the program through TheProgram, waits for it to end and asserts on the result;
 * one test calls GameSettings.Parse in-process instead. Environment and working directory are
 * changed on the child's ProcessStartInfo, so the test process keeps its own.
 */
using Skybolt.Game.Settings;

namespace Skybolt.Reliability.Tests;

/// <summary>
/// A settings file that cannot be read or parsed, or something else in its
/// place, never stops or hangs the start: the real program plays on the
/// defaults and says so once, naming the file. And the default data directory
/// is never a relative one.
/// </summary>
public sealed class ReliabilitySettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row starts with an empty
    /// directory of its own.
    /// </summary>
    private readonly ScratchDir _scratch = new();

    public void Dispose() => _scratch.Dispose();

    public static TheoryData<string> BrokenSettings() => new()
    {
        "a lone surrogate escape in a value", "a lone surrogate escape in a key", "a named pipe", "a directory", "bytes that are not UTF-8", "an empty file",
    };

    private static void Arrange(string path, string what)
    {
        // A label added to BrokenSettings needs its own case here: text that matches no case falls
        // to the default and tests an empty file.
        switch (what)
        {
            // The doubled backslash puts the six characters of the escape in the file, so its
            // bytes are plain ASCII and the lone surrogate appears only when the JSON string is
            // unescaped.
            case "a lone surrogate escape in a value": File.WriteAllText(path, "{ \"storePage\": \"\\ud800\" }"); break;
            case "a lone surrogate escape in a key": File.WriteAllText(path, "{ \"\\udc00ads\": \"nofill\" }"); break;
            // Opening a pipe for reading normally blocks until a writer opens it, and none does
            // here, so a plain read would hang the start.
            case "a named pipe": Fifo.Make(path); break;
            case "a directory": Directory.CreateDirectory(path); break;
            case "bytes that are not UTF-8": File.WriteAllBytes(path, [0x7B, 0x22, 0xC3, 0x28, 0xFF, 0x22, 0x7D]); break;
            default: File.WriteAllBytes(path, []); break;
        }
    }

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void A_broken_settings_file_keeps_the_defaults_with_one_warning_naming_it(string what)
    {
        var path = Path.Combine(_scratch.Path, GameSettings.FileName);
        Arrange(path, what);
        // Run throws after 120 seconds, so a start that hangs fails the test rather than stalling
        // it.
        var run = TheProgram.Run(["--headless", "--scene", "Menu", "--frames", "60", "--data-dir", _scratch.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(0, run.Report().GetProperty("errors").GetInt32());
        var warnings = run.Stderr.Split('\n').Where(l => l.StartsWith("[Warning]", StringComparison.Ordinal)).ToList();
        Assert.True(warnings.Count == 1, run.ToString());
        Assert.StartsWith("[Warning] Settings file", warnings[0]);
        Assert.Contains("using defaults", warnings[0]);
        // The file's own problems name it; a parse failure says what the parser found.
        if (!what.Contains("surrogate", StringComparison.Ordinal)) Assert.Contains(path, warnings[0]);
    }

    [Fact]
    public void Settings_parsed_from_text_with_a_lone_surrogate_keep_every_default()
    {
        var warnings = new List<string>();
        // The ads entry comes before the bad one, so the comparison below covers a value met
        // before the parse failed.
        var s = GameSettings.Parse("{ \"ads\": \"slow\", \"storePage\": \"\\ud800\" }", warnings.Add);
        Assert.Equal(new GameSettings(), s);
        Assert.Single(warnings, w => w.StartsWith("Settings file could not be read, using defaults", StringComparison.Ordinal));
    }

    public static TheoryData<string> UnusableHomes() => new() { "relative/home", "/no/such/home/directory" };

    [Theory]
    [MemberData(nameof(UnusableHomes))]
    public void Without_a_usable_home_the_program_says_so_and_exits_2_leaving_nothing_behind(string home)
    {
        var psi = TheProgram.StartInfo(["--headless", "--frames", "10"]);
        psi.WorkingDirectory = _scratch.Path;
        // The child inherits the test runner's environment; a value left here could supply a data
        // directory without HOME being consulted.
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment["HOME"] = home;
        var run = TheProgram.Run(psi);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith($"skybolt: no place for saved progress: HOME ('{home}')", run.Stderr);
        Assert.Contains("--data-dir", run.Stderr);
        // The working directory is the scratch directory, so "relative/home" resolved against it
        // would show up here as a new entry.
        Assert.Empty(Directory.GetFileSystemEntries(_scratch.Path));
    }

    [Fact]
    public void A_relative_data_home_is_never_used_and_the_default_is_absolute()
    {
        var psi = TheProgram.StartInfo(["--headless", "--frames", "10"]);
        psi.WorkingDirectory = _scratch.Path;
        psi.Environment["XDG_DATA_HOME"] = "relative/data";
        psi.Environment["HOME"] = _scratch["home"];
        // HOME has to exist: the test above expects exit 2 for an absolute home that is missing.
        Directory.CreateDirectory(_scratch["home"]);
        var run = TheProgram.Run(psi);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(Directory.Exists(_scratch["relative"]));
        Assert.True(File.Exists(Path.Combine(_scratch["home"], ".local", "share", "skybolt", "skybolt.log")));
    }

    [SkippableFact]
    public void Without_an_absolute_home_or_config_home_the_players_settings_stay_in_memory_and_the_window_says_why()
    {
        var (server, env, skip) = TheProgram.Display();
        // The server is null when the desktop's own display is used or the test is skipped; using
        // accepts null and does nothing.
        using var _ = server;
        Skip.If(skip is not null, skip);
        var cwd = _scratch["started here"];
        Directory.CreateDirectory(cwd);
        var data = _scratch["data"];
        // An explicit data directory keeps saved progress independent of HOME, so the unusable
        // home bears only on the player's settings.
        var psi = TheProgram.StartInfo(["--scene", "Menu", "--frames", "30", "--data-dir", data], env);
        psi.WorkingDirectory = cwd;
        psi.Environment["HOME"] = "relative/home";
        psi.Environment["XDG_CONFIG_HOME"] = "relative/config";
        var run = TheProgram.Run(psi);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Nothing of the game's is made relative to where it was started.
        Assert.False(Directory.Exists(Path.Combine(cwd, "relative", "config")), run.ToString());
        Assert.False(Directory.Exists(Path.Combine(cwd, "relative", "home", ".config")), run.ToString());
        var log = File.ReadAllText(Path.Combine(data, "skybolt.log"));
        Assert.Contains("No place for the player's settings: HOME ('relative/home') is not an absolute path and XDG_CONFIG_HOME is not an absolute path", log);
        Assert.DoesNotContain("[Error]", log);
    }
}
