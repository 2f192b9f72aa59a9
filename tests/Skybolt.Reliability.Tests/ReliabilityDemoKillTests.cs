using System.Diagnostics;
using System.Globalization;
using Skybolt.Game.Player;
using Xunit.Abstractions;

namespace Skybolt.Reliability.Tests;

/// <summary>
/// The real program left alone on the menu until its demo flies, then ended at
/// a random moment (SIGKILL and the polite signals in turn): the player's store
/// must be exactly the bytes it was before the start, whatever the demo did
/// (lost lives, won a level) before the end came.
/// Short form 8 stops; SKYBOLT_LONG=1 makes it 80.
/// </summary>
[Collection("Kill")]
public sealed class ReliabilityDemoKillTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchDir _scratch = new();

    public ReliabilityDemoKillTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _scratch.Dispose();

    /// <summary>A player's save far from the demo's fresh run: many lives, full power, no level won, carousels moved.</summary>
    public static byte[] WritePlayersSave(string dir)
    {
        var prefs = new FilePreferences(dir);
        prefs.SetInt(SavedKeys.LevelPassed, 0);
        prefs.SetInt(SavedKeys.SavedScene, 0);
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 30);
        prefs.SetInt(SavedKeys.PlayerPower, 4);
        prefs.SetInt(SavedKeys.CharacterSelected, 2);
        prefs.SetInt(SavedKeys.ButtonSelected, 1);
        prefs.SetInt(SavedKeys.TextSelected, 1);
        prefs.Flush();
        return File.ReadAllBytes(prefs.FilePath);
    }

    /// <summary>The program's log lines as they arrive, with the moment each came in.</summary>
    private sealed class LogWatch
    {
        private readonly object _gate = new();
        private readonly List<(string Line, long Ticks)> _lines = new();
        public readonly ManualResetEventSlim DemoStarted = new();

        public void Add(string? line)
        {
            if (line is null) return;
            lock (_gate) _lines.Add((line, Stopwatch.GetTimestamp()));
            if (line.Contains("Demo: the autopilot flies", StringComparison.Ordinal)) DemoStarted.Set();
        }

        /// <summary>Whether a demo was flying at <paramref name="ticks"/>, by the last demo line before it.</summary>
        public bool DemoFlyingAt(long ticks)
        {
            lock (_gate)
            {
                var last = _lines.LastOrDefault(l => l.Ticks <= ticks && l.Line.Contains("Demo: ", StringComparison.Ordinal)).Line;
                return last is not null && last.Contains("flies", StringComparison.Ordinal);
            }
        }

        public string Text() { lock (_gate) return string.Join("\n", _lines.Select(l => l.Line)); }
    }

    [Fact]
    public void Ended_in_any_way_during_the_demo_the_players_store_is_unchanged_byte_for_byte()
    {
        int stops = LongForm.Pick(8, 80);
        var random = new Random(20251223);
        var dir = _scratch["data"];
        var before = WritePlayersSave(dir);
        var storePath = Path.Combine(dir, FilePreferences.FileName);
        int duringDemo = 0;
        var failures = new List<string>();

        for (int k = 0; k < stops; k++)
        {
            int signal = Signals.Every[k % Signals.Every.Length];
            // The first demo flies about 1.5 s of wall time in a headless run; later ones follow after the idle time.
            int delayMs = random.Next(0, 3000);
            var psi = TheProgram.StartInfo(["--headless", "--scene", "Menu", "--frames", "1000000", "--seed", k.ToString(CultureInfo.InvariantCulture), "--data-dir", dir]);
            using var owned = TheProgram.Start(psi);
            var p = owned.Process;
            var watch = new LogWatch();
            p.ErrorDataReceived += (_, e) => watch.Add(e.Data);
            p.OutputDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (!watch.DemoStarted.Wait(60_000))
            {
                p.Kill();
                Assert.Fail($"stop {k}: the demo never started\n{watch.Text()}");
            }
            Thread.Sleep(delayMs);
            long at = Stopwatch.GetTimestamp();
            Assert.False(p.HasExited, $"stop {k}: the program ended by itself\n{watch.Text()}");
            Signals.Send(p, signal);
            if (!p.WaitForExit(30_000))
            {
                p.Kill();
                failures.Add($"stop {k}: {Signals.Name(signal)} did not end the program");
                continue;
            }
            p.WaitForExit();
            bool flying = watch.DemoFlyingAt(at);
            if (flying) duringDemo++;
            var after = File.ReadAllBytes(storePath);
            if (!after.AsSpan().SequenceEqual(before))
                failures.Add($"stop {k}: {Signals.Name(signal)} {delayMs} ms into the demo ({(flying ? "flying" : "between demos")}) left the store as\n" +
                    System.Text.Encoding.UTF8.GetString(after));
        }

        _out.WriteLine($"stops: {stops}, during a demo flight: {duringDemo}, stores changed: {failures.Count}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(duringDemo >= stops / 2, $"only {duringDemo} of {stops} stops came while a demo flew");
    }
}
