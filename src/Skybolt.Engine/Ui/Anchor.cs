namespace Skybolt.Engine.Ui;

/// <summary>
/// Where a widget's rectangle is pinned inside its parent rectangle (the
/// 1280x720 reference canvas, or the rectangle of the widget on a parent
/// object). <see cref="Stretch"/> fills the parent, with the offset as an inset.
/// </summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight, Stretch }
