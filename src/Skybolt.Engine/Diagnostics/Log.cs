namespace Skybolt.Engine.Diagnostics;

/// <summary>
/// The engine's log. The game writes plain information lines; the engine
/// adds warnings and errors (an error is an exception caught in a behaviour).
/// The last lines are kept in memory for tests and the headless report.
/// </summary>
public sealed class Log
{
    public const int Keep = 20_000;
    private readonly List<ILogSink> _sinks = new();
    private readonly Queue<LogLine> _lines = new();

    public Log(IEnumerable<ILogSink>? sinks = null)
    {
        if (sinks is not null) _sinks.AddRange(sinks);
    }

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    public IReadOnlyCollection<LogLine> Lines => _lines;

    /// <summary>Frame number stamped on new lines (set by the host that runs the frames).</summary>
    public int Frame { get; set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        var line = new LogLine(level, message, Frame);
        if (_lines.Count >= Keep) _lines.Dequeue();
        _lines.Enqueue(line);
        foreach (var s in _sinks)
        {
            try { s.Write(line); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    public bool Contains(string message)
    {
        foreach (var l in _lines)
            if (l.Message == message) return true;
        return false;
    }

    public int Count(string message)
    {
        int n = 0;
        foreach (var l in _lines)
            if (l.Message == message) n++;
        return n;
    }

    public IEnumerable<LogLine> Errors => _lines.Where(l => l.Level == LogLevel.Error);

    public void Clear() => _lines.Clear();
}
