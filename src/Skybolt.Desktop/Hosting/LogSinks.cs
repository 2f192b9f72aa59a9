namespace Skybolt.Desktop.Hosting;

/// <summary>The run's log destinations: the console (repeats collapsed) and a file in the data directory (every line).</summary>
public sealed class LogSinks : IDisposable
{
    public const string FileName = "skybolt.log";
    private readonly List<ILogSink> _sinks = new();
    private readonly List<IDisposable> _owned = new();
    private readonly CollapsingConsoleSink _console;

    public LogSinks(TextWriter console, string? dataDir)
    {
        _console = new CollapsingConsoleSink(console);
        _sinks.Add(_console);
        if (dataDir is null) return;
        try
        {
            Directory.CreateDirectory(dataDir);
            var writer = new StreamWriter(Path.Combine(dataDir, FileName), append: false) { AutoFlush = false };
            var sink = new TextLogSink(writer, ownsWriter: true);
            _sinks.Add(sink);
            _owned.Add(sink);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FileProblem = ex.Message;
        }
    }

    public IReadOnlyList<ILogSink> Sinks => _sinks;

    /// <summary>Why there is no log file, for the log itself once it exists.</summary>
    public string? FileProblem { get; }

    public void Dispose()
    {
        try { _console.Flush(); }
        catch (IOException) { /* a closed terminal must not stop the quit */ }
        foreach (var d in _owned) d.Dispose();
    }
}
