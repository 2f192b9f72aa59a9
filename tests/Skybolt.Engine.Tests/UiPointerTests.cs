/*
 * Checks how pointer input reaches widgets: which one is hit, when a press and release make a
 * click, how a slider is dragged, and how handlers are called. The tests build a small scene, step
 * once, and then drive the pointer through the UiDriver helpers, each of which runs at least a
 * frame. ClickCounter components stand at the receiving end, and the tests read their Clicks and
 * Args. The last test measures allocation in frames where nothing changes.
 */
using System.Numerics;

namespace Skybolt.Engine.Tests;

public class UiPointerTests
{
    // Two buttons side by side: "A" spans x 340..540 and "B" 740..940, both y 335..385.
    private static TestHost TwoButtons(out ClickCounter a, out ClickCounter b, Action<Button>? setupA = null)
    {
        // A lambda cannot capture out parameters, so the counters go through locals and are handed
        // over after the scene is built.
        ClickCounter? ca = null, cb = null;
        var host = TestHost.WithScene(s =>
        {
            ca = s.Add("CounterA").AddComponent<ClickCounter>();
            cb = s.Add("CounterB").AddComponent<ClickCounter>();
            s.Add("A").AddComponent<Button>(x => { x.Offset = new Vector2(-200, 0); x.Calls(ca, "Count"); setupA?.Invoke(x); });
            s.Add("B").AddComponent<Button>(x => { x.Offset = new Vector2(200, 0); x.Calls(cb, "Count"); });
        });
        host.Step();
        a = ca!;
        b = cb!;
        return host;
    }

    [Fact]
    public void Press_and_release_over_the_same_button_clicks_it_once()
    {
        using var host = TwoButtons(out var a, out var b);
        host.PressAt(400, 350);
        // The press alone does not click; the click comes with the release.
        Assert.Equal(0, a.Clicks);
        Assert.True(host.FindObject("A").GetComponent<Button>()!.IsPressed);
        host.ReleaseAt(410, 360);
        // Further frames show that the click is not repeated.
        host.Step(3);
        Assert.Equal(1, a.Clicks);
        Assert.Equal(0, b.Clicks);
    }

