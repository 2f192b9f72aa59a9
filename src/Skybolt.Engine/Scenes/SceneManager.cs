using System.Collections;

namespace Skybolt.Engine.Scenes;

/// <summary>
/// The scene list and loading. Loads take effect at the end of the frame in
/// which they are asked for; the old scene's objects are destroyed before the
/// new scene's behaviours get their "when created" call.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private SceneDefinition? _pending;
    private SceneLoadOperation? _background;

    internal SceneManager(GameEngine engine, SceneList list)
    {
        _engine = engine;
        List = list;
        Active = new Scene(engine, "(none)", -1, live: true);
        Persistent = new Scene(engine, "(persistent)", -1, live: true);
    }

    public SceneList List { get; }
    public Scene Active { get; private set; }
    /// <summary>Objects that survive scene loads.</summary>
    public Scene Persistent { get; }
    public int SceneCount => List.Count;
    public bool LoadPending => _pending is not null || (_background is not null && _background.Built && _background.AllowSceneActivation);

    /// <summary>How many scenes have been activated since start-up.</summary>
    public int LoadCount { get; private set; }

    public event Action<Scene>? SceneActivated;

    public void LoadScene(int buildIndex) => Request(List.Get(buildIndex), buildIndex.ToString());
    public void LoadScene(string name) => Request(List.Get(name), name);
    public void ReloadScene() => LoadScene(Active.BuildIndex);

    private void Request(SceneDefinition? def, string what)
    {
        if (def is null)
        {
            _engine.Log.Warning($"Scene '{what}' is not in the scene list");
            return;
        }
        _pending = def;
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => StartBackground(List.Get(buildIndex), buildIndex.ToString());
    public SceneLoadOperation? LoadSceneAsync(string name) => StartBackground(List.Get(name), name);

    private SceneLoadOperation? StartBackground(SceneDefinition? def, string what)
    {
        if (def is null)
        {
            _engine.Log.Warning($"Scene '{what}' is not in the scene list");
            return null;
        }
        if (_background is not null) Discard(_background);
        var staging = new Scene(_engine, def.Name, def.BuildIndex);
        var builder = new SceneBuilder(_engine, staging);
        _background = new SceneLoadOperation(def, staging, def.Build(builder).GetEnumerator());
        return _background;
    }

    /// <summary>Moves a root object into the set that survives scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.Scene is null || ReferenceEquals(root.Scene, Persistent)) return;
        MoveTo(root, Persistent);
        root.Scene!.CompactDestroyed();
    }

    private void MoveTo(GameObject obj, Scene target)
    {
        target.TakeIn(obj);
        foreach (var c in obj.Transform._children) MoveTo(c.GameObject, target);
    }

    /// <summary>Builds and activates a scene at once (start-up, tests).</summary>
    internal void LoadNow(SceneDefinition def)
    {
        var staging = new Scene(_engine, def.Name, def.BuildIndex);
        var builder = new SceneBuilder(_engine, staging);
        var build = def.Build(builder).GetEnumerator();
        if (!RunBuild(build, def)) { }
        Activate(staging);
    }

    private bool RunBuild(IEnumerator build, SceneDefinition def)
    {
        try
        {
            while (build.MoveNext()) { }
            return true;
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"Building scene '{def.Name}' failed: {ex}");
            return false;
        }
    }

    // One chunk of the background build per frame.
    internal void AdvanceBackground()
    {
        var op = _background;
        if (op is null || op.Built) return;
        bool more;
        try
        {
            more = op.Build.MoveNext();
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"Building scene '{op.Definition.Name}' failed: {ex}");
            more = false;
        }
        if (more)
        {
            op.Chunks++;
            float fraction = op.Build.Current is float f ? Math.Clamp(f, 0f, 1f) : 1f - 1f / (1f + 0.5f * op.Chunks);
            op.Progress = MathF.Max(op.Progress, MathF.Min(0.9f * fraction, 0.9f));
        }
        else
        {
            op.Built = true;
            op.Progress = 0.9f;
        }
    }

    /// <summary>End of frame: a requested load replaces the active scene. Returns true when a scene changed.</summary>
    internal bool ApplyPending()
    {
        if (_pending is not null)
        {
            var def = _pending;
            _pending = null;
            if (_background is not null) { Discard(_background); _background = null; }
            LoadNow(def);
            return true;
        }
        var op = _background;
        if (op is not null && op.Built && op.AllowSceneActivation)
        {
            _background = null;
            Activate(op.Staging);
            op.Progress = 1f;
            op.IsDone = true;
            return true;
        }
        return false;
    }

    private void Discard(SceneLoadOperation op)
    {
        // Staged objects never went live: nothing to call, just let them go.
        op.Staging.ReleaseAll();
    }

    private void Activate(Scene next)
    {
        var old = Active;
        _engine.DestroySceneNow(old);
        _engine.BetweenScenes(next);
        _engine.SavedPrefs.Flush();
        Active = next;
        next.GoLive();
        LoadCount++;
        _engine.MakeLive(next._objects, 0);
        SceneActivated?.Invoke(next);
    }
}
