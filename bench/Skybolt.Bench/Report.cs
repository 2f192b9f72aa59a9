using System.Runtime.InteropServices;
using System.Text;

namespace Skybolt.Bench;

/// <summary>The results table, as Markdown, for the terminal and for bench/results.md.</summary>
public static class Report
{
    public static string Table(IReadOnlyList<Figure> figures)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| area | figure | measured | goal | result | note |");
        sb.AppendLine("| --- | --- | --- | --- | --- | --- |");
        foreach (var f in figures)
            sb.AppendLine($"| {f.Area} | {f.Name} | {f.Value} | {f.Goal} | {f.Verdict} | {f.Note} |");
        return sb.ToString();
    }

    /// <summary>Writes the table with a line on the machine it ran on; returns the file's path.</summary>
    public static string Write(string table, BenchOptions options)
    {
        var path = options.Output ?? Path.Combine(RepoRoot(), "bench", "results.md");
        var sb = new StringBuilder();
        sb.AppendLine("# Benchmark results");
        sb.AppendLine();
        sb.AppendLine($"{Environment.ProcessorCount} cores, {RuntimeInformation.OSDescription}, .NET {Environment.Version}, {RuntimeInformation.ProcessArchitecture}" + (options.Quick ? ", quick run" : ""));
        sb.AppendLine();
        sb.Append(table);
        File.WriteAllText(path, sb.ToString());
        return path;
    }

    /// <summary>The repository's root: the nearest folder above the program holding Skybolt.sln.</summary>
    public static string RepoRoot()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Skybolt.sln"))) return d.FullName;
        }
        return Environment.CurrentDirectory;
    }
}
