using System.Runtime.CompilerServices;
using Skybolt.Desktop;
using Skybolt.Desktop.Hosting;
using Skybolt.Desktop.Testing;

StartupTrace.Mark("main");
var line = GameCommandLine.Read(args);
// Shell completion: the library answers what the shell asks through its "[suggest]" directive.
if (line.Completion) return Answer(line);
if (line.Options is not { } options)
{
    foreach (var error in line.Errors) Console.Error.WriteLine($"skybolt: {error}");
    Console.Error.WriteLine("Try --help for the options.");
    return 2;
}
// --help, --version and shell completions are the library's own answers. A command line read
// without the library has none, and the library itself is then never loaded.
if (line.Result is not null && Asks(line)) return Answer(line);
// The campaign check and its parts are checks of the game, kept apart from it. (Standard output is
// set up here only for them: the game's start sets it up beside the opening window.)
if (TestRuns.Asked(options) && TestRuns.TryRun(options, Console.Out) is int checkedStatus) return checkedStatus;
return options.Headless ? Launcher.RunHeadless(options) : Launcher.RunWindow(options);

[MethodImpl(MethodImplOptions.NoInlining)]
static bool Asks(ParsedCommandLine line) => line.Result is { Action: not null };

[MethodImpl(MethodImplOptions.NoInlining)]
static int Answer(ParsedCommandLine line) => line.Result!.Invoke();
