/*
 * Checks the desktop program against bad options, odd web addresses, a missing sound device and a
 * window that is resized, minimised and unfocused. The option and window tests start the program
 * through TheProgram.Run and judge it from outside, by its exit code, its output streams and its
 * log. The address tests call UrlOpener, UrlPolicy, GameSettings and ShareSheet directly in the
 * test process. Both window tests go through RunWindow, which needs a display and reads the log
 * back from the scratch directory it handed to the program.
 */
using Skybolt.Desktop;
using Skybolt.Desktop.App;
using Skybolt.Game.Settings;
using Xunit.Abstractions;

namespace Skybolt.Reliability.Tests;

/// <summary>The desktop around the game: wrong options, hostile addresses, no sound device, a window pushed about.</summary>
public sealed class ReliabilityPlatformTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// ScratchDir object, released by Dispose when the case ends. RunWindow uses its path as the
    /// data directory.
    /// </summary>
    private readonly ScratchDir _scratch = new();

    public ReliabilityPlatformTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _scratch.Dispose();

    // ---- every option given a wrong value ---------------------------------------------

    public static TheoryData<string[], string> WrongOptions => new()
    {
        { ["--scene"], "--scene needs a scene name or build index" },
        { ["--scene", ""], "--scene needs a scene name or build index" },
        { ["--headless", "--scene", "NoSuchScene"], "--scene: no scene 'NoSuchScene'" },
        { ["--headless", "--scene", "999"], "--scene: no scene '999'" },
        { ["--headless", "--scene", "-1"], "--scene: no scene '-1'" },
        { ["--data-dir"], "--data-dir needs a directory" },
        { ["--data-dir", "  "], "--data-dir needs a directory" },
        { ["--window"], "--window needs a size like 1280x720 (got '')" },
        { ["--window", "abc"], "--window needs a size like 1280x720 (got 'abc')" },
        { ["--window", "1280x"], "--window needs a size like 1280x720 (got '1280x')" },
        { ["--window", "0x0"], "--window needs a size like 1280x720 (got '0x0')" },
        { ["--window", "100x100"], "--window needs a size like 1280x720 (got '100x100')" },
        { ["--window", "99999x720"], "--window needs a size like 1280x720 (got '99999x720')" },
        { ["--window", "-1280x720"], "--window needs a size like 1280x720 (got '-1280x720')" },
        { ["--fullscreen=yes"], "option --fullscreen takes no value" },
        { ["--seed", "-1"], "--seed needs a whole number of zero or more (got '-1')" },
        { ["--seed", "abc"], "--seed needs a whole number of zero or more (got 'abc')" },
        { ["--seed", "99999999999999999999999"], "--seed needs a whole number of zero or more (got '99999999999999999999999')" },
        { ["--seed"], "--seed needs a whole number of zero or more (got '')" },
        { ["--ads", "sometimes"], "--ads needs one of normal, nofill, offline, slow (got 'sometimes')" },
        { ["--ads", "NORMAL"], "--ads needs one of normal, nofill, offline, slow (got 'NORMAL')" },
        { ["--ads"], "--ads needs one of normal, nofill, offline, slow (got '')" },
        { ["--frames", "0"], "--frames needs a whole number of at least 1 (got '0')" },
        { ["--frames", "-5"], "--frames needs a whole number of at least 1 (got '-5')" },
        { ["--frames", "1.5"], "--frames needs a whole number of at least 1 (got '1.5')" },
        { ["--frames", "99999999999"], "--frames needs a whole number of at least 1 (got '99999999999')" },
        { ["--frames", "ten"], "--frames needs a whole number of at least 1 (got 'ten')" },
        { ["--screenshot"], "--screenshot needs a file path" },
        { ["--headless", "--screenshot", "x.png"], "--screenshot needs a window; it cannot be used with --headless" },
        { ["--headless=1"], "option --headless takes no value" },
        { ["--help=please"], "option --help takes no value" },
        { ["--no-such-option"], "unknown option --no-such-option" },
        { ["-x"], "unknown option -x" },
        { ["play"], "unexpected argument 'play'" },
    };

    /// <summary>
    /// Each row is one run of the program. The message is only the start of the complaint:
    /// ["--window", "abc"] must exit with 2 and open stderr with "skybolt: --window needs a size
    /// like 1280x720 (got 'abc')".
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongOptions))]
    public void Every_option_with_a_wrong_value_says_what_is_wrong_and_exits_with_2(string[] args, string message)
    {
        var run = TheProgram.Run(args);
        // Assert.True is used instead of Assert.Equal so that a failure prints the run itself and
        // not just two numbers.
        Assert.True(run.ExitCode == 2, run.ToString());
        // The complaint belongs on stderr alone; whoever reads stdout must find nothing there.
        Assert.Equal("", run.Stdout);
        // Split returns at least one element even for empty text, so a silent run fails on the
        // next assertion and not on the index.
        var first = run.Stderr.Split('\n')[0];
        Assert.StartsWith("skybolt: " + message, first);
        Assert.Contains("Try --help for the options.", run.Stderr);
    }

    // ---- web addresses ----------------------------------------------------------------

    public static TheoryData<string?, bool> Addresses => new()
    {
        { "https://example.org/game?id=1", true },
        { "http://example.org", true },
        { "mailto:?subject=Skybolt&body=Play%20it%20https%3A%2F%2Fexample.org", true },
        { "mailto:?subject=Skybolt", true },
        { "mailto:someone@example.org?subject=Skybolt", false },
        { "mailto:?subject=x&attach=%2Fetc%2Fpasswd", false },
        { "mailto:?subject=x&cc=someone@example.org", false },
        { "mailto:?attachment=/home/user/.ssh/id_rsa", false },
        { "MAILTO:?subject=x&BCC=a@b.c", false },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "data:text/html,<script>alert(1)</script>", false },
        { "ftp://example.org", false },
        { "ssh://example.org", false },
        { "smb://host/share", false },
        { "vbscript:msgbox", false },
        { "--help", false },
        { "-e https://example.org", false },
        { "https://example.org/a;$(id)|cat>x", true },
        { "https://example.org/`id`", true },
        { "https://example.org/\n; rm -rf ~", false },
        { "https://exa mple.org", false },
        // Addresses that read as another one: a right-to-left override, isolates, zero-width characters, a byte order mark.
        { "https://example.org/\u202Egpj.exe", false },
        { "https://evil.example/\u2067org.elpmaxe\u2069", false },
        { "https://exam\u200Bple.org", false },
        { "https://exam\u200Dple.org", false },
        { "https://exam\u2060ple.org", false },
        { "\uFEFFhttps://example.org", false },
        { "https://example.org/\uFEFF", false },
        { "https://example.org/a\u00A0b", false },
        { "https://example.org/\u2028", false },
        { "https://example.org/\uDB40\uDC41", false },
        { "https://example.org/%E2%80%AE", true },
        { "https://example.org/caf\u00E9/\u2708/\uD83D\uDE80", true },
        { "https:///no-host", false },
        { "http://", false },
        { "example.org", false },
        { "/etc/passwd", false },
        { "", false },
        { " ", false },
        { null, false },
    };

    /// <summary>
    /// A row passes only when the yes-or-no answer of IsOpenable and the start info agree; for a
    /// refused address Open must agree as well. Open is not called for an allowed one, since that
    /// could really start the opener.
    /// </summary>
    [Theory]
    [MemberData(nameof(Addresses))]
    public void The_opener_takes_only_web_addresses_and_the_games_own_mailto(string? url, bool allowed)
    {
        Assert.Equal(allowed, UrlOpener.IsOpenable(url));
        // The null row never reaches StartInfo, so its refusal is proved by IsOpenable above and
        // Open below.
        var psi = url is null ? null : UrlOpener.StartInfo(url);
        if (!allowed)
        {
            Assert.Null(psi);
            // A fresh log makes the count belong to this one call: one refusal, one warning.
            var log = new Log();
            // The exclamation mark only quiets the compiler. The null row does pass null here, and
            // Open must answer false without throwing.
            Assert.False(new UrlOpener(log).Open(url!));
            Assert.Equal(1, log.WarningCount);
            return;
        }
        // Whatever the address holds, it is one argument of xdg-open and no shell ever parses it.
        Assert.NotNull(psi);
        Assert.Equal(UrlOpener.Opener, psi!.FileName);
        Assert.False(psi.UseShellExecute);
        // ProcessStartInfo takes its arguments either as one string or as a list, and
        // Process.Start throws when both are filled, so the string has to stay empty.
        Assert.Equal("", psi.Arguments);
        // Compares the whole list, so an extra option, a split address or any rewriting of it
        // fails the test.
        Assert.Equal([url!], psi.ArgumentList);
    }

    [Theory]
    [InlineData("https://example.org/\u202Egpj.exe")]
    [InlineData("https://exam\u200Bple.org")]
    [InlineData("\uFEFFhttps://example.org")]
    [InlineData("https://example.org/\u2066x\u2069")]
    public void Addresses_that_read_as_another_one_are_refused_by_the_game_and_its_settings(string url)
    {
        Assert.False(UrlPolicy.IsAllowed(url));
        var warnings = new List<string>();
        var json = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["storePage"] = url, ["otherGamePage"] = url });
        var settings = Skybolt.Game.Settings.GameSettings.Parse(json, warnings.Add);
        // A refused address leaves the setting at its default. The expected value is read from a
        // new GameSettings, so a changed default does not break the test.
        Assert.Equal(new Skybolt.Game.Settings.GameSettings().StorePage, settings.StorePage);
        Assert.Equal(new Skybolt.Game.Settings.GameSettings().OtherGamePage, settings.OtherGamePage);
        // One warning for each of the two refused settings.
        Assert.Equal(2, warnings.Count);
        // The counter-example: %E2%80%AE is the percent-encoded form of U+202E. Written that way
        // the address is plain visible ASCII, so it must stay allowed.
        Assert.True(UrlPolicy.IsAllowed("https://example.org/%E2%80%AEgpj.exe"));
    }

    /// <summary>
    /// Ties ShareSheet.MailTo to the opener's mailto rules, so a change to either one that breaks
    /// sharing shows here.
    /// </summary>
    [Fact]
    public void The_share_sheets_mail_address_is_always_one_the_opener_takes()
    {
        // The texts hold characters that mean something in a mailto address. Left unescaped,
        // "a&attach=/etc/passwd" would add an attach field, which the opener refuses; the line
        // breaks and the bare percent sign test the escaping too.
        foreach (var text in new[] { "plain", "a&attach=/etc/passwd", "x\n\rcc: a@b.c", "?subject=evil", "100% ✈ \"quoted\" <tag>", "" })
            Assert.True(UrlOpener.IsOpenable(ShareSheet.MailTo(text, text)), text);
    }

    // ---- no audio device, and a window pushed about ---------------------------------------

    /// <summary>Runs L1 in a window; the calling test is reported skipped where no display can be had.</summary>
    private (TheProgram.Result Run, string Log) RunWindow(int frames, IDictionary<string, string>? env = null)
    {
        // A screen larger than the largest size the script asks for.
        var (server, displayEnv, skip) = TheProgram.Display("2560x1440x24");
        // Declared before the skip, which leaves by an exception, so the server is disposed on
        // that path too. Otherwise it lives until the run is over and the log is read.
        using var _ = server;
        // Skip.If works by throwing, which only a SkippableFact reports as skipped; under a plain
        // Fact the test would fail.
        Skip.If(skip is not null, skip);
        var all = new Dictionary<string, string>(displayEnv ?? []);
        // Written after the display's own variables, so the caller's value wins where both set the
        // same name.
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) all[k] = v;
        var run = TheProgram.Run(["--scene", "L1", "--frames", frames.ToString(), "--data-dir", _scratch.Path], all);
        // Written before the log is read: if the program left no log, ReadAllText throws, and the
        // run's own output is then already on record.
        _out.WriteLine(run.ToString());
        var log = File.ReadAllText(_scratch["skybolt.log"]);
        return (run, log);
    }

    [SkippableFact]
    public void Without_a_sound_device_the_game_is_silent_and_says_so_once()
    {
        var (run, log) = RunWindow(60);
        // Checked before the skip, so a run that failed cannot pass as a machine with a sound
        // device.
        Assert.True(run.ExitCode == 0, run.ToString());
        Skip.IfNot(log.Contains("No audio device"), "this machine has a sound device");
        // Exactly one line may mention audio, in any letter case. Any other log line with that
        // word, even a harmless one, would fail this; the same holds for stdout below.
        Assert.Single(log.Split('\n'), l => l.Contains("audio", StringComparison.OrdinalIgnoreCase));
        Assert.Single(run.Stdout.Split('\n'), l => l.Contains("audio", StringComparison.OrdinalIgnoreCase));
        // The sound library's own complaints stay off the terminal.
        Assert.DoesNotContain("ALSA lib", run.Stderr);
        // A missing device is an expected state, so it must not be logged as an error.
        Assert.DoesNotContain("[Error]", log);
    }

    [SkippableFact]
    public void Resizing_minimising_and_losing_focus_during_play_keep_the_game_running()
    {
        // The frame count comes from the script's own length plus ten, so the run outlasts the
        // script even when steps are added to it.
        var (run, log) = RunWindow(Skybolt.Desktop.Testing.Scripts.WindowScript.Length + 10, new Dictionary<string, string> { ["SKYBOLT_WINDOW_SCRIPT"] = "1" });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[Error]", log);
        Assert.Contains("Window script: small: 320x200, minimised=False, focused=True", log);
        // The text stops after the size, so the minimised and focus states are left open at this
        // step. The two lines below check only that their steps were logged.
        Assert.Contains("Window script: large: 1920x1080,", log);
        Assert.Contains("Window script: minimise: ", log);
        Assert.Contains("Window script: restore: ", log);
        // With the next line this shows focus going from False to True while the size stays
        // 1920x1080, so the large size also outlived the minimise and restore steps.
        Assert.Contains("Window script: focus lost: 1920x1080, minimised=False, focused=False", log);
        Assert.Contains("Window script: focus back: 1920x1080, minimised=False, focused=True", log);
        // The frame report is the run's last line: every frame ran to the end, at the last size.
        Assert.Contains("Frame time at 1920x1080", log);
    }
}
