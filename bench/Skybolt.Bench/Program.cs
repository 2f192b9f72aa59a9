using System.Diagnostics;
using System.Runtime;
using Skybolt.Bench;

// Runs every benchmark, prints the table and writes it to bench/results.md. The work goes in
// two lanes at once, each on its own cores (see CoreLanes): the headless figures in this
// process, and the window figures in child processes on the bench's own display. The levels
// they measure are chosen first, by flying all fifty in child processes (see LevelSurvey).
var options = BenchOptions.Parse(args);
if (options is null) return 2;
if (options.SurveyLevels is { } surveyed) return LevelSurvey.RunChild(surveyed, options.Quick, Console.Out);
if (options.SpeedLevel is { } speedLevel) return HeadlessSpeed.RunChild(speedLevel, options.Quick, Console.Out);
if (options.AllocationLevels is { } allocationLevels) return ChildFigures.Print(allocationLevels.SelectMany(l => LevelBench.Allocation(l, options.Quick)), Console.Out);
if (options.CampaignMemory) return ChildFigures.Print(LevelBench.Campaign(options.Quick), Console.Out);

GCSettings.LatencyMode = GCLatencyMode.Batch;
long start = Stopwatch.GetTimestamp();
var lanes = CoreLanes.Choose();
// Each section's figures, kept apart so the table has the same order whichever lane finished first.
var order = new[] { "broadphase", "levels" }.Concat(BenchOptions.Sections.Skip(1)).ToList();
var figures = order.ToDictionary(s => s, _ => new List<Figure>());
void Section(string name, Func<IEnumerable<Figure>> run, bool always = false)
{
    if (!always && !options.Wants(name)) return;
    Console.Error.WriteLine($"[bench] {name} ...");
    long t0 = Stopwatch.GetTimestamp();
    try { figures[name].AddRange(run()); }
    catch (Exception ex) { figures[name].Add(new Figure(name, "run", "failed", "", false, ex.GetType().Name + ": " + ex.Message)); }
    Console.Error.WriteLine($"[bench] {name} took {Stopwatch.GetElapsedTime(t0).TotalSeconds:F1} s");
}

// The levels measured are chosen by measurement: all fifty flown a short while first.
var picked = new TaskCompletionSource<List<(string Level, string Why)>>();
bool needsLevels = new[] { "allocation", "headless", "replay", "drawing" }.Any(options.Wants);
void Survey()
{
    if (!needsLevels) return;
    try
    {
        Section("levels", () =>
        {
            int children = lanes.WindowCoreCount;
            var survey = LevelSurvey.Run(options.Quick, children);
            var chosen = LevelSurvey.Pick(survey);
            Console.Error.WriteLine("[bench] measuring " + string.Join(", ", chosen.Select(p => p.Level)));
            picked.SetResult(chosen);
            return LevelSurvey.Figures(survey, chosen, children);
        }, always: true);
    }
    finally
    {
        // A survey that failed leaves the sections that need its levels to fail in their turn.
        picked.TrySetException(new InvalidOperationException("the level survey failed"));
    }
}
List<(string Level, string Why)> Picked() => picked.Task.GetAwaiter().GetResult();

// The window lane: its builds start at once, beside the survey (neither is timed).
// The quick form shows the screens of the menu and the busiest level only.
void WindowLane() => Section("drawing", () => WindowBench.Run(options.Quick, () => Picked().Select(p => p.Level).Take(options.Quick ? 1 : int.MaxValue).ToList(), lanes));
void HeadlessLane()
{
    Section("broadphase", () => BroadPhaseBench.Run(options.Quick));
    Section("allocation", () => ChildFigures.Run(options.Quick, ChildFigures.AllocationOption, string.Join(',', Picked().Select(p => p.Level))));
    Section("headless", () => HeadlessSpeed.Run(Picked()[0].Level, options.Quick));
    Section("campaign", () => ChildFigures.Run(options.Quick, ChildFigures.CampaignOption));
    Section("replay", () => ReplayBench.Run(Picked()[0].Level, options.Quick));
}

if (lanes.Split)
{
    var survey = lanes.StartWindow("survey", Survey);
    var window = lanes.StartWindow("window lane", WindowLane);
    lanes.EnterHeadless();
    HeadlessLane();
    survey.Join();
    window.Join();
}
else
{
    Survey();
    HeadlessLane();
    WindowLane();
}

var took = Stopwatch.GetElapsedTime(start);
var all = order.SelectMany(s => figures[s]).ToList();
bool full = !options.Quick && options.Only.Count == 0;
all.Add(new Figure("Bench", full ? "a full run, start to table" : "this run, start to table", $"{took.TotalSeconds:F0} s",
    full ? "< 120 s" : "", full ? took.TotalSeconds < 120 : null,
    lanes.Split
        ? $"two lanes at once: the headless figures on {System.Numerics.BitOperations.PopCount(lanes.HeadlessMask)} cores, the survey, builds and window figures on the other {lanes.WindowCoreCount}"
            + (lanes.ScreenMask != 0 ? $" (the screens on {System.Numerics.BitOperations.PopCount(lanes.ScreenMask)} of them, the drawing on {System.Numerics.BitOperations.PopCount(lanes.DrawingMask)}, at once)" : "")
        : "one lane: the sections in turn"));
var table = Report.Table(all);
Console.WriteLine(table);
var path = Report.Write(table, options);
Console.WriteLine($"written to {path}");
return all.Any(f => f.Pass == false) ? 1 : 0;
