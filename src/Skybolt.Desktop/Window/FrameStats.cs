using System.Diagnostics;

namespace Skybolt.Desktop.Window;

/// <summary>
/// How long frames take: the work of one frame (input, engine, drawing until
/// the buffers swap) and the whole frame with the swap. Under a software
/// renderer most of the drawing happens in the swap, so the whole frame is
/// the figure to watch; with the frame cap on it includes the wait as well.
/// </summary>
public sealed class FrameStats
{
    private readonly Stopwatch _clock = new();
    private readonly List<double> _work = new();
    private readonly List<double> _whole = new();
    private double _frameTotal;
    private double _workMs;
    private int _frames;

    /// <summary>The first frames build meshes and fonts; they are left out.</summary>
    public int Warmup { get; init; } = 30;

    /// <summary>A frame starts: its clock runs from here.</summary>
    public void FrameBegins() => _clock.Restart();

    /// <summary>The frame's work is done; the buffers swap next.</summary>
    public void WorkDone() => _workMs = _clock.Elapsed.TotalMilliseconds;

    /// <summary>The frame is on screen; <paramref name="frameSeconds"/> is the window's own measure of it.</summary>
    public void FrameShown(double frameSeconds) => Add(_workMs, _clock.Elapsed.TotalMilliseconds, frameSeconds);

    public void Add(double workMs, double wholeMs, double frameSeconds)
    {
        _frames++;
        if (_frames <= Warmup) return;
        _work.Add(workMs);
        _whole.Add(wholeMs);
        _frameTotal += frameSeconds;
    }

    public string Summary(int width, int height)
    {
        if (_work.Count == 0) return $"Frame time at {width}x{height}: too few frames to measure";
        var sorted = _work.ToArray();
        Array.Sort(sorted);
        double avg = sorted.Average();
        double p95 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        var whole = _whole.ToArray();
        Array.Sort(whole);
        double fps = _frameTotal > 0 ? _work.Count / _frameTotal : 0;
        double wholeP95 = whole[Math.Min(whole.Length - 1, (int)(whole.Length * 0.95))];
        return $"Frame time at {width}x{height}: work {avg:F2} ms average, {p95:F2} ms p95, "
            + $"whole frame {whole[whole.Length / 2]:F2} ms median, {wholeP95:F2} ms p95, {fps:F1} fps over {_work.Count} frames";
    }
}
