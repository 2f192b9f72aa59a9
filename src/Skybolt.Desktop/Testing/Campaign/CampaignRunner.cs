using System.Diagnostics;
using System.Globalization;
using Skybolt.Game.Autopilot;

namespace Skybolt.Desktop.Testing.Campaign;

/// <summary>
/// --headless --campaign: every level flown by the bot and again by an idle player, each in a
/// child process of this program (the game's static references belong to a process), as many at
/// once as the machine has cores. One line per level and a summary; exit status 1 if the bot
/// fails to win a level, the idle player wins one, or any run logs an error.
/// </summary>
public static class CampaignRunner
{
    /// <summary>The check is a fixed test: without --seed every run starts from this seed, not a drawn one.</summary>
    public const ulong DefaultSeed = 1;

    public static int Run(Options options, TextWriter stdout)
    {
        if (options.Runs is not null) return DifficultyReport.Run(options, stdout);
        var clock = Stopwatch.StartNew();
        int from = options.CampaignFrom, to = options.CampaignTo;
        var jobs = new List<(int Level, bool Idle)>();
        // The bot's runs are the long ones: they go first so the idle ones fill the gaps.
        for (int n = from; n <= to; n++) jobs.Add((n, false));
        for (int n = from; n <= to; n++) jobs.Add((n, true));
        var results = new LevelRun?[jobs.Count];
        string root = Path.Combine(Path.GetTempPath(), "skybolt-campaign-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        int cores = Math.Max(1, Environment.ProcessorCount);
        stdout.WriteLine($"campaign: levels {from}-{to}, autopilot and idle, {cores} at a time");
        stdout.Flush();

        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = cores }, i =>
        {
            var (level, idle) = jobs[i];
            results[i] = RunChild(options, level, idle ? LevelRun.IdlePilot : options.Pilot, options.Seed ?? DefaultSeed, ChildDir(root, level, idle));
        });

        int passed = 0, failed = 0;
        for (int n = from; n <= to; n++)
        {
            var bot = results[n - from];
            var idle = results[(to - from + 1) + n - from];
            var problems = new List<string>();
            if (bot is null) problems.Add("autopilot run failed to report");
            else
            {
                if (bot.Result != "won") problems.Add("not won by the autopilot");
                if (bot.Errors > 0) problems.Add($"autopilot run logged {bot.Errors} error(s): {bot.FirstError}");
            }
            int botProblems = problems.Count;
            bool botFailed = botProblems > 0;
            if (idle is null) problems.Add("idle run failed to report");
            else
            {
                if (idle.Result == "won") problems.Add("won by the idle player");
                if (idle.Errors > 0) problems.Add($"idle run logged {idle.Errors} error(s): {idle.FirstError}");
            }
            bool idleFailed = problems.Count > botProblems;
            bool ok = problems.Count == 0;
            if (ok) passed++; else failed++;
            stdout.WriteLine($"L{n,-3} autopilot {Describe(bot)} | idle {Describe(idle)} | {(ok ? "ok" : "FAIL: " + string.Join("; ", problems))}");
            if (options.CampaignReplays is { } keep)
            {
                if (botFailed) Keep(ChildDir(root, n, idle: false), keep, n, "autopilot", stdout);
                if (idleFailed) Keep(ChildDir(root, n, idle: true), keep, n, "idle", stdout);
            }
        }
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        stdout.WriteLine($"campaign: {passed} of {passed + failed} levels pass ({failed} failed) in {clock.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s");
        stdout.Flush();
        return failed == 0 ? 0 : 1;
    }

    private static string Describe(LevelRun? r) => r is null
        ? "no report"
        : $"{r.Result,-7} {CampaignLevelRun.Format(r.GameSeconds),6} s  kills {r.Kills,3}  lives {r.Lives,2}  errors {r.Errors}";

    private static string ChildDir(string root, int level, bool idle) => Path.Combine(root, $"L{level}-{(idle ? "idle" : "bot")}");

    /// <summary>The replay a child recorded, kept as DIR/L7-autopilot.skyreplay for whoever looks into the failure.</summary>
    private static void Keep(string childDir, string keepDir, int level, string pilot, TextWriter stdout)
    {
        string from = Path.Combine(childDir, ChildReplay);
        string to = Path.Combine(Path.GetFullPath(keepDir), $"L{level.ToString(CultureInfo.InvariantCulture)}-{pilot}{Replay.ReplayFile.Extension}");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to, overwrite: true);
            stdout.WriteLine($"     replay of the {pilot} run kept: {to} (play it with --replay)");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stdout.WriteLine($"     replay of the {pilot} run not kept: {ex.Message}");
        }
    }

    /// <summary>The replay each child records when the check keeps replays.</summary>
    private const string ChildReplay = "run" + Replay.ReplayFile.Extension;

    /// <summary>One flight in a child process: <paramref name="pilot"/> is a pilot's name or <see cref="LevelRun.IdlePilot"/>.</summary>
    internal static LevelRun? RunChild(Options options, int level, string pilot, ulong seed, string dataDir)
    {
        var start = ChildStart();
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--campaign-level");
        start.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--seed");
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        if (pilot == LevelRun.IdlePilot) start.ArgumentList.Add("--idle");
        else { start.ArgumentList.Add("--pilot"); start.ArgumentList.Add(pilot); }
        if (options.CampaignReplays is not null)
        {
            start.ArgumentList.Add("--record");
            start.ArgumentList.Add(Path.Combine(dataDir, ChildReplay));
        }
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var child = Process.Start(start);
        if (child is null) return null;
        // Standard error is drained alongside so a chatty child never blocks on a full pipe.
        var errTask = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        _ = errTask.Result;
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        return last is null ? null : LevelRun.FromJson(last);
    }

    /// <summary>This same program: its own executable, or the host running its assembly.</summary>
    private static ProcessStartInfo ChildStart()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(process);
        string name = Path.GetFileNameWithoutExtension(process);
        if (string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase))
            // The host's first argument is the program's assembly (a packaged single file has none).
            start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        return start;
    }

    /// <summary>Reads "A-B" (or one level "A") with 1 ≤ A ≤ B ≤ 50.</summary>
    public static bool TryParseRange(string? text, out int from, out int to)
    {
        from = to = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Split('-');
        if (parts.Length > 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out from)) return false;
        to = from;
        if (parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out to)) return false;
        return from >= 1 && to <= 50 && from <= to;
    }
}
