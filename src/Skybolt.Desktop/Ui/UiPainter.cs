using System.Numerics;
using Raylib_cs;
using Skybolt.Desktop.Rendering;

namespace Skybolt.Desktop.Ui;

/// <summary>
/// Draws the engine's widgets over the world, scaled from the reference
/// canvas to the window: panels, images, sliders, buttons (with hover, focus,
/// pressed and not-interactable looks) and labels, then the on-screen controls
/// and key hints in levels. Sliders under the pointer can be dragged.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private readonly Font _font;
    private readonly bool _ownsFont;

    /// <summary>With the font prepared beforehand (see <see cref="FontLoader.Prepare"/>): only its atlas goes to the GPU here.</summary>
    public UiPainter(FontLoader.Prepared font)
    {
        _font = FontLoader.Load(font, out _ownsFont);
        // A multisampled window smooths the shapes' edges as they are drawn; a texture would lose that.
        Layer = new UiLayer(_font, direct: Raylib.IsWindowState(ConfigFlags.Msaa4xHint));
    }

    /// <summary>What the painters draw through: kept in a texture between <see cref="BeginLayer"/> and <see cref="EndLayer"/>.</summary>
    public UiLayer Layer { get; }

    private UiLayer L => Layer;

    /// <summary>Everything drawn from here to <see cref="EndLayer"/> is the frame's UI layer.</summary>
    public void BeginLayer(int width, int height) => Layer.Begin(width, height);

    /// <summary>The layer, brought up to date where it changed, over the frame.</summary>
    public void EndLayer() => Layer.End();

    public bool HasTtfFont => _ownsFont;

    /// <summary>Draws the pictures that images name (the native ad's icon and logo); plain rectangles without it.</summary>
    public AdPainter? Pictures { get; set; }

    private bool _backdropTaken;

    /// <summary>
    /// Hands a backdrop (see <see cref="BackdropOf"/>) to the world to be drawn through,
    /// and leaves it out of this frame's <see cref="Draw"/>. Alpha 0 when there is none.
    /// </summary>
    public Rgba TakeBackdrop(GameEngine engine, CanvasMapping canvas, int width, int height)
    {
        var dim = BackdropOf(engine.Ui.DrawList, engine.Ui.DrawRects, canvas, width, height);
        _backdropTaken = dim.A > 0f;
        return dim;
    }

    /// <summary>
    /// The colour of a panel drawn first, under every other widget, that covers the whole
    /// window (a menu's backdrop over the flight behind it); alpha 0 when there is none.
    /// A full-window rectangle blended over the world costs a software renderer as much
    /// as the rest of the menu together, while the same colour worked into the world's
    /// own colours costs nothing and looks the same.
    /// </summary>
    public static Rgba BackdropOf(IReadOnlyList<UiElement> draw, IReadOnlyList<UiRect> rects, CanvasMapping canvas, int width, int height)
    {
        if (draw.Count == 0 || draw[0] is not Panel { WorldSpace: false } panel || panel.Color.A <= 0f) return default;
        var r = canvas.ToWindow(rects.Count > 0 ? rects[0] : UiLayout.RectOf(panel));
        bool covers = r.X <= 0.5f && r.Y <= 0.5f && r.X + r.Width >= width - 0.5f && r.Y + r.Height >= height - 0.5f;
        return covers ? panel.Color : default;
    }

    public void Draw(GameEngine engine, CanvasMapping canvas, SceneRenderer world, int width, int height)
    {
        // The UI model keeps the widgets in draw order with their rectangles.
        var draw = engine.Ui.DrawList;
        var rects = engine.Ui.DrawRects;
        int first = _backdropTaken ? 1 : 0;
        _backdropTaken = false;
        var native = engine.Ads.LastNativeAd;
        GameObject? callToAction = null;
        if (native is not null && native.Registered.TryGetValue(NativeAdPart.CallToAction, out var cta)) callToAction = cta;
        for (int i = first; i < draw.Count; i++)
        {
            var e = draw[i];
            if (e.WorldSpace)
            {
                if (e is Text wt && world.Project(wt.Transform.Position, width, height, out var at))
                    DrawLabel(wt.Value, new UiRect(at.X - 300, at.Y - 20, 600, 40), wt.FontSize * canvas.Scale, wt.Align, Paint.ToColor(wt.Color));
                continue;
            }
            var rect = canvas.ToWindow(i < rects.Count ? rects[i] : UiLayout.RectOf(e));
            switch (e)
            {
                case Panel p:
                    L.Rect(R(rect), Paint.ToColor(p.Color));
                    break;
                case RawImage img when img.Picture.Length > 0 && Pictures is not null:
                    Pictures.DrawPicture(img, rect, canvas, native);
                    break;
                case RawImage img:
                    L.Rounded(R(rect), 0.15f, 6, Paint.ToColor(img.Color));
                    break;
                case Slider s:
                    DrawSlider(s, rect, canvas.Scale);
                    break;
                case Button b:
                    DrawButton(b, rect, canvas);
                    break;
                case Text t:
                    if (callToAction is not null && ReferenceEquals(t.GameObject, callToAction))
                        AdPainter.DrawCallToActionBack(L, rect, native!.Ad.Accent, canvas);
                    DrawLabel(t.Value, rect, t.FontSize * canvas.Scale, t.Align, Paint.ToColor(t.Color));
                    break;
            }
        }
    }

    private void DrawSlider(Slider s, UiRect rect, float scale)
    {
        float range = s.MaxValue - s.MinValue;
        float frac = range <= 0f ? 0f : Math.Clamp((s.Value - s.MinValue) / range, 0f, 1f);
        var back = R(rect);
        L.Rounded(back, 0.5f, 8, Paint.ToColor(s.BackColor));
        if (frac > 0f)
            L.Rounded(new Rectangle(back.X, back.Y, back.Width * frac, back.Height), 0.5f, 8, Paint.ToColor(s.FillColor));
        if (!s.Interactable) return;
        if (s.IsFocused) L.RoundedLines(Inflate(back, 4f * scale), 0.5f, 8, 3f * scale, new Color(255, 214, 64, 255));
        var knob = new Vector2(back.X + back.Width * frac, back.Y + back.Height / 2f);
        float radius = MathF.Max(back.Height * 0.75f, 8f * scale) * (s.IsPressed ? 1.15f : s.IsHovered ? 1.08f : 1f);
        L.Circle(knob, radius, new Color(240, 240, 245, 255));
        L.RingLines(knob, radius - 1f, radius, 24, new Color(40, 50, 70, 255));
    }

    private void DrawButton(Button b, UiRect rect, CanvasMapping canvas)
    {
        bool hover = b.IsHovered;
        bool pressed = b.IsPressed;
        bool focused = b.IsFocused;
        var c = b.Color;
        if (!b.Interactable) c = new Rgba(0.35f, 0.36f, 0.38f, c.A * 0.6f);
        else if (pressed) c = c.Scaled(0.7f);
        else if (hover) c = new Rgba(MathF.Min(1f, c.R * 1.35f + 0.08f), MathF.Min(1f, c.G * 1.35f + 0.08f), MathF.Min(1f, c.B * 1.35f + 0.08f), c.A);
        var r = R(rect);
        if (pressed) r = new Rectangle(r.X, r.Y + 2f * canvas.Scale, r.Width, r.Height);
        L.Rounded(r, 0.3f, 8, Paint.ToColor(c));
        if (focused)
            L.RoundedLines(Inflate(r, 4f * canvas.Scale), 0.3f, 8, 3f * canvas.Scale, new Color(255, 214, 64, 255));
        else if (hover)
            L.RoundedLines(r, 0.3f, 8, 2f * canvas.Scale, new Color(230, 240, 255, 200));
        var text = b.Interactable ? Paint.ToColor(b.CaptionColor) : new Color(170, 172, 176, 220);
        DrawLabel(b.Caption, new UiRect(r.X, r.Y, r.Width, r.Height), MathF.Min(r.Height * 0.6f, b.FontSize * canvas.Scale), TextAlign.Center, text);
    }

    public void DrawLabel(string text, UiRect rect, float size, TextAlign align, Color color)
    {
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        float spacing = size / 20f;
        var measure = Raylib.MeasureTextEx(_font, text, size, spacing);
        float x = align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - measure.X,
            _ => rect.X + (rect.Width - measure.X) / 2f,
        };
        float y = rect.Y + (rect.Height - measure.Y) / 2f;
        L.Text(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
    }

    /// <summary>The level's on-screen stick and fire button, and the key hints.</summary>
    public void DrawLevelControls(CanvasMapping canvas, OnScreenControls controls, bool bannerShown = false, string hintText = ControlsHint.Defaults)
    {
        var stick = canvas.ToWindow(OnScreenControls.StickCentre);
        float sr = OnScreenControls.StickRadius * canvas.Scale;
        L.Circle(stick, sr, new Color(255, 255, 255, 40));
        L.RingLines(stick, sr - 2f, sr, 48, new Color(255, 255, 255, 120));
        var knob = stick + new Vector2(controls.Stick.X, -controls.Stick.Y) * sr * 0.6f;
        L.Circle(knob, sr * 0.42f, new Color(255, 255, 255, controls.Stick == Vector2.Zero ? 110 : 190));

        var fire = canvas.ToWindow(OnScreenControls.FireCentre);
        float fr = OnScreenControls.FireRadius * canvas.Scale;
        L.Circle(fire, fr, controls.FireHeld ? new Color(235, 80, 60, 220) : new Color(220, 60, 50, 130));
        L.RingLines(fire, fr - 2f, fr, 48, new Color(255, 255, 255, 150));
        DrawLabel("FIRE", new UiRect(fire.X - fr, fire.Y - fr, fr * 2, fr * 2), 28f * canvas.Scale, TextAlign.Center, Color.White);

        // The banner takes the bottom middle; the hints then sit above it.
        var hint = canvas.ToWindow(new UiRect(340, bannerShown ? 610 : 680, 600, 30));
        DrawLabel(hintText,
            hint, 17f * canvas.Scale, TextAlign.Center, new Color(255, 255, 255, 170));
    }

    private static Rectangle R(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
    private static Rectangle Inflate(Rectangle r, float d) => new(r.X - d, r.Y - d, r.Width + 2 * d, r.Height + 2 * d);

    public void Dispose()
    {
        Layer.Dispose();
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
