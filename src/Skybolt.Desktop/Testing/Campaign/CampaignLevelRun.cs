using System.Diagnostics;
using System.Globalization;
using Skybolt.Desktop.App;
using Skybolt.Desktop.Hosting;
using Skybolt.Game.Player;

namespace Skybolt.Desktop.Testing.Campaign;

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
