using System.Diagnostics;
using Skybolt.Desktop.Input;
using Skybolt.Desktop.Replay;
using Skybolt.Desktop.Testing.Scripts;
using Skybolt.Game.Player;

namespace Skybolt.Desktop.Hosting;

/// <summary>
/// --headless: no window and no native calls. Frames of 1/60 s each run as
/// fast as the machine allows; the report is the last line of standard output.
/// A replay runs the recorded frames instead, with their time steps, and feeds
/// a window's recorded devices through the same input step the window uses.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(GameSetup setup, TextWriter stdout, PoliteStop? stop = null)
    {
        var engine = setup.Engine;
        var player = setup.Player;
        int frames = player is null
            ? setup.Options.Frames ?? Options.DefaultHeadlessFrames
            : Math.Min(setup.Options.Frames ?? int.MaxValue, player.Length);
        var clock = Stopwatch.StartNew();
        setup.Start();
        using var host = new HeadlessHost(engine, 1f / 60f);
        var scripts = TestScripts.ForHeadless(engine, stdout, replay: player is not null);
        var input = player is { Header.Devices: true } ? new PlayerInput(player.Frame.AsSource()) : null;
        if (setup.Recorder is { } recorder) recorder.Frame.FrameTime = host.FrameTime;
        for (int i = 0; i < frames && !engine.App.QuitRequested; i++)
        {
            if (stop is { Requested: true })
            {
                engine.Log.Info($"{stop.SignalName}: saving and quitting");
                break;
            }
            scripts.BeforeFrame(i);
            if (player is not null)
            {
                player.Next();
                var f = player.Frame;
                input?.Feed(engine, f.Width, f.Height, f.Focused);
                host.FrameTime = f.FrameTime;
            }
            host.Step();
            scripts.AfterEngineFrame();
            setup.AfterFrame();
            scripts.AfterFrame();
        }
        clock.Stop();
        setup.Finish(host.Frames);

        var end = RunState.Of(engine, host.Frames);
        int peak = Math.Max(host.ObjectsPeak, end.Objects);
        int errors = engine.Log.ErrorCount;
        engine.SavedPrefs.Flush();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managed = GC.GetTotalMemory(forceFullCollection: true);

        var report = new RunReport(setup.StartScene, end.Scene, host.Frames, end.GameSeconds, clock.Elapsed.TotalSeconds,
            end.Objects, peak, managed, errors, end.Result, setup.Seed)
        {
            Lives = end.Lives,
            Power = end.Power,
            Kills = end.Kills,
            Distance = end.Distance,
            Digest = end.DigestText,
            Replay = player is null ? null : new ReplayOutcome(player.Length, player.Checked, player.Matches, player.DivergedAt, player.Divergence),
        };
        stdout.WriteLine(report.ToJson());
        stdout.Flush();
        // A replay that did not do what its recording did is a failure of the game, not of the file.
        return stop?.ExitCodeOr(player is { Matches: false } ? 1 : 0) ?? (player is { Matches: false } ? 1 : 0);
    }
}
