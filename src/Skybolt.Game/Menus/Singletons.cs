using Skybolt.Engine;

namespace Skybolt.Game.Menus;

/// <summary>
/// Base of a behaviour of which one instance exists at a time, reached
/// through <see cref="Instance"/>. A second one removes its whole object when
/// created. With <c>dontDestroy</c> the instance becomes a root object that
/// survives scene loads.
/// </summary>
public abstract class Singletons<T> : Behaviour where T : Singletons<T>, new()
{
    private bool dontDestroy;
    private static T? m_instance;
    // The engine the instance is looked for in (or made in) when none is set.
    private static GameEngine? s_engine;

    /// <summary>Keeps the instance's object across scene loads (scene content).</summary>
    public bool DontDestroy { get => dontDestroy; set => dontDestroy = value; }

    /// <summary>The current instance: the one set, else one found in the loaded scenes, else a new object named after the class.</summary>
    public static T? Instance
    {
        get
        {
            if (IsSet) return m_instance;
            var engine = s_engine;
            if (engine is null) return null;
            m_instance = engine.FindObjectOfType<T>();
            if (!Live.Is(m_instance))
            {
                var obj = engine.AddToScene(new GameObject(typeof(T).Name));
                m_instance = obj.AddComponent<T>();
            }
            return m_instance;
        }
    }

    /// <summary>Tells <see cref="Instance"/> which engine to look in before any instance exists.</summary>
    public static void UseEngine(GameEngine engine)
    {
        if (!ReferenceEquals(s_engine, engine)) m_instance = null;
        s_engine = engine;
    }

    // Set and alive: an instance whose object was destroyed (a scene left behind) counts as unset.
    private static bool IsSet => Live.Is(m_instance) && ReferenceEquals(m_instance!.Engine, s_engine);

    protected override void OnCreate()
    {
        UseEngine(Engine!);
        if (IsSet && !ReferenceEquals(m_instance, this))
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
