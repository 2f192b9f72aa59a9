using System.Runtime.CompilerServices;

namespace Skybolt.Tests.Shared;

/// <summary>
/// Every test run keeps the player's settings in a directory of its own, never in the
/// settings of whoever runs the tests: the game, and each program a test starts (they
/// inherit this process's environment), write there. A test that wants a particular
/// place still gives its own XDG_CONFIG_HOME to the program it starts.
/// </summary>
internal static class PrivateSettingsHome
{
    [ModuleInitializer]
    internal static void Use()
    {
        var home = Directory.CreateTempSubdirectory("skybolt-test-config-");
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", home.FullName);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { home.Delete(recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
