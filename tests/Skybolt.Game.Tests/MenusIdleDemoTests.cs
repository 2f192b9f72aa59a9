/*
 * Covers when the idle demo may start and what its level shows. Menu() opens the menu with a fixed
 * seed, and DemoFlies reads the DemoRun that belongs to the host's engine. One test keeps a dialog
 * open and then closes it to see when the count begins; the other waits for the demo's level,
 * reads its label and leaves with a key.
 */
using Skybolt.Game.Content;
using Skybolt.Game.Content.Menus;
using Skybolt.Game.Menus;

namespace Skybolt.Game.Tests;

/// <summary>The menu's idle demo: never under an open dialog, and labelled as a demo while it flies.</summary>
[Collection("Game")]
public class MenusIdleDemoTests
{
    private static TestHost Menu()
    {
        var host = new TestHost(GameScenes.Build(), seed: 7, audio: new NullAudioBackend());
        host.Load("Menu");
        host.Step();
        return host;
    }

    private static bool DemoFlies(TestHost host) => DemoRun.For(host.Engine).Active;

    /// <summary>
    /// SHARE has no panel name because its sheet is reached through ShareBridge, so that row is
    /// checked and closed through the sheet itself.
    /// </summary>
    [Theory]
    [InlineData("OPTIONS", "OptionsPanel")]
    [InlineData("RESET", "ResetPanel")]
    [InlineData("QUIT", "QuitPanel")]
    [InlineData("RATE", "RateBox")]
    [InlineData("SHARE", null)]
    public void No_demo_starts_while_a_dialog_is_open_and_the_idle_count_starts_when_it_closes(string button, string? dialog)
    {
        using var host = Menu();
        var sheet = ShareBridge.For(host.Engine).Sheet;
        host.FindObject(button).GetComponent<Button>()!.Click();
        host.Step();
        Assert.True(dialog is null ? sheet.IsOpen : host.FindObject(dialog).ActiveInHierarchy, $"{button} opened nothing");

        host.RunSeconds(45f);
        Assert.False(DemoFlies(host));
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);

        if (dialog is null) sheet.Cancel();
        else host.FindObject(dialog).SetActive(false);
        // The 45 seconds under the dialog must not count. If they did, the demo would start within
        // these 25 seconds; instead it has to stay away and then start in the 600 frames that
        // follow.
        host.RunSeconds(25f);
        Assert.False(DemoFlies(host));
        host.RunUntil(() => DemoFlies(host), 60 * 10, "a demo once the dialog had closed");
    }

    [Fact]
    public void The_demo_level_says_it_is_a_demo_and_how_to_leave()
    {
        using var host = Menu();
        host.RunUntil(() => DemoFlies(host) && host.Engine.Scenes.Active.Name != "Menu", 60 * 40);
        host.Step(2);
        var label = host.FindObject(DemoLabel.Name);
        Assert.True(label.ActiveInHierarchy);
        var found = new List<Text>();
        label.GetComponentsInChildren(found);
        var texts = found.Select(t => t.Value).ToArray();
        Assert.Contains(DemoLabel.Title, texts);
        Assert.Contains(DemoLabel.HowToLeave, texts);
        // The search covers the Text elements tracked by the engine, not just the label's
        // children, so a second title elsewhere fails.
        Assert.Single(host.Engine.Tracked<UiElement>().OfType<Text>(), t => t.Value == DemoLabel.Title);

        host.Input.SetKey(Key.Space, true);
        host.Step(2);
        host.Input.SetKey(Key.Space, false);
        host.Step(2);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        // The label must go away with the demo, so the lookup is made once the menu is back.
        Assert.Null(host.Engine.FindByName(DemoLabel.Name));
        host.AssertNoErrors();
    }
}
