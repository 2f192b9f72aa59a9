/*
 * Starts the real program as a child process, lets it write a counter to its store over and over,
 * stops it, and compares the store with the last counter the program announced on standard output.
 * Start launches the process and feeds both output streams into Burst objects, which WaitFor polls
 * until enough writes have been seen. One test then sends a signal, while the other ends the
 * window through a display of its own. Both wait for the exit and for the remaining output before
 * they check the exit status and call AssertHoldsTheLastWrite, because the last counter is only
 * final once the output has been read to its end.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Skybolt.Reliability.Tests;

/// <summary>
/// Polite stops lose nothing: the real program, writing the store every frame,
/// is stopped by SIGTERM, SIGINT or SIGHUP, or has its window taken away by the
/// window system, and afterwards the store holds the very last value it wrote
/// (not one half-second old) and the exit status is the usual one.
/// </summary>
[Collection("Kill")]
public sealed class ReliabilityStopTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit builds a new instance for each test case, so each signal or window ending gets its own
    /// directory, while the rounds within one signal case share it.
    /// </summary>
    private readonly ScratchDir _scratch = new();

    public ReliabilityStopTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _scratch.Dispose();

    /// <summary>A started program whose "burst N" lines are counted as they come.</summary>
    private sealed class Burst
    {
        private readonly object _gate = new();
        private readonly List<string> _lines = new();
        public int Last { get; private set; }
        public int Count { get; private set; }

        public void Add(string? line)
        {
            // The process classes pass null once a stream has closed; it is not a line.
            if (line is null) return;
            lock (_gate)
            {
                _lines.Add(line);
                var parts = line.Split(' ');
                // Only three-part lines count, and NumberStyles.None accepts digits alone: "burst
                // 57 x" sets Last to 57, while "burst -5 x" and "burst 57" are kept as text but
                // not counted.
                if (parts.Length == 3 && parts[0] == "burst" && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int v))
                {
                    Last = v;
                    Count++;
                }
            }
        }

        public string Text() { lock (_gate) return string.Join("\n", _lines.TakeLast(40)); }
    }

    private static bool WaitFor(Func<bool> condition, int ms)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < ms)
        {
            if (condition()) return true;
            Thread.Sleep(20);
        }
        // One more look after the time is up, so a condition that came true during the last sleep
        // still counts.
        return condition();
    }

    /// <summary>
    /// Both streams are read from the start, since a child whose pipe fills up would block on its
    /// next write. The caller owns the process and must dispose of it.
    /// </summary>
    private (Process Process, Burst Out, Burst Err) Start(IEnumerable<string> args, Dictionary<string, string> env)
    {
        var p = Process.Start(TheProgram.StartInfo(args, env))!;
        var stdout = new Burst();
        var stderr = new Burst();
        p.OutputDataReceived += (_, e) => stdout.Add(e.Data);
        p.ErrorDataReceived += (_, e) => stderr.Add(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return (p, stdout, stderr);
    }

    private static void AssertHoldsTheLastWrite(string dir, Burst burst, string what)
    {
        var store = StoreFile.ReadWhole(dir);
        // A missing key reads as 0 below, so without this check a run that wrote nothing would
        // match an empty store, 0 against 0.
        Assert.True(burst.Last > 0, $"{what}: nothing was written");
        Assert.True(store.GetValueOrDefault("BurstCounter") == burst.Last,
            $"{what}: the store holds {store.GetValueOrDefault("BurstCounter")}, but {burst.Last} was written before the stop\n{burst.Text()}");
    }

    [Theory]
    [InlineData(Signals.SIGTERM)]
    [InlineData(Signals.SIGINT)]
    [InlineData(Signals.SIGHUP)]
    public void A_polite_signal_saves_the_last_write_and_exits_with_the_signals_status(int signal)
    {
        var dir = _scratch.Path;
        int rounds = LongForm.Pick(2, 10);
        for (int r = 0; r < rounds; r++)
        {
            // Paced at 60 frames a second, a stop that did not save would lose about the last 30 writes.
            var (p, stdout, stderr) = Start(["--headless", "--scene", "L1", "--frames", "1000000", "--data-dir", dir],
                new Dictionary<string, string> { ["SKYBOLT_SAVE_BURST"] = "realtime" });
            // Kills the program if an assertion below throws; otherwise it would go on towards its
            // million frames.
            using (new TheProgram.Owned(p))
            {
                // Each round stops later in the run: after 20 writes, then 45, then 70.
                int after = 20 + 25 * r;
                Assert.True(WaitFor(() => stdout.Count >= after, 60_000), $"the program wrote nothing\n{stderr.Text()}");
                Signals.Send(p, signal);
                Assert.True(p.WaitForExit(30_000), $"{Signals.Name(signal)} did not end the program");
                // The wait with a timeout can return before the output handlers have run for the
                // final lines. This one also waits for the end of both streams, so Last and the
                // text are complete.
                p.WaitForExit();
                // The shell's convention for death by signal: SIGTERM is 15, so 143 is expected.
                Assert.True(128 + signal == p.ExitCode, $"{Signals.Name(signal)}: exit {p.ExitCode}\n{stderr.Text()}");
                Assert.Contains($"{Signals.Name(signal)}: saving and quitting", stderr.Text());
                AssertHoldsTheLastWrite(dir, stdout, Signals.Name(signal));
                Assert.False(File.Exists(Path.Combine(dir, FilePreferences.FileName + ".tmp")));
            }
        }
    }

    public enum WindowEnd { CloseButton, WindowDestroyed, ClientKilled, ServerGone, Sigterm }

    [SkippableTheory]
    [InlineData(WindowEnd.CloseButton, 0)]
    [InlineData(WindowEnd.WindowDestroyed, 0)]
    [InlineData(WindowEnd.ClientKilled, 0)]
    [InlineData(WindowEnd.ServerGone, 0)]
    [InlineData(WindowEnd.Sigterm, 143)]
    public void However_the_window_system_ends_the_window_the_last_write_is_saved(WindowEnd end, int status)
    {
        var skip = OwnDisplay.SkipReason();
        Skip.If(skip is not null, skip);
        // Declared before the process is started, so the display is disposed of only after the
        // program has ended or been killed.
        using var display = OwnDisplay.Start();
        var dir = _scratch.Path;
        // The player's settings of this run, apart from its saves; removed however the test ends.
        using var config = new ScratchDir();
        var (p, stdout, stderr) = Start(["--scene", "L1", "--data-dir", dir],
            new Dictionary<string, string> { ["SKYBOLT_SAVE_BURST"] = "1", ["DISPLAY"] = display.Name, ["XDG_CONFIG_HOME"] = config.Path });
        using (new TheProgram.Owned(p))
        {
            Assert.True(WaitFor(() => stdout.Count >= 30 && display.HasWindow("Skybolt"), 90_000), $"the window never played\n{stdout.Text()}\n{stderr.Text()}");
            if (end == WindowEnd.Sigterm) Signals.Send(p, Signals.SIGTERM);
            else
            {
                // Sigterm was handled above, so the default arm stands for ServerGone; a new
                // WindowEnd member would also land there unless given its own arm.
                var way = end switch
                {
                    WindowEnd.CloseButton => OwnDisplay.Way.CloseRequest,
                    WindowEnd.WindowDestroyed => OwnDisplay.Way.DestroyWindow,
                    WindowEnd.ClientKilled => OwnDisplay.Way.KillClient,
                    _ => OwnDisplay.Way.ServerGone,
                };
                Assert.True(display.Do(way, "Skybolt"), "the window was not found");
            }
            if (!p.WaitForExit(60_000))
            {
                p.Kill();
                Assert.Fail($"{end}: the program did not end\n{stdout.Text()}");
            }
            p.WaitForExit();
            // Written before the assertions, so the output is there for a failed run too.
            _out.WriteLine($"{end}: exit {p.ExitCode} after {stdout.Count} writes\n{stdout.Text()}\n{stderr.Text()}");
            Assert.True(status == p.ExitCode, $"{end}: exit {p.ExitCode}\n{stdout.Text()}\n{stderr.Text()}");
            AssertHoldsTheLastWrite(dir, stdout, end.ToString());
            var log = File.ReadAllText(Path.Combine(dir, "skybolt.log"));
            Assert.DoesNotContain("[Error]", log);
            AssertNoPlaceOffTheScreen(config.Path, end.ToString());
        }
    }

    /// <summary>A window the window system took away must not leave a place off the 1280x720 screen to open at next time.</summary>
    private static void AssertNoPlaceOffTheScreen(string configHome, string what)
    {
        // No settings file, or one without a window entry, passes. Otherwise x must lie within
        // -1279 to 1279 and y within -719 to 719, so a window partly over an edge is accepted.
        var file = Path.Combine(configHome, "skybolt", "player-settings.json");
        if (!File.Exists(file)) return;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        if (!doc.RootElement.TryGetProperty("window", out var window)) return;
        foreach (var (axis, size) in new[] { ("x", 1280), ("y", 720) })
            if (window.TryGetProperty(axis, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.Number)
                Assert.True(v.GetInt32() > -size && v.GetInt32() < size, $"{what}: saved window {axis} {v.GetInt32()} is off the screen\n{File.ReadAllText(file)}");
    }
}
