namespace Skybolt.Engine;

/// <summary>
/// A static reference that points into a scene that has since been unloaded
/// counts as unset. Every single-instance rule asks this one question.
/// </summary>
public static class Live
{
    public static bool Is(EngineObject? obj) => EngineObject.IsAlive(obj);
}
