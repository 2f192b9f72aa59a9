namespace Skybolt.Engine.Scenes;

/// <summary>
/// What content code gets while it builds a scene: the scene to add objects
/// to, the engine (for clips, terrain data and settings) and a place to hand
/// objects from one build chunk to the next.
/// </summary>
public sealed class SceneBuilder
{
    private readonly Dictionary<string, object> _shared = new();

    internal SceneBuilder(GameEngine engine, Scene scene)
    {
        Engine = engine;
        Scene = scene;
    }

    public GameEngine Engine { get; }
    public Scene Scene { get; }

    /// <summary>Adds a root object (with its children) to the scene being built.</summary>
    public GameObject Add(GameObject obj) => Scene.Add(obj);

    /// <summary>Creates, adds and returns a new root object.</summary>
    public GameObject Add(string name) => Scene.Add(new GameObject(name));

    public void Share(string key, object value) => _shared[key] = value;
    public T Get<T>(string key) where T : class => (T)_shared[key];
    public bool TryGet<T>(string key, out T? value) where T : class
    {
        value = _shared.TryGetValue(key, out var v) ? v as T : null;
        return value is not null;
    }
}
