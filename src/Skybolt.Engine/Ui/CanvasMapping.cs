using System.Numerics;

namespace Skybolt.Engine.Ui;

/// <summary>
/// How the 1280x720 reference canvas sits in a window: one uniform scale and
/// the window pixel where the canvas's top-left corner lands. The host uses
/// the same mapping to draw widgets and to turn the mouse position back into
/// reference coordinates, so what is drawn is exactly what is hit.
/// </summary>
public readonly record struct CanvasMapping(float Scale, Vector2 Origin)
{
    /// <summary>The canvas's area in window pixels; outside it are the letterbox bars.</summary>
    public UiRect Viewport => new(Origin.X, Origin.Y, UiLayout.ReferenceWidth * Scale, UiLayout.ReferenceHeight * Scale);

    public Vector2 ToWindow(Vector2 reference) => Origin + reference * Scale;

    public UiRect ToWindow(UiRect reference) =>
        new(Origin.X + reference.X * Scale, Origin.Y + reference.Y * Scale, reference.Width * Scale, reference.Height * Scale);

    /// <summary>A window pixel position as a point on the reference canvas (outside 0..1280 x 0..720 in the bars).</summary>
    public Vector2 ToReference(Vector2 window) => (window - Origin) / Scale;

    /// <summary>Font sizes and line widths are given in reference pixels; this is their size in the window.</summary>
    public float ToWindow(float referenceLength) => referenceLength * Scale;
}
