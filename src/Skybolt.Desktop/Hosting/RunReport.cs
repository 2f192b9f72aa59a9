using System.Text;
using System.Text.Json;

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
    /// <summary>The craft's lives and weapon power, the kills and the distance flown at the end (0 outside a level).</summary>
    public int Lives { get; init; }
    public int Power { get; init; }
    public int Kills { get; init; }
    public float Distance { get; init; }
    /// <summary>The world's digest at the end, for comparing two runs to the bit.</summary>
    public string Digest { get; init; } = "";
    /// <summary>How a replay compared with its recording (a replay only).</summary>
    public ReplayOutcome? Replay { get; init; }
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
            w.WriteNumber("lives", Lives);
            w.WriteNumber("power", Power);
            w.WriteNumber("kills", Kills);
            w.WriteNumber("distance", Math.Round(Distance, 3));
            w.WriteString("digest", Digest);
            if (Replay is { } r)
            {
                w.WriteStartObject("replay");
                w.WriteNumber("recordedFrames", r.RecordedFrames);
                w.WriteNumber("digestsChecked", r.DigestsChecked);
                w.WriteBoolean("matches", r.Matches);
                if (r.DivergedAt >= 0) w.WriteNumber("divergedAt", r.DivergedAt);
                else w.WriteNull("divergedAt");
                if (r.Divergence is not null) w.WriteString("divergence", r.Divergence);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
