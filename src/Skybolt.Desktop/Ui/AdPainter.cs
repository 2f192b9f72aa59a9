/*
 * Paints ads on top of the game's frame and changes no ad state: each call reads what AdNetwork is
 * showing and redraws it from scratch. Layouts are given in 1280x720 canvas units and turned into
 * window pixels through CanvasMapping, while gaps and text sizes inside a converted rectangle are
 * multiplied by its scale. Shapes and labels go to the one UiLayer of the shared UiPainter, so the
 * order of calls decides what lies on top. Button and video rectangles come from AdOverlay, which
 * tests clicks against the same values, so picture and click area move together.
 */
using System.Numerics;
using Raylib_cs;
using Skybolt.Desktop.Rendering;

namespace Skybolt.Desktop.Ui;

/// <summary>
/// Draws what the ad network serves, over the game: the banner at its place
/// at the bottom, and, covering everything, the full-screen ad with its close
/// button or the rewarded "video" with its countdown and progress bar. The
/// house ads are drawn from their texts and colours; nothing is loaded.
/// </summary>
public sealed class AdPainter
{
    private static readonly Color Ink = new(255, 255, 255, 255);
    private static readonly Color SoftInk = new(255, 255, 255, 190);
    private readonly UiPainter _text;

    public AdPainter(UiPainter text) => _text = text;

    /// <summary>
    /// Read from the text painter on each use rather than stored, so shapes land on the same layer
    /// as the labels drawn over them.
    /// </summary>
    private UiLayer L => _text.Layer;

    public void DrawBanner(AdNetwork ads, CanvasMapping canvas)
    {
        // A banner without a house ad draws nothing, whereas the covering screens put Fallback in
        // its place.
        if (ads.ShownBanner is not { Ad: { } ad } banner) return;
        var a = banner.Rect;
        // From here on r is in window pixels, so only the literal sizes below still need the
        // factor s.
        var r = canvas.ToWindow(new UiRect(a.X, a.Y, a.Width, a.Height));
        float s = canvas.Scale;
        var back = Paint.ToColor(ad.Background);
        var accent = Paint.ToColor(ad.Accent);
        L.Rect(Rect(r), back);
        L.Rect(new Rectangle(r.X, r.Y, r.Width, 3f * s), accent);

        // The icon is a square filling the height left by a 9-unit pad above and below and the
        // 3-unit accent stripe: a banner 100 units high gives 100 - 18 - 3 = 79.
        float pad = 9f * s, iconSize = r.Height - 2f * pad - 3f * s;
        var icon = new UiRect(r.X + pad, r.Y + pad + 3f * s, iconSize, iconSize);
        DrawIcon(icon, ad.Accent, ad.Background, Initial(ad.Headline), s);

        // The extra 1.5 units are half the stripe's height, which centres the button in the space
        // beneath the stripe.
        var cta = new UiRect(r.Right - pad - 118f * s, r.Y + (r.Height - 38f * s) / 2f + 1.5f * s, 118f * s, 38f * s);
        L.Rounded(Rect(cta), 0.5f, 8, accent);
        _text.DrawLabel(ad.CallToAction, cta, 17f * s, TextAlign.Center, Contrast(ad.Accent));

        // The text gets what remains between icon and button, less gaps of 10 and 8 units, so a
        // change to either neighbour's width changes it too.
        float textX = icon.Right + 10f * s, textW = cta.X - textX - 8f * s;
        _text.DrawLabel(ad.Headline, new UiRect(textX, r.Y + 10f * s, textW, 26f * s), 21f * s, TextAlign.Left, Ink);
        _text.DrawLabel(ad.Body, new UiRect(textX, r.Y + 38f * s, textW, 22f * s), 14f * s, TextAlign.Left, SoftInk);
        // Comes last because the tag overlaps the icon's top left corner and would otherwise be
        // hidden by it.
        AdTag(new Vector2(r.X + 2f * s, r.Y + 5f * s), s);
    }

