using System.Numerics;

namespace Skybolt.Desktop.Ui;

/// <summary>
/// The on-screen stick (bottom left) and fire button (bottom right) of the
/// levels, worked with the mouse as a finger would: press on the stick and
/// drag, or hold the fire button. Reference-canvas coordinates throughout.
/// </summary>
public sealed class OnScreenControls
{
    public static readonly Vector2 StickCentre = new(170f, 560f);
    public const float StickRadius = 100f;
    public static readonly Vector2 FireCentre = new(1110f, 570f);
    public const float FireRadius = 78f;

    private enum Grab { None, Stick, Fire }
    private Grab _grab;

    public Vector2 Stick { get; private set; }
    public bool FireHeld { get; private set; }

    /// <summary>Feeds one frame of pointer state; returns true while the controls own the pointer.</summary>
    public bool Update(Vector2 pointer, bool down)
    {
        if (!down)
        {
            _grab = Grab.None;
            Stick = Vector2.Zero;
            FireHeld = false;
            return false;
        }
        if (_grab == Grab.None)
        {
            if (Vector2.Distance(pointer, StickCentre) <= StickRadius * 1.3f) _grab = Grab.Stick;
            else if (Vector2.Distance(pointer, FireCentre) <= FireRadius * 1.15f) _grab = Grab.Fire;
            else return false;
        }
        if (_grab == Grab.Stick)
        {
            var d = (pointer - StickCentre) / StickRadius;
            if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
            // Screen y grows downwards; the stick's "up" is positive.
            Stick = new Vector2(d.X, -d.Y);
        }
        else
        {
            FireHeld = Vector2.Distance(pointer, FireCentre) <= FireRadius * 1.4f;
        }
        return true;
    }

    public void Reset()
    {
        _grab = Grab.None;
        Stick = Vector2.Zero;
        FireHeld = false;
    }
}
