using System.Numerics;

namespace Skybolt.Engine;

// Placeholder bodies with the final public surface; the user-interface work replaces this file.

/// <summary>Where a widget's rectangle is pinned on the 1280x720 reference canvas.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight, Stretch }

/// <summary>
/// Base of every widget: a rectangle on the reference canvas (offset from its
/// anchor, size), or, in world space, a point in the world the host projects.
/// Hidden when its object is inactive.
/// </summary>
public abstract class UiElement : Component
{
    public Anchor Anchor = Anchor.Center;
    /// <summary>Offset of the rectangle's centre from the anchor point, in reference pixels (y down).</summary>
    public Vector2 Offset;
    public Vector2 Size = new(200, 50);
    /// <summary>Drawn at the object's world position, facing the camera (enemy health bars).</summary>
    public bool WorldSpace;
    /// <summary>Size in world units when drawn in world space.</summary>
    public Vector2 WorldSize = new(3f, 0.4f);
    /// <summary>Draw order; higher is on top. Equal orders draw in creation order.</summary>
    public int Order;
    public bool Visible => IsLive && GameObject.ActiveInHierarchy;
}

/// <summary>A text label.</summary>
public sealed class Text : UiElement
{
    public string Value = "";
    public float FontSize = 28f;
    public Rgba Color = Rgba.White;
    public TextAlign Align = TextAlign.Center;
}

public enum TextAlign { Left, Center, Right }

/// <summary>A persistent click handler: a method of a component by name (copied and remapped with templates).</summary>
[Serializable]
public sealed class UiCall
{
    public Component? Target;
    public string Method = "";
    public UiCall() { }
    public UiCall(Component target, string method) { Target = target; Method = method; }
}

/// <summary>A button: caption, interactable flag and click handlers.</summary>
public sealed class Button : UiElement
{
    public string Caption = "";
    public bool Interactable = true;
    public Rgba Color = new(0.15f, 0.2f, 0.3f, 0.9f);
    public List<UiCall> OnClick = new();
    /// <summary>Adds a persistent handler that calls <paramref name="method"/> on <paramref name="target"/>.</summary>
    public Button Calls(Component target, string method) { OnClick.Add(new UiCall(target, method)); return this; }
    public void AddListener(Action handler) { }
    public void Click() { }
}

/// <summary>A slider: min, max and a value clamped to the range.</summary>
public sealed class Slider : UiElement
{
    public float MinValue;
    public float MaxValue = 1f;
    private float _value;
    public float Value { get => _value; set => _value = Math.Clamp(value, MinValue, MaxValue); }
    public bool Interactable = true;
    public Rgba FillColor = Rgba.Green;
    public Rgba BackColor = new(0.1f, 0.1f, 0.1f, 0.7f);
    public List<UiCall> OnValueChanged = new();
}

/// <summary>A coloured rectangle, optionally with a procedural picture the host draws by name.</summary>
public sealed class RawImage : UiElement
{
    public Rgba Color = Rgba.White;
    public string Picture = "";
}

/// <summary>A background panel.</summary>
public sealed class Panel : UiElement
{
    public Rgba Color = new(0f, 0f, 0f, 0.6f);
}

/// <summary>The user-interface model: widgets, pointer hit-testing and keyboard/gamepad focus.</summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    internal UiSystem(GameEngine engine) => _engine = engine;
    internal void Update() { }
}