    /// <summary>The full-screen ad or the rewarded video, whichever is showing; the whole window is theirs.</summary>
    public void DrawCovering(AdNetwork ads, CanvasMapping canvas, int width, int height)
    {
        // The full-screen ad is checked before the video, the order AdOverlay.HandleCovering uses,
        // so the ad on view is the one that gets the input.
        if (ads.ShowingFullScreen is { } full) DrawFullScreen(full.Ad, canvas, width, height);
        else if (ads.ShowingVideo is { } video) DrawVideo(ads, video.Ad, canvas, width, height);
    }

    private void DrawFullScreen(HouseAd? ad, CanvasMapping canvas, int width, int height)
    {
        ad ??= Fallback;
        float s = canvas.Scale;
        var back = ad.Background;
        // The darker fill covers the entire window first, because the canvas area drawn next may
        // leave margins when the window has another shape.
        L.Rect(new Rectangle(0, 0, width, height), Paint.ToColor(back.Scaled(0.6f)));
        var area = canvas.ToWindow(UiLayout.Canvas);
        L.GradientV((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height,
            Paint.ToColor(back.Scaled(1.4f)), Paint.ToColor(back.Scaled(0.55f)));
        // A fixed 0.92 parks the craft near the right edge; the video passes its progress instead
        // and so makes it fly.
        DrawSkyPicture(area, ad, 0.92f, s);

        var icon = canvas.ToWindow(new UiRect(580f, 110f, 120f, 120f));
        DrawIcon(icon, ad.Accent, ad.Background, Initial(ad.Headline), s);
        _text.DrawLabel(ad.Headline, canvas.ToWindow(new UiRect(140f, 260f, 1000f, 80f)), 60f * s, TextAlign.Center, Ink);
        _text.DrawLabel(ad.Body, canvas.ToWindow(new UiRect(140f, 350f, 1000f, 50f)), 30f * s, TextAlign.Center, SoftInk);

        var cta = canvas.ToWindow(AdOverlay.FullScreenAction);
        L.Rounded(Rect(cta), 0.5f, 10, Paint.ToColor(ad.Accent));
        _text.DrawLabel(ad.CallToAction, cta, 32f * s, TextAlign.Center, Contrast(ad.Accent));
        _text.DrawLabel(ad.Advertiser, canvas.ToWindow(new UiRect(140f, 570f, 1000f, 36f)), 22f * s, TextAlign.Center, SoftInk);
        _text.DrawLabel("Advertisement", canvas.ToWindow(new UiRect(24f, 24f, 400f, 40f)), 20f * s, TextAlign.Left, SoftInk);
        _text.DrawLabel("Esc, Enter or the pad's B / A button closes", canvas.ToWindow(new UiRect(140f, 660f, 1000f, 30f)), 17f * s, TextAlign.Center, SoftInk);

        CloseButton(canvas.ToWindow(AdOverlay.FullScreenClose), "X  Close", s);
    }

    private void DrawVideo(AdNetwork ads, HouseAd? ad, CanvasMapping canvas, int width, int height)
    {
        ad ??= Fallback;
        float s = canvas.Scale;
        float progress = AdOverlay.VideoProgress(ads);
        L.Rect(new Rectangle(0, 0, width, height), new Color(6, 8, 14, 255));

        var frame = canvas.ToWindow(AdOverlay.VideoFrame);
        L.GradientV((int)frame.X, (int)frame.Y, (int)frame.Width, (int)frame.Height,
            Paint.ToColor(ad.Background.Scaled(1.5f)), Paint.ToColor(ad.Background.Scaled(0.5f)));
        // The "video": the house ad's craft crossing its sky as the countdown runs.
        DrawSkyPicture(frame, ad, progress, s);
        _text.DrawLabel(ad.Headline, new UiRect(frame.X, frame.Y + 24f * s, frame.Width, 60f * s), 44f * s, TextAlign.Center, Ink);
        _text.DrawLabel(ad.Body, new UiRect(frame.X, frame.Bottom - 70f * s, frame.Width, 40f * s), 24f * s, TextAlign.Center, SoftInk);
        L.RectLines(Rect(frame), 2f * s, new Color(255, 255, 255, 60));

        var bar = canvas.ToWindow(AdOverlay.VideoBar);
        L.Rounded(Rect(bar), 0.5f, 8, new Color(255, 255, 255, 40));
        // The fill is at least as wide as the bar is high, so its round ends keep their shape: on
        // the 900x22 bar, 1% would be 9 units but shows as 22. At zero progress nothing is drawn.
        if (progress > 0f)
            L.Rounded(new Rectangle(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * progress), bar.Height), 0.5f, 8, Paint.ToColor(ad.Accent));

        // SecondsLeft rounds up, so the last second reads 1 until the time is practically gone,
        // and only then does the caption change.
        int left = AdOverlay.SecondsLeft(ads);
        string countdown = left > 0 ? $"Reward in {left} s" : "Reward!";
        _text.DrawLabel(countdown, canvas.ToWindow(new UiRect(190f, 616f, 900f, 44f)), 30f * s, TextAlign.Center, Ink);
        _text.DrawLabel("Watch to the end for 4 lives. Closing early gives nothing.",
            canvas.ToWindow(new UiRect(190f, 660f, 900f, 30f)), 18f * s, TextAlign.Center, SoftInk);
        _text.DrawLabel("Rewarded video", canvas.ToWindow(new UiRect(24f, 24f, 400f, 40f)), 20f * s, TextAlign.Left, SoftInk);
        CloseButton(canvas.ToWindow(AdOverlay.VideoClose), "Close (no reward)", s);
    }

