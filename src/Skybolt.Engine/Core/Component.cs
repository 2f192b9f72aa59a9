namespace Skybolt.Engine.Core;

/// <summary>
/// Anything attached to a scene object. Engine components (colliders, audio
/// sources, renderers, widgets) hear when they join or leave a live scene so
/// their subsystem can keep its own list.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] private GameObject? _owner;
    [NonSerialized] private bool _live;

    public GameObject GameObject => _owner ?? throw new InvalidOperationException("Component is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public string Name => _owner?.Name ?? GetType().Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The engine this component's scene belongs to, or null for a template.</summary>
    public GameEngine? Engine => _owner?.Engine;

    /// <summary>True while the component is part of a loaded scene (not a template, not destroyed).</summary>
    public bool IsLive => _live;

    /// <summary>The object it is attached to, or null.</summary>
    internal GameObject? Owner => _owner;

    /// <summary>The object attaches or detaches it (null).</summary>
    internal void AttachTo(GameObject? owner) => _owner = owner;

    /// <summary>The engine made it part of a live scene (true) or took it out (false).</summary>
    internal void SetLive(bool live) => _live = live;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called when the component becomes part of a live scene.</summary>
    internal protected virtual void OnLive(GameEngine engine) { }

    /// <summary>Called when the component leaves the live scene (destroyed, or its scene unloaded).</summary>
    internal protected virtual void OnGone(GameEngine engine) { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
