/*
 * Checks which page of levels the Menu scene shows and which level entries are active on it. Each
 * test puts a LevelPassed value in an in-memory save before loading the scene, because the opening
 * page depends on it, then steps once and reads LevelPages. The levels array counts from zero, so
 * level n is levels[n - 1].
 */
using Skybolt.Game.Content;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class LevelPagesTests
{
    [Theory]
    [InlineData(0, 0, 1, 5)]
    [InlineData(7, 1, 6, 10)]
    [InlineData(27, 4, 26, 35)]
    [InlineData(51, 5, 36, 50)]
    public void The_menu_opens_on_the_zone_of_the_next_level_and_shows_only_its_levels(int levelPassed, int zone, int first, int last)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.LevelPassed, levelPassed);
        using var host = new TestHost(GameScenes.Build(), prefs: prefs, audio: new NullAudioBackend());
        host.Load("Menu");
        host.Step();
        var pages = host.Find<LevelPages>();
        Assert.Equal(zone, pages.Shown);
        for (int n = 1; n <= 50; n++) Assert.Equal(n >= first && n <= last, pages.levels[n - 1].ActiveSelf);
    }

    [Fact]
    public void A_zone_button_turns_to_its_page()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.LevelPassed, 51);
        using var host = new TestHost(GameScenes.Build(), prefs: prefs, audio: new NullAudioBackend());
        host.Load("Menu");
        host.Step();
        var pages = host.Find<LevelPages>();
        // Button names count from one and Shown from zero, so Zone4 gives page 3. Level 16 is on
        // and 15 off, which pins the page's lower edge.
        host.Engine.FindByName("Zone4")!.GetComponent<Button>()!.Click();
        Assert.Equal(3, pages.Shown);
        Assert.True(pages.levels[15].ActiveSelf);
        Assert.False(pages.levels[14].ActiveSelf);
    }
}
