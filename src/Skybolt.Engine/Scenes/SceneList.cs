using System.Collections;

namespace Skybolt.Engine;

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

/// <summary>The scenes by build index.</summary>
public sealed class SceneList
{
    private readonly List<SceneDefinition> _scenes = new();

    public int Count => _scenes.Count;
    public IReadOnlyList<SceneDefinition> All => _scenes;

    public SceneList Add(SceneDefinition scene)
    {
        scene.BuildIndex = _scenes.Count;
        _scenes.Add(scene);
        return this;
    }

    public SceneList Add(string name, Func<SceneBuilder, IEnumerable> build) => Add(new SceneDefinition(name, build));

    /// <summary>A scene built in one go.</summary>
    public SceneList Add(string name, Action<SceneBuilder> build) => Add(new SceneDefinition(name, b => Once(build, b)));

    private static IEnumerable Once(Action<SceneBuilder> build, SceneBuilder b)
    {
        build(b);
        yield break;
    }

    public SceneDefinition? Get(int buildIndex) => buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex] : null;

    public SceneDefinition? Get(string name)
    {
        foreach (var s in _scenes)
            if (s.Name == name) return s;
        return null;
    }
}
