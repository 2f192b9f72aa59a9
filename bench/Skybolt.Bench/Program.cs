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

string? busiest = null;
string Busiest()
{
    if (busiest is not null) return busiest;
    busiest = LevelBench.Busiest(new[] { "L1", "L2", "L3", "L4", "L10", "L25", "L50" }, out int objects);
    Console.Error.WriteLine($"[bench] busiest level: {busiest} ({objects} objects)");
    return busiest;
}
Section("allocation", () => LevelBench.Allocation(Busiest(), options.Quick));
Section("headless", () => LevelBench.HeadlessSpeed(Busiest(), options.Quick));
Section("campaign", () => LevelBench.Campaign(options.Quick));
Section("drawing", () => WindowBench.Run(options.Quick));

var table = Report.Table(figures);
Console.WriteLine(table);
var path = Report.Write(table, options);
Console.WriteLine($"written to {path}");
return figures.Any(f => f.Pass == false) ? 1 : 0;
