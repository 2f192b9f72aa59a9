namespace Skybolt.Desktop.Replay;

/// <summary>A replay's bytes do not read as a replay; the message says what is wrong.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
