/*
 * Checks the arithmetic that fits a 1280 by 720 reference canvas into a window, and the widget
 * placement, hit testing and slider values worked out in reference units. The tests pass sizes and
 * points as plain numbers. ForWindow yields a scale and an origin, and ToWindow and ToReference
 * use them to go each way.
 */
using System.Numerics;
using Skybolt.Desktop.Ui;
using Skybolt.Engine;

namespace Skybolt.Desktop.Tests;

public class UiCanvasTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(640, 360, 0.5f, 0f, 0f)]
    [InlineData(1280, 1024, 1f, 0f, 152f)]  // taller window: bands above and below
    [InlineData(2560, 1080, 1.5f, 320f, 0f)] // wider window: bands left and right
    public void The_reference_canvas_fits_the_window_and_is_centred(int w, int h, float scale, float ox, float oy)
    {
        // The smaller ratio sets the scale and half the leftover is the origin: 2560 by 1080 gives
        // min(2, 1.5) = 1.5, a canvas 1920 wide, and (2560 - 1920) / 2 = 320.
        var c = UiCanvas.ForWindow(w, h);
        Assert.Equal(scale, c.Scale, 4);
        Assert.Equal(new Vector2(ox, oy), c.Origin);
    }

    [Fact]
    public void Pointer_maps_back_to_the_reference_point_it_was_drawn_at()
    {
        var c = UiCanvas.ForWindow(2560, 1080);
        var p = new Vector2(1000, 300);
        Assert.True(Vector2.Distance(p, c.ToReference(c.ToWindow(p))) < 1e-3f);
        // A round trip alone would pass if both directions shared one mistake, so this pins a
        // known point: the left band ends at 320.
        Assert.Equal(new Vector2(0, 0), c.ToReference(new Vector2(320, 0)));
    }

    [Theory]
    [InlineData(Anchor.TopLeft, 0f, 0f)]
    [InlineData(Anchor.Top, 640f, 0f)]
    [InlineData(Anchor.BottomRight, 1280f, 720f)]
    [InlineData(Anchor.Center, 640f, 360f)]
    [InlineData(Anchor.Left, 0f, 360f)]
    public void A_widget_is_centred_on_its_anchor_plus_offset(Anchor anchor, float ax, float ay)
    {
        var text = new Text { Anchor = anchor, Offset = new Vector2(10, 20), Size = new Vector2(100, 40) };
        Assert.Equal(new UiRect(ax + 10 - 50, ay + 20 - 20, 100, 40), UiCanvas.ReferenceRect(text));
    }

    [Fact]
    public void Hit_test_includes_the_top_left_edge_and_excludes_the_far_edge()
    {
        var r = new UiRect(10, 10, 100, 50);
        Assert.True(r.Contains(new Vector2(10, 10)));
        Assert.True(r.Contains(new Vector2(109.9f, 59.9f)));
        Assert.False(r.Contains(new Vector2(110, 30)));
        Assert.False(r.Contains(new Vector2(50, 9.9f)));
    }

    /// <summary>
    /// The track runs from x 100 to 300, so 200 is halfway and gives 5; pointers beyond either end
    /// are clamped.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(200f, 5f)]
    [InlineData(300f, 10f)]
    [InlineData(-50f, 0f)]
    [InlineData(999f, 10f)]
    public void Dragging_a_slider_follows_the_pointer_within_its_range(float x, float value) =>
        Assert.Equal(value, UiCanvas.SliderValueAt(new UiRect(100, 0, 200, 20), new Vector2(x, 10), 0f, 10f), 4);
}