    /// <summary>The native panel's icon and privacy logo, drawn by picture name where the game placed them.</summary>
    public void DrawPicture(RawImage image, UiRect rect, CanvasMapping canvas, NativeAd? native)
    {
        // The rectangle is used as it comes, already in window pixels; the canvas only supplies
        // the scale for the tag and the glyph.
        float s = canvas.Scale;
        switch (image.Picture)
        {
            case "ad-icon":
            {
                // Without a native ad the icon still appears, with a dark blue glyph colour and
                // the letter S.
                var back = native?.Ad.Background ?? new Rgba(0.1f, 0.15f, 0.3f);
                DrawIcon(rect, image.Color, back, native?.Icon.Glyph ?? "S", s);
                AdTag(new Vector2(rect.X - 4f * s, rect.Y - 4f * s), s);
                break;
            }
            case "ad-choices":
            {
                var c = rect.Center;
                float radius = MathF.Min(rect.Width, rect.Height) / 2f;
                L.Circle(c, radius, Paint.ToColor(image.Color));
                _text.DrawLabel(native?.AdChoicesLogo.Glyph ?? "i", rect, radius * 1.6f, TextAlign.Center, Ink);
                break;
            }
            default:
                L.Rounded(Rect(rect), 0.15f, 6, Paint.ToColor(image.Color));
                break;
        }
    }

    /// <summary>The call to action of the native panel reads as a button.</summary>
    public static void DrawCallToActionBack(UiLayer layer, UiRect textRect, Rgba accent, CanvasMapping canvas)
    {
        // Starts 6 units left of the text and is at most 130 wide: at scale 1 a 200-wide text box
        // gets an outline ending 124 to the right of its left edge.
        var r = new Rectangle(textRect.X - 6f * canvas.Scale, textRect.Y, MathF.Min(textRect.Width, 130f * canvas.Scale), textRect.Height);
        layer.RoundedLines(r, 0.5f, 8, 1.5f * canvas.Scale, Paint.ToColor(accent.WithAlpha(0.8f)));
    }

    // ---- pieces -------------------------------------------------------------------

    private static readonly HouseAd Fallback = new("Skybolt", "Fifty levels of sky, road and space.", "Play now", "Skybolt Studio",
        Rgba.Hex(0x1E3A8A), Rgba.Hex(0xFACC15), null);

