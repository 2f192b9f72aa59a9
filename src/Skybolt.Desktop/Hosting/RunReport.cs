using System.Text;
using System.Text.Json;
using Skybolt.Engine;

namespace Skybolt.Desktop.Hosting;

/// <summary>What a run did, printed as one JSON object by --headless.</summary>
public sealed record RunReport(
    string Scene,
    string FinalScene,
    int Frames,
    double GameSeconds,
    double WallSeconds,
    int Objects,
    int ObjectsPeak,
    long ManagedBytes,
    int Errors,
    string Result,
    ulong Seed)
{
    /// <summary>The program's version and build, so a report says which game made it.</summary>
    public string Version { get; init; } = GameVersion.Number;
    public string Build { get; init; } = GameVersion.Build;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scene);
            w.WriteString("finalScene", FinalScene);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("gameSeconds", Math.Round(GameSeconds, 4));
            w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 4));
            w.WriteNumber("objects", Objects);
            w.WriteNumber("objectsPeak", ObjectsPeak);
            w.WriteNumber("managedBytes", ManagedBytes);
            w.WriteNumber("errors", Errors);
            w.WriteString("result", Result);
            w.WriteNumber("seed", Seed);
            w.WriteString("version", Version);
            w.WriteString("build", Build);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}

/// <summary>
/// How a level stands: "won", "lost" or "running", as the level's HUD shows it.
/// </summary>
public static class LevelResult
{
    public static string Of(GameEngine engine) => Skybolt.Game.Content.LevelOutcome.Of(engine);
}
