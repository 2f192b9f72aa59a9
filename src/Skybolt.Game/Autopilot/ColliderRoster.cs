namespace Skybolt.Game.Autopilot;

/// <summary>
/// The active scene's colliders object by object, in the order of places, kept from one
/// frame to the next: what the physics world lists for the scene, without asking it every
/// frame. Each frame drops the colliders that went (their object destroyed, reused or moved
/// to another scene) and adds those of the objects placed since, which come last in the
/// scene's list. When what it holds no longer adds up to what the world holds (a collider
/// added to an object placed earlier, objects moved in from another scene) it asks the
/// world for the whole list again.
/// </summary>
internal sealed class ColliderRoster
{
    /// <summary>One collider with its object, its transform and the place the object had when the collider was listed.</summary>
    public struct Entry
    {
        public Collider Collider;
        public GameObject Object;
        public Transform Transform;
        public int Placed;
    }

    private Entry[] _entries = new Entry[512];
    private readonly List<Collider> _fromWorld = new(1024);
    private readonly List<Collider> _scratch = new(8);
    private Scene? _scene;
    // Places below this were looked at: objects placed since come after them in the scene's list.
    private int _placed;
    // The list kept by dropping and adding adds up with the world's; else it is asked for each frame.
    private bool _kept;

    public int Count { get; private set; }
    public Entry[] Entries => _entries;

    /// <summary>Brings the list up to date for the active scene. True when it is in the order of places.</summary>
    public bool Refresh(GameEngine engine)
    {
        var scene = engine.Scenes.Active;
        if (!_kept || !ReferenceEquals(scene, _scene)) return Rebuild(engine, scene);
        int w = 0;
        for (int i = 0; i < Count; i++)
        {
            ref var e = ref _entries[i];
            var o = e.Object;
            // Gone, or gone and made again since (a reused copy is placed anew).
            if (!e.Collider.IsLive || o.IsDestroyed || !ReferenceEquals(o.Scene, scene) || o.PlacedIndex != e.Placed) continue;
            if (w != i) _entries[w] = e;
            w++;
        }
        Array.Clear(_entries, w, Count - w);
        Count = w;
        if (scene.PlacedCount != _placed)
        {
            var objects = scene.Objects;
            int first = objects.Count;
            while (first > 0 && objects[first - 1].PlacedIndex >= _placed) first--;
            int last = Count > 0 ? _entries[Count - 1].Placed : int.MinValue;
            for (int i = first; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsDestroyed || !ReferenceEquals(o.Scene, scene)) continue;
                _scratch.Clear();
                o.GetComponents(_scratch);
                bool any = false;
                foreach (var c in _scratch)
                {
                    if (!c.IsLive) continue;
                    // Out of the order of places: let the world sort it out.
                    if (o.PlacedIndex <= last) return Rebuild(engine, scene);
                    Add(c, o);
                    any = true;
                }
                if (any) last = o.PlacedIndex;
            }
            _scratch.Clear();
            _placed = scene.PlacedCount;
        }
        // Every collider in the world is either listed here or belongs to the persistent set.
        if (Count + LiveColliders(engine.Scenes.Persistent) != engine.Physics.ColliderCount) return Rebuild(engine, scene);
        return true;
    }

    private bool Rebuild(GameEngine engine, Scene scene)
    {
        bool inOrder = engine.Physics.CollidersIn(scene, _fromWorld);
        Array.Clear(_entries, 0, Count);
        Count = 0;
        foreach (var c in _fromWorld) Add(c, c.GameObject);
        _fromWorld.Clear();
        _scene = scene;
        _placed = scene.PlacedCount;
        // Kept by dropping and adding only while the scene is in the order of places and the
        // world holds nothing else (objects in no scene): else asked for again every frame.
        _kept = inOrder && Count + LiveColliders(engine.Scenes.Persistent) == engine.Physics.ColliderCount;
        return inOrder;
    }

    private void Add(Collider c, GameObject o)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[Count++] = new Entry { Collider = c, Object = o, Transform = o.Transform, Placed = o.PlacedIndex };
    }

    private int LiveColliders(Scene scene)
    {
        int n = 0;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            _scratch.Clear();
            objects[i].GetComponents(_scratch);
            foreach (var c in _scratch)
                if (c.IsLive) n++;
        }
        _scratch.Clear();
        return n;
    }

    /// <summary>Lets go of everything (the bot's craft went).</summary>
    public void Clear()
    {
        Array.Clear(_entries, 0, Count);
        Count = 0;
        _scene = null;
        _kept = false;
    }
}
