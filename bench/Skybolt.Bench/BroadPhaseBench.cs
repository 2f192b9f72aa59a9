using System.Diagnostics;
using System.Numerics;

namespace Skybolt.Bench;

/// <summary>
/// The engine's contact detection against an all-pairs pass over the same
/// colliders: boxes and spheres at a constant density, half of them moving.
/// Both passes see the same positions in the same step, side by side.
/// </summary>
public static class BroadPhaseBench
{
    private const float Step = 0.02f;
    /// <summary>
    /// World volume per collider (a cube about 6 units across for colliders 1 to 2.5
    /// units wide), the same at every size so the figures show scaling alone.
    /// Crowded like a busy stretch of a level: a tenth of the colliders overlap another.
    /// </summary>
    private const float VolumePerCollider = 250f;
    /// <summary>A jumble where a quarter of all colliders overlap at any moment: the exact tests then dominate.</summary>
    private const float JumbleVolumePerCollider = 40f;

    public static IEnumerable<Figure> Run(bool quick)
    {
        int[] sizes = { 1_000, 5_000, 20_000 };
        var engineMs = new Dictionary<int, double>();
        var allPairsMs = new Dictionary<int, double>();
        var figures = new List<Figure>();
        int steps = 0, differing = 0;
        foreach (int n in sizes)
        {
            var m = Compare(n, VolumePerCollider, quick);
            steps += m.Compared;
            differing += m.Mismatches;
            engineMs[n] = m.EngineMs;
            allPairsMs[n] = m.AllPairsMs;
            figures.Add(m.Figure($"step with {n:N0} colliders"));
        }

        double speedup = allPairsMs[5_000] / engineMs[5_000];
        figures.Add(new Figure("Broad phase", "speed-up over all pairs at 5,000", $"{speedup:F0}x", ">= 20x", speedup >= 20));
        double growth = engineMs[20_000] / engineMs[1_000];
        figures.Add(new Figure("Broad phase", "time(20k) / time(1k)", $"{growth:F1}", "<= 50", growth <= 50));
        var jumble = Compare(5_000, JumbleVolumePerCollider, quick);
        figures.Add(jumble.Figure("5,000 in a jumble (6x denser)"));
        steps += jumble.Compared;
        differing += jumble.Mismatches;
        figures.Add(new Figure("Broad phase", "pairs found, broad phase vs all pairs", $"same set in {steps - differing} of {steps} steps",
            "the same set every step", differing == 0, "each pair's ids compared, at every size and in the jumble"));
        return figures;
    }

    private readonly record struct Comparison(double EngineMs, double AllPairsMs, int Pairs, int Compared, int Mismatches)
    {
        public Figure Figure(string name) => new("Broad phase", name,
            $"{Measure.Ms(EngineMs)} (all pairs {Measure.Ms(AllPairsMs)}, {AllPairsMs / EngineMs:F0}x)", "", null,
            $"{Pairs} pairs tested exactly" + (Mismatches > 0 ? $"; pair sets differed in {Mismatches} steps" : "; the same set of pairs as all pairs in every step"));
    }

