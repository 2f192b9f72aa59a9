using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skybolt.Game.Autopilot;

/// <summary>
/// The active scene's colliders object by object, in the order of places, kept from one
/// frame to the next: what the physics world lists for the scene, without asking it every
/// frame. Each frame adds the colliders of the objects placed since (they come last in the
/// scene's list), and the walk over the list drops those that went (their object destroyed,
/// reused or moved to another scene). When what is left does not add up to what the world
/// holds (a collider added to an object placed earlier, objects moved in from another scene),
/// the world is asked for the whole list again.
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

    /// <summary>
    /// What the bot last worked out for an entry's collider: its centre and half size in the
    /// world, and from what (the versions of its transform and of its parent, the shape's
    /// numbers), so that a collider whose object did not move is not worked out again; and
    /// where it was seen by which look, so that last look's place is found without a search; and
    /// the health bar found on its object.
    /// </summary>
    public struct Memo
    {
        public bool Known;
        public int Version, ParentVersion;
        public Transform? Parent;
        public Vector3 Center, Size;
        public Vector3 At, Half;
        public bool HalfKnown;
        public int SeenBy;
        public Vector3 SeenAt;
        /// <summary>The health bar last found on the entry's object, if any.</summary>
        public Slider? Bar;
    }

    private Entry[] _entries = new Entry[512];
    private Memo[] _memos = new Memo[512];
    private readonly List<Collider> _fromWorld = new(1024);
    private readonly List<Collider> _scratch = new(8);
    private Scene? _scene;
    // Places below this were looked at: objects placed since come after them in the scene's list.
    private int _placed;
    private bool _inOrder;

    public int Count { get; private set; }
    public Entry[] Entries => _entries;
    /// <summary>Each entry's memo, at the same place as the entry.</summary>
    public Memo[] Memos => _memos;

    /// <summary>Counts the times the whole list was asked of the world (the memos start again then).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>
    /// The list is kept by dropping and adding (the walk over it drops what went and
    /// <see cref="AddsUp"/> is asked); else it was just asked of the world and holds nothing gone.
    /// </summary>
    public bool Kept { get; private set; }

    /// <summary>
    /// Brings in the colliders of objects placed since the last frame (or asks the world for
    /// the whole list for a new scene). True when the list is in the order of places.
    /// </summary>
    public bool Prepare(GameEngine engine)
    {
        var scene = engine.Scenes.Active;
        if (!Kept || !ReferenceEquals(scene, _scene)) return Rebuild(engine);
        if (scene.PlacedCount == _placed) return true;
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
                if (o.PlacedIndex <= last) { _scratch.Clear(); return Rebuild(engine); }
                Add(c, o);
                any = true;
            }
            if (any) last = o.PlacedIndex;
        }
        _scratch.Clear();
        _placed = scene.PlacedCount;
        return true;
    }

    /// <summary>Whether a kept entry's collider is still in the scene in the same life of its object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Stays(in Entry e) =>
        e.Collider.IsLive && !e.Object.IsDestroyed && ReferenceEquals(e.Object.Scene, _scene) && e.Object.PlacedIndex == e.Placed;

    /// <summary>The walk kept the first <paramref name="count"/> entries (it moved the ones that stay to the front).</summary>
    public void Cut(int count)
    {
        Array.Clear(_entries, count, Count - count);
        Array.Clear(_memos, count, Count - count);
        Count = count;
    }

    /// <summary>Every collider in the world is either one of the list's <paramref name="live"/> ones or belongs to the persistent set.</summary>
    public bool AddsUp(GameEngine engine, int live) => live + LiveColliders(engine.Scenes.Persistent) == engine.Physics.ColliderCount;

    /// <summary>Asks the world for the scene's whole list. True when it is in the order of places.</summary>
    public bool Rebuild(GameEngine engine)
    {
        var scene = engine.Scenes.Active;
        _inOrder = engine.Physics.CollidersIn(scene, _fromWorld);
        Rebuilds++;
        Array.Clear(_entries, 0, Count);
        Array.Clear(_memos, 0, Count);
        Count = 0;
        foreach (var c in _fromWorld) Add(c, c.GameObject);
        _fromWorld.Clear();
        _scene = scene;
        _placed = scene.PlacedCount;
        // Kept by dropping and adding only while the scene is in the order of places and the
        // world holds nothing else (objects in no scene): else asked for again every frame.
        Kept = _inOrder && AddsUp(engine, Count);
        return _inOrder;
    }

    private void Add(Collider c, GameObject o)
    {
        if (Count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
            Array.Resize(ref _memos, _entries.Length);
        }
        _memos[Count] = default;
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
        Array.Clear(_memos, 0, Count);
        Count = 0;
        _scene = null;
        Kept = false;
    }
}
