using System.Numerics;

namespace Skybolt.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and its
/// components. Built standalone (a template, or content for a scene) and made
/// live when it joins a loaded scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    [NonSerialized] internal readonly List<Component> _components = new();
    [NonSerialized] private Scene? _scene;
    [NonSerialized] private bool _pendingDestroy;
    [NonSerialized] private int _serial;
    // Names this object in the physics world's set of touching object pairs (0: not yet named).
    // Renewed whenever one of its colliders forgets its contacts, like a collider's own id.
    [NonSerialized] private int _contactId;
    [NonSerialized] private bool _activeSelf = true;
    [NonSerialized] private bool _activeInHierarchy = true;

    public string Name;
    public string Tag = Untagged;

    /// <summary>
    /// Set on a template: a copy of it is kept when it is destroyed (on its own, not with
    /// a parent it was put under) and, a frame later, given to a later spawn of the
    /// template without a parent, reset to it field by field, so spawning in play makes
    /// no garbage. For templates whose copies nothing keeps a reference to once they are
    /// gone (shots, effects).
    /// </summary>
    public bool ReuseCopies;

    /// <summary>
    /// Set on a template reusing its copies: how many copies are made when a scene that can
    /// spawn it loads, about the most that are alive at once in play, so the first ones of a
    /// level are not made while it is played.
    /// </summary>
    public int ReadyCopies;

    // The template a kept copy is reset to, and how many times this object has been reused
    // (a timed destruction asked for an earlier life does not reach a later one).
    [NonSerialized] private GameObject? _template;
    [NonSerialized] private int _life;

    /// <summary>The template this kept copy is reset to; null for an object that is not kept.</summary>
    internal GameObject? KeptTemplate => _template;
    /// <summary>How many times the object has been reused.</summary>
    internal int Life => _life;

    internal void KeepFor(GameObject template) => _template = template;

    /// <summary>Taken from the kept copies for another life.</summary>
    internal void Reuse() => _life++;

    public GameObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform();
        Attach(Transform);
    }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for a template or an object not yet placed.</summary>
    public Scene? Scene => _scene;
    public GameEngine? Engine => _scene?.Engine;
    public bool IsLive => _scene is not null && _scene.IsLive && !IsDestroyed;

    /// <summary>
    /// Its place in the order objects were placed in its scene (children after their
    /// parent, spawns after everything before them): it only grows from one object to the next.
    /// </summary>
    public int PlacedIndex => _serial;

    /// <summary>The scene places it, at <paramref name="place"/> in its order of places.</summary>
    internal void PlaceIn(Scene scene, int place)
    {
        _scene = scene;
        _serial = place;
    }

    /// <summary>Moves to another scene, keeping its place.</summary>
    internal void MoveToScene(Scene scene) => _scene = scene;

    internal void LeaveScene() => _scene = null;

    /// <summary>Its name in the physics world's set of touching object pairs (0: not yet named).</summary>
    internal int ContactId => _contactId;
    internal void RenameForContacts(int id) => _contactId = id;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True from the call that destroyed it until the end of that frame.</summary>
    public bool IsBeingDestroyed => _pendingDestroy;

    /// <summary>Marks it for destruction at the end of the frame; false when it already is.</summary>
    internal bool MarkForDestroy()
    {
        if (_pendingDestroy) return false;
        _pendingDestroy = true;
        return true;
    }

    internal void DestroyDone() => _pendingDestroy = false;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// Brings a destroyed copy back as it was made (see <see cref="ReuseCopies"/>): not
    /// destroyed, in no scene, active as its template is, parents and children as they were.
    /// </summary>
    internal void Revive(GameObject template, GameObject? parent)
    {
        IsDestroyed = false;
        _pendingDestroy = false;
        _scene = null;
        _serial = 0;
        _contactId = 0;
        Name = template.Name;
        Tag = template.Tag;
        _activeSelf = template._activeSelf;
        _activeInHierarchy = _activeSelf && (parent is null || parent._activeInHierarchy);
    }

    internal void OnParentChanged()
    {
        if (IsLive) Engine!.Physics.OnParentChanged(this);
        RefreshActive();
    }

    private void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent is null || parent.GameObject._activeInHierarchy);
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            if (IsLive) Engine!.OnActiveChanged(this, now);
        }
        foreach (var child in Transform._children) child.GameObject.RefreshActive();
    }

    // ---- components -------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component and lets the caller set its fields before it becomes live.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        c.AttachTo(this);
        setup(c);
        c.AttachTo(null);
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name));
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.AttachTo(this);
        _components.Add(c);
        if (IsLive) Engine!.OnComponentAdded(c);
    }

    internal void Detach(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return found.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>The first component of the class on this object or, depth first, its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform._children) child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>The first component of the class on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- building helpers for content code ---------------------------------

    public GameObject WithTag(string tag) { Tag = tag; return this; }

    public GameObject At(float x, float y, float z) { Transform.LocalPosition = new Vector3(x, y, z); return this; }

    public GameObject At(Vector3 p) { Transform.LocalPosition = p; return this; }

    public GameObject Turned(float x, float y, float z) { Transform.LocalRotation = Rot.Euler(x, y, z); return this; }

    public GameObject Scaled(float x, float y, float z) { Transform.LocalScale = new Vector3(x, y, z); return this; }

    public GameObject Scaled(float s) { Transform.LocalScale = new Vector3(s); return this; }

    public GameObject Inactive() { SetActive(false); return this; }

    /// <summary>Adds a child object and returns the child.</summary>
    public GameObject AddChild(string name)
    {
        var child = new GameObject(name);
        AddChild(child);
        return child;
    }

    /// <summary>Makes <paramref name="child"/> a child, keeping its local placement.</summary>
    public GameObject AddChild(GameObject child)
    {
        child.Transform.SetParent(Transform, worldPositionStays: false);
        // Also while a scene is being built: the child must join the parent's scene to come alive with it.
        if (_scene is not null && child._scene is null && !child.IsDestroyed) _scene.Adopt(child);
        return child;
    }

    public override string ToString() => Name;
}