    [Theory]
    [InlineData(400, 350, 800, 350)] // pressed on A, released on B
    [InlineData(640, 100, 400, 350)] // pressed on nothing, released on A
    [InlineData(400, 350, 640, 100)] // pressed on A, dragged off before release
    public void Press_and_release_over_different_places_clicks_nothing(float px, float py, float rx, float ry)
    {
        using var host = TwoButtons(out var a, out var b);
        host.PressAt(px, py);
        // Moves with the button still held for a frame, so the UI sees the drag before the
        // release.
        host.PointerTo(rx, ry);
        host.ReleaseAt(rx, ry);
        Assert.Equal(0, a.Clicks + b.Clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("widget disabled")]
    public void Unusable_buttons_never_click(string how)
    {
        using var host = TwoButtons(out var a, out _);
        var button = host.FindObject("A").GetComponent<Button>()!;
        var parent = new GameObject("Group");
        switch (how)
        {
            case "not interactable": button.Interactable = false; break;
            case "object inactive": button.GameObject.SetActive(false); break;
            case "parent inactive":
                host.Engine.AddToScene(parent);
                // The button itself stays active here; only its parent is switched off, and that
                // must be enough.
                parent.AddChild(button.GameObject);
                parent.SetActive(false);
                break;
            case "widget disabled": button.Enabled = false; break;
        }
        host.ClickAt(400, 350);
        // The rule holds for a click from code and from the keyboard too. B is still usable and
        // may take the Enter, so only A's count is checked.
        button.Click();
        host.Tap(Key.Tab);
        host.Tap(Key.Enter);
        Assert.Equal(0, a.Clicks);
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void Topmost_widget_takes_the_pointer_and_a_panel_blocks_what_is_under_it()
    {
        ClickCounter? low = null, high = null;
        using var host = TestHost.WithScene(s =>
        {
            low = s.Add("Low").AddComponent<ClickCounter>();
            high = s.Add("High").AddComponent<ClickCounter>();
            // Top is added before Under, so it is Order that decides here and not the order of
            // adding. The caption lies above both, yet text lets the pointer through to the
            // button.
            s.Add("Top").AddComponent<Button>(x => { x.Order = 5; x.Calls(high, "Count"); });
            s.Add("Under").AddComponent<Button>(x => x.Calls(low, "Count"));
            s.Add("Caption").AddComponent<Text>(x => x.Order = 10);
        });
        host.Step();
        host.ClickAt(640, 360);
        Assert.Equal((0, 1), (low!.Clicks, high!.Clicks));

        // The panel has no handler of its own; it takes the click, and both counts stay as they
        // were.
        host.Engine.AddToScene(new GameObject("Dialog")).AddComponent<Panel>(p => { p.Anchor = Anchor.Stretch; p.Order = 20; });
        host.ClickAt(640, 360);
        Assert.Equal((0, 1), (low.Clicks, high.Clicks));
        Assert.True(host.Engine.Ui.PointerOverUi);
    }

    [Fact]
    public void Slider_follows_the_pointer_while_held_and_reports_each_change()
    {
        ClickCounter? target = null;
        Slider? slider = null;
        using var host = TestHost.WithScene(s =>
        {
            target = s.Add("Options").AddComponent<ClickCounter>();
            // x 440..840
            slider = s.Add("Volume").AddComponent<Slider>(x => { x.Size = new Vector2(400, 20); x.MaxValue = 10; x.OnValueChanged.Add(new UiCall(target, "Volume")); });
        });
        host.Step();
        host.PressAt(540, 360);
        // The value follows the pointer's place along the track: (540 - 440) / 400 * 10 = 2.5, and
        // x 740 gives 7.5. Beyond the end it is clamped to 10.
        Assert.Equal(2.5f, slider!.Value);
        host.PointerTo(740, 300); // off the slider vertically: still dragging
        Assert.Equal(7.5f, slider.Value);
        host.PointerTo(2000, 300);
        Assert.Equal(10f, slider.Value);
        host.ReleaseAt(2000, 300);
        // This is the track's left end, which would give 0 if the slider were still held.
        host.PointerTo(440, 360);
        Assert.Equal(10f, slider.Value);
        // Three entries only: the release at 2000 leaves the value at 10, and an unchanged value
        // is not reported.
        Assert.Equal(new object[] { 2.5f, 7.5f, 10f }, target!.Args);

        slider.Value = -3; // code changes notify too, clamped
        Assert.Equal(0f, target.Args[^1]);
        slider.SetValueWithoutNotify(4);
        // Three reports from the drag and one from the clamped -3; the silent setter adds none.
        Assert.Equal(4, target.Args.Count);
    }

    [Fact]
    public void Handlers_with_a_fixed_argument_reach_private_methods()
    {
        ClickCounter? target = null;
        using var host = TestHost.WithScene(s =>
        {
            target = s.Add("Menu").AddComponent<ClickCounter>();
            // Calls returns the button, so handlers can be chained; they run in the order they
            // were added, each with its own argument.
            s.Add("Level5").AddComponent<Button>(x => x.Calls(target, "LoadScreen", 5).Calls(target, "Say", "hi"));
        });
        host.Step();
        host.ClickAt(640, 360);
        Assert.Equal(new object[] { 5, "hi" }, target!.Args);
    }

    [Fact]
    public void A_throwing_handler_is_logged_with_its_names_and_the_rest_still_run()
    {
        ClickCounter? target = null;
        int listened = 0;
        using var host = TestHost.WithScene(s =>
        {
            target = s.Add("Menu").AddComponent<ClickCounter>();
            s.Add("Quit").AddComponent<Button>(x => x.Calls(target, "Boom").Calls(target, "Count"));
        });
        // Set before the click, because the Boom handler throws on purpose.
        host.AllowErrors = true;
        host.FindObject("Quit").GetComponent<Button>()!.AddListener(() => listened++);
        host.Step();
        host.ClickAt(640, 360);
        // Count was added after Boom and the listener after both, so a 1 from each shows that the
        // exception stopped neither.
        Assert.Equal((1, 1), (target!.Clicks, listened));
        var error = Assert.Single(host.Log.Errors).Message;
        Assert.StartsWith("Exception in click handler ClickCounter.Boom() of button 'Quit' (target 'Menu'): InvalidOperationException: handler blew up", error);
    }

    [Fact]
    public void Idle_frames_over_widgets_allocate_nothing()
    {
        using var host = TestHost.WithScene(s =>
        {
            var panel = s.Add("Panel");
            panel.AddComponent<Panel>(p => p.Anchor = Anchor.Stretch);
            // The centres are only 10 apart and the orders repeat 0, 1, 2, so about a dozen
            // buttons overlap under the pointer and the hit test has to choose among them.
            for (int i = 0; i < 50; i++)
                panel.AddChild("Level" + i).AddComponent<Button>(x => { x.Order = i % 3; x.Offset = new Vector2(i * 10 - 250, 0); });
            s.Add("Label").AddComponent<Text>();
            s.Add("Bar").AddComponent<Slider>(x => x.WorldSpace = true);
        });
        host.Input.PointerPosition = new Vector2(400, 360);
        // Ten frames of warming up keep first-time allocations out of the measured windows.
        host.Step(10);
        Assert.Equal(0, SteadyAllocation.Least(() => host.Step(200)));
    }
}
