using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Desktop.Ui;

/// <summary>A rectangle on the reference canvas or the window (y down).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}

/// <summary>
/// The 1280x720 reference canvas shown in a window of any size: scaled
/// uniformly to fit and centred, so the layout keeps its proportions and the
/// pointer maps back onto the same reference coordinates the engine uses.
/// Every bit of widget rectangle maths the host does lives here.
/// </summary>
public readonly record struct UiCanvas(float Scale, Vector2 Origin)
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static UiCanvas ForWindow(int width, int height)
    {
        float s = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        if (!(s > 0f)) s = 1f;
        var origin = new Vector2((width - ReferenceWidth * s) / 2f, (height - ReferenceHeight * s) / 2f);
        return new UiCanvas(s, origin);
    }

    public Vector2 ToWindow(Vector2 reference) => Origin + reference * Scale;
    public Vector2 ToReference(Vector2 window) => (window - Origin) / Scale;
    public UiRect ToWindow(UiRect r) => new(Origin.X + r.X * Scale, Origin.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);

    /// <summary>The point on the reference canvas that an anchor pins to.</summary>
    public static Vector2 AnchorPoint(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0, 0),
        Anchor.Top => new(ReferenceWidth / 2, 0),
        Anchor.TopRight => new(ReferenceWidth, 0),
        Anchor.Left => new(0, ReferenceHeight / 2),
        Anchor.Right => new(ReferenceWidth, ReferenceHeight / 2),
        Anchor.BottomLeft => new(0, ReferenceHeight),
        Anchor.Bottom => new(ReferenceWidth / 2, ReferenceHeight),
        Anchor.BottomRight => new(ReferenceWidth, ReferenceHeight),
        _ => new(ReferenceWidth / 2, ReferenceHeight / 2),
    };

    /// <summary>
    /// A widget's rectangle on the reference canvas: centred on its anchor point
    /// plus offset; a stretched widget covers the whole canvas.
    /// </summary>
    public static UiRect ReferenceRect(UiElement e)
    {
        if (e.Anchor == Anchor.Stretch) return new UiRect(e.Offset.X, e.Offset.Y, ReferenceWidth, ReferenceHeight);
        var c = AnchorPoint(e.Anchor) + e.Offset;
        return new UiRect(c.X - e.Size.X / 2f, c.Y - e.Size.Y / 2f, e.Size.X, e.Size.Y);
    }

    /// <summary>The slider value under a pointer at <paramref name="pointer"/> (reference coordinates) across <paramref name="rect"/>.</summary>
    public static float SliderValueAt(UiRect rect, Vector2 pointer, float min, float max)
    {
        float t = rect.Width <= 0f ? 0f : Math.Clamp((pointer.X - rect.X) / rect.Width, 0f, 1f);
        return min + (max - min) * t;
    }
}