    private void DrawIcon(UiRect r, Rgba color, Rgba glyphColor, string glyph, float s)
    {
        L.Rounded(Rect(r), 0.25f, 8, Paint.ToColor(color));
        _text.DrawLabel(glyph, r, r.Height * 0.62f, TextAlign.Center, Paint.ToColor(new Rgba(glyphColor.R, glyphColor.G, glyphColor.B)));
    }

    private void CloseButton(UiRect r, string caption, float s)
    {
        L.Rounded(Rect(r), 0.4f, 8, new Color(0, 0, 0, 170));
        L.RoundedLines(Rect(r), 0.4f, 8, 2f * s, new Color(255, 255, 255, 200));
        _text.DrawLabel(caption, r, 20f * s, TextAlign.Center, Ink);
    }

    private void AdTag(Vector2 at, float s)
    {
        var r = new UiRect(at.X, at.Y, 26f * s, 16f * s);
        L.Rounded(Rect(r), 0.3f, 4, new Color(250, 204, 21, 255));
        _text.DrawLabel("Ad", r, 12f * s, TextAlign.Center, new Color(20, 20, 20, 255));
    }

    // A few stars and the advertised craft, an arrow-shaped dart, placed across the area by t (0..1).
    private void DrawSkyPicture(UiRect area, HouseAd ad, float t, float scale)
    {
        // The seed depends only on the headline, so each frame repeats the same 40 stars and they
        // stand still while the craft moves. The arithmetic relies on uint overflow wrapping
        // round.
        uint seed = 2166136261u;
        foreach (char ch in ad.Headline) seed = (seed ^ ch) * 16777619u;
        for (int i = 0; i < 40; i++)
        {
            seed = seed * 1664525u + 1013904223u;
            // Dropping the low 8 bits avoids the weakest bits of such a generator; the rest
            // becomes a fraction from 0 to 0.999.
            float x = (seed >> 8) % 1000u / 1000f;
            seed = seed * 1664525u + 1013904223u;
            float y = (seed >> 8) % 1000u / 1000f;
            var p = new Vector2(area.X + 8f + x * (area.Width - 16f), area.Y + 8f + y * (area.Height - 16f));
            // Radii cycle through 1.2, 2.2 and 3.2 and alpha through 70, 100, 130 and 160, so the
            // mix repeats every 12 stars.
            L.Circle(p, (1.2f + i % 3) * scale, new Color(255, 255, 255, 70 + i % 4 * 30));
        }
        float k = 46f * scale;
        // Keeping k clear at both ends holds nose and tail inside the area for t from 0 to 1. The
        // height follows an arc, from 0.58 of the area's height down the screen to 0.40 at t = 0.5
        // and back.
        var c = new Vector2(area.X + k + (area.Width - 2f * k) * t, area.Y + area.Height * (0.58f - 0.18f * MathF.Sin(t * MathF.PI)));
        var accent = Paint.ToColor(ad.Accent);
        // Both halves list their corners counter-clockwise as seen on screen, the winding raylib's
        // triangle drawing expects; keep that order when reshaping the dart.
        L.Triangle(c + new Vector2(k, 0f), c + new Vector2(-k, -k * 0.6f), c + new Vector2(-k * 0.5f, 0f), accent);
        L.Triangle(c + new Vector2(k, 0f), c + new Vector2(-k * 0.5f, 0f), c + new Vector2(-k, k * 0.6f), Paint.ToColor(ad.Accent.Scaled(0.7f)));
        L.Circle(c + new Vector2(-k * 0.9f, 0f), k * 0.22f, new Color(255, 170, 60, 200));
    }

    /// <summary>
    /// The check also guards the slice, which would throw on an empty text.
    /// </summary>
    private static string Initial(string text) => string.IsNullOrEmpty(text) ? "S" : text[..1];

    /// <summary>
    /// Weighs the channels by perceived brightness and picks dark text above 0.6. Fallback's yellow
    /// accent gives about 0.29 + 0.47 + 0.01 = 0.77, hence dark text.
    /// </summary>
    private static Color Contrast(Rgba c) =>
        0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 0.6f ? new Color(20, 22, 30, 255) : new Color(255, 255, 255, 255);

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}
