/*
 * Checks the menu scenes as built data. The content check runs over three scenes, and the fifty
 * level buttons of the menu are compared with the build index that each one loads.
 */
using Skybolt.Game.Content;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class MenusContentTests
{
    [Theory]
    [InlineData("Intro")]
    [InlineData("Menu")]
    [InlineData("PS")]
    public void Menu_screens_pass_the_content_check(string scene)
    {
        var report = ContentCheck.Scene(GameScenes.Build(), scene);
        Assert.True(report.IsClean, report.ToString());
    }

    [Fact]
    public void Every_level_button_is_its_own_field_and_starts_its_own_build_index()
    {
        using var host = MenuHost.Open("Menu", (SavedKeys.LevelPassed, 51));
        var mm = host.Find<MMmanager>();
        var fields = typeof(MMmanager).GetFields().Where(f => f.Name.StartsWith("lvl")).Select(f => f.Name).ToArray();
        Assert.Equal(Enumerable.Range(1, 50).Select(n => "lvl" + n), fields);
        for (int n = 1; n <= 50; n++)
        {
            // Level n has build index n + 2, so lvl1 loads 3 and lvl50 loads 52. Assert.Single
            // fails on a button with no click call as well as on one with two.
            var call = Assert.Single(mm.LevelButton(n)!.OnClick);
            Assert.Equal((nameof(LoadingScreen.LoadScreen), n + 2), (call.Method, call.IntArg));
        }
    }
}
