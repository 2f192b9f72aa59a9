using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// Where a window frame's time goes, for measuring. Each mark sends what has
/// been drawn so far to the driver and waits for it to finish, so the time
/// since the previous mark is that phase's own cost with its pixels filled
/// (a software renderer would otherwise do all of it in the buffer swap).
/// The waits cost a little, so a frame measured this way is slower than a
/// plain one; the shares are what counts. Turned on by <see cref="Variable"/>.
/// </summary>
public sealed class FramePhases
{
    public const string Variable = "SKYBOLT_FRAME_PHASES";

    /// <summary>The phases of a frame in the order they happen.</summary>
    public static readonly string[] Names = { "engine", "collect", "objects", "terrain", "sky", "particles", "bars", "ui", "swap" };

    public const int Engine = 0, Collect = 1, Objects = 2, Terrain = 3, Sky = 4, Particles = 5, Bars = 6, Ui = 7, Swap = 8;

    private readonly List<double>[] _times = Names.Select(_ => new List<double>()).ToArray();
    private readonly List<double>[] _cpu = Names.Select(_ => new List<double>()).ToArray();
    private readonly double[] _frame = new double[Names.Length];
    private readonly double[] _frameCpu = new double[Names.Length];
    private long _last;
    private double _lastCpu;
    private int _frames;

    /// <summary>The first frames build meshes and fonts; they are left out.</summary>
    public int Warmup { get; init; } = 30;

    public static FramePhases? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) == "1" ? new FramePhases() : null;

    /// <summary>The frame starts now.</summary>
    public void Begin()
    {
        Array.Clear(_frame);
        Array.Clear(_frameCpu);
        _last = Stopwatch.GetTimestamp();
        _lastCpu = ProcessClock.Milliseconds();
    }

    /// <summary>Everything since the previous mark belongs to <paramref name="phase"/>; waits for the driver first.</summary>
    public void Mark(int phase, bool finish = true)
    {
        if (finish)
        {
            Rlgl.DrawRenderBatchActive();
            glFinish();
        }
        long now = Stopwatch.GetTimestamp();
        double cpu = ProcessClock.Milliseconds();
        _frame[phase] += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _frameCpu[phase] += cpu - _lastCpu;
        _last = now;
        _lastCpu = cpu;
    }

    /// <summary>The frame is over: its phases count unless it is a warm-up frame.</summary>
    public void End()
    {
        if (++_frames <= Warmup) return;
        for (int i = 0; i < Names.Length; i++)
        {
            _times[i].Add(_frame[i]);
            _cpu[i].Add(_frameCpu[i]);
        }
    }

    /// <summary>"engine 1.20 / 1.10, sky 0.80 / 2.90, ...": each phase's median wall and CPU milliseconds.</summary>
    public string Summary()
    {
        if (_times[0].Count == 0) return "Frame phases: too few frames to measure";
        var parts = new List<string>();
        double wall = 0, cpu = 0;
        for (int i = 0; i < Names.Length; i++)
        {
            double w = Median(_times[i]), c = Median(_cpu[i]);
            wall += w;
            cpu += c;
            parts.Add($"{Names[i]} {w:F2} / {c:F2}");
        }
        return $"Frame phases (ms of wall clock / CPU of all threads, median over {_times[0].Count} frames, each phase drawn to the end): "
            + string.Join(", ", parts) + $"; sum {wall:F2} / {cpu:F2}";
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}
