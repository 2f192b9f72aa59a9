namespace Skybolt.Engine.Core;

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
}
