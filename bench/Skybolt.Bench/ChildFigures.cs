namespace Skybolt.Bench;

/// <summary>
/// Figures measured in a child process of the bench. The allocation figures count the bytes
/// allocated on every thread, and the campaign's the whole managed heap: in the bench's own
/// process either would take in its other lane too (the thread that starts the window figures'
/// children and reads what they print) and whatever the sections before left behind. The child
/// holds nothing but the game, as a player's process does.
/// </summary>
public static class ChildFigures
{
    /// <summary>The child's option for the allocation figures: the levels it measures, one after another.</summary>
    public const string AllocationOption = "--allocation-levels";

    /// <summary>The child's option for the campaign's memory figures.</summary>
    public const string CampaignOption = "--campaign-memory";

    private const string LinePrefix = "figure\t";

    /// <summary>The figures a child started with these arguments prints.</summary>
    public static IEnumerable<Figure> Run(bool quick, params string[] args)
    {
        var figures = SelfCommand.Start(quick, args).Lines(LinePrefix, $"the child run {args[0]}").Select(Parse).ToList();
        if (figures.Count == 0) throw new InvalidOperationException($"the child run {args[0]} printed no figures");
        return figures;
    }

    /// <summary>The child's side: its figures, one line each.</summary>
    public static int Print(IEnumerable<Figure> figures, TextWriter output)
    {
        foreach (var f in figures)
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
