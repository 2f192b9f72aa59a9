using Skybolt.Desktop.Hosting;

namespace Skybolt.Desktop.Tests;

/// <summary>Which scene list a --scene value starts: the game's, or the drawing checks' for their own names only.</summary>
public sealed class SceneSourceTests
{
    [Theory]
    [InlineData(null, false, 0)]
    [InlineData("Menu", false, 1)]
    [InlineData("L50", false, 52)]
    [InlineData("2", false, 2)]
    // "L1" is a scene of both: the game's wins.
    [InlineData("L1", false, 3)]
    [InlineData("Marker", true, 1)]
    [InlineData("Grid", true, 3)]
    // Unknown everywhere: the game's list, so the message names the game's scenes.
    [InlineData("Nope", false, -1)]
    [InlineData("99", false, -1)]
    public void A_scene_comes_from_the_game_unless_only_the_drawing_checks_have_it(string? requested, bool demo, int index)
    {
        var scenes = SceneSource.Build(requested, out bool isDemo);
        Assert.Equal((demo, index), (isDemo, SceneSource.Resolve(scenes, requested)));
        if (index < 0)
            Assert.StartsWith($"--scene: no scene '{requested}' (scenes: Intro, Menu, PS, L1, L2,", SceneSource.NoSuchScene(scenes, requested));
    }
}
