/*
 * Feeds pointer positions straight into the on-screen controls, with no engine, and checks stick
 * and fire button. Update takes a position and whether the pointer is down, and the tests read
 * Stick and FireHeld after it.
 */
using System.Numerics;
using Skybolt.Desktop.Ui;

namespace Skybolt.Desktop.Tests;

public class OnScreenControlsTests
{
    [Fact]
    public void Dragging_from_the_stick_deflects_it_up_right_and_release_centres_it()
    {
        var c = new OnScreenControls();
        var centre = OnScreenControls.StickCentre;
        Assert.True(c.Update(centre, down: true));
        // Screen y grows downwards and the stick's upwards, so (50, -50) pixels become (0.5, 0.5).
        c.Update(centre + new Vector2(50, -50), down: true);
        Assert.Equal(0.5f, c.Stick.X, 3);
        Assert.Equal(0.5f, c.Stick.Y, 3);
        // A pull of 500 pixels is held to length 1.
        c.Update(centre + new Vector2(500, 0), down: true);
        Assert.Equal(new Vector2(1, 0), c.Stick);
        c.Update(centre, down: false);
        Assert.Equal(Vector2.Zero, c.Stick);
    }

    [Fact]
    public void Holding_the_fire_button_fires_and_a_press_elsewhere_does_nothing()
    {
        var c = new OnScreenControls();
        // Update returns whether the press landed on a control.
        Assert.False(c.Update(new Vector2(640, 360), down: true));
        Assert.False(c.FireHeld);
        c.Update(new Vector2(640, 360), down: false);
        Assert.True(c.Update(OnScreenControls.FireCentre, down: true));
        Assert.True(c.FireHeld);
        Assert.Equal(Vector2.Zero, c.Stick);
        c.Update(OnScreenControls.FireCentre, down: false);
        Assert.False(c.FireHeld);
    }
}
