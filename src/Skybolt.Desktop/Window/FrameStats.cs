namespace Skybolt.Desktop.Window;

/// <summary>How long frames take: the work of one frame (input, engine, drawing) and the whole frame with its wait.</summary>
public sealed class FrameStats
{
    private readonly List<double> _work = new();
    private double _frameTotal;
    private int _frames;

    /// <summary>The first frames build meshes and fonts; they are left out.</summary>
    public int Warmup { get; init; } = 30;

    public void Add(double workMs, double frameSeconds)
    {
        _frames++;
        if (_frames <= Warmup) return;
        _work.Add(workMs);
        _frameTotal += frameSeconds;
    }

    public string Summary(int width, int height)
    {
        if (_work.Count == 0) return $"Frame time at {width}x{height}: too few frames to measure";
        var sorted = _work.ToArray();
        Array.Sort(sorted);
        double avg = sorted.Average();
        double p95 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        double fps = _frameTotal > 0 ? _work.Count / _frameTotal : 0;
        return $"Frame time at {width}x{height}: work {avg:F2} ms average, {p95:F2} ms p95, {fps:F1} fps over {_work.Count} frames";
    }
}
