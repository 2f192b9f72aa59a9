using System.Reflection;
using Skybolt.Engine;

namespace Skybolt.Desktop.Hosting;

/// <summary>
/// Where the program's scene list comes from. The game's content exposes
/// <c>Skybolt.Game.Content.GameScenes.Build()</c>; until it does, the host's
/// own demo scenes stand in. This is the one place that chooses.
/// </summary>
public static class SceneSource
{
    public const string GameScenesType = "Skybolt.Game.Content.GameScenes";

    /// <summary>
    /// The game's scenes; the demo scenes when the game has none, or when the
    /// requested scene is one of the demo's only (the window tests use "Marker").
    /// </summary>
    public static SceneList Build(string? requested, out bool isDemo)
    {
        var fromGame = FromGame();
        if (fromGame is not null && (requested is null || Resolve(fromGame, requested) >= 0))
        {
            isDemo = false;
            return fromGame;
        }
        var demo = Demo.DemoScenes.Build();
        if (fromGame is not null && Resolve(demo, requested) < 0)
        {
            isDemo = false;
            return fromGame;
        }
        isDemo = true;
        return demo;
    }

    private static SceneList? FromGame()
    {
        Type? type;
        try { type = Assembly.Load("Skybolt.Game").GetType(GameScenesType); }
        catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException) { return null; }
        var build = type?.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        if (build is null || build.ReturnType != typeof(SceneList)) return null;
        return build.Invoke(null, null) as SceneList;
    }

    /// <summary>The build index a --scene value names (a name or a number), or -1.</summary>
    public static int Resolve(SceneList scenes, string? nameOrIndex)
    {
        if (string.IsNullOrEmpty(nameOrIndex)) return scenes.Count > 0 ? 0 : -1;
        var byName = scenes.Get(nameOrIndex);
        if (byName is not null) return byName.BuildIndex;
        if (int.TryParse(nameOrIndex, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)
            && index >= 0 && index < scenes.Count)
            return index;
        return -1;
    }

    /// <summary>Levels show the on-screen stick and fire button: "L" followed by digits.</summary>
    public static bool IsLevel(string? sceneName)
    {
        if (sceneName is null || sceneName.Length < 2 || sceneName[0] != 'L') return false;
        for (int i = 1; i < sceneName.Length; i++)
            if (!char.IsAsciiDigit(sceneName[i])) return false;
        return true;
    }
}
