namespace Skybolt.Engine.Diagnostics;

/// <summary>Writes log lines to a text writer (the console, a log file).</summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owns;

    public TextLogSink(TextWriter writer, bool ownsWriter = false)
    {
        _writer = writer;
        _owns = ownsWriter;
    }

    public void Write(in LogLine line)
    {
        _writer.WriteLine(line.ToString());
        _writer.Flush();
    }

    public void Dispose()
    {
        if (!_owns) return;
        // Closing flushes what is left; on a full disk that fails like every write before it, and must not stop the quit.
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
