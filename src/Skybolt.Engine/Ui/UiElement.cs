using System.Numerics;

namespace Skybolt.Engine.Ui;

/// <summary>
/// Base of every widget: a rectangle on the reference canvas (offset from its
/// anchor, size), or, in world space, a point in the world the host projects.
/// Hidden when its object is inactive. Live widgets are tracked by the
/// engine, so the host finds them in <see cref="UiSystem.DrawList"/>.
/// </summary>
public abstract class UiElement : Component
{
    public Anchor Anchor = Anchor.Center;
    /// <summary>Offset of the rectangle's centre from the anchor point, in reference pixels (y down); the inset for <see cref="Anchor.Stretch"/>.</summary>
    public Vector2 Offset;
    public Vector2 Size = new(200, 50);
    /// <summary>Drawn at the object's world position, facing the camera (enemy health bars). Never takes the pointer or the focus.</summary>
    public bool WorldSpace;
    /// <summary>Size in world units when drawn in world space.</summary>
    public Vector2 WorldSize = new(3f, 0.4f);
    /// <summary>Draw order; higher is on top. Equal orders draw in creation order.</summary>
    public int Order;
    /// <summary>Switched off, the widget is not drawn and takes no input, while its object stays active.</summary>
    public bool Enabled = true;
    /// <summary>Whether the widget stops the pointer from reaching widgets drawn below it (labels let it through).</summary>
    public bool BlocksPointer = true;

    // Order in which widgets went live; ties in draw order fall back on it.
    [NonSerialized] private long _serial;
    internal long Serial => _serial;

    public bool Visible => IsLive && Enabled && Owner is not null && Owner.ActiveInHierarchy;

    /// <summary>The widget's rectangle on the reference canvas.</summary>
    public UiRect Rect => UiLayout.RectOf(this);

    internal protected override void OnLive(GameEngine engine)
    {
        _serial = engine.Ui.NextSerial();
        engine.Track<UiElement>(this);
    }

    internal protected override void OnGone(GameEngine engine)
    {
        engine.Untrack<UiElement>(this);
        engine.Ui.Forget(this);
    }
}
