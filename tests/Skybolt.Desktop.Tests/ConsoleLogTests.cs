/*
 * Covers the collapsing of repeated log lines, first on the sink alone with a hand-made list, then
 * on a real headless run in a child process. The second test counts a line in the log file and
 * expects the console to show it once, with the rest as a count.
 */
using Skybolt.Desktop.Hosting;

namespace Skybolt.Desktop.Tests;

/// <summary>The console collapses runs of one line; the log file keeps them all.</summary>
public class ConsoleLogTests
{
    [Fact]
    public void A_run_of_identical_lines_shows_once_with_the_count_of_its_repeats()
    {
        var text = new StringWriter();
        var sink = new CollapsingConsoleSink(text);
        // The last argument differs within a run (1, 2, 9), so lines count as identical by level
        // and text alone.
        var lines = new[]
        {
            new LogLine(LogLevel.Info, "No speed", 1), new LogLine(LogLevel.Info, "No speed", 2), new LogLine(LogLevel.Info, "No speed", 9),
            new LogLine(LogLevel.Warning, "No speed", 9), new LogLine(LogLevel.Info, "Quit", 10), new LogLine(LogLevel.Info, "Quit", 11),
        };
        foreach (var l in lines) sink.Write(l);
        // No other line follows the second Quit, so its run has to be closed here before the text
        // is read.
        sink.Flush();
        Assert.Equal(new[]
        {
            "No speed", CollapsingConsoleSink.RepeatsLine(2),
            // Another level is another line.
            "[Warning] No speed",
            "Quit", CollapsingConsoleSink.RepeatsLine(1),
        }, text.ToString().TrimEnd().Split(Environment.NewLine));
        Assert.Equal("  (the line above once more)", CollapsingConsoleSink.RepeatsLine(1));
    }

    [Fact]
    public async Task A_flood_of_one_line_in_play_is_one_line_and_a_count_on_the_console_and_every_line_in_the_file()
    {
        using var temp = new TempDirs("skybolt-console-");
        var dir = temp.Make();
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Skybolt.Desktop.dll"), "--headless", "--autopilot", "--scene", "L50",
                     "--frames", "1800", "--seed", "3", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both streams are drained at once, since a child blocks when a redirected pipe fills up;
        // the log lines are looked for on standard error.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string console = await p.StandardError.ReadToEndAsync();
        await stdout;
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(90));

        int inFile = File.ReadLines(Path.Combine(dir, LogSinks.FileName)).Count(l => l == "No speed");
        // With few lines in the file, the checks below would prove nothing about a flood.
        Assert.True(inFile > 20, $"the level wrote the line only {inFile} times: this run shows nothing");
        var shown = console.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Single(shown, l => l == "No speed");
        // The first line is shown itself, so 21 in the file would mean a count of 20.
        Assert.Contains(CollapsingConsoleSink.RepeatsLine(inFile - 1), shown);
    }
}
