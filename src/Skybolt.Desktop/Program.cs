using Skybolt.Desktop;
using Skybolt.Desktop.Hosting;
using Skybolt.Desktop.Testing;

var line = new GameCommandLine().Parse(args);
// Shell completion: the library answers what the shell asks through its "[suggest]" directive.
if (line.Completion) return line.Result.Invoke();
if (line.Options is not { } options)
{
    foreach (var error in line.Errors) Console.Error.WriteLine($"skybolt: {error}");
    Console.Error.WriteLine("Try --help for the options.");
    return 2;
}
// --help, --version and shell completions are the library's own answers.
if (line.Result.Action is not null) return line.Result.Invoke();
// The campaign check and its parts are checks of the game, kept apart from it.
if (TestRuns.TryRun(options, Console.Out) is int checkedStatus) return checkedStatus;
return options.Headless ? Launcher.RunHeadless(options) : Launcher.RunWindow(options);
