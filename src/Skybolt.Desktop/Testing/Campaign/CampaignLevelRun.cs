using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Skybolt.Desktop.App;
using Skybolt.Desktop.Hosting;
using Skybolt.Engine;
using Skybolt.Game.Autopilot;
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
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("level", Level);
            w.WriteString("pilot", Pilot);
            w.WriteNumber("seed", Seed);
            w.WriteString("result", Result);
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

/// <summary>
/// One flight of the campaign check, in its own process: the level started as the menu starts
/// it (four lives and power 1 in the store first), flown by a bot (the autopilot or the
/// human-like pilot) or by nobody, frames of
/// 1/60 s as fast as the machine allows, until the level is won, lost or the time is up.
/// Prints one JSON line.
/// </summary>
public static class CampaignLevelRun
{
    /// <summary>Game seconds after which a level still running counts as not won.</summary>
    public const float TimeLimit = 240f;

    public static int Run(Options options, TextWriter stdout)
    {
        int level = options.CampaignLevel!.Value;
        var app = new HeadlessAppBackend();
        var errors = new StringWriter();
        using var setup = GameSetup.Create(options, errors, audio: null, app, out var error);
        if (setup is null)
        {
            Console.Error.WriteLine($"skybolt: {error}");
            return 2;
        }
        app.AttachLog(setup.Engine.Log);
        var engine = setup.Engine;
        engine.Prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
        engine.Prefs.SetInt(SavedKeys.PlayerPower, SavedKeys.RunPower);
        if (options.Idle)
        {
            engine.VirtualInput.OverrideHorizontal = 0f;
            engine.VirtualInput.OverrideVertical = 0f;
            engine.VirtualInput.OverrideFire = false;
        }
        else if (!options.Autopilot) Game.Autopilot.Pilot.Attach(engine, options.PilotTraits);
        // After the bot, so the recording sees what it sets each frame.
        if (options.RecordPath is { } record) setup.Record(record, devices: false);

        var clock = Stopwatch.StartNew();
        setup.Start();
        int index = setup.StartIndex;
        using var host = new HeadlessHost(engine, 1f / 60f);
        string result = LevelOutcome.Running;
        int kills = 0, lives = 0, livesLost = 0;
        double seconds = 0;
        int maxFrames = (int)(TimeLimit * 60f);
        for (int f = 0; f < maxFrames && !engine.App.QuitRequested; f++)
        {
            host.Step();
            setup.AfterFrame();
            if (engine.Scenes.Active.BuildIndex != index) { result = LevelOutcome.Won; break; }
            kills = LevelOutcome.Kills(engine);
            int livesNow = LevelOutcome.Lives(engine);
            // Every drop of the counter is a life lost; the level's start (0 to the saved lives) and pickups only raise it.
            if (f > 0 && livesNow < lives) livesLost += lives - livesNow;
            lives = livesNow;
            seconds = engine.Time.TimeAsDouble;
            string now = LevelOutcome.Of(engine);
            if (now == LevelOutcome.Lost) { result = now; break; }
            if (now == LevelOutcome.Won) result = now;
        }
        clock.Stop();
        setup.Finish(host.Frames);
        string? firstError = errors.ToString().Split('\n').FirstOrDefault(l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
        var run = new LevelRun(level, options.Idle ? LevelRun.IdlePilot : options.Pilot, engine.Random.Seed, result, seconds, kills, lives, livesLost,
            engine.Log.ErrorCount, clock.Elapsed.TotalSeconds,
            engine.Log.ErrorCount > 0 ? firstError : null);
        stdout.WriteLine(run.ToJson());
        stdout.Flush();
        return 0;
    }

    internal static string Format(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
