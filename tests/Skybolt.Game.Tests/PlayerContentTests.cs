/*
 * Checks the shipped scenes as a whole: their order, that they run, that the start button begins a
 * fresh run, and that their content passes the checker. Tests build the list through
 * GameScenes.Build and load scenes by name into a host with preferences in memory. Saved lives are
 * written before the host loads a scene.
 */
using Skybolt.Game.Content;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class PlayerContentTests
{
    [Fact]
    public void Scene_list_has_the_screens_then_fifty_levels_by_build_index()
    {
        var list = GameScenes.Build();
        Assert.Equal(53, list.Count);
        Assert.Equal(new[] { "Intro", "Menu", "PS", "L1" }, list.All.Take(4).Select(s => s.Name));
        // Three screens take indices 0 to 2, so L1 is 3 and L50 is 52.
        for (int n = 1; n <= 50; n++) Assert.Equal(n + 2, list.Get("L" + n)!.BuildIndex);
        // Each call builds a new list, so a change made to one does not show up in another.
        Assert.NotSame(list, GameScenes.Build());
    }

    public static TheoryData<string> PlayableScenes => new() { "Intro", "Menu", "PS", "L1", "L2", "L3", "L4", "L5", "L50" };

    [Theory]
    [MemberData(nameof(PlayableScenes))]
    public void Every_first_scene_builds_and_runs_without_errors(string scene)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 4);
        using var host = new TestHost(GameScenes.Build(), prefs: prefs);
        host.Load(scene);
        host.Step(120);
        // A scene that moved on by itself within the 120 frames would fail here.
        Assert.Equal(scene, host.Engine.Scenes.Active.Name);
    }

    [Fact]
    public void Vehicle_selection_start_button_starts_a_run_at_level_one()
    {
        var prefs = new MemoryPreferences();
        // Starting from zero lives shows that the 4 read back below was written by starting the
        // run.
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 0);
        using var host = new TestHost(GameScenes.Build(), prefs: prefs);
        host.Load("PS");
        host.Step();
        host.FindObject("Start").GetComponent<Button>()!.Click();
        host.Step();
        Assert.Equal("L1", host.Engine.Scenes.Active.Name);
        Assert.Equal(4, prefs.GetInt(SavedKeys.PlayerCurrentLives));
        Assert.Equal(1, prefs.GetInt(SavedKeys.PlayerPower));
    }

    [Theory]
    [InlineData("Intro")]
    [InlineData("Menu")]
    [InlineData("PS")]
    [InlineData("L1")]
    [InlineData("L2")]
    [InlineData("L3")]
    [InlineData("L4")]
    [InlineData("L5")]
    public void Level_play_scenes_pass_the_content_check(string scene)
    {
        var report = ContentCheck.Scene(GameScenes.Build(), scene);
        // The report's text is the failure message, so a failing scene names its own problems.
        Assert.True(report.IsClean, report.ToString());
    }
}
