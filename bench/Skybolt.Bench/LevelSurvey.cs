using System.Globalization;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Levels;

namespace Skybolt.Bench;

/// <summary>
/// Every level flown a short while by the autopilot, to find the ones to measure: the mean
/// live objects and colliders over the second half of each run. Those counts depend on the
/// seed alone, never on how fast the machine is, so the fifty runs share it: they go to child
/// processes of this program (as the campaign check does), each flying a slice of the levels
/// and printing one line per level, and the counts are the same as one process flying them all.
/// </summary>
public static class LevelSurvey
{
    /// <summary>What one short run of a level showed: mean live objects and colliders once it had filled up.</summary>
    public sealed record Busyness(LevelRow Row, double Objects, double Colliders);

    /// <summary>The child's option: the levels it flies, by name, comma-separated.</summary>
    public const string ChildOption = "--survey-levels";

    private const string LinePrefix = "survey ";

    /// <summary>One level flown: it fills up for a while, then its counts are sampled every fifth frame.</summary>
    public static Busyness Fly(LevelRow row, bool quick)
    {
        int warm = quick ? 300 : 600, measured = quick ? 150 : 300;
        using var run = new LevelRun(row.SceneName, pilot: true);
        run.Step(warm);
        double objects = 0, colliders = 0;
        int samples = 0;
        for (int f = 0; f < measured; f += 5)
        {
            run.Step(5);
            objects += run.Engine.ObjectCount;
            colliders += run.Engine.Physics.ColliderCount;
            samples++;
        }
        return new Busyness(row, objects / samples, colliders / samples);
    }

    /// <summary>A child's work: the named levels flown in turn, one line each ("survey L12 431.5 210.25").</summary>
    public static int RunChild(IReadOnlyList<string> levels, bool quick, TextWriter output)
    {
        foreach (var name in levels)
        {
            var row = LevelTable.Rows.FirstOrDefault(r => r.SceneName == name);
            if (row is null)
            {
                Console.Error.WriteLine($"no level '{name}'");
                return 2;
            }
            var b = Fly(row, quick);
            // Written so that they read back exactly: a child's counts are the counts.
            output.WriteLine(FormattableString.Invariant($"{LinePrefix}{name} {b.Objects:R} {b.Colliders:R}"));
        }
        return 0;
    }

    /// <summary>
    /// All fifty levels, flown by <paramref name="children"/> child processes at once (started
    /// from the calling thread, so they run on its cores), level i by child i mod children.
    /// </summary>
    public static List<Busyness> Run(bool quick, int children)
    {
        var rows = LevelTable.Rows;
        children = Math.Clamp(children, 1, rows.Count);
        var slices = Enumerable.Range(0, children)
            .Select(c => rows.Where((_, i) => i % children == c).Select(r => r.SceneName).ToList())
            .ToList();
        var runs = slices.Select(slice => SelfCommand.Start(quick, ChildOption, string.Join(',', slice))).ToList();
        var counts = new Dictionary<string, (double Objects, double Colliders)>();
        for (int c = 0; c < runs.Count; c++)
        {
            foreach (var line in runs[c].Lines(LinePrefix, $"the survey of {string.Join(", ", slices[c])}"))
            {
                var parts = line.Split(' ');
                counts[parts[0]] = (double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture));
            }
        }
        var missing = rows.Where(r => !counts.ContainsKey(r.SceneName)).Select(r => r.SceneName).ToList();
        if (missing.Count > 0) throw new InvalidOperationException("the survey has no counts for " + string.Join(", ", missing));
        return rows.Select(r => new Busyness(r, counts[r.SceneName].Objects, counts[r.SceneName].Colliders)).ToList();
    }

    /// <summary>
    /// The levels to measure, each with why: the three busiest by live objects and
    /// by colliders, the busiest of each world kind and the busiest boss level.
    /// </summary>
    public static List<(string Level, string Why)> Pick(List<Busyness> survey)
    {
        var picked = new List<(string Level, string Why)>();
        void Take(Busyness b, string why)
        {
            int i = picked.FindIndex(p => p.Level == b.Row.SceneName);
            if (i < 0) picked.Add((b.Row.SceneName, why));
            else picked[i] = (picked[i].Level, picked[i].Why + ", " + why);
        }
        var byObjects = survey.OrderByDescending(b => b.Objects).ToList();
        for (int i = 0; i < 3; i++) Take(byObjects[i], $"#{i + 1} by objects ({byObjects[i].Objects:F0})");
        var byColliders = survey.OrderByDescending(b => b.Colliders).ToList();
        for (int i = 0; i < 3; i++) Take(byColliders[i], $"#{i + 1} by colliders ({byColliders[i].Colliders:F0})");
        foreach (var kind in Enum.GetValues<WorldKind>())
            if (byObjects.FirstOrDefault(b => b.Row.World == kind) is { } k) Take(k, $"busiest {kind.ToString().ToLowerInvariant()} level");
        if (byObjects.FirstOrDefault(b => b.Row.Boss != BossKind.None) is { } boss) Take(boss, "busiest boss level");
        return picked;
    }

    public static IEnumerable<Figure> Figures(List<Busyness> survey, List<(string Level, string Why)> picked, int children)
    {
        var top = survey.OrderByDescending(b => b.Objects).First();
        return new[]
        {
            new Figure("Levels", "all fifty flown by the autopilot, busiest by live objects", $"{top.Row.SceneName}: {top.Objects:F0} objects, {top.Colliders:F0} colliders", "", null,
                $"in {children} child processes at once; measured: " + string.Join("; ", picked.Select(p => $"{p.Level} ({p.Why})"))),
        };
    }
}
