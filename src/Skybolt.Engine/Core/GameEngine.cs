using System.Numerics;

namespace Skybolt.Engine.Core;

/// <summary>
/// One running game: its scenes, clocks, random generator, physics world and
/// services. Nothing lives in statics, so tests build as many as they like.
/// </summary>
public sealed class GameEngine : IDisposable
{
    // The per-frame lists start at the size a busy level reaches, so a frame that happens to
    // set a new high (the most objects destroyed at once, say) does not grow one in play.
    private const int FrameListCapacity = 1024;
    private readonly List<Behaviour> _behaviours = new(FrameListCapacity * 2);
    private readonly List<Behaviour> _frameCalls = new(FrameListCapacity);
    private readonly List<Behaviour> _physicsCalls = new(FrameListCapacity);
    private readonly List<Behaviour> _startQueue = new(FrameListCapacity);
    private readonly List<Behaviour> _startNow = new(FrameListCapacity);
    private readonly List<EngineObject> _destroyQueue = new(FrameListCapacity);
    private readonly List<(GameObject Obj, double At, int Life)> _delayedDestroy = new(FrameListCapacity);
    // Destroyed copies of templates that reuse theirs, waiting for a spawn.
    private readonly KeptCopies _kept = new();
    private readonly List<IFrameService> _frameServices = new();
    private readonly Dictionary<Type, object> _tracked = new();
    private readonly List<GameObject> _destroyScratch = new();
    private bool _needsCompact;
    private bool _disposed;
    // Behaviours go live in the order of this count, and the lists of them keep that order, so
    // a compaction starts where the first behaviour destroyed since the last one stands.
    private long _liveSerials;
    private long _firstGone = long.MaxValue;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = new Log(options.LogSinks);
        Time = new GameTime();
        Random = new EngineRandom(options.Seed);
        Scheduler = new Scheduler(this);
        SavedPrefs = options.Prefs ?? new MemoryPreferences();
        SavedPrefs.Attach(Log);
        Scenes = new SceneManager(this, options.Scenes);
        Input = new InputState();
        VirtualInput = new VirtualInput(Input);
        Audio = new AudioSystem(this, options.Audio ?? new NullAudioBackend());
        App = new AppServices(this, options.App ?? new NullAppBackend(), options.QualityNames) { Version = options.Version };
        Physics = new PhysicsWorld(this);
        Shaker = new CameraShaker(this);
        Ui = new UiSystem(this);
        Ads = new AdNetwork(this) { Mode = options.AdMode };
        AddFrameService(Ads);
        Services = new EngineServices(this);
    }

    public Log Log { get; }
    /// <summary>This engine's services by type, filled by the host's setup and on first use.</summary>
    public EngineServices Services { get; }
    public GameTime Time { get; }
    public EngineRandom Random { get; }
    public Scheduler Scheduler { get; }
    /// <summary>
    /// The store the game reads and writes: the player's own, or while something
    /// plays without the player (the menu's demo), a copy of it in memory.
    /// </summary>
    public Preferences Prefs => _copy ?? SavedPrefs;

    /// <summary>The player's own store, whatever plays in front of it; only it is saved.</summary>
    public Preferences SavedPrefs { get; }

    /// <summary>True while the game plays on a copy of the store in memory.</summary>
    public bool PlaysOnCopy => _copy is not null;

    private MemoryPreferences? _copy;

    /// <summary>
    /// From now on the game plays on a copy of the player's store in memory:
    /// nothing written until <see cref="EndCopy"/> reaches the player's store,
    /// so no way of ending the program (a kill, a crash) can leave it there.
    /// The player's own pending writes are saved first.
    /// </summary>
    public void PlayOnCopy()
    {
        if (_copy is not null) return;
        SavedPrefs.Flush();
        _copy = MemoryPreferences.CopyOf(SavedPrefs);
    }

    /// <summary>Drops the copy at once: the game reads and writes the player's store again, as it was.</summary>
    public void EndCopy()
    {
        _copy = null;
        _copyEndsWith = null;
    }

    /// <summary>
    /// Drops the copy when the scene named <paramref name="scene"/> replaces the
    /// present one, between the old scene's going and the new one's coming: what
    /// the old scene still does in its last frame and as it is destroyed stays in
    /// the copy, and the new scene's behaviours see the player's store.
    /// </summary>
    public void EndCopyWhenLoaded(string scene)
    {
        if (_copy is not null) _copyEndsWith = scene;
    }

    private string? _copyEndsWith;

    /// <summary>The scene manager's call once the old scene is gone and <paramref name="next"/> is about to go live.</summary>
    internal void BetweenScenes(Scene next)
    {
        if (_copyEndsWith is not null && _copyEndsWith == next.Name) EndCopy();
        // Copies made ready for the scene's spawns, and room in the lists they join when spawned,
        // so spawning in play grows nothing.
        var (objects, behaviours) = _kept.PrepareFor(next._objects);
        foreach (var o in next._objects)
            foreach (var c in o._components)
                if (c is Behaviour) behaviours++;
        // A busy level's room is not kept for a quieter one.
        next._objects.EnsureCapacity(next._objects.Count + objects);
        Room(_behaviours, Scenes.Persistent.ObjectCount + behaviours);
        Room(_frameCalls, behaviours);
        Room(_physicsCalls, behaviours);
    }

    private static void Room(List<Behaviour> list, int room)
    {
        room = Math.Max(Math.Max(room, list.Count), FrameListCapacity);
        if (list.Capacity != room) list.Capacity = room;
    }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public VirtualInput VirtualInput { get; }
    public AudioSystem Audio { get; }
    public AppServices App { get; }
    public PhysicsWorld Physics { get; }
    public CameraShaker Shaker { get; }
    public UiSystem Ui { get; }
    /// <summary>The advertising client on the simulated network.</summary>
    public AdNetwork Ads { get; }

    /// <summary>Live behaviours (including ones waiting for their first frame).</summary>
    public int BehaviourCount => _behaviours.Count;

    /// <summary>Live scene objects in the active and persistent scenes.</summary>
    public int ObjectCount => Scenes.Active.ObjectCount + Scenes.Persistent.ObjectCount;

    // ---- start-up ----------------------------------------------------------

    /// <summary>Builds and activates a scene immediately (start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        var def = Scenes.List.Get(name);
        if (def is null) { Log.Warning($"Scene '{name}' is not in the scene list"); return; }
        Scenes.LoadNow(def);
        FlushDestroyed();
    }

    public void LoadSceneNow(int buildIndex)
    {
        var def = Scenes.List.Get(buildIndex);
        if (def is null) { Log.Warning($"Scene '{buildIndex}' is not in the scene list"); return; }
        Scenes.LoadNow(def);
        FlushDestroyed();
    }

    /// <summary>Services such as the ad network that deliver events at one fixed point of the frame.</summary>
    public void AddFrameService(IFrameService service) => _frameServices.Add(service);

    // ---- the frame ------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        if (_disposed) return;
        // 1. Input was written by the host; freeze it for this frame.
        Input.BeginFrame();

        // 2. Clocks.
        float real = float.IsFinite(realDeltaSeconds) ? Math.Clamp(realDeltaSeconds, 0f, GameTime.MaxFrameTime) : 0f;
        float scaled = Time.BeginFrame(real);

        // 3. First-frame calls for everything created since the last frame.
        RunStarts();

        // 4. Fixed physics steps.
        if (Time.TimeScale > 0f)
        {
            Time.BankForSteps(scaled);
            int steps = 0;
            while (steps < GameTime.MaxStepsPerFrame && Time.TakeStep())
            {
                RunPhysicsStep();
                steps++;
                if (Time.TimeScale <= 0f) break;
            }
            // Whatever could not be stepped this frame is dropped, so a slow frame cannot snowball.
            Time.DropUnstepped();
        }

        // Events from outside services arrive here, before the frame calls.
        for (int i = 0; i < _frameServices.Count; i++)
        {
            try { _frameServices[i].BeforeFrameCalls(); }
            catch (Exception ex) { Log.Error($"Frame service {_frameServices[i].GetType().Name} failed: {ex}"); }
        }

        // 5. Frame calls.
        int n = _frameCalls.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _frameCalls[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.OnFrame(); }
            catch (Exception ex) { ReportException(b, "OnFrame", ex); }
        }

        // 6. Routines, delayed calls and timed destruction.
        Scheduler.Run();
        RunDelayedDestroy();
        Shaker.Update(Time.DeltaTime);
        Audio.Update();
        Ui.Update();
        SavedPrefs.Tick(Time.RealTimeAsDouble);

        // 7. End of frame: destruction, then a requested scene load.
        EndOfFrame();
        Input.EndFrame();
        Time.FrameCount++;
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startNow.Clear();
        _startNow.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var b in _startNow)
        {
            b.TakeFromStartQueue();
            if (b.IsDestroyed || b.Started) continue;
            if (!b.IsActiveAndEnabled)
            {
                // Waits until its object is active and it is enabled again.
                if (b.QueueStart()) _startQueue.Add(b);
                continue;
            }
            StartNow(b);
        }
        _startNow.Clear();
    }

    private void StartNow(Behaviour b)
    {
        b.MarkStarted();
        if (b.Kind.Focus)
        {
            try { b.OnFocus(App.HasFocus); }
            catch (Exception ex) { ReportException(b, "OnFocus", ex); }
        }
        try { b.OnStart(); }
        catch (Exception ex) { ReportException(b, "OnStart", ex); }
    }

    // Something spawned during a physics step can be touched in that same step;
    // it gets its first-frame call before its first contact, never after.
    private bool ReadyForContact(Behaviour b)
    {
        if (!b.IsActiveAndEnabled || !b.Created) return false;
        if (!b.Started) StartNow(b);
        return b.IsActiveAndEnabled;
    }

    private void RunPhysicsStep()
    {
        Time.PhysicsStepCount++;
        int n = _physicsCalls.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _physicsCalls[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.OnPhysicsStep(); }
            catch (Exception ex) { ReportException(b, "OnPhysicsStep", ex); }
        }
        Physics.Step(GameTime.PhysicsStep);
    }

    private void EndOfFrame()
    {
        for (int guard = 0; guard < 8; guard++)
        {
            FlushDestroyed();
            if (!Scenes.ApplyPending()) break;
        }
        Scenes.AdvanceBackground();
        if (_needsCompact) Compact();
        _kept.Ready(Time.FrameCount);
    }

    // ---- contacts, called by the physics world ---------------------------------

    internal void DispatchCollision(GameObject receiver, in Collision collision)
    {
        var list = receiver._components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.Kind.Collision || !ReadyForContact(b)) continue;
            try { b.OnCollision(collision); }
            catch (Exception ex) { ReportException(b, "OnCollision", ex); }
        }
    }

    internal void DispatchTrigger(GameObject receiver, Collider other)
    {
        var list = receiver._components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.Kind.Trigger || !ReadyForContact(b)) continue;
            try { b.OnTrigger(other); }
            catch (Exception ex) { ReportException(b, "OnTrigger", ex); }
        }
    }

    internal void DispatchFocus(bool hasFocus)
    {
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (!b.Kind.Focus || !b.Started || b.IsDestroyed) continue;
            try { b.OnFocus(hasFocus); }
            catch (Exception ex) { ReportException(b, "OnFocus", ex); }
        }
    }

    /// <summary>Logs an exception from one behaviour with its object and class names; the frame goes on.</summary>
    internal void ReportException(Behaviour b, string moment, Exception ex) =>
        Log.Error($"Exception in {b.GetType().Name}.{moment} on '{b.Name}': {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    // ---- spawning ----------------------------------------------------------------

    /// <summary>Copies a template into the active scene (or under <paramref name="parent"/>) and makes it live.</summary>
    public GameObject Spawn(GameObject template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        GameObject? copy = null;
        if (template.ReuseCopies && parent is null && _kept.Take(template) is { } kept && Cloner.Refill(template, kept))
        {
            copy = kept;
            copy.Reuse();
        }
        if (copy is null)
        {
            copy = Cloner.Clone(template);
            if (template.ReuseCopies) _kept.Made(template);
        }
        if (template.ReuseCopies) copy.KeepFor(template);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
            if (position.HasValue) copy.Transform.Position = position.Value;
            if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        }
        else
        {
            if (position.HasValue) copy.Transform.LocalPosition = position.Value;
            if (rotation.HasValue) copy.Transform.LocalRotation = rotation.Value;
        }
        var scene = parent?.GameObject.Scene ?? Scenes.Active;
        scene.Adopt(copy);
        return copy;
    }

    /// <summary>Places a freshly built object in the active scene and makes it live.</summary>
    public GameObject AddToScene(GameObject obj)
    {
        Scenes.Active.Add(obj);
        return obj;
    }

    // Registers components of newly placed objects, then gives the behaviours of
    // active objects their "when created" call in creation order.
    internal void MakeLive(List<GameObject> objects, int first)
    {
        int end = objects.Count;
        for (int i = first; i < end; i++)
        {
            var obj = objects[i];
            var comps = obj._components;
            for (int c = 0; c < comps.Count; c++) Register(comps[c]);
        }
        for (int i = first; i < end && i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            var comps = obj._components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is Behaviour b) Create(b);
        }
    }

    private void Register(Component c)
    {
        if (c.IsLive || c.IsDestroyed) return;
        c.SetLive(true);
        if (c is Behaviour b)
        {
            var kind = b.GoLive();
            b.LiveSerial = ++_liveSerials;
            _behaviours.Add(b);
            if (kind.Frame) _frameCalls.Add(b);
            if (kind.Physics) _physicsCalls.Add(b);
        }
        try { c.OnLive(this); }
        catch (Exception ex) { Log.Error($"Component {c.GetType().Name} on '{c.Name}' failed to start: {ex.Message}"); }
    }

    private void Create(Behaviour b)
    {
        if (b.IsDestroyed || !b.MarkCreated()) return;
        try { b.OnCreate(); }
        catch (Exception ex) { ReportException(b, "OnCreate", ex); }
        if (b.QueueStart()) _startQueue.Add(b);
    }

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (c is Behaviour b && c.GameObject.ActiveInHierarchy) Create(b);
    }

    internal void OnActiveChanged(GameObject obj, bool active)
    {
        if (active)
        {
            foreach (var c in obj._components)
                if (c is Behaviour b && !b.Created) Create(b);
        }
        else
        {
            // Deactivating an object ends its routines and silences its sources.
            Scheduler.StopRoutinesOn(obj);
            var comps = obj._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is AudioSource source) source.Stop();
        }
        Physics.OnActiveChanged(obj);
    }

    // ---- destruction ------------------------------------------------------------

    /// <summary>Marks an object for removal at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            _delayedDestroy.Add((obj, Time.TimeAsDouble + delay, obj.Life));
            return;
        }
        if (obj.MarkForDestroy()) _destroyQueue.Add(obj);
    }

    /// <summary>Removes one component (a behaviour, a collider) at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform t) { Destroy(t.GameObject); return; }
        _destroyQueue.Add(component);
    }

    private void RunDelayedDestroy()
    {
        if (_delayedDestroy.Count == 0) return;
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, at, life) = _delayedDestroy[i];
            // Gone already, or gone and made again since (a kept copy): nothing left to destroy.
            if (obj.IsDestroyed || obj.Life != life) { _delayedDestroy.RemoveAt(i); continue; }
            if (Time.TimeAsDouble >= at)
            {
                _delayedDestroy.RemoveAt(i);
                Destroy(obj);
            }
        }
    }

    private void FlushDestroyed()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go when !go.IsDestroyed:
                    DestroyTree(go);
                    break;
                case Component c when !c.IsDestroyed:
                    DestroyComponent(c);
                    c.Owner?.Detach(c);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    internal void DestroySceneNow(Scene scene)
    {
        // Root objects first; DestroyTree takes their children with them.
        var objs = _destroyScratch;
        objs.Clear();
        objs.AddRange(scene._objects);
        foreach (var o in objs)
            if (!o.IsDestroyed && o.Transform.Parent is null) DestroyTree(o);
        foreach (var o in objs)
            if (!o.IsDestroyed) DestroyTree(o);
        objs.Clear();
        scene.Unloaded();
        _needsCompact = true;
        // Copies kept from the scene go with it.
        _kept.Clear();
    }

    private void DestroyTree(GameObject obj, bool kept = false, bool under = false)
    {
        // A copy to be reused keeps its children where they are, to come back with it; one
        // destroyed with its parent goes with it, one destroyed on its own leaves its parent.
        bool keep = !kept && !under && obj.KeptTemplate is not null;
        // Children go first so a parent's "when destroyed" still finds nothing half-removed above it.
        var children = obj.Transform._children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (!children[i].GameObject.IsDestroyed) DestroyTree(children[i].GameObject, kept || keep, under: true);
        foreach (var c in obj._components) DestroyComponent(c);
        obj.IsDestroyed = true;
        obj.DestroyDone();
        obj.Scene?.NoteGone(obj);
        if (!kept) obj.Transform.LeaveParent();
        if (keep) _kept.Keep(obj, Time.FrameCount);
        _needsCompact = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b && b.Created && c.IsLive)
        {
            try { b.OnDestroyed(); }
            catch (Exception ex) { ReportException(b, "OnDestroyed", ex); }
        }
        if (c is Behaviour gone && gone.LiveSerial < _firstGone) _firstGone = gone.LiveSerial;
        c.IsDestroyed = true;
        if (c.IsLive)
        {
            c.SetLive(false);
            try { c.OnGone(this); }
            catch (Exception ex) { Log.Error($"Component {c.GetType().Name} on '{c.Name}' failed to stop: {ex.Message}"); }
        }
        _needsCompact = true;
    }

    private void Compact()
    {
        _needsCompact = false;
        long from = _firstGone;
        _firstGone = long.MaxValue;
        RemoveDestroyed(_behaviours, from);
        RemoveDestroyed(_frameCalls, from);
        RemoveDestroyed(_physicsCalls, from);
        Scenes.Active.CompactDestroyed();
        Scenes.Persistent.CompactDestroyed();
        Scheduler.Compact();
        foreach (var set in _tracked.Values) ((ITrackedSet)set).Compact();
    }

    /// <summary>Takes the destroyed behaviours out of a list in the order of going live, keeping the order of the others.</summary>
    private static void RemoveDestroyed(List<Behaviour> list, long from)
    {
        if (from == long.MaxValue) return;
        OrderedCompaction.RemoveGone(list, from, static b => b.LiveSerial, static b => b.IsDestroyed);
    }

    // ---- look-ups -------------------------------------------------------------------

    /// <summary>The first active object's component of the class, in the active scene, then the persistent set.</summary>
    public T? FindObjectOfType<T>() where T : class => Find<T>(Scenes.Active) ?? Find<T>(Scenes.Persistent);

    private static T? Find<T>(Scene scene) where T : class
    {
        var objs = scene._objects;
        for (int i = 0; i < objs.Count; i++)
        {
            var o = objs[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var scene in new[] { Scenes.Active, Scenes.Persistent })
            foreach (var o in scene._objects)
                if (!o.IsDestroyed && o.ActiveInHierarchy) o.GetComponents(found);
        return found;
    }

    /// <summary>The first active object with the tag.</summary>
    public GameObject? FindWithTag(string tag) => FindTag(Scenes.Active, tag) ?? FindTag(Scenes.Persistent, tag);

    private static GameObject? FindTag(Scene scene, string tag)
    {
        var objs = scene._objects;
        for (int i = 0; i < objs.Count; i++)
        {
            var o = objs[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        }
        return null;
    }

    public GameObject? FindByName(string name)
    {
        foreach (var scene in new[] { Scenes.Active, Scenes.Persistent })
            foreach (var o in scene._objects)
                if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    // ---- tracked component sets (renderers, cameras, widgets ...) --------------------

    /// <summary>The live components of one engine-side kind, in the order they went live.</summary>
    public IReadOnlyList<T> Tracked<T>() where T : Component => Set<T>().Items;

    internal void Track<T>(T c) where T : Component => Set<T>().Add(c);
    internal void Untrack<T>(T c) where T : Component => Set<T>().MarkDirty();

    private TrackedSet<T> Set<T>() where T : Component
    {
        if (!_tracked.TryGetValue(typeof(T), out var s)) _tracked[typeof(T)] = s = new TrackedSet<T>();
        return (TrackedSet<T>)s;
    }

    private interface ITrackedSet { void Compact(); }

    private sealed class TrackedSet<T> : ITrackedSet where T : Component
    {
        public readonly List<T> Items = new();
        private bool _dirty;
        public void Add(T c) => Items.Add(c);
        public void MarkDirty() => _dirty = true;
        public void Compact()
        {
            if (!_dirty) return;
            _dirty = false;
            Items.RemoveAll(static c => !c.IsLive);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Everything goes, so static references into these scenes read as unset.
        DestroySceneNow(Scenes.Active);
        DestroySceneNow(Scenes.Persistent);
        FlushDestroyed();
        Compact();
        SavedPrefs.Flush();
        Audio.Shutdown();
        _disposed = true;
    }
}
