/*
 * Keeps scene definitions in the order added, where list position and BuildIndex are the same
 * number. Every Add overload ends in the first one, which assigns that index.
 */
using System.Collections;

namespace Skybolt.Engine.Scenes;

/// <summary>The scenes by build index.</summary>
public sealed class SceneList
{
    private readonly List<SceneDefinition> _scenes = new();

    public int Count => _scenes.Count;
    public IReadOnlyList<SceneDefinition> All => _scenes;

    public SceneList Add(SceneDefinition scene)
    {
        // Read before the append, so the first scene gets 0.
        scene.BuildIndex = _scenes.Count;
        _scenes.Add(scene);
        return this;
    }

    public SceneList Add(string name, Func<SceneBuilder, IEnumerable> build) => Add(new SceneDefinition(name, build));

    /// <summary>A scene built in one go.</summary>
    public SceneList Add(string name, Action<SceneBuilder> build) => Add(new SceneDefinition(name, b => Once(build, b)));

    /// <summary>
    /// As an iterator, it runs nothing until the first MoveNext, which does the whole build and
    /// returns false.
    /// </summary>
    private static IEnumerable Once(Action<SceneBuilder> build, SceneBuilder b)
    {
        build(b);
        yield break;
    }

    public SceneDefinition? Get(int buildIndex) => buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex] : null;

    public SceneDefinition? Get(string name)
    {
        // Exact, case-sensitive match; with duplicate names the earliest added wins.
        foreach (var s in _scenes)
            if (s.Name == name) return s;
        return null;
    }
}
