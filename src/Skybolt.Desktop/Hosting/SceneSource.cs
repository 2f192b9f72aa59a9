using System.Globalization;
using Skybolt.Desktop.Testing.Demo;
using Skybolt.Game.Content;

namespace Skybolt.Desktop.Hosting;

/// <summary>
/// Where a run's scene list comes from: the game's scenes, or the host's drawing checks
/// (<see cref="DemoScenes"/>) when --scene names one of theirs only (the window tests use "Marker",
/// the bench "Grid" and "Stress"). This is the one place that chooses.
/// </summary>
public static class SceneSource
{
    /// <summary>The game's scenes, unless <paramref name="requested"/> is a scene of the drawing checks alone.</summary>
    public static SceneList Build(string? requested, out bool isDemo)
    {
        var game = GameScenes.Build();
        if (requested is null || Resolve(game, requested) >= 0)
        {
            isDemo = false;
            return game;
        }
        var demo = DemoScenes.Build();
        isDemo = Resolve(demo, requested) >= 0;
        return isDemo ? demo : game;
    }

    /// <summary>The build index a --scene value names (a name or a number), or -1.</summary>
    public static int Resolve(SceneList scenes, string? nameOrIndex)
    {
        if (string.IsNullOrEmpty(nameOrIndex)) return scenes.Count > 0 ? 0 : -1;
        var byName = scenes.Get(nameOrIndex);
        if (byName is not null) return byName.BuildIndex;
        if (int.TryParse(nameOrIndex, NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            && index >= 0 && index < scenes.Count)
            return index;
        return -1;
    }

    /// <summary>What to tell the player when --scene names no scene it could start in; null when it names one (or none is named).</summary>
    public static string? Problem(string? requested)
    {
        // None named: the run starts in the first of the game's scenes, which are never none.
        if (string.IsNullOrEmpty(requested)) return null;
        var scenes = Build(requested, out _);
        return Resolve(scenes, requested) < 0 ? NoSuchScene(scenes, requested) : null;
    }

    /// <summary>What to tell the player when --scene names no scene of <paramref name="scenes"/>.</summary>
    public static string NoSuchScene(SceneList scenes, string? requested) =>
        requested is null ? "the scene list is empty" : $"--scene: no scene '{requested}' (scenes: {string.Join(", ", scenes.All.Select(s => s.Name))})";

    /// <summary>Levels show the on-screen stick and fire button: "L" followed by digits.</summary>
    public static bool IsLevel(string? sceneName)
    {
        if (sceneName is null || sceneName.Length < 2 || sceneName[0] != 'L') return false;
        for (int i = 1; i < sceneName.Length; i++)
            if (!char.IsAsciiDigit(sceneName[i])) return false;
        return true;
    }
}
