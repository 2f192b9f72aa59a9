using Skybolt.Desktop.App;
using Skybolt.Desktop.Replay;

namespace Skybolt.Desktop.Hosting;

/// <summary>Picks the host for a run and makes the engine for it.</summary>
public static class Launcher
{
    public static int RunHeadless(Options options)
    {
        if (!TryLoadReplay(options, out var replay)) return 2;
        using var stop = PoliteStop.Listen();
        var app = new HeadlessAppBackend();
        // Log lines go to standard error so the report stays the last line of standard output.
        using var setup = GameSetup.Create(options, Console.Error, audio: null, app, out var error, replay: replay);
        if (setup is null) return BadOption(error);
        app.AttachLog(setup.Engine.Log);
        if (options.RecordPath is { } path) setup.Record(path, devices: false);
        return HeadlessRunner.Run(setup, Console.Out, stop);
    }

    public static int RunWindow(Options options)
    {
        // Said before a window opens: without a place for saved progress the game does not start.
        if (DataDirectory.Resolve(options.DataDir, out var noPlace) is null) return BadOption(noPlace);
        if (!TryLoadReplay(options, out var replay)) return 2;
        // The --scene name is checked by the window's start, beside the display's answer, and
        // still said before a window opens.
        using var stop = PoliteStop.Listen();
        return Window.DesktopHost.Run(options, stop, replay);
    }

    /// <summary>
    /// Reads and checks the --replay file before anything else is made, so a file that cannot
    /// be played stops the program with its reason (exit status 2) and touches nothing.
    /// </summary>
    private static bool TryLoadReplay(Options options, out LoadedReplay? replay)
    {
        replay = null;
        if (options.ReplayPath is not { } path) return true;
        replay = ReplayFile.Load(path, out var why);
        if (replay is not null) return true;
        Console.Error.WriteLine($"skybolt: replay {path} {why}");
        return false;
    }

    internal static int BadOption(string? error)
    {
        Console.Error.WriteLine($"skybolt: {error}\nTry --help for the options.");
        return 2;
    }
}
