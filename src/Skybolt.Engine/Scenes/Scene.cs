namespace Skybolt.Engine.Scenes;

/// <summary>A loaded scene: the objects it owns, in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _objects = new();
    internal bool _live;
    // Objects came in from another scene, keeping the places they had there: the list is
    // no longer in the order of places.
    internal bool _movedIn;
    private int _nextSerial;

    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameEngine Engine { get; }
    public string Name { get; }
    /// <summary>Build index in the scene list, or -1 for the persistent set.</summary>
    public int BuildIndex { get; }
    public bool IsLive => _live;
    public int ObjectCount => _objects.Count;
    /// <summary>Objects ever placed in this scene, spawns and their children included: it only grows.</summary>
    public int PlacedCount => _nextSerial;
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Places an object (and its children) in this scene; in a live scene it becomes live at once.</summary>
    public GameObject Add(GameObject obj)
    {
        if (obj._scene is not null) return obj;
        Adopt(obj);
        return obj;
    }

    internal void Adopt(GameObject root)
    {
        int first = _objects.Count;
        Collect(root);
        if (_live) Engine.MakeLive(_objects, first);
    }

    private void Collect(GameObject obj)
    {
        obj._scene = this;
        obj._serial = _nextSerial++;
        _objects.Add(obj);
        foreach (var child in obj.Transform._children)
            if (child.GameObject._scene is null) Collect(child.GameObject);
    }

    internal void Remove(GameObject obj) => obj._scene = null;

    internal void CompactDestroyed() => _objects.RemoveAll(static o => o.IsDestroyed || o._scene is null);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
