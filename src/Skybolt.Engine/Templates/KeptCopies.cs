using System.Collections;
using System.Reflection;
using Skybolt.Engine.Core;

namespace Skybolt.Engine.Templates;

/// <summary>
/// Destroyed copies of templates that reuse their copies, by template. A copy
/// destroyed in one frame waits out the next before a spawn may have it, so
/// nothing that looked at it in its last frame finds it again under its old name.
/// Room for every copy is made when the copy is made, so keeping one never grows
/// anything in a frame without a spawn.
/// </summary>
internal sealed class KeptCopies
{
    private sealed class Pool
    {
        public readonly Stack<GameObject> Ready = new(16);
        public int Made;
    }

    private readonly Dictionary<GameObject, Pool> _pools = new();
    private readonly List<(GameObject Copy, long Frame)> _waiting = new(1024);
    private int _made;

    /// <summary>A new copy of <paramref name="template"/> was made: room to keep it later.</summary>
    public void Made(GameObject template)
    {
        if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = new Pool();
        pool.Ready.EnsureCapacity(++pool.Made);
        if (_waiting.Capacity < ++_made) _waiting.Capacity = Math.Max(_made, _waiting.Capacity * 2);
    }

    /// <summary>A copy destroyed in <paramref name="frame"/>.</summary>
    public void Keep(GameObject copy, long frame) => _waiting.Add((copy, frame));

    /// <summary>At the end of <paramref name="frame"/>: copies destroyed before it may be spawned again.</summary>
    public void Ready(long frame)
    {
        if (_waiting.Count == 0) return;
        int w = 0;
        for (int i = 0; i < _waiting.Count; i++)
        {
            var entry = _waiting[i];
            if (entry.Frame >= frame)
            {
                _waiting[w++] = entry;
                continue;
            }
            // A copy made before the pools were last dropped has no pool: it goes.
            if (_pools.TryGetValue(entry.Copy.KeptTemplate!, out var pool)) pool.Ready.Push(entry.Copy);
        }
        _waiting.RemoveRange(w, _waiting.Count - w);
    }

    /// <summary>A kept copy of <paramref name="template"/>, if one is ready.</summary>
    public GameObject? Take(GameObject template) =>
        _pools.TryGetValue(template, out var pool) && pool.Ready.Count > 0 ? pool.Ready.Pop() : null;

    /// <summary>
    /// At a scene's load, before its first frame: every template its objects can spawn (found
    /// through their fields, and the templates' own fields in turn) has its copying worked out
    /// now rather than at its first spawn, and a template that reuses its copies has them reset
    /// ready and as many of them made as it asks for (<see cref="GameObject.ReadyCopies"/>), so
    /// spawning in play makes nothing new.
    /// </summary>
    /// <returns>The objects and behaviours in the copies made, for which the engine's lists make room.</returns>
    public (int Objects, int Behaviours) PrepareFor(IReadOnlyList<GameObject> objects)
    {
        (int Objects, int Behaviours) room = (0, 0);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var templates = new List<GameObject>();
        var look = new Stack<GameObject>();
        foreach (var o in objects) look.Push(o);
        while (look.Count > 0)
        {
            var obj = look.Pop();
            foreach (var c in obj._components)
                foreach (var f in HoldersOf(c.GetType()))
                    Gather(f.GetValue(c), seen, templates, look, 0);
        }
        foreach (var template in templates)
        {
            Cloner.Prepare(template);
            if (!template.ReuseCopies || template.ReadyCopies <= 0) continue;
            _pools.TryGetValue(template, out var pool);
            while ((pool?.Made ?? 0) < template.ReadyCopies)
            {
                var copy = Cloner.Clone(template);
                Count(copy, ref room);
                Made(template);
                pool ??= _pools[template];
                copy.KeepFor(template);
                pool.Ready.Push(copy);
            }
        }
        return room;
    }

    private static void Count(GameObject obj, ref (int Objects, int Behaviours) room)
    {
        room.Objects++;
        foreach (var c in obj._components)
            if (c is Behaviour) room.Behaviours++;
        foreach (var child in obj.Transform._children) Count(child.GameObject, ref room);
    }

    // A value held by a field: a template (an object in no scene) is listed and looked through;
    // lists and small data records are looked into.
    private static void Gather(object? value, HashSet<object> seen, List<GameObject> templates, Stack<GameObject> look, int depth)
    {
        switch (value)
        {
            case null or string:
                return;
            case Component c:
                Gather(c.GameObject, seen, templates, look, depth);
                return;
            case GameObject go:
                // In a scene, or a copy (gone, or kept for reuse): not a template.
                if (go.Scene is not null || go.IsDestroyed || go.KeptTemplate is not null || !seen.Add(go)) return;
                templates.Add(go);
                LookThrough(go, look);
                return;
        }
        if (depth > 3 || value.GetType().IsValueType || !seen.Add(value)) return;
        if (value is IList list)
        {
            // Lists of values (grids of heights and the like) hold no template.
            var type = value.GetType();
            var item = type.IsArray ? type.GetElementType() : type.IsGenericType ? type.GetGenericArguments()[0] : null;
            if (item is not null && (item.IsValueType || item == typeof(string))) return;
            foreach (var v in list) Gather(v, seen, templates, look, depth + 1);
            return;
        }
        if (value is EngineObject || !value.GetType().IsDefined(typeof(SerializableAttribute), false)) return;
        foreach (var f in HoldersOf(value.GetType())) Gather(f.GetValue(value), seen, templates, look, depth + 1);
    }

    private static void LookThrough(GameObject template, Stack<GameObject> look)
    {
        look.Push(template);
        foreach (var child in template.Transform._children) LookThrough(child.GameObject, look);
    }

    private static readonly Dictionary<Type, FieldInfo[]> s_holders = new();

    // The fields of a class that may hold a template: references other than text.
    private static FieldInfo[] HoldersOf(Type type)
    {
        lock (s_holders)
        {
            if (s_holders.TryGetValue(type, out var known)) return known;
            var list = new List<FieldInfo>();
            for (var k = type; k is not null && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                        list.Add(f);
            return s_holders[type] = list.ToArray();
        }
    }

    /// <summary>Drops every kept copy (their scene is gone).</summary>
    public void Clear()
    {
        _pools.Clear();
        _waiting.Clear();
        _made = 0;
    }
}
