namespace Skybolt.Game.Menus;

/// <summary>
/// Base of a behaviour of which one instance exists at a time, reached
/// through <see cref="Instance"/> and found or made with <see cref="In"/>.
/// A second one removes its whole object when created. With <c>dontDestroy</c>
/// the instance becomes a root object that survives scene loads.
/// </summary>
public abstract class Singletons<T> : Behaviour where T : Singletons<T>, new()
{
    private bool dontDestroy;
    private static T? m_instance;

    /// <summary>Keeps the instance's object across scene loads (scene content).</summary>
    public bool DontDestroy { get => dontDestroy; set => dontDestroy = value; }

    /// <summary>The current instance, while its object lives; a static reference, as the design asks.</summary>
    public static T? Instance => Live.Is(m_instance) ? m_instance : null;

    /// <summary>
    /// The instance in <paramref name="engine"/>: the one set, else one found in its loaded scenes,
    /// else a new object named after the class. A static property cannot know which engine to look
    /// in, so whoever finds or makes it passes its own.
    /// </summary>
    public static T In(GameEngine engine)
    {
        if (IsSetIn(engine)) return m_instance!;
        m_instance = engine.FindObjectOfType<T>();
        if (!Live.Is(m_instance))
        {
            var obj = engine.AddToScene(new GameObject(typeof(T).Name));
            m_instance = obj.AddComponent<T>();
        }
        return m_instance!;
    }

    // Set, alive and in this engine: an instance whose object was destroyed (a scene left behind) counts as unset.
    private static bool IsSetIn(GameEngine engine) => Live.Is(m_instance) && ReferenceEquals(m_instance!.Engine, engine);

    protected override void OnCreate()
    {
        if (IsSetIn(Engine!) && !ReferenceEquals(m_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        m_instance = (T)this;
        if (dontDestroy)
        {
            Transform.SetParent(null);
            Scenes.DontDestroyOnLoad(GameObject);
        }
    }
}
