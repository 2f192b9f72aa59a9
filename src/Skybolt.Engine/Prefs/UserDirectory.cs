namespace Skybolt.Engine.Prefs;

/// <summary>
/// The player's own directories, always absolute places: <c>$VARIABLE/skybolt</c> when the
/// variable holds an absolute path (a relative one is ignored, as the XDG rules say), else
/// <c>$HOME/FALLBACK/skybolt</c> when the home is an absolute, existing directory (without
/// HOME, the user database's). A directory taken relative to wherever the program was started
/// would put the player's files somewhere else each time.
/// </summary>
public static class UserDirectory
{
    /// <summary>The directory, or null with what is missing when neither the variable nor the home gives one.</summary>
    public static string? Resolve(string variable, string underHome, out string? problem)
    {
        problem = null;
        var xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skybolt");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        problem =
            string.IsNullOrEmpty(home) ? "HOME is not set" :
            !Path.IsPathRooted(home) ? $"HOME ('{home}') is not an absolute path" :
            !Directory.Exists(home) ? $"HOME ('{home}') does not exist" :
            null;
        return problem is null ? Path.Combine(home, underHome, "skybolt") : null;
    }
}
