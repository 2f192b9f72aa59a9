namespace Skybolt.Engine.Core;

/// <summary>Everything an engine instance is built from: its scenes, seed and backends.</summary>
public sealed class EngineOptions
{
    public SceneList Scenes { get; init; } = new();
    public ulong Seed { get; init; } = 1;
    public Preferences? Prefs { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IAppBackend? App { get; init; }
    public IEnumerable<ILogSink>? LogSinks { get; init; }
    /// <summary>Names of the graphics quality levels the host offers, lowest first.</summary>
    public string[]? QualityNames { get; init; }
    /// <summary>How the simulated ad network answers (the --ads option).</summary>
    public AdMode AdMode { get; init; } = AdMode.Normal;
    /// <summary>The game's version and build as the host tells it, for the player to read; empty when none.</summary>
    public string Version { get; init; } = "";
}
