using System.Runtime;
using Skybolt.Bench;

// Runs every benchmark side by side in this one process (and, for drawing
// and start-up, in child processes started from it), prints the table and
// writes it to bench/results.md.
var options = BenchOptions.Parse(args);
if (options is null) return 2;

GCSettings.LatencyMode = GCLatencyMode.Batch;
var figures = new List<Figure>();
void Section(string name, Func<IEnumerable<Figure>> run)
{
    if (!options.Wants(name)) return;
    Console.Error.WriteLine($"[bench] {name} ...");
    try { figures.AddRange(run()); }
    catch (Exception ex) { figures.Add(new Figure(name, "run", "failed", "", false, ex.GetType().Name + ": " + ex.Message)); }
}

Section("broadphase", () => BroadPhaseBench.Run(options.Quick));

// The levels measured are chosen by measurement: all fifty flown a short while first.
List<LevelBench.Busyness>? survey = null;
List<(string Level, string Why)> Picked()
{
    if (survey is null)
    {
        survey = LevelBench.Survey(options.Quick);
        var picked = LevelBench.Pick(survey);
        figures.AddRange(LevelBench.SurveyFigures(survey, picked));
        Console.Error.WriteLine("[bench] measuring " + string.Join(", ", picked.Select(p => p.Level)));
    }
    return LevelBench.Pick(survey);
}
Section("allocation", () => Picked().SelectMany(p => LevelBench.Allocation(p.Level, options.Quick)).ToList());
Section("headless", () => LevelBench.HeadlessSpeed(Picked()[0].Level, options.Quick));
Section("campaign", () => LevelBench.Campaign(options.Quick));
Section("replay", () => ReplayBench.Run(Picked()[0].Level, options.Quick));
Section("drawing", () => WindowBench.Run(options.Quick, Picked().Select(p => p.Level).ToList()));

var table = Report.Table(figures);
Console.WriteLine(table);
var path = Report.Write(table, options);
Console.WriteLine($"written to {path}");
return figures.Any(f => f.Pass == false) ? 1 : 0;
