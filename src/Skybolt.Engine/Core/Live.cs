namespace Skybolt.Engine.Core;

/// <summary>
/// A static reference that points into a scene that has since been unloaded
/// counts as unset. Every single-instance rule asks this one question.
/// </summary>
public static class Live
{
    /// <summary>Set, and not destroyed (nor gone with its scene).</summary>
    public static bool Is(EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
