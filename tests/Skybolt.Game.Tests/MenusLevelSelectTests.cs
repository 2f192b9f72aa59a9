/*
 * Tests the menu's main page: which level and zone buttons are open, how a level starts, and what
 * reset, quit, the banner, the play counter and the keyboard do. MenuHost.Open takes the saved
 * keys to begin with and can hand back the store for later checks. MMmanager holds the level
 * buttons and unlockSys the zone buttons, and both follow LevelPassed. A win written while the
 * menu is open is checked after the scene has been loaded again, whereas a reset must show without
 * a load.
 */
using Skybolt.Game.Ads;
using Skybolt.Game.Content.Menus;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class MenusLevelSelectTests
{
    // "LevelPassed" is the build index of the highest level won; -1 means no level beyond the first opens.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(50, 49)]
    [InlineData(51, 50)]
    [InlineData(52, 1)]
    [InlineData(400, 1)]
    public void Level_buttons_open_up_to_the_level_after_the_highest_won(int levelPassed, int lastOpen)
    {
        // A level's build index is its number plus 2, so from 3 to 51 the last open level is
        // LevelPassed - 1: 3 means level 1 is won and level 2 is open. The rows at 2 and below,
        // and at 52 and above, expect level 1 alone.
        using var host = MenuHost.Open("Menu", (SavedKeys.LevelPassed, levelPassed));
        var mm = host.Find<MMmanager>();
        for (int n = 1; n <= 50; n++)
        {
            var button = mm.LevelButton(n)!;
            Assert.True(button.Interactable == (n <= lastOpen), $"level {n} with LevelPassed {levelPassed}");
            // The lock must show on exactly those buttons that can't be pressed.
            Assert.Equal(n > lastOpen, button.Transform.Find("Lock")!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Zones open at 7, 12, 17, 27 and 37, the build indices of levels 5, 10, 15, 25 and 35. The
    /// rows sit on both sides of each step, so 11 still gives two zones and 12 gives three. At 53,
    /// past the index of level 50, the first zone alone is open.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(11, 2)]
    [InlineData(12, 3)]
    [InlineData(16, 3)]
    [InlineData(17, 4)]
    [InlineData(26, 4)]
    [InlineData(27, 5)]
    [InlineData(36, 5)]
    [InlineData(37, 6)]
    [InlineData(52, 6)]
    [InlineData(53, 1)]
    public void Zone_buttons_open_in_steps_and_the_first_stays_open(int levelPassed, int zonesOpen)
    {
        using var host = MenuHost.Open("Menu", (SavedKeys.LevelPassed, levelPassed));
        var zones = host.Find<unlockSys>();
        var all = new[] { zones.one!, zones.two!, zones.three!, zones.four!, zones.five!, zones.six! };
        for (int z = 0; z < 6; z++) Assert.True(all[z].Interactable == (z < zonesOpen), $"zone {z + 1} with LevelPassed {levelPassed}");
    }

    [Fact]
    public void Winning_a_level_opens_the_next_one_on_the_menu()
    {
        using var host = MenuHost.Open("Menu", out var prefs);
        var mm = host.Find<MMmanager>();
        Assert.False(mm.LevelButton(2)!.Interactable);
        // Level 1 (build index 3) won: the HUD writes its index, the menu opens again.
        prefs.SetInt(SavedKeys.LevelPassed, 3);
        host.Engine.Scenes.LoadScene("Menu");
        host.Step(2);
        // The load built a new menu, so the manager has to be looked up again; the old reference
        // belongs to the menu that was left.
        mm = host.Find<MMmanager>();
        Assert.True(mm.LevelButton(2)!.Interactable);
        Assert.False(mm.LevelButton(3)!.Interactable);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(50)]
    public void Level_button_starts_a_fresh_run_at_its_build_index_through_the_loading_screen(int level)
    {
        // Lives 1 and power 3 differ from the 4 and 1 of a fresh run, so the checks below prove
        // that the click replaced them.
        using var host = MenuHost.Open("Menu", out var prefs, (SavedKeys.LevelPassed, 51), (SavedKeys.PlayerCurrentLives, 1), (SavedKeys.PlayerPower, 3));
        // The level's zone page first: the grid shows one zone at a time.
        host.ButtonNamed("Zone" + (MenuScene.ZoneIndex(level) + 1)).Click();
        host.Step();
        host.ButtonNamed("Level" + level).Click();
        // No frame is stepped after the click, so both keys must be written by the click itself,
        // before the level is active.
        Assert.Equal(4, prefs.GetInt(SavedKeys.PlayerCurrentLives));
        Assert.Equal(1, prefs.GetInt(SavedKeys.PlayerPower));
        Assert.True(host.FindObject("LoadingPanel").ActiveSelf);
        host.StepToNextScene();
        Assert.Equal(level + 2, host.Engine.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void Starting_a_level_directly_writes_the_menu_lives_and_keeps_the_weapon_power()
    {
        using var host = MenuHost.Open("Menu", out var prefs, (SavedKeys.PlayerCurrentLives, 1), (SavedKeys.PlayerPower, 3));
        var mm = host.Find<MMmanager>();
        // Time is stopped first to show that levelToLoad sets the scale back to 1; otherwise the
        // level would start frozen.
        host.Engine.Time.TimeScale = 0f;
        // The argument is a build index, not a level number: 5 is level 3. Unlike a level button,
        // this path resets the lives but leaves the power at 3.
        mm.levelToLoad(5);
        Assert.Equal(4, prefs.GetInt(SavedKeys.PlayerCurrentLives));
        Assert.Equal(3, prefs.GetInt(SavedKeys.PlayerPower));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        host.Step();
        Assert.Equal(5, host.Engine.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void Reset_asks_first_then_deletes_every_key_and_locks_all_but_the_first_buttons()
    {
        using var host = MenuHost.Open("Menu", out var prefs, (SavedKeys.LevelPassed, 51));
        // Every saved key gets a value, so the empty store further down proves that each was
        // deleted and not just set to 0. The 9 also shows that asking the question deletes
        // nothing.
        foreach (var key in SavedKeys.All) prefs.SetInt(key, 9);
        host.ButtonNamed("RESET").Click();
        Assert.True(host.FindObject("ResetPanel").ActiveSelf);
        Assert.False(host.FindObject("MainPage").ActiveSelf);
        Assert.Equal(9, prefs.GetInt(SavedKeys.LevelPassed));

        // Yes is looked up under its own panel because the quit question has a button of the same
        // name.
        host.FindObject("ResetPanel").Transform.Find("Yes")!.GameObject.GetComponent<Button>()!.Click();
        Assert.Empty(prefs.Values);
        Assert.False(host.FindObject("ResetPanel").ActiveSelf);
        var mm = host.Find<MMmanager>();
        var zones = host.Find<unlockSys>();
        Assert.True(mm.LevelButton(1)!.Interactable);
        // The scene is not loaded again here, so the reset itself has to lock the buttons.
        for (int n = 2; n <= 50; n++) Assert.False(mm.LevelButton(n)!.Interactable);
        Assert.True(zones.one!.Interactable);
        Assert.False(zones.two!.Interactable || zones.three!.Interactable || zones.four!.Interactable || zones.five!.Interactable || zones.six!.Interactable);
        // The grid showed the last zone (all locked now); it goes back to zone 1, whose tab is marked.
        host.Step();
        Assert.Equal(0, host.Find<LevelPages>().Shown);
        Assert.True(mm.LevelButton(1)!.GameObject.ActiveInHierarchy);
        var tabs = host.Find<ZoneTabs>();
        Assert.Equal(tabs.chosen, tabs.tabs[0].Color);
    }

    [Fact]
    public void The_menu_starts_the_ad_network_before_asking_for_its_banner_and_its_loading_bar_is_no_control()
    {
        using var host = MenuHost.Open("Menu");
        Assert.Equal(1, host.Engine.Ads.InitializeCount);
        // A count of 0 could also mean that no banner was asked for at all, so the next line
        // checks that there is one.
        Assert.Equal(0, host.Engine.Ads.BannersBeforeInitialize);
        Assert.NotNull(Admanager.instance!.bannerView);
        // The bar only displays progress; as an interactable slider it could be moved by the
        // player.
        Assert.False(host.FindObject("LoadingPanel").Transform.Find("Bar")!.GameObject.GetComponent<Slider>()!.Interactable);
    }

    [Fact]
    public void The_play_counter_shows_only_with_the_rating_question()
    {
        using var host = MenuHost.Open("Menu");
        host.ButtonNamed("PLAY").Click();
        host.Step();
        host.Load("Menu");
        host.Step();
        var counter = host.FindObject("PlayCount");
        // The number is filled in even while its object is hidden, so the text and the visibility
        // are checked separately.
        Assert.Equal("1", counter.GetComponent<Text>()!.Value);
        Assert.False(counter.ActiveInHierarchy);
        host.ButtonNamed("RATE").Click();
        Assert.True(counter.ActiveInHierarchy);
    }

    [Fact]
    public void Reset_refused_at_the_question_keeps_progress()
    {
        using var host = MenuHost.Open("Menu", out var prefs, (SavedKeys.LevelPassed, 10));
        host.ButtonNamed("RESET").Click();
        host.FindObject("ResetPanel").Transform.Find("No")!.GameObject.GetComponent<Button>()!.Click();
        Assert.Equal(10, prefs.GetInt(SavedKeys.LevelPassed));
        Assert.True(host.FindObject("MainPage").ActiveSelf);
        // LevelPassed 10 is a win of level 8, which makes level 9 the last open one.
        Assert.True(host.Find<MMmanager>().LevelButton(9)!.Interactable);
    }

    [Fact]
    public void Menu_shows_a_banner_and_play_hides_it_on_the_way_to_vehicle_selection()
    {
        using var host = MenuHost.Open("Menu");
        var banner = Admanager.instance!.bannerView!;
        Assert.True(banner.IsVisible);
        host.ButtonNamed("PLAY").Click();
        // The banner must be gone within the click, before the step that brings in the next scene.
        Assert.False(banner.IsVisible);
        host.Step();
        Assert.Equal("PS", host.Engine.Scenes.Active.Name);
    }

    [Fact]
    public void Esc_on_the_menu_asks_to_quit_and_yes_quits_with_the_log_line()
    {
        using var host = MenuHost.Open("Menu");
        host.Input.SetKey(Key.Escape, true);
        host.Step();
        host.Input.SetKey(Key.Escape, false);
        host.Step();
        Assert.True(host.FindObject("QuitPanel").ActiveSelf);
        host.FindObject("QuitPanel").Transform.Find("Yes")!.GameObject.GetComponent<Button>()!.Click();
        Assert.Equal(1, host.Log.Count("Quit"));
        Assert.Equal(1, host.App.QuitCalls);
    }

    [Fact]
    public void Keyboard_alone_reaches_and_presses_play()
    {
        using var host = MenuHost.Open("Menu");
        // Nothing is saved, so level 2 is locked and the button captioned 2 must be missing from
        // the order.
        var order = host.Engine.Ui.FocusOrder();
        // Only the open level and zone buttons and the actions take the focus.
        Assert.DoesNotContain(order, s => s is Button b && b.Caption == "2");
        // The limit stops the loop if PLAY can't be reached. Enter then presses something else and
        // the scene check fails.
        int presses = 0;
        while (!ReferenceEquals(host.Engine.Ui.Focused, host.ButtonNamed("PLAY")) && presses++ < 40) Press(host, Key.Tab);
        Press(host, Key.Enter);
        host.Step();
        Assert.Equal("PS", host.Engine.Scenes.Active.Name);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that a repeated call with the
    /// same key counts as a new press.
    /// </summary>
    internal static void Press(TestHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }
}
