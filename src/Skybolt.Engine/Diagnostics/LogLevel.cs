namespace Skybolt.Engine.Diagnostics;

/// <summary>How serious a log line is; tests fail on any error line.</summary>
public enum LogLevel { Info, Warning, Error }
