namespace Skybolt.Engine;

/// <summary>
/// Base of everything that lives in a scene: objects and their components.
/// Knows its name and whether it has been destroyed, so a reference kept
/// across scenes (a static "instance") can be told apart from a live one.
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] private bool _destroyed;

    /// <summary>True once the end of the frame in which it was destroyed has passed.</summary>
    public bool IsDestroyed { get => _destroyed; internal set => _destroyed = value; }

    /// <summary>The one test every single-instance rule needs: set and not destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj._destroyed;
}
