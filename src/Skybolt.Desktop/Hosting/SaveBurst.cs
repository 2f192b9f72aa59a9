using System.Diagnostics;
using System.Globalization;
using Skybolt.Engine;

namespace Skybolt.Desktop.Hosting;

/// <summary>
/// A test-only writer for the kill-while-saving harness, switched on by the
/// environment variable <c>SKYBOLT_SAVE_BURST</c> in a --headless run:
/// "1" runs frames as fast as they go, "realtime" paces them at 60 a second
/// of wall time so the store's half-second coalescing is real time too.
///
/// Every frame it writes <see cref="CounterKey"/> = the frame number into the
/// game's store, among the game's own writes, and prints
/// <c>burst N TICKS</c> (TICKS from <see cref="Stopwatch.GetTimestamp"/>, the
/// machine's monotonic clock, comparable across processes on Linux) once the
/// write returned. Every <see cref="SceneEvery"/> frames it loads the next
/// scene of the list, so scene changes flush the store mid-burst as well.
/// </summary>
public sealed class SaveBurst
{
    public const string Variable = "SKYBOLT_SAVE_BURST";
    public const string CounterKey = "BurstCounter";
    public const int SceneEvery = 90;

    private readonly GameEngine _engine;
    private readonly TextWriter _out;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _frame;

    private SaveBurst(GameEngine engine, TextWriter stdout, bool realtime)
    {
        _engine = engine;
        _out = stdout;
        Realtime = realtime;
    }

    public bool Realtime { get; }

    /// <summary>The writer when the variable asks for one, else null.</summary>
    public static SaveBurst? FromEnvironment(GameEngine engine, TextWriter stdout) =>
        Environment.GetEnvironmentVariable(Variable) switch
        {
            "1" => new SaveBurst(engine, stdout, realtime: false),
            "realtime" => new SaveBurst(engine, stdout, realtime: true),
            _ => null,
        };

    /// <summary>Waits for the frame's slot of wall time when paced.</summary>
    public void BeforeFrame()
    {
        if (!Realtime) return;
        var due = TimeSpan.FromSeconds(_frame / 60.0);
        var wait = due - _clock.Elapsed;
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
    }

    public void AfterFrame()
    {
        _frame++;
        _engine.Prefs.SetInt(CounterKey, _frame);
        _out.Write("burst ");
        _out.Write(_frame.ToString(CultureInfo.InvariantCulture));
        _out.Write(' ');
        _out.WriteLine(Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
        _out.Flush();
        if (_frame % SceneEvery == 0)
        {
            var list = _engine.Scenes.List;
            _engine.Scenes.LoadScene((_engine.Scenes.Active.BuildIndex + 1) % list.Count);
        }
    }
}
