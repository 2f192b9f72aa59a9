using Skybolt.Desktop;
using Skybolt.Desktop.Hosting;
using Skybolt.Desktop.Testing;

StartupTrace.Mark("main");
var line = GameCommandLine.Read(args);
// Shell completion: the library answers what the shell asks through its "[suggest]" directive.
if (line is { Completion: true, Result: { } asked }) return asked.Invoke();
if (line.Options is not { } options)
{
    foreach (var error in line.Errors) Console.Error.WriteLine($"skybolt: {error}");
    Console.Error.WriteLine("Try --help for the options.");
    return 2;
}
// --help, --version and shell completions are the library's own answers.
if (line.Result is { Action: not null } answered) return answered.Invoke();
// The campaign check and its parts are checks of the game, kept apart from it.
if (TestRuns.TryRun(options, Console.Out) is int checkedStatus) return checkedStatus;
return options.Headless ? Launcher.RunHeadless(options) : Launcher.RunWindow(options);
