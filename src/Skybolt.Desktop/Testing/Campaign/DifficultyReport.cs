using System.Diagnostics;
using System.Globalization;
using System.Text;
using Skybolt.Desktop.Testing.Charts;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.Menus;

namespace Skybolt.Desktop.Testing.Campaign;

/// <summary>
/// --headless --campaign --runs N: every level flown N times by the chosen pilot, with the
/// seeds from --seed (else 1) on, each flight in a child process as the campaign check flies them. Per
/// level the share of runs won, the median count of lives lost and the median game time; the
/// table goes to standard output and to difficulty.md, the chart to difficulty.png, both in
/// --report-dir. Exit status 1 if a run failed to report or logged an error.
/// </summary>
public static class DifficultyReport
{
    public const string TableFile = "difficulty.md";
    public const string ChartFile = "difficulty.png";

    public static int Run(Options options, TextWriter stdout)
    {
        var clock = Stopwatch.StartNew();
        int from = options.CampaignFrom, to = options.CampaignTo, runs = options.Runs!.Value;
        // Like the check, the report is repeatable: without --seed its seeds start at the check's.
        ulong firstSeed = options.Seed ?? CampaignRunner.DefaultSeed;
        var jobs = new List<(int Level, ulong Seed)>();
        for (int n = from; n <= to; n++)
            for (int i = 0; i < runs; i++) jobs.Add((n, firstSeed + (ulong)i));
        var results = new LevelRun?[jobs.Count];
        string root = Path.Combine(Path.GetTempPath(), "skybolt-difficulty-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        int cores = Math.Max(1, Environment.ProcessorCount);
        stdout.WriteLine($"difficulty: levels {from}-{to}, {options.Pilot} pilot, {runs} run(s) each, {cores} at a time");
        stdout.Flush();
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = cores }, i =>
        {
            var (level, seed) = jobs[i];
            results[i] = CampaignRunner.RunChild(options, level, options.Pilot, seed, Path.Combine(root, $"L{level}-{seed}"));
        });
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }

        var problems = new List<string>();
        for (int i = 0; i < jobs.Count; i++)
        {
            var r = results[i];
            if (r is null) problems.Add($"L{jobs[i].Level} seed {jobs[i].Seed}: the run failed to report");
            else if (r.Errors > 0) problems.Add($"L{r.Level} seed {r.Seed}: {r.Errors} error(s) logged: {r.FirstError}");
        }
        var levels = Summarize(results.Where(r => r is not null).Select(r => r!));
        string table = Table(levels, options.Pilot, runs, firstSeed);
        stdout.Write(table);

        string dir = Path.GetFullPath(options.ReportDir);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, TableFile), table);
        File.WriteAllBytes(Path.Combine(dir, ChartFile), DifficultyChart.Draw(levels, $"{options.Pilot} pilot, {runs} runs per level"));
        foreach (var p in problems) stdout.WriteLine("FAIL: " + p);
        stdout.WriteLine($"difficulty: {jobs.Count} runs in {clock.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s; " +
                         $"wrote {TableFile} and {ChartFile} in {options.ReportDir}");
        stdout.Flush();
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Each level's runs brought together, in level order.</summary>
    public static List<LevelDifficulty> Summarize(IEnumerable<LevelRun> runs)
    {
        var list = new List<LevelDifficulty>();
        foreach (var g in runs.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            var row = LevelTable.Row(g.Key);
            list.Add(new LevelDifficulty(g.Key, MenuScene.ZoneIndex(g.Key) + 1, row.Boss != BossKind.None, g.Count(), g.Count(r => r.Won),
                Median(g.Select(r => (double)r.LivesLost)), Median(g.Select(r => r.GameSeconds))));
        }
        return list;
    }

    /// <summary>The middle value; for an even count the mean of the two middle ones.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return 0;
        int m = v.Length / 2;
        return v.Length % 2 == 1 ? v[m] : (v[m - 1] + v[m]) / 2;
    }

    /// <summary>Each zone's mean win rate over the levels of it in the report.</summary>
    public static List<(int Zone, double WinRate)> ZoneMeans(IReadOnlyList<LevelDifficulty> levels) =>
        levels.GroupBy(l => l.Zone).OrderBy(g => g.Key).Select(g => (g.Key, g.Average(l => l.WinRate))).ToList();

    /// <summary>The report as a Markdown table, with the zones' means below it.</summary>
    public static string Table(IReadOnlyList<LevelDifficulty> levels, string pilot, int runs, ulong firstSeed)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        ulong lastSeed = firstSeed + (ulong)Math.Max(0, runs - 1);
        sb.Append(c, $"# Difficulty per level: {pilot} pilot, {runs} run(s) each, seeds {firstSeed}-{lastSeed}\n\n");
        sb.Append("| level | zone | boss | win rate | median lives lost | median time (s) |\n");
        sb.Append("| ---: | ---: | :---: | ---: | ---: | ---: |\n");
        foreach (var l in levels)
            sb.Append(c, $"| L{l.Level} | {l.Zone} | {(l.Boss ? "boss" : "")} | {Percent(l.WinRate)} | {l.MedianLivesLost:0.#} | {l.MedianSeconds:0.0} |\n");
        sb.Append('\n');
        sb.Append("| zone | mean win rate |\n| ---: | ---: |\n");
        foreach (var (zone, rate) in ZoneMeans(levels)) sb.Append(c, $"| {zone} | {Percent(rate)} |\n");
        return sb.ToString();
    }

    private static string Percent(double rate) => (rate * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
}
