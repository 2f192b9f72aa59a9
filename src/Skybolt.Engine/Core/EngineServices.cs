namespace Skybolt.Engine.Core;

/// <summary>
/// The services of one engine, one object per type: what the host's setup puts in, and
/// what the engine's and the game's own pieces make on first use (the share bridge, the
/// level clips, the menu's demo). State that belongs to one engine lives here, never in a
/// static table keyed by the engine, so a test can look at it or put in its own. The host's
/// setup and tests put services in with <see cref="Set{T}"/>; everyone else reads one through
/// its type's own <c>For(engine)</c>, which knows the default to make when none was put in.
/// </summary>
public sealed class EngineServices
{
    private readonly GameEngine _engine;
    private readonly Dictionary<Type, object> _byType = new();

    internal EngineServices(GameEngine engine) => _engine = engine;

    /// <summary>Puts in the service of type <typeparamref name="T"/>, in place of any before it.</summary>
    public void Set<T>(T service) where T : class => _byType[typeof(T)] = service;

    /// <summary>The service of type <typeparamref name="T"/>, or null when there is none yet (makes nothing).</summary>
    public T? Find<T>() where T : class => _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T Get<T>(Func<GameEngine, T> make) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make(_engine);
        _byType[typeof(T)] = made;
        return made;
    }
}
