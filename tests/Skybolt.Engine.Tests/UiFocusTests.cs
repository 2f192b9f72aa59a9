/*
 * Drives keyboard, gamepad and pointer input through a host and checks which widget has the
 * visible focus and what gets clicked. Most tests start from Grid, a scene of six buttons that
 * write their names to a list, and read the result through FocusedName. Focus starts hidden: the
 * first navigation key only shows it, and later ones move it. Expected names therefore depend on
 * each earlier tap in the same test.
 */
using System.Numerics;

namespace Skybolt.Engine.Tests;

public class UiFocusTests
{
    // A 3 x 2 grid of buttons added out of order; "R0C0" is top left. Each click is recorded by name.
    private static TestHost Grid(List<string> clicked)
    {
        var host = TestHost.WithScene(s =>
        {
            foreach (var (r, c) in new[] { (1, 2), (0, 1), (1, 0), (0, 0), (0, 2), (1, 1) })
            {
                string name = $"R{r}C{c}";
                // Columns lie 300 apart and rows 100 apart around the centre: R1C2 gets the offset
                // (300, 50).
                s.Add(name).AddComponent<Button>(x => { x.Offset = new Vector2(-300 + 300 * c, -50 + 100 * r); x.AddListener(() => clicked.Add(name)); });
            }
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// Null means that no focus is shown; a widget may still be remembered as focused, as after
    /// pointer use.
    /// </summary>
    private static string? FocusedName(TestHost host) => host.Engine.Ui.FocusVisible ? host.Engine.Ui.Focused?.Name : null;

    [Fact]
    public void Focus_order_is_top_to_bottom_then_left_to_right_unless_set_explicitly()
    {
        using var host = Grid(new List<string>());
        Assert.Equal(new[] { "R0C0", "R0C1", "R0C2", "R1C0", "R1C1", "R1C2" }, host.Engine.Ui.FocusOrder().Select(s => s.Name));

        // An explicit order of 0 puts the last button ahead of those with none set. The buttons
        // that cannot be used or focused drop out, which leaves four of six.
        host.FindObject("R1C2").GetComponent<Button>()!.FocusOrder = 0;
        host.FindObject("R0C2").GetComponent<Button>()!.Interactable = false;
        host.FindObject("R1C1").GetComponent<Button>()!.Focusable = false;
        Assert.Equal(new[] { "R1C2", "R0C0", "R0C1", "R1C0" }, host.Engine.Ui.FocusOrder().Select(s => s.Name));
    }

    [Fact]
    public void Tab_shows_the_focus_then_cycles_and_Enter_clicks_the_focused_button()
    {
        var clicked = new List<string>();
        using var host = Grid(clicked);
        Assert.Null(FocusedName(host));
        host.Tap(Key.Tab);
        Assert.Equal("R0C0", FocusedName(host));
        Assert.True(host.FindObject("R0C0").GetComponent<Button>()!.IsFocused);
        host.Tap(Key.Tab);
        host.Tap(Key.Tab);
        Assert.Equal("R0C2", FocusedName(host));
        // Shift stays down for both frames of the tap, so Tab is read together with it and steps
        // back from R0C2 to R0C1.
        host.Input.SetKey(Key.LeftShift, true);
        host.Tap(Key.Tab);
        host.Input.SetKey(Key.LeftShift, false);
        Assert.Equal("R0C1", FocusedName(host));
        host.Tap(Key.Enter);
        host.Tap(Key.Space); // the game's fire key: not a click
        Assert.Equal(new[] { "R0C1" }, clicked);

        // From R0C1 the first step back reaches R0C0 and the second passes the start to the last
        // button.
        host.Input.SetKey(Key.LeftShift, true);
        host.Tap(Key.Tab);
        host.Tap(Key.Tab);
        host.Input.SetKey(Key.LeftShift, false);
        Assert.Equal("R1C2", FocusedName(host)); // wrapped round
    }

    [Fact]
    public void Arrows_and_dpad_move_to_the_nearest_widget_in_that_direction()
    {
        var clicked = new List<string>();
        using var host = Grid(clicked);
        host.Tap(Key.DownArrow); // shows the focus on the first widget
        Assert.Equal("R0C0", FocusedName(host));
        host.Tap(Key.RightArrow);
        Assert.Equal("R0C1", FocusedName(host));
        // The pad and the arrow keys move the same focus, so the two can be mixed: from R0C1 down
        // to R1C1.
        host.Tap(PadButton.DpadDown);
        Assert.Equal("R1C1", FocusedName(host));
        host.Tap(Key.DownArrow); // nothing below: stays
        Assert.Equal("R1C1", FocusedName(host));
        host.Tap(PadButton.DpadLeft);
        Assert.Equal("R1C0", FocusedName(host));
        // South clicks the focused button on the pad, as Enter does on the keyboard.
        host.Tap(PadButton.South);
        Assert.Equal(new[] { "R1C0" }, clicked);
    }

    [Fact]
    public void Pointer_use_hides_the_focus_and_the_next_key_only_shows_it_again()
    {
        using var host = Grid(new List<string>());
        host.Tap(Key.Tab);
        host.Tap(Key.Tab);
        Assert.Equal("R0C1", FocusedName(host));
        host.PointerTo(10, 10);
        Assert.Null(FocusedName(host));
        Assert.False(host.FindObject("R0C1").GetComponent<Button>()!.IsFocused);
        // Had this key moved the focus as well as shown it, the result would be R0C2.
        host.Tap(Key.Tab);
        Assert.Equal("R0C1", FocusedName(host));
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_by_a_twentieth_of_its_range()
    {
        Slider? slider = null;
        using var host = TestHost.WithScene(s =>
        {
            s.Add("Play").AddComponent<Button>(x => x.Offset = new Vector2(0, -100));
            // The range is 80 wide, so one step is 4: right takes -40 to -36, and two steps left
            // take it to -44.
            slider = s.Add("Volume").AddComponent<Slider>(x => { x.MinValue = -80; x.MaxValue = 0; x.Value = -40; });
        });
        host.Step();
        // Play lies above the slider and comes first: the first Tab shows the focus there, the
        // second moves it to the slider.
        host.Tap(Key.Tab);
        host.Tap(Key.Tab);
        Assert.True(slider!.IsFocused);
        host.Tap(Key.RightArrow);
        Assert.Equal(-36f, slider.Value);
        host.Tap(PadButton.DpadLeft);
        host.Tap(PadButton.DpadLeft);
        Assert.Equal(-44f, slider.Value);
        // The slider uses only left and right, so up moves the focus to Play and leaves the value
        // alone.
        host.Tap(Key.UpArrow);
        Assert.Equal("Play", FocusedName(host));
        Assert.Equal(-44f, slider.Value);
    }

    [Fact]
    public void Navigation_switched_off_leaves_the_keys_to_the_game()
    {
        var clicked = new List<string>();
        using var host = Grid(clicked);
        host.Engine.Ui.Navigation = false;
        host.Tap(Key.Tab);
        host.Tap(Key.Enter);
        host.Tap(PadButton.South);
        Assert.Null(FocusedName(host));
        Assert.Empty(clicked);
    }
    [Fact]
    public void An_open_dialog_keeps_the_focus_inside_it()
    {
        var clicked = new List<string>();
        using var host = Grid(clicked);
        var dialog = host.Engine.AddToScene(new GameObject("Dialog"));
        // A modal panel takes the six grid buttons out of the focus order although they are still
        // active. Its own buttons have a higher Order than the panel, so they lie above it.
        dialog.AddComponent<Panel>(p => { p.Anchor = Anchor.Stretch; p.Modal = true; p.Order = 10; });
        dialog.AddChild("Yes").AddComponent<Button>(b => { b.Offset = new Vector2(-100, 0); b.Order = 11; b.AddListener(() => clicked.Add("Yes")); });
        dialog.AddChild("No").AddComponent<Button>(b => { b.Offset = new Vector2(100, 0); b.Order = 11; b.AddListener(() => clicked.Add("No")); });
        host.Step();
        Assert.Equal(new[] { "Yes", "No" }, host.Engine.Ui.FocusOrder().Select(s => s.Name));
        // Once the dialog is inactive it no longer holds the focus, and the six grid buttons count
        // again.
        dialog.SetActive(false);
        host.Step();
        Assert.Equal(6, host.Engine.Ui.FocusOrder().Count);
    }

    [Fact]
    public void The_gamepad_stick_moves_the_focus_one_step_per_push()
    {
        using var host = Grid(new List<string>());
        host.Tap(Key.Tab); // shows the focus on R0C0
        host.Input.PadStick = new Vector2(1f, 0f);
        // Five frames with the stick held still make one step only.
        host.Step(5);
        Assert.Equal("R0C1", FocusedName(host));
        // The stick has to return to the centre for a frame before the next push counts as a new
        // one.
        host.Input.PadStick = Vector2.Zero;
        host.Step();
        host.Input.PadStick = new Vector2(0f, -1f); // stick down
        host.Step();
        Assert.Equal("R1C1", FocusedName(host));
    }
}
