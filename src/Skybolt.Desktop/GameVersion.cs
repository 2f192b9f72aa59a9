using System.Reflection;

namespace Skybolt.Desktop;

/// <summary>
/// The game's version and build. The number is written once, as the Version of the desktop
/// project; the build is the source commit the SDK stamps after a '+' in the assembly's
/// informational version (when built from a git checkout), else "local".
/// </summary>
public static class GameVersion
{
    /// <summary>The number, as "1.0.0".</summary>
    public static string Number { get; }

    /// <summary>The short commit the program was built from, or "local".</summary>
    public static string Build { get; }

    /// <summary>"1.0.0 (build 1a2b3c4d5e6f)": what the options panel and the report show.</summary>
    public static string Text => $"{Number} (build {Build})";

    /// <summary>"Skybolt 1.0.0 (build 1a2b3c4d5e6f)": what --version prints and the log begins with.</summary>
    public static string Line => "Skybolt " + Text;

    static GameVersion()
    {
        var informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        (Number, Build) = Split(informational);
    }

    internal static (string Number, string Build) Split(string informational)
    {
        int plus = informational.IndexOf('+');
        string number = plus < 0 ? informational : informational[..plus];
        string build = plus < 0 ? "" : informational[(plus + 1)..];
        if (build.Length > 12) build = build[..12];
        return (number.Length > 0 ? number : "0.0.0", build.Length > 0 ? build : "local");
    }
}
