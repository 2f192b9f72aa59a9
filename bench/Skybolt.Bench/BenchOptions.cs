namespace Skybolt.Bench;

/// <summary>The bench's command line: which sections to run and how long.</summary>
public sealed class BenchOptions
{
    public static readonly string[] Sections = { "broadphase", "allocation", "headless", "campaign", "replay", "drawing" };

    public bool Quick { get; private set; }
    public HashSet<string> Only { get; } = new(StringComparer.OrdinalIgnoreCase);
    public string? Output { get; private set; }
    /// <summary>A child process of the level survey: the levels it flies (not for people to give).</summary>
    public IReadOnlyList<string>? SurveyLevels { get; private set; }
    /// <summary>A child process of the headless speed figure: the level it measures (not for people to give).</summary>
    public string? SpeedLevel { get; private set; }
    /// <summary>A child process of the allocation figures: the levels it measures (not for people to give).</summary>
    public IReadOnlyList<string>? AllocationLevels { get; private set; }
    /// <summary>A child process of the campaign's memory figures (not for people to give).</summary>
    public bool CampaignMemory { get; private set; }

    /// <summary>
    /// An empty set means no filter, so without --only every section is wanted.
    /// </summary>
    public bool Wants(string section) => Only.Count == 0 || Only.Contains(section);

    public static BenchOptions? Parse(string[] args)
    {
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--quick": o.Quick = true; break;
                case "--only" when i + 1 < args.Length:
                    foreach (var s in args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (!Sections.Contains(s, StringComparer.OrdinalIgnoreCase)) { Console.Error.WriteLine($"unknown section '{s}' (sections: {string.Join(", ", Sections)})"); return null; }
                        o.Only.Add(s);
                    }
                    break;
                case "--out" when i + 1 < args.Length: o.Output = args[++i]; break;
                case LevelSurvey.ChildOption when i + 1 < args.Length: o.SurveyLevels = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries); break;
                case HeadlessSpeed.ChildOption when i + 1 < args.Length: o.SpeedLevel = args[++i]; break;
                case ChildFigures.AllocationOption when i + 1 < args.Length: o.AllocationLevels = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries); break;
                case ChildFigures.CampaignOption: o.CampaignMemory = true; break;
                case "--help":
                    Console.WriteLine("usage: Skybolt.Bench [--quick] [--only SECTION,...] [--out FILE]");
                    Console.WriteLine($"sections: {string.Join(", ", Sections)}");
                    return null;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}' (try --help)");
                    return null;
            }
        }
        return o;
    }
}
