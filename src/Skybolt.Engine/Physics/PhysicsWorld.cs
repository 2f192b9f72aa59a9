using System.Numerics;

namespace Skybolt.Engine.Physics;

/// <summary>
/// Collision detection: contact start events between colliders, swept so
/// fast movers cannot pass through thin targets, and ray casts.
/// </summary>
/// <remarks>
/// Each step: every collider's world shape is worked out (a moving one is
/// swept from where it was at the previous step; one whose pose and size are
/// exactly as at its last step keeps the shape it had), the moving shapes go into
/// a uniform spatial hash whose cell size follows the typical collider size,
/// the static shapes are in a hash of their own, kept between steps and built
/// again only when one of them came, went or changed, each mover looks up the
/// static shapes in its cells (static never meets static), pairs sharing a cell
/// get the exact swept test, and the pairs that touch
/// now but did not touch at the previous step are collected. A contact is
/// reported once per touch of two objects: while any collider of one object
/// touches any collider of the other (in contacts of one kind), a further
/// pair of their colliders starting to touch is no new contact. So a craft
/// with a sensor inside its hull takes a pickup, a laser or a wall once per
/// pass, not once per collider. Only when
/// detection is complete are the contacts dispatched, in registration order
/// of the colliders, so behaviours may destroy, switch off or spawn colliders
/// from their contact calls. All buffers are kept between steps, so a step
/// in steady state allocates nothing.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>How close two shapes must come to start touching.</summary>
    private const float TouchMargin = 1e-4f;
    /// <summary>How far apart two touching shapes may drift and still count as touching (no flicker on resting contacts).</summary>
    private const float KeepMargin = 0.01f;
    /// <summary>A collider covering more cells than this is tested against everything instead (ground planes, long walls).</summary>
    private const int MaxCellsPerCollider = 256;
    private const int CellLimit = (1 << 20) - 1;

    private const int FlagActive = 1, FlagMoving = 2, FlagTrigger = 4, FlagLarge = 8;

    private readonly GameEngine _engine;
    private readonly List<Collider?> _colliders = new(InitialCapacity);
    // Slots emptied by removals. The list is compacted once they are a quarter of it: until then
    // every collider keeps its slot from step to step (holes keep the registration order).
    private int _holes;
    private bool _bodiesChanged;
    private int _nextPairId = 1;

    // Per-collider data of the current step, indexed like _colliders: the exact
    // shape, and a compact record of what the broad phase reads (one cache line).
    // Room for a busy level's colliders from the first step, so play never pauses to grow the arrays.
    private const int InitialCapacity = 1024;
    private WorldShape[] _shapes = Array.Empty<WorldShape>();
    private Proxy[] _proxies = Array.Empty<Proxy>();
    private int[] _large = Array.Empty<int>();
    private int _largeCount;

    // The spatial hash: one entry per (cell, collider), grouped by bucket so
    // the colliders sharing a bucket lie side by side.
    private float _cellSize = 1f;
    private float _invCell = 1f;
    private long[] _entryCell = Array.Empty<long>();
    private int[] _entryItem = Array.Empty<int>();
    private int[] _entryBucket = Array.Empty<int>();
    private long[] _sortedCell = Array.Empty<long>();
    private int[] _sortedItem = Array.Empty<int>();
    private int[] _bucketStart = Array.Empty<int>();
    // Every active mover, hashed or large, in collider order.
    private int[] _movers = Array.Empty<int>();
    private int _moverCount;
    private int _bucketCount;
    private int _entryCount;
    /// <summary>Fewest buckets a hash has: a handful of colliders still spread out.</summary>
    private const int MinBuckets = 64;

    // The static colliders in a spatial hash of their own, kept between steps: static never
    // meets static, so only the movers look themselves up in it, and it is built again only
    // when a static collider came, went, changed its shape or stopped being static, or the
    // cell size changed. It holds the colliders themselves (their slots move as the list is
    // compacted); the very large ones are kept apart, as they are for movers.
    private bool _staticsChanged = true;
    private float _staticCellSize;
    private readonly List<Collider> _statics = new(InitialCapacity);
    private readonly List<Collider> _largeStatics = new();
    private long[] _staticEntryCell = Array.Empty<long>();
    private Collider?[] _staticEntryItem = Array.Empty<Collider?>();
    private int[] _staticEntryBucket = Array.Empty<int>();
    private long[] _staticCell = Array.Empty<long>();
    private Collider?[] _staticItem = Array.Empty<Collider?>();
    private int[] _staticStart = Array.Empty<int>();
    private int _staticBuckets;
    private int _staticEntries;
    private int _staticUsed;

    // Pairs touching at the previous step, and those found touching in this one.
    private HashSet<long> _touching = new(InitialCapacity);
    private HashSet<long> _touchingNow = new(InitialCapacity);
    // The same at the level of objects (a collider pair's two objects and the contact's kind),
    // and the object pairs already given a contact in this step.
    private HashSet<long> _objectsTouching = new(InitialCapacity);
    private HashSet<long> _objectsTouchingNow = new(InitialCapacity);
    private readonly HashSet<long> _objectsContacted = new(256);
    private readonly List<PendingContact> _pending = new(256);
    // Sized for a craft and its parts, so placing one (a respawn) never grows it in play.
    private readonly List<Collider> _scratch = new(32);

    private static readonly Comparison<PendingContact> s_byRegistration = static (x, y) =>
        x.IndexA != y.IndexA ? x.IndexA.CompareTo(y.IndexA) : x.IndexB.CompareTo(y.IndexB);
    private static readonly Comparison<RaycastHit> s_byDistance = static (x, y) => x.Distance.CompareTo(y.Distance);

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    public int ColliderCount { get; private set; }

    /// <summary>Exact shape tests run by the last step (what the broad phase let through).</summary>
    public int PairTests { get; private set; }

    /// <summary>
    /// Tests every pair instead of using the spatial hash: the yardstick the
    /// benchmarks measure the broad phase against. Same contacts, far slower.
    /// </summary>
    public bool UseAllPairs { get; set; }

    /// <summary>
    /// When set, every pair given an exact test in a step is added here (as its
    /// pair key): the benchmarks compare the broad phase's pairs with all pairs'.
    /// </summary>
    public List<long>? TestedPairs { get; set; }

    /// <summary>Side of a spatial hash cell in the last step.</summary>
    public float CellSize => _cellSize;

    // ---- registration -------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.Index >= 0) return;
        // A mover is swept from where it was placed, whenever that was: a shot spawned by a
        // frame call may move once or twice before the next step and must not skip that stretch.
        c.JoinWorld(_colliders.Count, _nextPairId++, c.GameObject.GetComponentInParent<RigidBody>());
        _colliders.Add(c);
        if (c.GameObject.ContactId == 0) c.GameObject.RenameForContacts(_nextPairId++);
        ColliderCount++;
    }

    internal void Remove(Collider c)
    {
        int i = c.Index;
        if (i < 0 || i >= _colliders.Count || !ReferenceEquals(_colliders[i], c)) return;
        // The slot is emptied now and compacted away at the start of a later step, so
        // a removal during contact dispatch never shifts anything being walked.
        _colliders[i] = null;
        if (c.StaticShape != 0) _staticsChanged = true;
        c.LeaveWorld();
        _holes++;
        ColliderCount--;
    }

    internal void AddBody(RigidBody b)
    {
        _bodiesChanged = true;
        NoteBodyChange(b.Owner);
    }

    internal void RemoveBody(RigidBody b)
    {
        _bodiesChanged = true;
        NoteBodyChange(b.Owner);
    }

    /// <summary>
    /// A live object moved to another parent: its colliders may have another body
    /// above them now. They are looked at again with the next change of bodies, as
    /// every collider is then.
    /// </summary>
    internal void OnParentChanged(GameObject obj) => NoteBodyChange(obj);

    // The objects under which a collider's body may have changed since bodies were last
    // resolved; when there are too many, every collider is looked at instead.
    private const int MaxBodyChanges = 256;
    private readonly List<GameObject> _bodyChanges = new(MaxBodyChanges);
    private bool _resolveAll;

    private void NoteBodyChange(GameObject? obj)
    {
        if (_resolveAll) return;
        if (obj is null || _bodyChanges.Count >= MaxBodyChanges)
        {
            _resolveAll = true;
            _bodyChanges.Clear();
            return;
        }
        _bodyChanges.Add(obj);
    }

    /// <summary>Forgets every pair of this collider, so its next touch starts a contact again.</summary>
    internal void ForgetPairs(Collider c)
    {
        // Pairs are keyed by collider ids: a fresh id makes every old pair unmatched.
        c.Rename(_nextPairId++);
        // Its object's pairs too, so the collider's next touch is a contact even where
        // the object never stopped touching through it alone.
        c.GameObject.RenameForContacts(_nextPairId++);
    }

    internal void OnActiveChanged(GameObject obj)
    {
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.Index >= 0) ForgetPairs(c);
    }

    /// <summary>
    /// The object was placed rather than moved (a respawn, a teleport): at the
    /// next step its colliders, and those of its children, are tested where
    /// they are, without sweeping from the old place.
    /// </summary>
    public void ResetMotion(GameObject obj)
    {
        _scratch.Clear();
        obj.GetComponentsInChildren(_scratch, includeInactive: true);
        for (int i = 0; i < _scratch.Count; i++) _scratch[i].ForgetMotion();
        _scratch.Clear();
    }

    private void Compact()
    {
        _holes = 0;
        // Slots move: the static colliders' cells are written to their new slots with the next hash.
        _staticsChanged = true;
        int w = 0;
        for (int r = 0; r < _colliders.Count; r++)
        {
            var c = _colliders[r];
            if (c is null) continue;
            c.MoveTo(w);
            _colliders[w++] = c;
        }
        _colliders.RemoveRange(w, _colliders.Count - w);
    }

    /// <summary>
    /// Every collider's body is the first one on its object or above it. Only where a
    /// body came or went, or an object changed parent, can that have changed: the
    /// colliders under those objects are looked at, the others keep theirs.
    /// </summary>
    private void ResolveBodies()
    {
        _bodiesChanged = false;
        if (_resolveAll)
        {
            _resolveAll = false;
            for (int i = 0; i < _colliders.Count; i++)
                if (_colliders[i] is { } c) ResolveBody(c);
            return;
        }
        for (int k = 0; k < _bodyChanges.Count; k++)
        {
            _scratch.Clear();
            _bodyChanges[k].GetComponentsInChildren(_scratch, includeInactive: true);
            for (int i = 0; i < _scratch.Count; i++)
            {
                var c = _scratch[i];
                if (c.Index >= 0 && c.Index < _colliders.Count && ReferenceEquals(_colliders[c.Index], c)) ResolveBody(c);
            }
        }
        _scratch.Clear();
        _bodyChanges.Clear();
    }

    private static void ResolveBody(Collider c) => c.UseBody(c.GameObject.GetComponentInParent<RigidBody>());

    // ---- the step ----------------------------------------------------------------------

    /// <summary>
    /// One detection pass, which the frame runs after the physics-step calls. Public so
    /// that a benchmark can time detection alone; game code never calls it.
    /// </summary>
    public void Step(float dt)
    {
        if (_holes > 0 && _holes * 4 > _colliders.Count) Compact();
        if (_bodiesChanged) ResolveBodies();
        int n = _colliders.Count;
        EnsureCapacity(n);
        PairTests = 0;

        Gather(n);
        ChooseCellSize();
        if (_staticsChanged || _staticCellSize != _cellSize) BuildStatics(n);
        BuildGrid(n);
        FindPairs(n);

        // Movers are swept from here at the next step.
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            if (c is null) continue;
            bool moving = (_proxies[i].Flags & (FlagActive | FlagMoving)) == (FlagActive | FlagMoving);
            c.EndStep(moving, _shapes[i].Center);
        }

        // Pairs not seen touching in this step have separated.
        (_touching, _touchingNow) = (_touchingNow, _touching);
        _touchingNow.Clear();

        // Delivery reads which objects touched at the previous step; then this step's become the previous.
        Dispatch();
        (_objectsTouching, _objectsTouchingNow) = (_objectsTouchingNow, _objectsTouching);
        _objectsTouchingNow.Clear();
        _objectsContacted.Clear();
    }

    private void EnsureCapacity(int n)
    {
        if (_shapes.Length >= n) return;
        int size = Math.Max(InitialCapacity, Math.Max(n, _shapes.Length * 2));
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _proxies, size);
        Array.Resize(ref _large, size);
    }

    /// <summary>
    /// Each collider's shape and bounds for this step. Each collider is also told where the
    /// next step sweeps it from (nothing after this in the step reads that), and the sizes the
    /// cell size is chosen from are summed up over the sample it takes.
    /// </summary>
    private void Gather(int n)
    {
        var margin = new Vector3(KeepMargin);
        int stride = SampleStride(n);
        _logSum = 0;
        _logCount = 0;
        _moverCount = 0;
        if (_movers.Length < n) _movers = new int[Math.Max(Math.Max(n, InitialCapacity), _movers.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            ref var p = ref _proxies[i];
            p.Flags = 0;
            if (c is null) continue;
            if (!c.IsActiveAndEnabled)
            {
                if (c.StaticShape != 0) _staticsChanged = true;
                c.EndStep(false, default);
                continue;
            }
            ref readonly var kept = ref WorldShape.Kept(c);
            if (!kept.Usable)
            {
                if (c.StaticShape != 0) _staticsChanged = true;
                c.EndStep(false, default);
                continue;
            }
            var s = kept.Shape;
            bool moving = c.IsMoving;
            // A static collider is in the static hash with the shape it has now, or the hash is out of date.
            if (c.StaticShape != (moving ? 0 : kept.Generation)) _staticsChanged = true;
            if (moving && c.TryPreviousCenter(out var from) && WorldShape.IsFinite(from)) s.Start = from;
            // Movers are swept from here at the next step.
            c.EndStep(moving, s.Center);
            var ext = kept.Extent;
            p.Min = Vector3.Min(s.Start, s.Center) - ext - margin;
            p.Max = Vector3.Max(s.Start, s.Center) + ext + margin;
            p.Extent = ext;
            p.Flags = FlagActive | (moving ? FlagMoving : 0) | (c.IsTrigger ? FlagTrigger : 0);
            _shapes[i] = s;
            if (moving) _movers[_moverCount++] = i;
            if (i % stride == 0)
            {
                _logSum += LogSizeOf(ref c.KeptShape);
                _logCount++;
            }
        }
    }

    // The cell size's sample of this step: the sum of its shapes' log sizes, and how many.
    private double _logSum;
    private int _logCount;

    /// <summary>Every how many slots a shape goes into the cell size's sample: about 256 in all.</summary>
    private static int SampleStride(int n) => Math.Max(1, n / 256);

    /// <summary>The log of a shape's typical size (twice its largest extent), kept with the shape.</summary>
    private static double LogSizeOf(ref KeptShape kept)
    {
        if (!kept.HasLogSize)
        {
            var e = kept.Extent;
            float size = 2f * MathF.Max(e.X, MathF.Max(e.Y, e.Z));
            kept.LogSize = Math.Log(Math.Clamp(size, 1e-3f, 1e5f));
            kept.HasLogSize = true;
        }
        return kept.LogSize;
    }

    /// <summary>
    /// Cells about twice the typical collider size: a collider then spans one
    /// or two cells per axis, and a cell holds few colliders. The typical size
    /// is a geometric mean over a sample, so a few huge ones do not skew it.
    /// </summary>
    private void ChooseCellSize()
    {
        // The sample was summed up while gathering: every SampleStride-th slot's active shape.
        if (_logCount == 0) return;
        float wanted = 2f * (float)Math.Exp(_logSum / _logCount);
        // Keep the cell size unless the typical size really changed.
        if (wanted > _cellSize * 1.25f || wanted < _cellSize * 0.8f || _entryCount == 0)
        {
            _cellSize = wanted;
            _invCell = 1f / wanted;
        }
    }

    /// <summary>
    /// Writes the cells the proxy's bounds cover into its record; returns how many there are.
    /// A very large one's are written too, but only the hashed ones are read.
    /// </summary>
    private long SetCells(ref Proxy p)
    {
        p.X0 = CellOf(p.Min.X);
        p.Y0 = CellOf(p.Min.Y);
        p.Z0 = CellOf(p.Min.Z);
        p.X1 = CellOf(p.Max.X);
        p.Y1 = CellOf(p.Max.Y);
        p.Z1 = CellOf(p.Max.Z);
        return (long)(p.X1 - p.X0 + 1) * (p.Y1 - p.Y0 + 1) * (p.Z1 - p.Z0 + 1);
    }

    private int CellOf(float v)
    {
        float f = MathF.Floor(v * _invCell);
        return f < -CellLimit ? -CellLimit : f > CellLimit ? CellLimit : (int)f;
    }

    /// <summary>Writes one entry for each cell of the box from <paramref name="count"/> on; returns the new count.</summary>
    private static int AddEntries<T>(long[] cells, T[] items, int count, T item, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    cells[count] = Pack(x, y, z);
                    items[count] = item;
                    count++;
                }
        return count;
    }

    private static long Pack(int x, int y, int z) =>
        ((long)(x + CellLimit) << 42) | ((long)(y + CellLimit) << 21) | (long)(z + CellLimit);

    private static int Hash(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }

    /// <summary>
    /// Builds the static colliders' hash again: every active static collider of this step
    /// with its cells, the very large ones apart.
    /// </summary>
    private void BuildStatics(int n)
    {
        _staticsChanged = false;
        _staticCellSize = _cellSize;
        foreach (var c in _statics) c.StaticShape = 0;
        foreach (var c in _largeStatics) c.StaticShape = 0;
        _statics.Clear();
        _largeStatics.Clear();
        _staticEntries = 0;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _proxies[i];
            if ((p.Flags & (FlagActive | FlagMoving)) != FlagActive) continue;
            var c = _colliders[i]!;
            c.StaticShape = c.KeptShape.Generation;
            // Its cells stay in its slot's record while it is in the hash: no step writes them for a static collider.
            long cells = SetCells(ref p);
            if (cells > MaxCellsPerCollider)
            {
                _largeStatics.Add(c);
                continue;
            }
            _statics.Add(c);
            if (_staticEntries + cells > _staticEntryCell.Length) GrowStaticEntries(n, _staticEntries + (int)cells);
            _staticEntries = AddEntries(_staticEntryCell, _staticEntryItem, _staticEntries, c, p.X0, p.Y0, p.Z0, p.X1, p.Y1, p.Z1);
        }
        // Slots the last build used beyond this one's are let go, so a collider that left is not held on to.
        if (_staticEntries < _staticUsed) Array.Clear(_staticItem, _staticEntries, _staticUsed - _staticEntries);
        _staticUsed = _staticEntries;
        _staticBuckets = BucketsFor(_staticEntries);
        if (_staticStart.Length < _staticBuckets + 1) _staticStart = new int[_staticBuckets + 1];
        GroupByBucket(_staticEntries, _staticBuckets, _staticEntryCell, _staticEntryItem, _staticEntryBucket, _staticCell, _staticItem, _staticStart);
        // The hash holds its colliders, not their slots: nothing of last step's may stay reachable.
        Array.Clear(_staticEntryItem, 0, _staticEntries);
    }

    /// <summary>
    /// Room for at least <paramref name="needed"/> static entries. Static colliders are few but
    /// cover many cells, and a level keeps placing more: the first time, room for four times the
    /// entries all this step's static colliders need, so that play seldom has to grow it.
    /// </summary>
    private void GrowStaticEntries(int n, int needed)
    {
        int size = Math.Max(needed, _staticEntryCell.Length * 2);
        if (_staticEntryCell.Length == 0)
        {
            long all = 0;
            for (int i = 0; i < n; i++)
            {
                ref var p = ref _proxies[i];
                if ((p.Flags & (FlagActive | FlagMoving)) != FlagActive) continue;
                long cells = SetCells(ref p);
                if (cells <= MaxCellsPerCollider) all += cells;
            }
            size = (int)Math.Max(size, Math.Max(4 * InitialCapacity, Math.Min(4 * all, 1 << 24)));
        }
        Array.Resize(ref _staticEntryCell, size);
        Array.Resize(ref _staticEntryItem, size);
        Array.Resize(ref _staticEntryBucket, size);
        Array.Resize(ref _staticCell, size);
        Array.Resize(ref _staticItem, size);
    }

    private static int BucketsFor(int entries)
    {
        int buckets = MinBuckets;
        while (buckets < entries) buckets <<= 1;
        return buckets;
    }

    /// <summary>
    /// Groups entries by bucket (a counting sort): bucket b's entries end up in
    /// [start[b], start[b + 1]) of the sorted arrays, in the order they were added.
    /// </summary>
    private static void GroupByBucket<T>(int count, int buckets, long[] cell, T[] item, int[] bucketOf, long[] sortedCell, T[] sortedItem, int[] startArray)
    {
        var start = startArray.AsSpan(0, buckets + 1);
        start.Clear();
        int mask = buckets - 1;
        for (int e = 0; e < count; e++)
        {
            int b = Hash(cell[e]) & mask;
            bucketOf[e] = b;
            start[b + 1]++;
        }
        for (int b = 0; b < buckets; b++) start[b + 1] += start[b];
        for (int e = 0; e < count; e++)
        {
            int at = start[bucketOf[e]]++;
            sortedCell[at] = cell[e];
            sortedItem[at] = item[e];
        }
        // The scatter moved each start to the next bucket's start; shift back.
        for (int b = buckets; b > 0; b--) start[b] = start[b - 1];
        start[0] = 0;
    }

    /// <summary>
    /// The movers' spatial hash for this step; static colliders take their cells from
    /// the static hash, and the very large ones of either kind go to a list of their own.
    /// </summary>
    private void BuildGrid(int n)
    {
        _entryCount = 0;
        _largeCount = 0;
        // The very large static colliders, where they stand now (the hash was built again after any compaction).
        foreach (var c in _largeStatics)
        {
            int i = c.Index;
            _proxies[i].Flags |= FlagLarge;
            _large[_largeCount++] = i;
        }
        for (int m = 0; m < _moverCount; m++)
        {
            int i = _movers[m];
            ref var p = ref _proxies[i];
            long cells = SetCells(ref p);
            if (cells > MaxCellsPerCollider)
            {
                p.Flags |= FlagLarge;
                _large[_largeCount++] = i;
                continue;
            }
            if (_entryCount + cells > _entryItem.Length) GrowEntries(_entryCount + (int)cells);
            _entryCount = AddEntries(_entryCell, _entryItem, _entryCount, i, p.X0, p.Y0, p.Z0, p.X1, p.Y1, p.Z1);
        }
        _bucketCount = BucketsFor(_entryCount);
        if (_bucketStart.Length < _bucketCount + 1) _bucketStart = new int[_bucketCount + 1];
        GroupByBucket(_entryCount, _bucketCount, _entryCell, _entryItem, _entryBucket, _sortedCell, _sortedItem, _bucketStart);
    }

    private void GrowEntries(int needed)
    {
        int size = Math.Max(4 * InitialCapacity, Math.Max(needed, _entryItem.Length * 2));
        Array.Resize(ref _entryCell, size);
        Array.Resize(ref _entryItem, size);
        Array.Resize(ref _entryBucket, size);
        Array.Resize(ref _sortedCell, size);
        Array.Resize(ref _sortedItem, size);
    }

    private void FindPairs(int n)
    {
        if (UseAllPairs)
        {
            FindAllPairs(n);
            return;
        }
        var proxies = _proxies;
        var cells = _sortedCell;
        var items = _sortedItem;
        var start = _bucketStart;
        int mask = _bucketCount - 1;

        // Movers against movers: pairs sharing a bucket.
        for (int b = 0; b < _bucketCount; b++)
        {
            int end = start[b + 1];
            for (int e = start[b]; e < end - 1; e++)
            {
                long cell = cells[e];
                int i = items[e];
                ref var pi = ref proxies[i];
                for (int f = e + 1; f < end; f++)
                {
                    if (cells[f] != cell) continue;
                    int j = items[f];
                    if (IsCandidate(pi, proxies[j], cell)) TestPair(i, j);
                }
            }
        }

        // Each hashed mover against the static colliders in each of its cells.
        var sCells = _staticCell;
        var sItems = _staticItem;
        var sStart = _staticStart;
        int sMask = _staticBuckets - 1;
        for (int m = 0; _staticEntries > 0 && m < _moverCount; m++)
        {
            int j = _movers[m];
            ref var pj = ref proxies[j];
            if ((pj.Flags & FlagLarge) != 0) continue;
            for (int x = pj.X0; x <= pj.X1; x++)
                for (int y = pj.Y0; y <= pj.Y1; y++)
                    for (int z = pj.Z0; z <= pj.Z1; z++)
                    {
                        long cell = Pack(x, y, z);
                        int b = Hash(cell) & sMask;
                        int end = sStart[b + 1];
                        for (int f = sStart[b]; f < end; f++)
                        {
                            if (sCells[f] != cell) continue;
                            int i = sItems[f]!.Index;
                            if (IsCandidate(proxies[i], pj, cell)) TestPair(i, j);
                        }
                    }
        }

        // Very large colliders meet everything by bounds alone: a static one meets the movers.
        for (int k = 0; k < _largeCount; k++)
        {
            int i = _large[k];
            ref var pi = ref proxies[i];
            if ((pi.Flags & FlagMoving) == 0)
            {
                for (int m = 0; m < _moverCount; m++)
                {
                    int j = _movers[m];
                    ref var pj = ref proxies[j];
                    if ((pj.Flags & FlagLarge) != 0 && j < i) continue; // each pair of large ones once
                    if (Overlaps(pi, pj)) TestPair(i, j);
                }
                continue;
            }
            for (int j = 0; j < n; j++)
            {
                ref var pj = ref proxies[j];
                if ((pj.Flags & FlagActive) == 0 || j == i) continue;
                if ((pj.Flags & FlagLarge) != 0 && j < i) continue; // each pair of large ones once
                if (((pi.Flags | pj.Flags) & FlagMoving) == 0) continue;
                if (!Overlaps(pi, pj)) continue;
                TestPair(i, j);
            }
        }
    }

    private void FindAllPairs(int n)
    {
        var proxies = _proxies;
        for (int i = 0; i < n; i++)
        {
            ref var pi = ref proxies[i];
            if ((pi.Flags & FlagActive) == 0) continue;
            for (int j = i + 1; j < n; j++)
            {
                ref var pj = ref proxies[j];
                if ((pj.Flags & FlagActive) == 0 || ((pi.Flags | pj.Flags) & FlagMoving) == 0) continue;
                if (Overlaps(pi, pj)) TestPair(i, j);
            }
        }
    }

    /// <summary>
    /// Bounds overlapping, and this cell holding the low corner of the overlap,
    /// so a pair sharing several cells is tested once. Written without short
    /// cuts: one predictable branch, not three.
    /// </summary>
    private static bool IsCandidate(in Proxy a, in Proxy b, long cell) =>
        Overlaps(a, b) & (Pack(Math.Max(a.X0, b.X0), Math.Max(a.Y0, b.Y0), Math.Max(a.Z0, b.Z0)) == cell);

    private static bool Overlaps(in Proxy a, in Proxy b) =>
        (a.Min.X <= b.Max.X) & (b.Min.X <= a.Max.X) &
        (a.Min.Y <= b.Max.Y) & (b.Min.Y <= a.Max.Y) &
        (a.Min.Z <= b.Max.Z) & (b.Min.Z <= a.Max.Z);

    private void TestPair(int i, int j)
    {
        var ci = _colliders[i]!;
        var cj = _colliders[j]!;
        // Colliders of one body do not meet each other.
        if (ci.AttachedBody is not null && ReferenceEquals(ci.AttachedBody, cj.AttachedBody)) return;
        PairTests++;
        long key = PairKey(ci.PhysicsId, cj.PhysicsId);
        TestedPairs?.Add(key);
        bool trigger = ((_proxies[i].Flags | _proxies[j].Flags) & FlagTrigger) != 0;
        long objects = ObjectPairKey(ci.GameObject.ContactId, cj.GameObject.ContactId, trigger);
        if (_touching.Contains(key))
        {
            // Still touching where they are now: no new contact. Otherwise they have separated.
            if (TouchesAtEnd(i, j))
            {
                _touchingNow.Add(key);
                _objectsTouchingNow.Add(objects);
            }
            return;
        }
        ref readonly var si = ref _shapes[i];
        ref readonly var sj = ref _shapes[j];
        if (!ShapeIntersection.Sweep(si, sj, TouchMargin, out var point, out var normal)) return;
        // A fast pair may touch during the step and be apart again at its end: the
        // contact happened, but only a pair still touching at the end waits for a separation.
        // A pair that did not move touches at the end with the wider margin too.
        bool still = (si.Start == si.Center && sj.Start == sj.Center) || TouchesAtEnd(i, j);
        if (still)
        {
            _touchingNow.Add(key);
            _objectsTouchingNow.Add(objects);
        }
        if (i < j) _pending.Add(new PendingContact(ci, cj, i, j, point, normal, trigger, objects));
        else _pending.Add(new PendingContact(cj, ci, j, i, point, -normal, trigger, objects));
    }

    private bool TouchesAtEnd(int i, int j)
    {
        // Bounds where the shapes are now first: most swept pairs that met are apart again.
        ref readonly var pi = ref _proxies[i];
        ref readonly var pj = ref _proxies[j];
        var gap = Vector3.Abs(_shapes[i].Center - _shapes[j].Center) - pi.Extent - pj.Extent;
        if (gap.X > KeepMargin || gap.Y > KeepMargin || gap.Z > KeepMargin) return false;
        var a = _shapes[i];
        var b = _shapes[j];
        a.Start = a.Center;
        b.Start = b.Center;
        return ShapeIntersection.Sweep(a, b, KeepMargin, out _, out _);
    }

    private static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Two objects by contact id (either order) and the kind of contact between them; ids stay far below 2^30.</summary>
    private static long ObjectPairKey(int a, int b, bool trigger)
    {
        long lo = Math.Min(a, b), hi = Math.Max(a, b);
        return (lo << 33) | (hi << 1) | (trigger ? 1L : 0L);
    }

    private void Dispatch()
    {
        if (_pending.Count == 0) return;
        // Detection order follows the hash; delivery follows registration, so seeded runs repeat.
        if (_pending.Count > 1) _pending.Sort(s_byRegistration);
        for (int k = 0; k < _pending.Count; k++)
        {
            var p = _pending[k];
            // The two objects already touched through other colliders, or met through an
            // earlier pair in this step: the touch has been reported.
            if (_objectsTouching.Contains(p.Objects) || !_objectsContacted.Add(p.Objects)) continue;
            if (p.Trigger)
            {
                _engine.DispatchTrigger(p.A.GameObject, p.B);
                _engine.DispatchTrigger(p.B.GameObject, p.A);
            }
            else
            {
                _engine.DispatchCollision(p.A.GameObject, new Collision(p.B, new ContactPoint(p.Point, p.Normal)));
                _engine.DispatchCollision(p.B.GameObject, new Collision(p.A, new ContactPoint(p.Point, -p.Normal)));
            }
        }
        _pending.Clear();
    }

    /// <summary>A contact found in this step: A registered before B; the normal points out of B towards A.</summary>
    private readonly record struct PendingContact(Collider A, Collider B, int IndexA, int IndexB, Vector3 Point, Vector3 Normal, bool Trigger, long Objects);

    /// <summary>What the broad phase reads of one collider: swept bounds, lowest cell, flags.</summary>
    private struct Proxy
    {
        public Vector3 Min, Max;
        /// <summary>Half size of the shape's world-aligned box where it is now (not swept).</summary>
        public Vector3 Extent;
        public int X0, Y0, Z0, X1, Y1, Z1;
        public int Flags;
    }

    // ---- look-ups ----------------------------------------------------------------------

    /// <summary>
    /// The live colliders on objects of <paramref name="scene"/>, in the order of the
    /// scene's objects and, on one object, of its components: what walking the scene's
    /// objects and asking each for its colliders finds, without walking the objects
    /// that have none. Into <paramref name="into"/>, cleared first. True when that
    /// order is also the order of <see cref="GameObject.PlacedIndex"/> (always, unless
    /// objects were moved into the scene from another).
    /// </summary>
    public bool CollidersIn(Scene scene, List<Collider> into)
    {
        into.Clear();
        if (scene.HasMovedIn)
        {
            var objects = scene._objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var comps = objects[i]._components;
                for (int k = 0; k < comps.Count; k++)
                    if (comps[k] is Collider c && c.Index >= 0) into.Add(c);
            }
            return false;
        }
        // Colliders join the world as their objects are placed, each object's in component
        // order, and keep that order: sorting by placing only puts back the rare collider
        // added to an object placed earlier.
        bool sorted = true;
        int last = int.MinValue;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is null) continue;
            var o = c.GameObject;
            if (!ReferenceEquals(o.Scene, scene) || o.IsDestroyed) continue;
            if (o.PlacedIndex < last) sorted = false;
            last = o.PlacedIndex;
            into.Add(c);
        }
        if (!sorted)
        {
            // A stable insertion sort: colliders of one object stay in the order they joined.
            for (int i = 1; i < into.Count; i++)
            {
                var c = into[i];
                int serial = c.GameObject.PlacedIndex, j = i - 1;
                while (j >= 0 && into[j].GameObject.PlacedIndex > serial)
                {
                    into[j + 1] = into[j];
                    j--;
                }
                into[j + 1] = c;
            }
        }
        return true;
    }

    // ---- ray casts ---------------------------------------------------------------------

    /// <summary>The nearest enabled solid collider along the ray within <paramref name="maxDistance"/>.</summary>
    /// <remarks>Triggers are ignored, and so is a collider the ray starts inside.</remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!Ray(origin, direction, maxDistance, out var dir)) return false;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is null || c.IsTrigger || !c.IsActiveAndEnabled) continue;
            ref readonly var kept = ref WorldShape.Kept(c);
            if (!kept.Usable || !ShapeIntersection.Ray(kept.Shape, origin, dir, best, out float t, out var normal)) continue;
            if (found && t >= best) continue;
            found = true;
            best = t;
            hit = new RaycastHit(origin + dir * t, normal, t, c);
        }
        return found;
    }

    /// <summary>Whether the ray meets an enabled solid collider within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out _, maxDistance);

    /// <summary>Every enabled solid collider along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity)
    {
        results.Clear();
        if (!Ray(origin, direction, maxDistance, out var dir)) return 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is null || c.IsTrigger || !c.IsActiveAndEnabled) continue;
            ref readonly var kept = ref WorldShape.Kept(c);
            if (kept.Usable && ShapeIntersection.Ray(kept.Shape, origin, dir, maxDistance, out float t, out var normal))
                results.Add(new RaycastHit(origin + dir * t, normal, t, c));
        }
        if (results.Count > 1) results.Sort(s_byDistance);
        return results.Count;
    }

    private static bool Ray(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !WorldShape.IsFinite(origin) || !(maxDistance >= 0f)) return false;
        dir = direction / len;
        return true;
    }
}
