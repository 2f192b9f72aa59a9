using System.Collections;

namespace Skybolt.Engine.Scenes;

/// <summary>
/// A scene the game can load: a name, its build index, and the content code
/// that builds it. The build yields between chunks (optionally a progress
/// fraction) so a background load can spread it over frames.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Func<SceneBuilder, IEnumerable> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public int BuildIndex { get; internal set; } = -1;
    public Func<SceneBuilder, IEnumerable> Build { get; }
}
