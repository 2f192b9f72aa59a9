/*
 * Checks the difficulty report at three levels. Hand-made runs go through Summarize and Table and
 * must give known medians and text; a chart painted from known rates is written as a PNG, read
 * back and sampled by pixel. The last test has the program fly a small campaign, flies the same
 * levels and seeds singly, and expects the report to equal the table built from those runs.
 * Program starts each child process and returns its exit code and output.
 */
using System.Diagnostics;
using Skybolt.Desktop.Testing.Campaign;
using Skybolt.Desktop.Testing.Charts;
using Skybolt.Game.Autopilot;

namespace Skybolt.Desktop.Tests;

/// <summary>The difficulty report: its numbers are the runs' numbers, and its chart draws them.</summary>
public class DifficultyReportTests
{
    /// <summary>
    /// Each run starts from four lives, so four lost leaves none.
    /// </summary>
    private static LevelRun Run(int level, ulong seed, string result, double seconds, int livesLost) =>
        new(level, "human", seed, result, seconds, Kills: 0, Lives: 4 - livesLost, livesLost, Errors: 0, WallSeconds: 1, FirstError: null);

    [Fact]
    public void Runs_become_win_rates_and_medians_per_level()
    {
        // Levels are listed out of order on purpose of the check below, which expects them sorted
        // by number.
        var runs = new[]
        {
            Run(5, 1, "won", 60, 0), Run(5, 2, "lost", 30, 4), Run(5, 3, "won", 70, 1), Run(5, 4, "won", 50, 2),
            Run(1, 1, "won", 41, 0), Run(1, 2, "won", 39, 1), Run(1, 3, "running", 240, 3),
            Run(6, 1, "lost", 12.5, 4),
        };
        // Medians take in runs that were not won. Level 5 lost 0, 1, 2 and 4 lives, median 1.5,
        // and took 30, 50, 60 and 70 seconds, median 55. In level 1 the run still going counts as
        // not won, giving 2 of 3.
        var levels = DifficultyReport.Summarize(runs);
        Assert.Equal(
            [new LevelDifficulty(1, 1, false, 3, 2, 1, 41), new LevelDifficulty(5, 1, true, 4, 3, 1.5, 55), new LevelDifficulty(6, 2, false, 1, 0, 4, 12.5)],
            levels);
        // The heading's run count and seed range come from the arguments 4 and 1, not from the
        // runs, of which level 1 has only three. Zone 1 averages 2/3 and 3/4 to 0.708, shown as
        // 71%.
        Assert.Equal(
            """
            # Difficulty per level: human pilot, 4 run(s) each, seeds 1-4

            | level | zone | boss | win rate | median lives lost | median time (s) |
            | ---: | ---: | :---: | ---: | ---: | ---: |
            | L1 | 1 |  | 67% | 1 | 41.0 |
            | L5 | 1 | boss | 75% | 1.5 | 55.0 |
            | L6 | 2 |  | 0% | 4 | 12.5 |

            | zone | mean win rate |
            | ---: | ---: |
            | 1 | 71% |
            | 2 | 0% |

            """.ReplaceLineEndings("\n"),
            DifficultyReport.Table(levels, "human", 4, 1));
    }