    private static Comparison Compare(int n, float volumePerCollider, bool quick)
    {
        // Twin crowds from one seed, moved alike: one detects through the broad
        // phase, the other tests every pair. Same shapes, same exact tests, same contacts.
        using var crowd = new Crowd(n, seed: 7, volumePerCollider, allPairs: false);
        using var twin = new Crowd(n, seed: 7, volumePerCollider, allPairs: true);
        int reps = quick ? 5 : n <= 5_000 ? 15 : 9;
        // All pairs at 20,000 is half a second a step: a few rounds show it.
        int allReps = n >= 20_000 ? (quick ? 2 : 3) : reps;
        // Warm up until the step runs fully optimised (tiered compilation wants 30+ calls).
        long warm = Stopwatch.GetTimestamp();
        for (int w = 0; w < 40 || Stopwatch.GetElapsedTime(warm).TotalMilliseconds < 300; w++) { crowd.Move(); crowd.EngineStep(); }
        // Bring the twin to the same step as the crowd; its last steps are run, so it sweeps
        // from the same places (and its pair walk is warmed up too).
        int twinRuns = n <= 5_000 ? 30 : 1;
        while (twin.Steps < crowd.Steps - twinRuns) { twin.Move(); twin.ForgetMotion(); }
        while (twin.Steps < crowd.Steps) { twin.Move(); twin.EngineStep(); }
        var eng = new List<double>();
        var all = new List<double>();
        int mismatches = 0;
        // The pairs each side gave an exact test, compared as sets after each step both ran.
        // Recording them costs both sides alike: a list add per exact test.
        var crowdPairs = crowd.Engine.Physics.TestedPairs = new List<long>(1 << 12);
        var twinPairs = twin.Engine.Physics.TestedPairs = new List<long>(1 << 12);
        for (int r = 0; r < reps; r++)
        {
            crowdPairs.Clear();
            crowd.Move();
            long t0 = Stopwatch.GetTimestamp();
            crowd.EngineStep();
            eng.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (r < allReps)
            {
                twinPairs.Clear();
                twin.Move();
                long a0 = Stopwatch.GetTimestamp();
                twin.EngineStep();
                all.Add(Stopwatch.GetElapsedTime(a0).TotalMilliseconds);
                crowdPairs.Sort();
                twinPairs.Sort();
                if (!crowdPairs.SequenceEqual(twinPairs)) mismatches++;
            }
        }
        return new Comparison(Measure.Median(eng), Measure.Median(all), crowd.Engine.Physics.PairTests, allReps, mismatches);
    }

    /// <summary>A scene full of colliders, half of them on moving bodies that drift and bounce inside the volume.</summary>
    private sealed class Crowd : IDisposable
    {
        private readonly List<Collider> _colliders = new();
        private readonly List<(Transform T, Vector3 Velocity)> _movers = new();
        private readonly float _half;

        public Crowd(int n, ulong seed, float volumePerCollider, bool allPairs)
        {
            _half = MathF.Cbrt(n * volumePerCollider) / 2f;
            var rng = new EngineRandom(seed);
            Engine = new GameEngine(new EngineOptions
            {
                Seed = seed,
                Scenes = new SceneList().Add("Crowd", b =>
                {
                    for (int i = 0; i < n; i++)
                    {
                        var obj = b.Add("C" + i).At(rng.Range(-_half, _half), rng.Range(-_half, _half), rng.Range(-_half, _half));
                        obj.Turned(rng.Range(0f, 360f), rng.Range(0f, 360f), rng.Range(0f, 360f));
                        Collider c = i % 2 == 0
                            ? obj.AddComponent<BoxCollider>(x => x.Size = new Vector3(rng.Range(0.5f, 2.5f), rng.Range(0.5f, 2.5f), rng.Range(0.5f, 2.5f)))
                            : obj.AddComponent<SphereCollider>(x => x.Radius = rng.Range(0.3f, 1.2f));
                        c.IsTrigger = i % 7 == 0;
                        _colliders.Add(c);
                        // Every other pair of colliders moves: boxes and spheres both.
                        if ((i / 2) % 2 == 0)
                        {
                            obj.AddComponent<RigidBody>();
                            var v = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)) * 15f;
                            _movers.Add((obj.Transform, v));
                        }
                    }
                }),
            });
            Engine.LoadSceneNow("Crowd");
            Engine.Physics.UseAllPairs = allPairs;
        }

        public int Steps { get; private set; }

        public GameEngine Engine { get; }

        public void EngineStep() => Engine.Physics.Step(Step);

        /// <summary>Forgets motion, as if placed: brings a twin to the same place without stepping it.</summary>
        public void ForgetMotion()
        {
            foreach (var c in _colliders) c.ForgetMotion();
        }

        public void Move()
        {
            Steps++;
            for (int i = 0; i < _movers.Count; i++)
            {
                var (t, v) = _movers[i];
                var p = t.LocalPosition + v * Step;
                if (MathF.Abs(p.X) > _half) v.X = -v.X;
                if (MathF.Abs(p.Y) > _half) v.Y = -v.Y;
                if (MathF.Abs(p.Z) > _half) v.Z = -v.Z;
                t.LocalPosition = p;
                _movers[i] = (t, v);
            }
        }

        public void Dispose() => Engine.Dispose();
    }
}
