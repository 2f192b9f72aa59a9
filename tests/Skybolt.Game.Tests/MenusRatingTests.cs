/*
 * Exercises the rating prompt: how often PLAY brings it up, what each answer leads to, and how its
 * manager stays single. The menu tests click real buttons and then look at the RateBox object,
 * while the count and the "no thanks" flag live on a RateManager that outlasts scene loads.
 * RateManager.Instance is shared static state. The last tests build small scenes to show which
 * manager wins and when a new one is made.
 */
using Skybolt.Game.Menus;
using Skybolt.Game.Settings;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class MenusRatingTests
{
    private static GameObject Box(TestHost host) => host.FindObject("RateBox");

    /// <summary>
    /// Makes one counted press from whatever scene the last press left active, so callers can
    /// simply loop over it.
    /// </summary>
    private static void PressPlay(TestHost host)
    {
        // The play control leaves for the vehicle selection; come back for the next press.
        if (host.Engine.Scenes.Active.Name != "Menu")
        {
            // Two frames let the menu come up before its button is looked for.
            host.Engine.Scenes.LoadScene("Menu");
            host.Step(2);
        }
        host.ButtonNamed("PLAY").Click();
        host.Step();
    }

    [Fact]
    public void Prompt_opens_on_every_third_play_press_and_the_counter_survives_scene_loads()
    {
        using var host = MenuHost.Open("Menu");
        var opened = new List<int>();
        for (int press = 1; press <= 9; press++)
        {
            PressPlay(host);
            Assert.Equal(press.ToString(), host.FindObject("PlayCount").GetComponent<Text>()!.Value);
            if (Box(host).ActiveSelf)
            {
                opened.Add(press);
                // The box is closed before the next press, so that an open box at press 6 is a new
                // prompt and not the one from press 3.
                host.Find<RateBox>().ClickLater();
            }
        }
        Assert.Equal(new[] { 3, 6, 9 }, opened);
        // Each return to the menu could bring in another manager; one must be left after nine
        // presses.
        Assert.Single(host.Engine.FindObjectsOfType<RateManager>());
    }

    [Fact]
    public void No_thanks_stops_the_prompt_for_the_run()
    {
        using var host = MenuHost.Open("Menu");
        for (int i = 0; i < 3; i++) PressPlay(host);
        host.ButtonNamed("NoThanks").Click();
        Assert.False(Box(host).ActiveSelf);
        // Without the refusal, presses 6 and 9 of the run would have opened the box again, so six
        // more presses cover two due prompts.
        for (int i = 0; i < 6; i++)
        {
            PressPlay(host);
            Assert.False(Box(host).ActiveSelf);
        }
    }

    /// <summary>
    /// The threshold is 4 on the raw slider value: 4 opens the store page, 3.9 only shows the
    /// thanks.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(5f, true)]
    [InlineData(3.9f, false)]
    [InlineData(1f, false)]
    public void Four_stars_or_more_open_the_store_page_and_fewer_say_thanks(float stars, bool store)
    {
        using var host = MenuHost.Open("Menu");
        host.ButtonNamed("RATE").Click();
        host.Step();
        var box = host.Find<RateBox>();
        // A slider held to whole numbers could not keep 3.9, and the case just under the threshold
        // would be lost.
        box.starSlider!.WholeNumbers = false;
        box.starSlider.Value = stars;
        host.Step();
        box.ClickRateNow();
        Assert.False(Box(host).ActiveSelf);
        Assert.Equal(store ? new[] { GameSettings.For(host.Engine).StorePage } : Array.Empty<string>(), host.App.OpenedUrls);
        Assert.Equal(!store, host.FindObject("Thanks").ActiveSelf);
    }

    [Fact]
    public void After_a_real_rating_the_prompt_returns_three_presses_later()
    {
        using var host = MenuHost.Open("Menu");
        for (int i = 0; i < 3; i++) PressPlay(host);
        host.Step();
        host.ButtonNamed("RateNow").Click();
        Assert.Single(host.App.OpenedUrls);
        // Presses 4 and 5 stay quiet and press 6 opens the box, so rating does not switch the
        // prompt off as "no thanks" does.
        PressPlay(host);
        PressPlay(host);
        Assert.False(Box(host).ActiveSelf);
        PressPlay(host);
        Assert.True(Box(host).ActiveSelf);
    }

    [Fact]
    public void A_second_manager_removes_its_own_object()
    {
        using var host = TestHost.WithScene(b =>
        {
            b.Add("First").AddComponent<RateManager>();
            // The second manager sits on a child, which tells its own object apart from the
            // parent: Child must go and Second must stay.
            b.Add("Second").AddChild("Child").AddComponent<RateManager>();
        });
        host.Step();
        Assert.Single(host.Engine.FindObjectsOfType<RateManager>());
        Assert.Equal("First", RateManager.Instance!.Name);
        Assert.Null(host.Engine.FindByName("Child"));
        Assert.NotNull(host.Engine.FindByName("Second"));
    }

    [Fact]
    public void Instance_with_no_manager_anywhere_makes_one_named_after_the_class()
    {
        using var host = TestHost.WithScene(b => b.Add("Empty"));
        // In looks for a manager and creates one if there is none; the second call below must
        // return the same one, not a second.
        var made = RateManager.In(host.Engine);
        Assert.Equal("RateManager", made.GameObject.Name);
        Assert.Same(made, RateManager.In(host.Engine));
        Assert.Same(made, RateManager.Instance);
        Assert.False(made.rateOff);
        Assert.Equal(0, made.playCount);
    }

    [Fact]
    public void No_thanks_with_the_manager_gone_reaches_a_fresh_one()
    {
        using var host = MenuHost.Open("Menu");
        host.ButtonNamed("RATE").Click();
        host.Step();
        var old = RateManager.Instance!;
        // Only the manager goes while the box stays open, so the box has to look the manager up
        // again when it is answered.
        host.Engine.Destroy(old);
        host.Step();
        host.Find<RateBox>().ClickNoThanks();
        Assert.NotSame(old, RateManager.Instance);
        // The refusal must land on the new manager, or the prompt would come back in this run.
        Assert.True(RateManager.Instance!.rateOff);
    }
}
