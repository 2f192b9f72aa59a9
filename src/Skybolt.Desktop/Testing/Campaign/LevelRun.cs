/*
 * Carries the result of one flown level as a value and moves it through a single line of JSON.
 * ToJson and FromJson are a pair: each property name and number type written by one is read back
 * by the other, so a change to either must be made in both. Won and Idle are worked out from the
 * stored strings and are not part of the JSON.
 */
using System.Text;
using System.Text.Json;
using Skybolt.Game.Player;

namespace Skybolt.Desktop.Testing.Campaign;

/// <summary>
/// What one flight of a level came to. <paramref name="Pilot"/>: "autopilot", "human" or "idle";
/// <paramref name="LivesLost"/>: how many times the craft lost a life (pickups given back do not cancel them).
/// </summary>
public sealed record LevelRun(int Level, string Pilot, ulong Seed, string Result, double GameSeconds, int Kills, int Lives, int LivesLost,
    int Errors, double WallSeconds, string? FirstError)
{
    public const string IdlePilot = "idle";

    public bool Idle => Pilot == IdlePilot;
    public bool Won => Result == LevelOutcome.Won;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers, so it has to be disposed before the stream is read; otherwise the
        // end of the JSON would be missing.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("level", Level);
            w.WriteString("pilot", Pilot);
            w.WriteNumber("seed", Seed);
            w.WriteString("result", Result);
            // Kept to two decimals, so a run read back can differ slightly from the one written.
            w.WriteNumber("gameSeconds", Math.Round(GameSeconds, 2));
            w.WriteNumber("kills", Kills);
            w.WriteNumber("lives", Lives);
            w.WriteNumber("livesLost", LivesLost);
            w.WriteNumber("errors", Errors);
            w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 2));
            if (FirstError is not null) w.WriteString("firstError", FirstError);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Returns null for malformed JSON, a missing property, a value of the wrong kind or a number
    /// out of range. Only firstError may be absent, since ToJson leaves it out when null.
    /// </summary>
    public static LevelRun? FromJson(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            return new LevelRun(
                r.GetProperty("level").GetInt32(),
                r.GetProperty("pilot").GetString() ?? "",
                r.GetProperty("seed").GetUInt64(),
                r.GetProperty("result").GetString() ?? "",
                r.GetProperty("gameSeconds").GetDouble(),
                r.GetProperty("kills").GetInt32(),
                r.GetProperty("lives").GetInt32(),
                r.GetProperty("livesLost").GetInt32(),
                r.GetProperty("errors").GetInt32(),
                r.GetProperty("wallSeconds").GetDouble(),
                r.TryGetProperty("firstError", out var e) ? e.GetString() : null);
        }
        catch (JsonException) { return null; }
        catch (KeyNotFoundException) { return null; }
        catch (InvalidOperationException) { return null; }
        catch (FormatException) { return null; }
    }
}
