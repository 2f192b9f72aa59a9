using System.Diagnostics;
using System.Globalization;

namespace Skybolt.Desktop.Testing.Scripts;

/// <summary>
/// A test-only writer for the kill-while-saving harness, switched on by the
/// environment variable <c>SKYBOLT_SAVE_BURST</c> in a --headless run:
/// "1" runs frames as fast as they go, "realtime" paces them at 60 a second
/// of wall time so the store's half-second coalescing is real time too.
/// A window run writes the same way at the window's own frame rate.
///
/// Every frame it adds one to <see cref="CounterKey"/> in the game's store
/// (counting on from what the store held at the start, so values only grow
/// across runs on one data directory), among the game's own writes, and prints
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
    private int _counter = -1;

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
        if (_counter < 0) _counter = Math.Max(0, _engine.Prefs.GetInt(CounterKey));
        _counter++;
        _engine.Prefs.SetInt(CounterKey, _counter);
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"burst {_counter} {Stopwatch.GetTimestamp()}"));
        _out.Flush();
        if (_frame % SceneEvery == 0)
        {
            var list = _engine.Scenes.List;
            _engine.Scenes.LoadScene((_engine.Scenes.Active.BuildIndex + 1) % list.Count);
        }
    }
}