    [Fact]
    public void The_chart_draws_each_level_as_the_table_has_it_and_reads_back_from_its_png()
    {
        var levels = new[] { new LevelDifficulty(1, 1, false, 4, 4, 0, 40), new LevelDifficulty(2, 1, true, 4, 2, 1, 40), new LevelDifficulty(3, 1, false, 4, 0, 4, 40) };
        var chart = DifficultyChart.Paint(levels, "test");
        var path = Path.Combine(Path.GetTempPath(), $"skybolt-chart-{Environment.ProcessId}.png");
        File.WriteAllBytes(path, chart.ToPng());
        var png = Png.Read(path);
        File.Delete(path);
        Assert.Equal((DifficultyChart.Width, DifficultyChart.Height), (png.Width, png.Height));

        // Three slots across the plot; sample each bar's middle a little above the axis and at three quarters up.
        const int left = 70, right = DifficultyChart.Width - 70, top = 80, bottom = DifficultyChart.Height - 56;
        // The middle of one of three equal slots, moved four pixels to the right.
        int Slot(int i) => left + (int)((i + 0.5f) * (right - left) / 3f) + 4;
        // Pixel y grows downwards, so a rate of 0 lies on the bottom edge and 1 on the top.
        int Up(double rate) => (int)(bottom - rate * (bottom - top));
        uint At(int x, int y) { var (r, g, b) = png[x, y]; return (uint)(r << 16 | g << 8 | b); }
        Assert.Equal(DifficultyChart.WinBar, At(Slot(0), Up(0.75)));
        // Level 2 won 2 of 4, so its bar must cover a quarter of the height but not three
        // quarters.
        Assert.Equal(DifficultyChart.BossBar, At(Slot(1), Up(0.25)));
        Assert.NotEqual(DifficultyChart.BossBar, At(Slot(1), Up(0.75)));
        // Level 3 won nothing, so no bar may stand here.
        Assert.NotEqual(DifficultyChart.WinBar, At(Slot(2), Up(0.25)));
        // A coarse grid of pixels compares the painted chart with the PNG read back.
        for (int x = 0; x < png.Width; x += 37)
            for (int y = 0; y < png.Height; y += 29) Assert.Equal(chart[x, y], At(x, y));
    }

    [Fact]
    public void A_small_fixed_seed_report_is_the_table_of_the_runs_it_flew()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skybolt-report-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Two runs from seed 7 mean seeds 7 and 8 for each level, which the loops below
            // repeat.
            var (code, stdout) = Program(dir, "--headless", "--campaign", "--pilot", "human", "--runs", "2", "--levels", "1-2", "--seed", "7", "--report-dir", dir);
            Assert.True(code == 0, stdout);
            // The same flights, flown one by one as the report's children fly them.
            var runs = new List<LevelRun>();
            foreach (int level in new[] { 1, 2 })
                foreach (ulong seed in new ulong[] { 7, 8 })
                {
                    // Each flight gets its own data directory, so nothing saved by one reaches the
                    // next.
                    var (c, line) = Program(dir, "--headless", "--campaign-level", level.ToString(), "--pilot", "human", "--seed", seed.ToString(),
                        "--data-dir", Path.Combine(dir, $"{level}-{seed}"));
                    Assert.Equal(0, c);
                    // The run's JSON is the last line of the output; anything printed before it is
                    // skipped.
                    var run = LevelRun.FromJson(line.Trim().Split('\n')[^1]);
                    Assert.NotNull(run);
                    Assert.Equal(("human", seed, 0), (run.Pilot, run.Seed, run.Errors));
                    runs.Add(run);
                }
            string expected = DifficultyReport.Table(DifficultyReport.Summarize(runs), "human", 2, 7);
            Assert.Equal(expected, File.ReadAllText(Path.Combine(dir, DifficultyReport.TableFile)));
            Assert.Contains(expected, stdout);
            var png = Png.Read(Path.Combine(dir, DifficultyReport.ChartFile));
            Assert.Equal((DifficultyChart.Width, DifficultyChart.Height), (png.Width, png.Height));
        }
        finally
        {
            // A failed clean-up must not replace the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static (int Code, string Stdout) Program(string workDir, params string[] args)
    {
        // The directory must exist before a process can start in it.
        Directory.CreateDirectory(workDir);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skybolt.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is read to its end;
        // otherwise a full pipe could stall the child.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        // The whole process tree is killed, since a campaign has children of its own.
        if (!p.WaitForExit(180_000)) { p.Kill(entireProcessTree: true); throw new TimeoutException("the program did not finish"); }
        _ = stderr.Result;
        return (p.ExitCode, stdout);
    }
}
