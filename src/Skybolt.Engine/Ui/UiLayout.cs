using System.Numerics;

namespace Skybolt.Engine.Ui;

/// <summary>
/// Widget layout on the 1280x720 reference canvas, and the canvas's place in
/// a window. Pure arithmetic: nothing here depends on engine state.
/// </summary>
/// <remarks>
/// A widget's rectangle is its <see cref="UiElement.Size"/> centred on the
/// anchor point of its parent rectangle plus <see cref="UiElement.Offset"/>
/// (y down). The anchor point is a corner, an edge middle or the centre of the
/// parent. <see cref="Anchor.Stretch"/> ignores the size and fills the parent,
/// inset by the offset on each side (x on left and right, y on top and bottom).
/// The parent rectangle is the whole canvas, or the rectangle of the nearest
/// screen-space widget on an ancestor object.
///
/// The canvas is fitted to a window by letterboxing: one uniform scale, the
/// smaller of width/1280 and height/720, with the canvas centred and bars on
/// the two long sides. Nothing is ever cut off, and a 16:9 window has no bars.
/// </remarks>
public static class UiLayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static UiRect Canvas => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>The rectangle of a widget with these settings inside <paramref name="parent"/>.</summary>
    public static UiRect Place(Anchor anchor, Vector2 offset, Vector2 size, UiRect parent)
    {
        if (anchor == Anchor.Stretch)
        {
            float w = MathF.Max(0f, parent.Width - 2f * offset.X);
            float h = MathF.Max(0f, parent.Height - 2f * offset.Y);
            return new UiRect(parent.X + offset.X, parent.Y + offset.Y, w, h);
        }
        var point = new Vector2(parent.X + parent.Width * FractionX(anchor), parent.Y + parent.Height * FractionY(anchor));
        return UiRect.FromCenter(point + offset, size);
    }

    /// <summary>The rectangle of a widget with these settings on the whole canvas.</summary>
    public static UiRect Place(Anchor anchor, Vector2 offset, Vector2 size) => Place(anchor, offset, size, Canvas);

    /// <summary>The widget's rectangle on the reference canvas, inside its parent widget's rectangle if it has one.</summary>
    public static UiRect RectOf(UiElement element)
    {
        var parent = ParentOf(element);
        var parentRect = parent is null ? Canvas : RectOf(parent);
        return Place(element.Anchor, element.Offset, element.Size, parentRect);
    }

    /// <summary>The first screen-space widget on the nearest ancestor object that has one.</summary>
    public static UiElement? ParentOf(UiElement element)
    {
        if (element.Owner is null) return null;
        for (var t = element.Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiElement u && !u.WorldSpace && !u.IsDestroyed) return u;
        }
        return null;
    }

    /// <summary>Letterboxed fit of the canvas into a window of the given size in pixels.</summary>
    public static CanvasMapping Fit(float windowWidth, float windowHeight)
    {
        float w = MathF.Max(1f, windowWidth), h = MathF.Max(1f, windowHeight);
        float scale = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
        var origin = new Vector2((w - ReferenceWidth * scale) * 0.5f, (h - ReferenceHeight * scale) * 0.5f);
        return new CanvasMapping(scale, origin);
    }

    private static float FractionX(Anchor a) => a switch
    {
        Anchor.TopLeft or Anchor.Left or Anchor.BottomLeft => 0f,
        Anchor.TopRight or Anchor.Right or Anchor.BottomRight => 1f,
        _ => 0.5f,
    };

    private static float FractionY(Anchor a) => a switch
    {
        Anchor.TopLeft or Anchor.Top or Anchor.TopRight => 0f,
        Anchor.BottomLeft or Anchor.Bottom or Anchor.BottomRight => 1f,
        _ => 0.5f,
    };
}
