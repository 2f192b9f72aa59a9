namespace Skybolt.Desktop.Hosting;

/// <summary>
/// The console's view of the log: a run of identical lines shows as its first line, then one
/// line with the count of the repeats once the run ends (or the program does), so a line the
/// game writes every few frames cannot flood the terminal. The log file keeps every line.
/// </summary>
public sealed class CollapsingConsoleSink : ILogSink
{
    private readonly TextWriter _writer;
    private LogLevel _lastLevel;
    private string? _lastMessage;
    private int _repeats;

    public CollapsingConsoleSink(TextWriter writer) => _writer = writer;

    public void Write(in LogLine line)
    {
        if (line.Level == _lastLevel && line.Message == _lastMessage)
        {
            _repeats++;
            return;
        }
        WriteRepeats();
        _lastLevel = line.Level;
        _lastMessage = line.Message;
        _writer.WriteLine(line.ToString());
        _writer.Flush();
    }

    /// <summary>Writes the count of a run still open; the program calls it as it ends.</summary>
    public void Flush()
    {
        WriteRepeats();
        _writer.Flush();
    }

    /// <summary>The line that stands for the repeats of the line above it.</summary>
    public static string RepeatsLine(int repeats) =>
        repeats == 1 ? "  (the line above once more)" : $"  (the line above {repeats} more times)";

    private void WriteRepeats()
    {
        if (_repeats == 0) return;
        _writer.WriteLine(RepeatsLine(_repeats));
        _repeats = 0;
    }
}
