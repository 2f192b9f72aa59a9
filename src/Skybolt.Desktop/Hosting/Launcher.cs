using Skybolt.Desktop.App;

namespace Skybolt.Desktop.Hosting;

/// <summary>Picks the host for a run and makes the engine for it.</summary>
public static class Launcher
{
    public static int RunHeadless(Options options)
    {
        using var stop = PoliteStop.Listen();
        var app = new HeadlessAppBackend();
        // Log lines go to standard error so the report stays the last line of standard output.
        using var setup = GameSetup.Create(options, Console.Error, audio: null, app, out var error);
        if (setup is null) return BadOption(error);
        app.AttachLog(setup.Engine.Log);
        return HeadlessRunner.Run(setup, Console.Out, stop);
    }

    public static int RunWindow(Options options)
    {
        var scenes = SceneSource.Build(options.Scene, out _);
        if (SceneSource.Resolve(scenes, options.Scene) < 0)
        {
            GameSetup.Create(options, TextWriter.Null, null, new HeadlessAppBackend(), out var error)?.Dispose();
            return BadOption(error);
        }
        using var stop = PoliteStop.Listen();
        return Window.DesktopHost.Run(options, stop);
    }

    private static int BadOption(string? error)
    {
        Console.Error.WriteLine($"skybolt: {error}\nTry --help for the options.");
        return 2;
    }
}
