namespace Skybolt.Engine.Diagnostics;

/// <summary>Where log lines go besides the engine's memory: the console, a file, a test.</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}
