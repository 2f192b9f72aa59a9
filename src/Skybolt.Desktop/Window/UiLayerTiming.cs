using System.Diagnostics;
using Skybolt.Desktop.Rendering;

namespace Skybolt.Desktop.Window;

/// <summary>
/// What the UI layer costs on its own, for measuring: every other frame is
/// drawn without it (the widgets, level controls, ads and share sheet), and
/// the whole frame's median is kept each way. Interleaved over the same scene,
/// a busy machine weighs on both halves alike. Turned on by <see cref="Variable"/>.
/// </summary>
public sealed class UiLayerTiming
{
    public const string Variable = "SKYBOLT_UI_ALTERNATE";

    private readonly List<double> _with = new();
    private readonly List<double> _without = new();
    private readonly List<double> _cpuWith = new();
    private readonly List<double> _cpuWithout = new();
    private long _start;
    private double _cpuStart;

    /// <summary>The first frames build meshes and fonts; they are left out.</summary>
    public int Warmup { get; init; } = 30;

    public static UiLayerTiming? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) == "1" ? new UiLayerTiming() : null;

    /// <summary>Whether frame <paramref name="frame"/> leaves the UI out.</summary>
    public static bool Skips(int frame) => (frame & 1) == 1;

    /// <summary>A frame starts: its wall clock and CPU time run from here.</summary>
    public void Begin()
    {
        _start = Stopwatch.GetTimestamp();
        _cpuStart = ProcessClock.Milliseconds();
    }

    /// <summary>Frame <paramref name="frame"/> is on screen.</summary>
    public void End(int frame)
    {
        double wholeMs = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        double cpuMs = ProcessClock.Milliseconds() - _cpuStart;
        if (frame < Warmup) return;
        (Skips(frame) ? _without : _with).Add(wholeMs);
        (Skips(frame) ? _cpuWithout : _cpuWith).Add(cpuMs);
    }

    /// <param name="layer">How the layer's own frames went (see <see cref="Ui.UiLayer.Counts"/>), told last.</param>
    public string Summary(string layer)
    {
        if (_with.Count == 0 || _without.Count == 0) return "UI layer: too few frames to measure";
        double with = Median(_with), without = Median(_without);
        double cpuWith = Median(_cpuWith), cpuWithout = Median(_cpuWithout);
        return $"UI layer {with - without:F2} ms (whole frame {with:F2} ms median with it, {without:F2} ms without, {_with.Count} frames each way); "
            + $"CPU of all threads {cpuWith - cpuWithout:F2} ms ({cpuWith:F2} ms with it, {cpuWithout:F2} ms without); {layer}";
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
