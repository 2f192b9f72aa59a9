/*
 * Tests the options a player can set and the frame rates the game sets itself. Scene() puts single
 * components into a bare scene, while the other tests open the menu and work its options panel.
 * TargetFrameRate is what the game's components ask for, PlayerFrameRate is the player's choice,
 * and FrameRateFor gives the rate that results from both. The options live in the engine, so they
 * survive a scene change but are not written to the saved keys.
 */
using Skybolt.Game.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class MenusOptionsTests
{
    private static TestHost Scene(Action<SceneBuilder> build, string name = "Test")
    {
        // The scene under test sits between two empty ones, so a component that opens the next
        // scene has one to go to.
        var host = new TestHost(new SceneList().Add("Before", _ => { }).Add(name, build).Add("After", _ => { }));
        host.Load(name);
        return host;
    }

    /// <summary>
    /// Without a setter the rate is -1. ApplicationSet asks for 60, PlayerShooting for 50 and
    /// FrameRate for 30. The weapon is added after the app object, so 50 replaces 60, and the
    /// holder wins in every row that has it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, -1)]
    [InlineData(true, false, false, 60)]
    [InlineData(true, true, false, 50)]
    [InlineData(false, false, true, 30)]
    [InlineData(true, false, true, 30)]
    [InlineData(true, true, true, 30)]
    public void Frame_rate_is_the_last_setter_created_unless_a_frame_rate_holder_is_present(bool appSet, bool weapon, bool holder, int expected)
    {
        using var host = Scene(b =>
        {
            if (appSet) b.Add("App").AddComponent<ApplicationSet>();
            if (weapon) b.Add("Gun").AddComponent<PlayerShooting>();
            if (holder) b.Add("Cap").AddComponent<FrameRate>();
        });
        host.Step();
        Assert.Equal(expected, host.Engine.App.TargetFrameRate);
        // An outside value tells the setters apart: the first two set their rate once and leave
        // 144 alone, while the holder puts 30 back on the next step.
        host.Engine.App.TargetFrameRate = 144;
        host.Step();
        Assert.Equal(holder ? 30 : 144, host.Engine.App.TargetFrameRate);
    }

    /// <summary>
    /// The rows take both ends of the slider and an uneven value between them, which would expose
    /// rounding or a change of scale.
    /// </summary>
    [Theory]
    [InlineData(-80f)]
    [InlineData(-33.37f)]
    [InlineData(0f)]
    public void Volume_goes_to_the_mixer_unchanged(float decibels)
    {
        using var host = MenuHost.Open("Menu");
        host.ButtonNamed("OPTIONS").Click();
        host.Step();
        host.FindObject("Volume").GetComponent<Slider>()!.Value = decibels;
        Assert.True(host.Engine.Audio.Mixer.GetFloat("volume", out var db));
        Assert.Equal(decibels, db);
    }

    [Fact]
    public void Volume_control_spans_silence_to_full_and_opens_on_the_volume_in_force()
    {
        using var host = MenuHost.Open("Menu");
        // The mixer keeps its value while the menu is loaded again, so the new slider has to start
        // from it. -20 is neither end of the range and can't be mistaken for a default there.
        host.Engine.Audio.Mixer.SetFloat("volume", -20f);
        host.Engine.Scenes.LoadScene("Menu");
        host.Step(2);
        var slider = host.FindObject("Volume").GetComponent<Slider>()!;
        Assert.Equal((-80f, 0f, -20f), (slider.MinValue, slider.MaxValue, slider.Value));
    }

    [Fact]
    public void Quality_list_offers_the_host_levels_by_name_and_a_choice_applies_at_once()
    {
        using var host = MenuHost.Open("Menu");
        host.ButtonNamed("OPTIONS").Click();
        host.Step();
        var names = host.Engine.App.QualityNames;
        // Object names keep the host's spelling and only the captions are in upper case, so
        // buttons must be looked up by the original name.
        Assert.All(names, n => Assert.Equal(n.ToUpperInvariant(), host.ButtonNamed("Quality" + n).Caption));
        host.ButtonNamed("Quality" + names[0]).Click();
        // The level is an index into QualityNames and changes within the click, whereas the label
        // is read after one more step.
        Assert.Equal(0, host.Engine.App.QualityLevel);
        host.Step();
        Assert.Equal("Quality: " + names[0], host.FindObject("QualityLabel").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Options_last_for_the_run_only_and_write_no_saved_key()
    {
        using var host = MenuHost.Open("Menu", out var prefs);
        host.ButtonNamed("OPTIONS").Click();
        host.Step();
        host.FindObject("Volume").GetComponent<Slider>()!.Value = -40f;
        host.ButtonNamed("Fps30").Click();
        host.ButtonNamed("Quality" + host.Engine.App.QualityNames[0]).Click();
        Assert.Empty(prefs.Values);
        // Shows that the clicks did take effect; without this the empty store would prove little.
        Assert.Equal(30, host.Engine.App.PlayerFrameRate);
    }

    /// <summary>
    /// Each row gives the button to click and the rate expected in a level. With null nothing is
    /// clicked and the level keeps its own 50; Fps-1 removes the cap, which FrameRateFor reports as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(null, 50)]
    [InlineData("Fps120", 120)]
    [InlineData("Fps30", 30)]
    [InlineData("Fps-1", 0)]
    public void The_players_frame_rate_holds_in_the_levels_and_the_games_own_rates_apply_without_one(string? choice, int inLevel)
    {
        using var host = MenuHost.Open("Menu");
        host.ButtonNamed("OPTIONS").Click();
        host.Step();
        if (choice is not null) host.ButtonNamed(choice).Click();
        host.Step();
        string label = host.FindObject("FrameRateLabel").GetComponent<Text>()!.Value;
        Assert.Equal(choice is null ? "Frame rate: auto" : inLevel > 0 ? $"Frame rate: {inLevel}" : "Frame rate: no cap", label);

        // A level's weapon asks for 50 as it starts; 0 is no limit at all.
        host.Load("L1");
        host.Step(2);
        // This stays 50 in every row: the player's choice does not overwrite what the weapon asked
        // for, it only changes the answer of FrameRateFor.
        Assert.Equal(50, host.Engine.App.TargetFrameRate);
        Assert.Equal(inLevel, host.Engine.App.FrameRateFor(60));
        host.Load("Menu");
        host.Step(2);
        // Back on the menu the weapon's 50 no longer applies, so the rate is 60 without a choice
        // and the chosen one otherwise.
        Assert.Equal(choice is null ? 60 : inLevel, host.Engine.App.FrameRateFor(60));
    }

    [Fact]
    public void Esc_closes_the_options_and_gives_the_menu_back()
    {
        using var host = MenuHost.Open("Menu");
        host.ButtonNamed("OPTIONS").Click();
        Assert.False(host.FindObject("MainPage").ActiveSelf);
        MenusLevelSelectTests.Press(host, Key.Escape);
        Assert.False(host.FindObject("OptionsPanel").ActiveSelf);
        Assert.True(host.FindObject("MainPage").ActiveSelf);
        // Esc on the main page opens the quit question, so the press that closes the options must
        // not reach it as well.
        Assert.False(host.FindObject("QuitPanel").ActiveSelf);
    }

    [Fact]
    public void Play_game_opens_the_next_scene_and_quit_game_logs_quit()
    {
        using var host = Scene(b => b.Add("Main").AddComponent<MainMenu>());
        var menu = host.Find<MainMenu>();
        menu.QuitGame();
        Assert.Equal(1, host.Log.Count("Quit"));
        Assert.True(host.Engine.App.QuitRequested);
        // The quit above is only recorded by the host, so the test can go on. PlayGame opens the
        // scene after the active one: Test has index 1, so After at index 2 comes next.
        menu.PlayGame();
        host.Step();
        Assert.Equal("After", host.Engine.Scenes.Active.Name);
    }
}
