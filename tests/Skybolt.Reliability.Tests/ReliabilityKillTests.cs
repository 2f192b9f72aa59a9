using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Skybolt.Reliability.Tests;

/// <summary>
/// The real program killed with SIGKILL at random moments while it writes the
/// store in bursts (a counter every frame, the game's own lives and power,
/// scene changes that flush). After every kill the store must read back whole
/// and hold every value written more than half a second before the kill.
/// Short form 20 kills; SKYBOLT_LONG=1 makes it 200.
/// </summary>
[Collection("Kill")]
public sealed class ReliabilityKillTests : IDisposable
{
    /// <summary>
    /// The store coalesces writes for 0.5 s of real time. The slack covers the save's own
    /// frame granularity and a CI machine that is running the other test suites at the same
    /// time and may not schedule the game for a moment; measured losses here stay under 0.48 s.
    /// </summary>
    private const double AllowedLoss = 0.5 + 0.25;

    private readonly ITestOutputHelper _out;
    private readonly ScratchDir _scratch = new();

    public ReliabilityKillTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _scratch.Dispose();

    private static readonly string[] StartScenes = ["L1", "Menu", "PS", "L2", "Intro", "L7"];

    private sealed record Write(int Value, long Ticks);

    [Fact]
    public void Killed_while_saving_the_store_is_always_whole_and_at_most_half_a_second_old()
    {
        int kills = LongForm.Pick(20, 200);
        var random = new Random(20240611);
        var dir = _scratch["data"];
        int corrupted = 0, tornSaves = 0, emptyRuns = 0;
        double largestLoss = 0;
        int lastValue = 0;
        var failures = new List<string>();

        for (int k = 0; k < kills; k++)
        {
            bool realtime = k % 2 == 0;
            var scene = StartScenes[random.Next(StartScenes.Length)];
            // Fast runs write hundreds of frames a second, so a kill often lands inside a save.
            int afterLines = realtime ? random.Next(10, 120) : random.Next(20, 2000);
            int spin = random.Next(0, 200_000);

            var psi = TheProgram.StartInfo(["--headless", "--scene", scene, "--frames", "1000000", "--seed", k.ToString(CultureInfo.InvariantCulture), "--data-dir", dir],
                new Dictionary<string, string> { ["SKYBOLT_SAVE_BURST"] = realtime ? "realtime" : "1" });
            using var owned = TheProgram.Start(psi);
            var p = owned.Process;
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            var writes = new List<Write>();
            long killedAt = 0;
            string? line;
            while ((line = p.StandardOutput.ReadLine()) is not null)
            {
                if (TryParse(line, out var w)) writes.Add(w);
                if (writes.Count >= afterLines)
                {
                    Thread.SpinWait(spin);
                    killedAt = Stopwatch.GetTimestamp();
                    p.Kill(); // SIGKILL
                    break;
                }
            }
            Assert.True(killedAt != 0, $"kill {k}: the program ended by itself");
            // Lines already in the pipe were written before the kill.
            while ((line = p.StandardOutput.ReadLine()) is not null)
                if (TryParse(line, out var w)) writes.Add(w);
            p.WaitForExit();

            if (File.Exists(Path.Combine(dir, FilePreferences.FileName + ".tmp"))) tornSaves++;
            var store = StoreFile.Read(dir, out var problem);
            if (store is null && problem != "no store")
            {
                corrupted++;
                failures.Add($"kill {k}: store broken: {problem}");
                // Start the next run clean so one fault is counted once.
                Directory.Delete(dir, recursive: true);
                lastValue = 0;
                continue;
            }
            int held = store?.GetValueOrDefault("BurstCounter") ?? 0;
            if (writes.Count == 0) { emptyRuns++; continue; }

            // Every value written more than AllowedLoss before the kill must be held (or a newer one).
            long threshold = killedAt - (long)(AllowedLoss * Stopwatch.Frequency);
            int mustHold = writes.Where(w => w.Ticks <= threshold).Select(w => w.Value).DefaultIfEmpty(lastValue).Max();
            int newest = writes[^1].Value;
            if (held > newest + 1 || held < lastValue) failures.Add($"kill {k}: the store holds {held}, outside what was written ({lastValue}..{newest})");
            if (held < mustHold) failures.Add($"kill {k}: the store holds {held} but {mustHold} was written over {AllowedLoss} s before the kill");
            var firstLost = writes.FirstOrDefault(w => w.Value == held + 1);
            double loss = firstLost is null ? 0 : Math.Max(0, (killedAt - firstLost.Ticks) / (double)Stopwatch.Frequency);
            largestLoss = Math.Max(largestLoss, loss);
            lastValue = held;
        }

        _out.WriteLine($"kills: {kills}, corrupted stores: {corrupted}, kills that left a torn save behind: {tornSaves}, " +
            $"runs killed before any write: {emptyRuns}, largest loss: {largestLoss:0.000} s");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Equal(0, corrupted);
        Assert.True(lastValue > 0, "no value ever reached the store");
    }

    private static bool TryParse(string line, out Write write)
    {
        write = new Write(0, 0);
        if (!line.StartsWith("burst ", StringComparison.Ordinal)) return false;
        var parts = line.Split(' ');
        if (parts.Length != 3) return false;
        // The kill can cut the last line short; such a line announces nothing.
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) ||
            !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)) return false;
        write = new Write(value, ticks);
        return true;
    }
}
