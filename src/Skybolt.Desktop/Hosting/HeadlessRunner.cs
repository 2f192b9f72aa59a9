using System.Diagnostics;
using Skybolt.Engine;

namespace Skybolt.Desktop.Hosting;

/// <summary>
/// --headless: no window and no native calls. Frames of 1/60 s each run as
/// fast as the machine allows; the report is the last line of standard output.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(GameSetup setup, TextWriter stdout, PoliteStop? stop = null)
    {
        var engine = setup.Engine;
        int frames = setup.Options.Frames ?? Options.DefaultHeadlessFrames;
        var clock = Stopwatch.StartNew();
        setup.Start();
        using var host = new HeadlessHost(engine, 1f / 60f);
        var burst = SaveBurst.FromEnvironment(engine, stdout);
        for (int i = 0; i < frames && !engine.App.QuitRequested; i++)
        {
            if (stop is { Requested: true })
            {
                engine.Log.Info($"{stop.SignalName}: saving and quitting");
                break;
            }
            burst?.BeforeFrame();
            host.Step();
            burst?.AfterFrame();
        }
        clock.Stop();

        string finalScene = engine.Scenes.Active.Name;
        int objects = engine.ObjectCount;
        int peak = Math.Max(host.ObjectsPeak, objects);
        string result = LevelResult.Of(engine);
        double gameSeconds = engine.Time.TimeAsDouble;
        int errors = engine.Log.ErrorCount;
        engine.SavedPrefs.Flush();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managed = GC.GetTotalMemory(forceFullCollection: true);

        var report = new RunReport(setup.StartScene, finalScene, host.Frames, gameSeconds, clock.Elapsed.TotalSeconds,
            objects, peak, managed, errors, result, setup.Seed);
        stdout.WriteLine(report.ToJson());
        stdout.Flush();
        return stop?.ExitCodeOr(0) ?? 0;
    }
}
