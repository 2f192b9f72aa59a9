/*
 * Checks that a single hint object, built once over the bindings, gives new text after Fire and
 * Pause are rebound, and the default text again after a reset.
 */
namespace Skybolt.Desktop.Tests;

public class ControlsHintTests
{
    [Fact]
    public void The_key_hints_follow_the_bindings()
    {
        var bindings = new InputBindings();
        var hint = new Skybolt.Desktop.Ui.ControlsHint(bindings);
        Assert.Equal(Skybolt.Desktop.Ui.ControlsHint.Defaults, hint.Text);
        bindings.SetKey(BoundAction.Fire, 0, Key.J);
        bindings.SetKey(BoundAction.Pause, 0, Key.P);
        Assert.Equal("Steer: A/LEFT D/RIGHT or drag the stick   Fire: J   Pause: P   Fullscreen: F11", hint.Text);
        bindings.Reset();
        Assert.Equal(Skybolt.Desktop.Ui.ControlsHint.Defaults, hint.Text);
    }
}
