using System.Diagnostics;

namespace Skybolt.Bench;

/// <summary>
/// The allocation figures, measured in a child process of the bench. They count the bytes
/// allocated on every thread, and in the bench's own process that would take in its other
/// lane too (the thread that starts the window figures' children and reads what they print):
/// the child holds nothing but the game, so "every thread" means every thread of the game.
/// </summary>
public static class AllocationChild
{
    /// <summary>The child's option: the levels it measures, one after another.</summary>
    public const string ChildOption = "--allocation-levels";

    private const string LinePrefix = "figure\t";

    /// <summary>The figures of each level, from one child process.</summary>
    public static IEnumerable<Figure> Run(IReadOnlyList<string> levels, bool quick)
    {
        var info = SelfCommand.Info(ChildOption, string.Join(',', levels));
        if (quick) info.ArgumentList.Add("--quick");
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the allocation run exited with {p.ExitCode}: {err.Result.Trim()}");
        var figures = new List<Figure>();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(LinePrefix, StringComparison.Ordinal)) figures.Add(Parse(line[LinePrefix.Length..].TrimEnd('\r')));
        if (figures.Count == 0) throw new InvalidOperationException("the allocation run printed no figures");
        return figures;
    }

    /// <summary>The child's work: each level's figures, one line each.</summary>
    public static int RunChild(IEnumerable<string> levels, bool quick, TextWriter output)
    {
        foreach (var level in levels)
            foreach (var f in LevelBench.Allocation(level, quick))
                output.WriteLine(LinePrefix + string.Join('\t', f.Area, f.Name, f.Value, f.Goal, f.Pass switch { true => "1", false => "0", null => "-" }, f.Note));
        return 0;
    }

    private static Figure Parse(string line)
    {
        var p = line.Split('\t');
        bool? pass = p[4] switch { "1" => true, "0" => false, _ => null };
        return new Figure(p[0], p[1], p[2], p[3], pass, p.Length > 5 ? p[5] : "");
    }
}
