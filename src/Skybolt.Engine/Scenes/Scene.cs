namespace Skybolt.Engine.Scenes;

/// <summary>A loaded scene: the objects it owns, in creation order.</summary>
public sealed class Scene
{
    // Read by the engine's own walks over the objects (a list, so they allocate nothing);
    // changed only by this scene's methods.
    internal readonly List<GameObject> _objects = new();
    private bool _live;
    // Objects came in from another scene, keeping the places they had there: the list is
    // no longer in the order of places.
    private bool _movedIn;
    private int _nextSerial;
    // The lowest place of an object destroyed or taken out since the last compaction (the list is
    // in the order of places unless objects moved in): none of those stands before it.
    private int _firstGone = int.MaxValue;

    internal Scene(GameEngine engine, string name, int buildIndex, bool live = false)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        _live = live;
    }

    public GameEngine Engine { get; }
    public string Name { get; }
    /// <summary>Build index in the scene list, or -1 for the persistent set.</summary>
    public int BuildIndex { get; }
    public bool IsLive => _live;
    /// <summary>Objects came in from another scene with their places: the list is not in the order of places.</summary>
    internal bool HasMovedIn => _movedIn;
    public int ObjectCount => _objects.Count;
    /// <summary>Objects ever placed in this scene, spawns and their children included: it only grows.</summary>
    public int PlacedCount => _nextSerial;
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Places an object (and its children) in this scene; in a live scene it becomes live at once.</summary>
    public GameObject Add(GameObject obj)
    {
        if (obj.Scene is not null) return obj;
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
        obj.PlaceIn(this, _nextSerial++);
        _objects.Add(obj);
        foreach (var child in obj.Transform._children)
            if (child.GameObject.Scene is null) Collect(child.GameObject);
    }

    internal void Remove(GameObject obj)
    {
        NoteGone(obj);
        obj.LeaveScene();
    }

    /// <summary>The object is being destroyed (or leaves): the next compaction takes it out.</summary>
    internal void NoteGone(GameObject obj)
    {
        if (obj.PlacedIndex < _firstGone) _firstGone = obj.PlacedIndex;
    }

    /// <summary>Takes in an object from another scene, keeping its place (objects kept across a load).</summary>
    internal void TakeIn(GameObject obj)
    {
        obj.Scene?._objects.Remove(obj);
        obj.MoveToScene(this);
        _objects.Add(obj);
        _movedIn = true;
    }

    /// <summary>Lets every object go without making any live: a staged load that was dropped.</summary>
    internal void ReleaseAll()
    {
        foreach (var o in _objects) o.LeaveScene();
        _objects.Clear();
    }

    /// <summary>The scene became the active one: its objects come alive next.</summary>
    internal void GoLive() => _live = true;

    /// <summary>The scene was unloaded: its objects have been destroyed.</summary>
    internal void Unloaded()
    {
        _objects.Clear();
        _live = false;
    }

    internal void CompactDestroyed()
    {
        int from = _firstGone;
        _firstGone = int.MaxValue;
        if (_movedIn)
        {
            _objects.RemoveAll(static o => o.IsDestroyed || o.Scene is null);
            return;
        }
        if (from == int.MaxValue) return;
        // In the order of places: the objects placed before the first that went are skipped.
        OrderedCompaction.RemoveGone(_objects, from, static o => o.PlacedIndex, static o => o.IsDestroyed || o.Scene is null);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
