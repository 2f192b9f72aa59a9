/*
 * Checks the carousels for text, badge and vehicle, and what confirming a choice saves and loads.
 * The text tests use a small scene made by TextCarousel, while the others open the real Menu and
 * PS scenes. Shown reads the position from which entry is active, so display and saved key are
 * checked apart: toggling moves the display, and Confirm writes the key. Saved values must be set
 * before the scene loads, because the carousel takes its starting position then.
 */
using Skybolt.Game.Content;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class MenusCarouselTests
{
    // A scene with a textChange over n plain entries, at build index 0 of a small list.
    private static TestHost TextCarousel(int entries, MemoryPreferences prefs, out List<GameObject> items)
    {
        var made = new List<GameObject>();
        var host = new TestHost(new SceneList().Add("Carousel", b =>
        {
            // The builder runs again when a test reloads the scene. Without the clear, a second
            // load of four entries would leave eight in the list, half of them from the old scene.
            // The component gets its own copy, so this clear cannot empty the list it is using.
            made.Clear();
            for (int i = 0; i < entries; i++) made.Add(b.Add("Entry" + i));
            b.Add("Carousel").AddComponent<textChange>(t => t.textList = new List<GameObject>(made));
        }), prefs: prefs);
        host.Load("Carousel");
        host.Step();
        items = made;
        return host;
    }

    private static int Shown(List<GameObject> items)
    {
        // Fails on no active entry as well as on two, so the index returned is never -1.
        Assert.Single(items, i => i.ActiveSelf);
        return items.FindIndex(i => i.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 0, -1, 2)]
    [InlineData(3, 2, 1, 0)]
    [InlineData(3, 1, 1, 2)]
    [InlineData(1, 0, -1, 0)]
    [InlineData(1, 0, 1, 0)]
    public void Toggles_wrap_around_both_ways(int entries, int start, int step, int expected)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.TextSelected, start);
        using var host = TextCarousel(entries, prefs, out var items);
        Assert.Equal(start, Shown(items));
        var carousel = host.Find<textChange>();
        // Only the sign of step matters. With three entries, left from 0 gives 2 and right from 2
        // gives 0; with one entry both ways come back to 0.
        if (step < 0) carousel.ToggleLeft(); else carousel.ToggleRight();
        Assert.Equal(expected, Shown(items));
        // The key still holds the start value, because turning alone must not save.
        Assert.Equal(start, prefs.GetInt(SavedKeys.TextSelected));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(99)]
    public void Saved_position_outside_the_list_starts_at_the_first_entry(int saved)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.TextSelected, saved);
        using var host = TextCarousel(3, prefs, out var items);
        Assert.Equal(0, Shown(items));
        // Going left from the fallback must give 2, which shows that the position itself was reset
        // and not just the display.
        host.Find<textChange>().ToggleLeft();
        Assert.Equal(2, Shown(items));
    }

    [Fact]
    public void Confirm_saves_the_position_and_the_next_visit_opens_on_it()
    {
        var prefs = new MemoryPreferences();
        using var host = TextCarousel(4, prefs, out var items);
        var carousel = host.Find<textChange>();
        carousel.ToggleLeft();
        carousel.Confirm();
        // Left from 0 of four entries gives 3, which is confirmed; this further turn to 2 comes
        // after the save and must not change it.
        carousel.ToggleLeft();
        Assert.Equal(3, prefs.GetInt(SavedKeys.TextSelected));
        host.Load("Carousel");
        host.Step();
        Assert.Equal(3, host.Find<textChange>().Index);
    }

    [Fact]
    public void Badge_carousel_saves_under_its_own_key()
    {
        using var host = MenuHost.Open("Menu", out var prefs);
        host.ButtonNamed("OPTIONS").Click();
        host.Step();
        var badge = host.Find<ButtonUnlock>();
        badge.ToggleRight();
        badge.ToggleRight();
        badge.Confirm();
        Assert.Equal(2, prefs.GetInt(SavedKeys.ButtonSelected));
        // Zero is what an unset key reads as here, so the badge's confirm has not touched the text
        // carousel's key.
        Assert.Equal(0, prefs.GetInt(SavedKeys.TextSelected));
    }

    [Fact]
    public void Vehicle_carousel_shows_one_turning_craft_and_flips_through_its_children()
    {
        using var host = MenuHost.Open("PS", (SavedKeys.CharacterSelected, 2));
        var crafts = host.FindObject("Vehicles").Transform.Children.Select(t => t.GameObject).ToList();
        Assert.Equal(3, crafts.Count);
        Assert.Equal(2, Shown(crafts));
        var before = crafts[2].Transform.LocalRotation;
        host.Step(10);
        Assert.NotEqual(before, crafts[2].Transform.LocalRotation);

        // Right from 2 wraps to 0, then two turns left go through 2 to 1.
        host.ButtonNamed("Right").Click();
        Assert.Equal(0, Shown(crafts));
        host.ButtonNamed("Left").Click();
        host.ButtonNamed("Left").Click();
        Assert.Equal(1, Shown(crafts));
    }

    [Theory]
    [InlineData(null, "L1")]
    [InlineData(0, "L1")]
    [InlineData(2, "L1")]
    [InlineData(3, "L1")]
    [InlineData(9, "L7")]
    [InlineData(52, "L50")]
    [InlineData(53, "L1")]
    [InlineData(-7, "L1")]
    public void Vehicle_confirm_continues_the_saved_level_or_starts_level_one(int? savedScene, string expected)
    {
        var prefs = new MemoryPreferences();
        // The saved scene is a build index, level number plus 2: 9 continues L7 and 52 continues
        // L50. A missing key, the indexes 0 to 2 that hold no level, 53 past the end and negative
        // values start L1.
        if (savedScene.HasValue) prefs.SetInt(SavedKeys.SavedScene, savedScene.Value);
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 1);
        prefs.SetInt(SavedKeys.PlayerPower, 0);
        prefs.SetInt(SavedKeys.CharacterSelected, 1);
        using var host = new TestHost(GameScenes.Build(), prefs: prefs);
        host.Load("PS");
        host.Step();
        host.ButtonNamed("Right").Click();
        // Stops time as a pause would, so the check for 1 below proves that Start sets it running
        // again.
        host.Engine.Time.TimeScale = 0f;
        host.ButtonNamed("Start").Click();
        // The save began with one life and no power, so 4 and 1 can only come from the confirm.
        // They are read before the next step because the click itself must write them, while the
        // new scene is checked after it.
        Assert.Equal(4, prefs.GetInt(SavedKeys.PlayerCurrentLives));
        Assert.Equal(1, prefs.GetInt(SavedKeys.PlayerPower));
        Assert.Equal(2, prefs.GetInt(SavedKeys.CharacterSelected));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        host.Step();
        Assert.Equal(expected, host.Engine.Scenes.Active.Name);
    }

    [Fact]
    public void Esc_on_vehicle_selection_goes_back_to_the_menu()
    {
        using var host = MenuHost.Open("PS");
        MenusLevelSelectTests.Press(host, Key.Escape);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
    }
}
