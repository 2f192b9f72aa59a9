/*
 * Checks the arithmetic between a widget's anchor, offset and size, the 1280 x 720 canvas, and the
 * pixels of a window. Place and RectOf give rects on the canvas, and Fit gives the scale and
 * origin that map the canvas to a window and back. The last test joins them to a running UI: it
 * turns a drawn rect into window pixels, maps points near its corner back, and hit tests and
 * clicks there.
 */
using System.Numerics;

namespace Skybolt.Engine.Tests;

public class UiLayoutTests
{
    /// <summary>
    /// The offset leads from the anchor point to the widget's centre: TopLeft with (100, 50) and
    /// size 200 x 50 gives x = 100 - 100 = 0 and y = 50 - 25 = 25. For Stretch the offset is a
    /// margin on both sides and the size is ignored: 1280 - 2 * 10 = 1260 wide.
    /// </summary>
    [Theory]
    [InlineData(Anchor.TopLeft, 100, 50, 200, 50, 0, 25, 200, 50)]
    [InlineData(Anchor.Top, 0, 40, 300, 60, 490, 10, 300, 60)]
    [InlineData(Anchor.Center, 0, 0, 200, 50, 540, 335, 200, 50)]
    [InlineData(Anchor.Right, -60, 10, 100, 40, 1170, 350, 100, 40)]
    [InlineData(Anchor.BottomRight, -110, -35, 200, 50, 1070, 660, 200, 50)]
    [InlineData(Anchor.BottomLeft, 60, -20, 100, 40, 10, 680, 100, 40)]
    [InlineData(Anchor.Stretch, 10, 20, 999, 999, 10, 20, 1260, 680)]
    public void Widget_rect_on_the_canvas_follows_anchor_offset_and_size(
        Anchor anchor, float ox, float oy, float w, float h, float x, float y, float rw, float rh)
    {
        Assert.Equal(new UiRect(x, y, rw, rh), UiLayout.Place(anchor, new Vector2(ox, oy), new Vector2(w, h)));
    }

    [Fact]
    public void Child_widgets_are_laid_out_inside_the_nearest_parent_widget()
    {
        var panelObj = new GameObject("Dialog");
        panelObj.AddComponent<Panel>(p => { p.Anchor = Anchor.Center; p.Size = new Vector2(400, 300); });
        // A plain object between the two does not break the chain.
        var holder = panelObj.AddChild("Holder");
        var button = holder.AddChild("Ok").AddComponent<Button>(b => { b.Anchor = Anchor.TopLeft; b.Offset = new Vector2(60, 30); b.Size = new Vector2(100, 40); });
        var fill = panelObj.AddChild("Fill").AddComponent<RawImage>(r => { r.Anchor = Anchor.Stretch; r.Offset = new Vector2(10, 10); });
        var label = button.GameObject.AddChild("Label").AddComponent<Text>(t => { t.Anchor = Anchor.Bottom; t.Size = new Vector2(100, 20); });

        Assert.Equal(new UiRect(440, 210, 400, 300), UiLayout.RectOf(panelObj.GetComponent<Panel>()!));
        // The panel starts at (440, 210), so the button's centre is (500, 240) and its corner
        // (450, 220).
        Assert.Equal(new UiRect(450, 220, 100, 40), UiLayout.RectOf(button));
        Assert.Equal(new UiRect(450, 220, 380, 280), UiLayout.RectOf(fill));
        // The label is centred on the button's bottom edge at y 260, so half of it hangs below.
        Assert.Equal(new UiRect(450, 250, 100, 20), UiLayout.RectOf(label));
    }

    /// <summary>
    /// The scale is the smaller of w / 1280 and h / 720, and the space left over is split evenly.
    /// For 1000 x 900 it is 0.78125, the canvas is 562.5 high, and (900 - 562.5) / 2 = 168.75
    /// remains above it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1000, 900, 0.78125f, 0f, 168.75f)]
    [InlineData(2560, 1080, 1.5f, 320f, 0f)]
    public void Canvas_is_letterboxed_into_the_window(int w, int h, float scale, float ox, float oy)
    {
        var m = UiLayout.Fit(w, h);
        Assert.Equal(scale, m.Scale, 5);
        Assert.Equal(new Vector2(ox, oy), m.Origin);
        // The canvas always fits whole and is centred.
        Assert.True(m.Viewport.Width <= w + 0.01f && m.Viewport.Height <= h + 0.01f);
        Assert.Equal(new Vector2(w / 2f, h / 2f), m.ToWindow(new Vector2(640, 360)));
        Assert.Equal(new Vector2(123, 456), m.ToReference(m.ToWindow(new Vector2(123, 456))));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 900)]
    public void Window_pixels_hit_the_button_drawn_under_them(int w, int h)
    {
        var counter = default(ClickCounter);
        using var host = TestHost.WithScene(b =>
        {
            counter = b.Add("Target").AddComponent<ClickCounter>();
            b.Add("Play").AddComponent<Button>(x => { x.Anchor = Anchor.TopRight; x.Offset = new Vector2(-150, 60); x.Size = new Vector2(200, 50); x.Calls(counter, "Count"); });
        });
        host.Step();
        var m = UiLayout.Fit(w, h);
        // The button is the only widget in the scene, so the first drawn rect is its own.
        var drawn = m.ToWindow(host.Engine.Ui.DrawRects[0]);
        var inside = new Vector2(drawn.Right - 1, drawn.Bottom - 1);
        var outside = new Vector2(drawn.Right + 1, drawn.Top + 2);

        Assert.IsType<Button>(host.Engine.Ui.HitTest(m.ToReference(inside)));
        Assert.Null(host.Engine.Ui.HitTest(m.ToReference(outside)));
        // The top bar of a tall window maps above the canvas and hits nothing.
        Assert.Null(host.Engine.Ui.HitTest(m.ToReference(new Vector2(drawn.Center.X, 0))));

        var p = m.ToReference(inside);
        // The host's pointer is given in canvas coordinates, so the window pixel is mapped back
        // before the click.
        host.ClickAt(p.X, p.Y);
        Assert.Equal(1, counter!.Clicks);
    }
}
