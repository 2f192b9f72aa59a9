namespace Skybolt.Engine.Diagnostics;

/// <summary>One line of the engine's log, with the frame it was written in.</summary>
public readonly record struct LogLine(LogLevel Level, string Message, int Frame)
{
    public override string ToString() => Level == LogLevel.Info ? Message : $"[{Level}] {Message}";
}
