/*
 * Runs the built desktop program as a separate process and judges it from outside, by exit code,
 * output, log file and screenshots. Start launches the program and collects a Run, and Report
 * reads the JSON on the last line of its stdout. Tests that open a window first ask Display for an
 * X server or a reason to skip, and must keep that server alive until the program has ended. The
 * data directories and pictures go under directories made by _temp, which xUnit disposes with the
 * instance after each test case.
 */
using System.Diagnostics;
using System.Text.Json;
using Skybolt.Desktop.Ui;
using Xunit.Abstractions;

namespace Skybolt.Desktop.Tests;

/// <summary>The real program, started as players and scripts start it.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly TempDirs _temp = new("skybolt-test-");
    public ProgramTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The program is looked for beside the test assembly, so the build must put it in the same
    /// output directory. It is a dll, which is why Start launches "dotnet" with this path as the
    /// first argument.
    /// </summary>
    private static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Skybolt.Desktop.dll");

    /// <summary>
    /// What a finished run left behind. The two streams stay apart because the tests hold each to
    /// its own rules, such as an empty stdout after a wrong option.
    /// </summary>
    private sealed record Run(int ExitCode, string Stdout, string Stderr);

    private static Run Start(params string[] args) => Start(null, args);

    /// <summary>Starts the program; a null value in <paramref name="env"/> removes that variable.</summary>
    private static Run Start(IDictionary<string, string?>? env, params string[] args)
    {
        // Without the shell, because .NET can redirect streams and change the child's environment
        // only when UseShellExecute is false.
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // psi.Environment begins as a copy of this process's variables, so the program inherits
        // everything not named here, the private XDG_CONFIG_HOME included.
        foreach (var (name, value) in env ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs. Reading them only after the wait could
        // hang: a program that fills a pipe's buffer blocks on its next write and never exits.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Ninety seconds bounds a hung run. The whole process tree is killed, so that nothing the
        // program started lives on into later tests.
        if (!p.WaitForExit(90_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish");
        }
        // Result waits for each stream to close, so the text is complete even though the timed
        // WaitForExit does not wait for the output to be read.
        return new Run(p.ExitCode, stdout.Result, stderr.Result);
    }

    private string TempDir() => _temp.Make();

    [Fact]
    public void Headless_prints_its_report_as_the_last_line()
    {
        var dir = TempDir();
        var run = Start("--headless", "--frames", "120", "--data-dir", dir, "--seed", "7");
        Assert.True(run.ExitCode == 0, run.Stderr);
        // TrimEnd drops the final newline first; otherwise the last piece of the split would be an
        // empty string instead of the report.
        var last = run.Stdout.TrimEnd().Split('\n')[^1];
        using var json = JsonDocument.Parse(last);
        var r = json.RootElement;
        foreach (var name in new[] { "scene", "finalScene", "frames", "gameSeconds", "wallSeconds", "objects", "objectsPeak", "managedBytes", "errors", "result", "version", "build", "seed" })
            Assert.True(r.TryGetProperty(name, out _), $"no '{name}' in {last}");
        Assert.Equal(120, r.GetProperty("frames").GetInt32());
        // 120 frames in 2.0 seconds of game time means a fixed step of 1/60 second, whatever time
        // the run took on the wall clock.
        Assert.Equal(2.0, r.GetProperty("gameSeconds").GetDouble(), 2);
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.Equal("running", r.GetProperty("result").GetString());
        Assert.Equal(7UL, r.GetProperty("seed").GetUInt64());
        Assert.True(r.GetProperty("objectsPeak").GetInt32() >= r.GetProperty("objects").GetInt32());
        Assert.True(File.Exists(Path.Combine(dir, "skybolt.log")));
        // The report, the log and --version name the same build.
        Assert.Equal((GameVersion.Number, GameVersion.Build), (r.GetProperty("version").GetString(), r.GetProperty("build").GetString()));
        Assert.Equal(GameVersion.Line, File.ReadLines(Path.Combine(dir, "skybolt.log")).First());
        // Here the version line must be all there is: status 0, that line on stdout and nothing on
        // stderr.
        var version = Start("--version");
        Assert.Equal((0, GameVersion.Line, ""), (version.ExitCode, version.Stdout.TrimEnd(), version.Stderr));
    }

    /// <summary>
    /// The JsonDocument is left undisposed on purpose of use: the returned element reads from it
    /// and would throw once it was disposed. A last line that is not JSON throws here and fails the
    /// test.
    /// </summary>
    private static JsonElement Report(Run run) => JsonDocument.Parse(run.Stdout.TrimEnd().Split('\n')[^1]).RootElement;

    [Fact]
    public void Without_a_seed_each_run_draws_its_own_logs_it_and_reports_it()
    {
        // ToArray runs the program exactly twice. Left lazy, the query would start new runs, with
        // new seeds, each time it was enumerated.
        var runs = Enumerable.Range(0, 2).Select(_ => Start("--headless", "--frames", "10", "--data-dir", TempDir())).ToArray();
        var seeds = runs.Select(r => Report(r).GetProperty("seed").GetUInt64()).ToArray();
        Assert.NotEqual(seeds[0], seeds[1]);
        for (int i = 0; i < runs.Length; i++)
            Assert.Contains($"Seed {seeds[i]} (drawn for this run; --seed {seeds[i]} repeats it)", runs[i].Stderr);
    }

    [Fact]
    public void A_level_named_on_the_command_line_starts_with_the_lives_the_menu_gives()
    {
        // A fresh data folder has no lives saved; the level still plays.
        var dir = TempDir();
        var run = Start("--headless", "--scene", "L1", "--frames", "120", "--data-dir", dir, "--seed", "5");
        var r = Report(run);
        Assert.Equal("running", r.GetProperty("result").GetString());
        // Game over stops the clock: two seconds of game time mean the level ran throughout.
        Assert.Equal(2.0, r.GetProperty("gameSeconds").GetDouble(), 2);
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "zero")]
    [InlineData("--headless", "--scene", "NoSuchScene")]
    // A window run says so before it looks for a display, let alone opens a window.
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--headless", "--ads", "sometimes")]
    [InlineData("--ads")]
    public void A_wrong_option_exits_with_status_2_and_says_what_is_wrong(params string[] args)
    {
        // Stdout must stay empty, so a script that reads the report from it cannot take an error
        // message for one.
        var run = Start(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("skybolt: ", run.Stderr);
        Assert.Equal("", run.Stdout);
    }

    /// <summary>An X display number that no server on this machine answers.</summary>
    private static string DeadDisplay()
    {
        // A display counts as free when it has neither a lock file nor a socket. If 77 has either
        // one, 78 is tried next; the loop ends only by returning.
        for (int n = 77; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_usable_display_the_window_run_says_so_and_exits_1(bool displaySet)
    {
        var dir = TempDir();
        // The two cases fail differently: null makes Start remove DISPLAY altogether, while a dead
        // number leaves it set but with no server to connect to.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = displaySet ? DeadDisplay() : null };
        var run = Start(env, "--frames", "5", "--data-dir", dir);
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Stderr}{run.Stdout}");
        Assert.Contains("skybolt: could not open a window (is there a display? try xvfb-run, or --headless)", run.Stderr);
    }

    /// <summary>
    /// An X server of the test's own, else this desktop's display (a null server and no
    /// environment), else the reason there is neither.
    /// </summary>
    private static (OwnXServer? Server, Dictionary<string, string?>? Env, string? SkipReason) Display()
    {
        // A server of its own comes first, so that the desktop's other windows cannot disturb the
        // test. The reason is handed on only when there is no display either, since callers skip
        // whenever it is not null.
        var server = OwnXServer.Start(out string? why);
        if (server is not null) return (server, new() { ["DISPLAY"] = server.Display }, null);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return (null, null, null);
        return (null, null, why);
    }

    [SkippableFact]
    public void Window_run_draws_the_world_with_plus_x_on_the_right()
    {
        var (server, env, skip) = Display();
        // Keeps the server up until the test ends, also when an assertion throws. It is null when
        // the desktop's display is used, which a using declaration allows.
        using var _ = server;
        Skip.If(skip is not null, skip);
        var dir = TempDir();
        var shot = Path.Combine(dir, "marker.png");
        var run = Start(env, "--scene", "Marker", "--frames", "180", "--screenshot", shot, "--data-dir", dir);
        _out.WriteLine(run.Stdout);
        Assert.True(run.ExitCode == 0, run.Stderr + run.Stdout);
        Assert.True(File.Exists(shot), "no screenshot: " + run.Stdout);

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Every second pixel is read in both directions, 640 by 360 samples, so the counts below
        // are of samples: 500 of them stand for about 2000 pixels.
        int left = 0, right = 0;
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png[x, y];
                // Packs the three channels into one int so that the set counts distinct colours;
                // magenta (255, 0, 255) becomes 0xFF00FF.
                colours.Add(r << 16 | g << 8 | b);
                // The marker is pure magenta and lit by nothing but itself.
                if (r > 200 && g < 60 && b > 200)
                {
                    if (x < png.Width / 2) left++; else right++;
                }
            }
        Assert.True(colours.Count > 50, $"the picture is nearly blank ({colours.Count} colours)");
        // Both checks are needed: a mirrored x axis would move the marker to the left half, and a
        // marker that was not drawn would leave both counts at zero.
        Assert.True(right > 500, $"the +x marker is not on the right half ({right} pixels)");
        Assert.True(left == 0, $"marker pixels on the left half: {left}");
    }

    [SkippableFact]
    public void Window_run_of_the_menu_draws_its_screen_and_the_banner_at_the_bottom()
    {
        var (server, env, skip) = Display();
        using var _ = server;
        Skip.If(skip is not null, skip);
        var dir = TempDir();
        var shot = Path.Combine(dir, "menu.png");
        var run = Start(env, "--scene", "Menu", "--seed", "3", "--frames", "120", "--screenshot", shot, "--data-dir", dir);
        _out.WriteLine(run.Stdout);
        Assert.True(run.ExitCode == 0, run.Stderr + run.Stdout);
        Assert.True(File.Exists(shot), "no screenshot: " + run.Stdout);
        Assert.DoesNotContain("[error]", run.Stdout, StringComparison.OrdinalIgnoreCase);

        var png = Png.Read(shot);
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png[x, y];
                colours.Add(r << 16 | g << 8 | b);
            }
        Assert.True(colours.Count > 50, $"the menu is nearly blank ({colours.Count} colours)");

        // The banner is 480x75 at the bottom centre; elsewhere along the bottom is the menu's plain backdrop.
        var backdrop = png[40, 700];
        // In a 1280x720 picture the banner covers x 400 to 880 and y 645 to 720. The samples keep
        // a few pixels inside that, 22 rows of 158, so more than 1738 of 3476 must differ from the
        // backdrop.
        int differ = 0, total = 0;
        for (int y = 650; y < 716; y += 3)
            for (int x = 404; x < 876; x += 3)
            {
                total++;
                if (png[x, y] != backdrop) differ++;
            }
        Assert.True(differ > total / 2, $"no banner at the bottom ({differ} of {total} pixels differ from the backdrop)");
    }

    [SkippableTheory]
    // The menu stands still: its layer is drawn once and laid from the texture after.
    [InlineData("Menu", "130")]
    // A level's HUD changes every frame (the clock, the distance): the texture is patched where it changed.
    [InlineData("L1", "200", "--autopilot")]
    public void The_ui_layer_laid_from_its_texture_looks_as_drawn_straight(string scene, string frames, params string[] extra)
    {
        var (server, env, skip) = Display();
        using var _ = server;
        Skip.If(skip is not null, skip);
        var dir = TempDir();
        // A replay draws the same frames again exactly, so the two pictures differ only by how the layer was drawn.
        var record = Path.Combine(dir, "run.rec");
        var run = Start(env, ["--scene", scene, "--frames", frames, "--seed", "3", "--data-dir", dir, "--record", record, .. extra]);
        Assert.True(run.ExitCode == 0, run.Stderr + run.Stdout);
        var shots = new List<Png>();
        // The order matters, as the shots are told apart by index below: "1" draws straight, then
        // null removes the variable, even one inherited from the caller, so the layer is used.
        foreach (var direct in new[] { "1", null })
        {
            var shot = Path.Combine(dir, $"shot-{direct ?? "layer"}.png");
            // A copy, so that DISPLAY is kept and env itself stays unchanged for the next pass.
            var replayEnv = new Dictionary<string, string?>(env ?? new()) { [UiLayer.DirectVariable] = direct };
            // Stops ten frames short of the recording, at 120 of 130 or 190 of 200, so the picture
            // is taken while recorded frames remain.
            var replay = Start(replayEnv, "--replay", record, "--frames", (int.Parse(frames) - 10).ToString(), "--data-dir", dir, "--screenshot", shot);
            _out.WriteLine(replay.Stdout);
            Assert.True(replay.ExitCode == 0, replay.Stderr + replay.Stdout);
            Assert.DoesNotContain("[error]", replay.Stdout, StringComparison.OrdinalIgnoreCase);
            shots.Add(Png.Read(shot));
        }
        var (straight, laid) = (shots[0], shots[1]);
        Assert.Equal((straight.Width, straight.Height), (laid.Width, laid.Height));
        // Premultiplied colours in 8 bits round a level or two off here and there; a lost or misplaced shape is far more.
        int worst = 0, off = 0;
        for (int y = 0; y < straight.Height; y++)
            for (int x = 0; x < straight.Width; x++)
            {
                var (r, g, b) = straight[x, y];
                var (r2, g2, b2) = laid[x, y];
                // The pixel's difference is that of its worst channel: (10, 20, 30) against (11,
                // 20, 27) gives 3, which still passes. A single pixel at 4 fails the test, however
                // few differ.
                int d = Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2)));
                worst = Math.Max(worst, d);
                if (d > 0) off++;
            }
        Assert.True(worst <= 3, $"{off} pixels differ, by up to {worst} levels");
    }
}
