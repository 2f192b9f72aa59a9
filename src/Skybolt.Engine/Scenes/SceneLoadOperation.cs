using System.Collections;

namespace Skybolt.Engine.Scenes;

/// <summary>
/// A background scene load. The scene is built over several frames into a
/// staging area; progress stops at exactly 0.9 while activation is held back,
/// and allowing activation swaps the scenes at the end of that frame.
/// </summary>
public sealed class SceneLoadOperation : IAwaitable
{
    internal SceneLoadOperation(SceneDefinition definition, Scene staging, IEnumerator build)
    {
        Definition = definition;
        Staging = staging;
        Build = build;
    }

    internal SceneDefinition Definition { get; }
    internal Scene Staging { get; }
    internal IEnumerator Build { get; }
    internal bool Built { get; set; }
    internal int Chunks { get; set; }

    /// <summary>0 to 0.9 while building, 0.9 while held, 1 once the new scene is active.</summary>
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public string SceneName => Definition.Name;
    public int BuildIndex => Definition.BuildIndex;
}
