/*
 * Plays two journeys across several scenes, mostly by clicking the buttons a player would use.
 * StepToNextScene returns the name of the scene it reaches, so each assert checks one hop.
 * Progress passes from scene to scene through the saved keys, which the tests read from the same
 * store.
 */
using Skybolt.Game.Content;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class MenusJourneyTests
{
    [Fact]
    public void New_player_passes_the_intro_picks_a_craft_wins_level_one_and_finds_level_two_open()
    {
        var prefs = new MemoryPreferences();
        // With frames of 0.1 seconds the intro's six seconds take about 60 frames, inside the 70
        // allowed for the first hop.
        using var host = new TestHost(GameScenes.Build(), prefs: prefs) { FrameTime = 0.1f };
        host.Load(0);
        Assert.Equal("Menu", host.StepToNextScene(70));

        host.ButtonNamed("PLAY").Click();
        Assert.Equal("PS", host.StepToNextScene());
        host.ButtonNamed("Start").Click();
        Assert.Equal("L1", host.StepToNextScene());
        Assert.Equal(4, prefs.GetInt(SavedKeys.PlayerCurrentLives));

        host.Step();
        // Calling youWin replaces flying the level. It saves 3, the build index of level 1, and
        // that opens level 2 but not level 3.
        uiManager.instance!.youWin();
        Assert.Equal(3, prefs.GetInt(SavedKeys.LevelPassed));
        host.Engine.Scenes.LoadScene("Menu");
        host.Step(2);
        var mm = host.Find<MMmanager>();
        Assert.True(mm.LevelButton(2)!.Interactable);
        Assert.False(mm.LevelButton(3)!.Interactable);

        host.ButtonNamed("Level2").Click();
        Assert.Equal("L2", host.StepToNextScene());
    }

    [Fact]
    public void Leaving_a_level_for_the_menu_then_confirming_a_craft_continues_that_level()
    {
        // 51 is the build index of level 49, so level 4 is open.
        using var host = MenuHost.Open("Menu", out var prefs, (SavedKeys.LevelPassed, 51));
        // The grid opens on the last zone; level 4 is on the first zone's page.
        host.ButtonNamed("Zone1").Click();
        host.Step();
        host.ButtonNamed("Level4").Click();
        Assert.Equal("L4", host.StepToNextScene());
        host.Step();
        // Level 4 flies the second craft with its own HUD.
        if (Live.Is(uiManager.instance)) uiManager.instance!.loadMainMenu();
        else NewUiManager.instance!.loadMainMenu();
        Assert.Equal("Menu", host.StepToNextScene());
        host.ButtonNamed("PLAY").Click();
        Assert.Equal("PS", host.StepToNextScene());
        host.ButtonNamed("Start").Click();
        Assert.Equal("L4", host.StepToNextScene());
        // 6 is the build index of level 4. Start continues that level here, while the new player
        // in the test above, who began with an empty store, was sent to L1.
        Assert.Equal(6, prefs.GetInt(SavedKeys.SavedScene));
    }
}
