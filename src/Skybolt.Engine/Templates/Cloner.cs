using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skybolt.Engine.Templates;

/// <summary>
/// Deep copies of templates: the object tree, every component and its field
/// values. References that point inside the template are remapped to the
/// copy; references to outside things (other templates, clips, terrain data)
/// are shared. Fields marked [NonSerialized] are running state and are not copied.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// How one type is copied, worked out once: the fields holding values and
    /// strings go across in one compiled step (no boxing, no reflection per
    /// field); the other references go through <see cref="CopyValue"/>, which
    /// remaps them into the copy.
    /// </summary>
    private sealed class CopyPlan
    {
        public Action<object, object>? Plain;
        public FieldInfo[] References = Array.Empty<FieldInfo>();
    }

    private static readonly ConcurrentDictionary<Type, CopyPlan> s_plans = new();

    // The scratch of one copy, kept for the next so a spawn makes no garbage of its own.
    [ThreadStatic] private static Dictionary<object, object>? t_map;
    [ThreadStatic] private static List<(Component From, Component To)>? t_pairs;

    public static GameObject Clone(GameObject template)
    {
        // A copy made while another is under way (from a constructor) gets its own scratch.
        var map = t_map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = t_pairs ?? new List<(Component From, Component To)>();
        t_map = null;
        t_pairs = null;
        try
        {
            var root = CloneTree(template, map, pairs);
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
            return root;
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            t_map = map;
            t_pairs = pairs;
        }
    }

    /// <summary>
    /// Resets a destroyed copy of <paramref name="template"/> to what <see cref="Clone"/>
    /// would make of it, field for field, without making anything new. False (and the
    /// copy untouched) when its make-up no longer matches the template's or a part of
    /// it could not be reset without garbage: the caller then makes a new copy.
    /// </summary>
    public static bool Refill(GameObject template, GameObject copy)
    {
        if (!Matches(template, copy)) return false;
        var map = t_map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = t_pairs ?? new List<(Component From, Component To)>();
        t_map = null;
        t_pairs = null;
        try
        {
            ReviveTree(template, copy, null, map, pairs);
            foreach (var (from, to) in pairs) CopyFields(from, to, map, inPlace: true);
            return true;
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            t_map = map;
            t_pairs = pairs;
        }
    }

    /// <summary>
    /// Works out now, rather than at the first copy or reuse, how each class in
    /// <paramref name="template"/> is copied and (for a template reusing its copies) reset.
    /// </summary>
    public static void Prepare(GameObject template) => Prepare(template, template.ReuseCopies);

    private static void Prepare(GameObject part, bool reuse)
    {
        foreach (var c in part._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            PlanOf(c.GetType());
            if (reuse) ResetOf(c.GetType());
        }
        foreach (var child in part.Transform._children) Prepare(child.GameObject, reuse);
    }

    /// <summary>
    /// The copy still has the template's make-up: on each object the template's components
    /// by class and in order after its own transform, each resettable, and the same children.
    /// </summary>
    private static bool Matches(GameObject src, GameObject dst)
    {
        var have = dst._components;
        int k = 1;
        foreach (var c in src._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            if (k >= have.Count || have[k].GetType() != c.GetType() || ResetOf(c.GetType()) is not { } plan || !plan.Fits(c, have[k])) return false;
            k++;
        }
        if (k != have.Count || have[0] is not Transform) return false;
        var from = src.Transform._children;
        var to = dst.Transform._children;
        if (from.Count != to.Count) return false;
        for (int i = 0; i < from.Count; i++)
            if (!ReferenceEquals(to[i].Parent, dst.Transform) || !Matches(from[i].GameObject, to[i].GameObject)) return false;
        return true;
    }

    private static void ReviveTree(GameObject src, GameObject dst, GameObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        dst.Revive(src, parent);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var t = dst.Transform;
        t.IsDestroyed = false;
        t.SetLive(false);
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        int k = 1;
        foreach (var c in src._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = dst._components[k++];
            ResetOf(c.GetType())!.Apply(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        var from = src.Transform._children;
        var to = dst.Transform._children;
        for (int i = 0; i < from.Count; i++) ReviveTree(from[i].GameObject, to[i].GameObject, dst, map, pairs);
    }

    /// <summary>
    /// How a used component is made new again: its running state ([NonSerialized] fields)
    /// set as a newly made one has it, taken from one made for the purpose. Its owner stays.
    /// </summary>
    private sealed class ResetPlan
    {
        public required object Blank;
        public required Action<object, object> Copy;
        // Running tables and lists the component makes for itself: emptied where they are (by Copy).
        public required FieldInfo[] Emptied;
        // Copied lists: filled again where they are with the template's items (see CopyFields).
        public required FieldInfo[] Lists;
        // For each of the copied lists: whether its items go across as they are.
        public required bool[] ListsAsIs;
        public void Apply(object used) => Copy(Blank, used);

        /// <summary>
        /// The used one still holds its own tables and lists, of the classes a new one makes, and
        /// the template's lists hold only what goes across as it is (or nothing): emptying and
        /// filling them again makes nothing new.
        /// </summary>
        public bool Fits(object template, object used)
        {
            foreach (var f in Emptied)
                if (f.GetValue(used) is not { } mine || mine.GetType() != f.GetValue(Blank)!.GetType()) return false;
            for (int i = 0; i < Lists.Length; i++)
            {
                var f = Lists[i];
                if (f.GetValue(template) is not IList items) continue;
                if (f.GetValue(used) is not IList mine || mine.GetType() != items.GetType()) return false;
                if (items.Count > 0 && !ListsAsIs[i]) return false;
            }
            return true;
        }
    }

    private static readonly ConcurrentDictionary<Type, ResetPlan?> s_resets = new();
    private static readonly FieldInfo s_owner = typeof(Component).GetField("_owner", BindingFlags.Instance | BindingFlags.NonPublic)!;

    // Null for a class a used one of which cannot be made new without garbage: running state
    // that holds an object from the start (other than an empty list, set or table of its own,
    // which is emptied) or cannot be written, or copied fields that make new things (arrays,
    // delegates, data copied deep) or box. Copied lists are filled again where they are.
    private static ResetPlan? ResetOf(Type type) => s_resets.GetOrAdd(type, static t =>
    {
        if (t == typeof(Transform) || t.IsAbstract) return null;
        object blank;
        try { blank = Activator.CreateInstance(t, nonPublic: true)!; }
        catch (Exception) { return null; }
        var running = new List<FieldInfo>();
        var emptied = new List<FieldInfo>();
        var lists = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    if (CopiesWithoutGarbage(f)) continue;
                    // A copied list is filled again where it is.
                    if (IsList(f.FieldType) && !f.IsInitOnly) { lists.Add(f); continue; }
                    return null;
                }
                if (f == s_owner) continue;
                // A table or list the component makes for itself, empty when new, is emptied.
                if (!f.FieldType.IsValueType && f.GetValue(blank) is { } made && made is not string)
                {
                    if (!Empties(f.FieldType, made)) return null;
                    emptied.Add(f);
                    continue;
                }
                if (f.IsInitOnly) return null;
                running.Add(f);
            }
        }
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var src = Expression.Variable(t, "src");
        var dst = Expression.Variable(t, "dst");
        var body = new List<Expression>
        {
            Expression.Assign(src, Expression.Convert(from, t)),
            Expression.Assign(dst, Expression.Convert(to, t)),
        };
        foreach (var f in running) body.Add(Expression.Assign(Expression.Field(dst, f), Expression.Field(src, f)));
        foreach (var f in emptied) body.Add(Expression.Call(Expression.Field(dst, f), f.FieldType.GetMethod("Clear", Type.EmptyTypes)!));
        body.Add(Expression.Empty());
        var copy = Expression.Lambda<Action<object, object>>(Expression.Block(new[] { src, dst }, body), from, to).Compile();
        return new ResetPlan
        {
            Blank = blank,
            Copy = copy,
            Emptied = emptied.ToArray(),
            Lists = lists.ToArray(),
            ListsAsIs = lists.Select(static f => CopiesAsIs(f.FieldType.GetGenericArguments()[0])).ToArray(),
        };
    });

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    // A list, set or table of the framework's own, empty, that its Clear() makes as a new one is.
    private static bool Empties(Type fieldType, object made)
    {
        var type = made.GetType();
        if (!type.IsGenericType || type != fieldType) return false;
        var kind = type.GetGenericTypeDefinition();
        if (kind != typeof(List<>) && kind != typeof(Dictionary<,>) && kind != typeof(HashSet<>) && kind != typeof(Queue<>) && kind != typeof(Stack<>)) return false;
        return type.GetProperty("Count")!.GetValue(made) is 0;
    }

    // Items a copied list takes across as they are: text and engine objects (remapped into the copy).
    private static bool CopiesAsIs(Type item) => item == typeof(string) || typeof(EngineObject).IsAssignableFrom(item);

    private static bool CopiesWithoutGarbage(FieldInfo f)
    {
        var type = f.FieldType;
        if (type.IsValueType) return !f.IsInitOnly;
        if (type == typeof(string) || typeof(EngineObject).IsAssignableFrom(type)) return true;
        if (type.IsArray || type == typeof(object) || type.IsInterface || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return false;
        return !type.IsDefined(typeof(SerializableAttribute), false);
    }

    private static GameObject CloneTree(GameObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.Name) { Tag = src.Tag };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        foreach (var c in src._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = copy;
            dst.Attach(copy);
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform._children)
        {
            var childCopy = CloneTree(child.GameObject, map, pairs);
            dst.Transform.AdoptCopy(childCopy.Transform);
            childCopy.OnParentChanged();
        }
        return dst;
    }

    private static CopyPlan PlanOf(Type type) => s_plans.GetOrAdd(type, static t =>
    {
        var plain = new List<FieldInfo>();
        var references = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                // Values and strings are copied as they are; read-only ones only reflection can write.
                bool asIs = f.FieldType.IsValueType || f.FieldType == typeof(string);
                (asIs && !f.IsInitOnly ? plain : references).Add(f);
            }
        }
        return new CopyPlan { Plain = CompilePlain(t, plain), References = references.ToArray() };
    });

    // (from, to) => { ((T)to).a = ((T)from).a; ((T)to).b = ((T)from).b; ... }
    private static Action<object, object>? CompilePlain(Type type, List<FieldInfo> fields)
    {
        if (fields.Count == 0) return null;
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var src = Expression.Variable(type, "src");
        var dst = Expression.Variable(type, "dst");
        var body = new List<Expression>
        {
            Expression.Assign(src, Expression.Convert(from, type)),
            Expression.Assign(dst, Expression.Convert(to, type)),
        };
        foreach (var f in fields) body.Add(Expression.Assign(Expression.Field(dst, f), Expression.Field(src, f)));
        return Expression.Lambda<Action<object, object>>(Expression.Block(new[] { src, dst }, body), from, to).Compile();
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map, bool inPlace = false)
    {
        var plan = PlanOf(from.GetType());
        plan.Plain?.Invoke(from, to);
        foreach (var f in plan.References)
        {
            var value = f.GetValue(from);
            // A reset copy's own list is filled again with the template's items (see ResetPlan.Fits).
            if (inPlace && value is IList items && IsList(f.FieldType) && !map.ContainsKey(value) && f.GetValue(to) is IList mine && mine.GetType() == items.GetType())
            {
                map[value] = mine;
                mine.Clear();
                for (int i = 0; i < items.Count; i++) mine.Add(CopyValue(items[i], map));
                continue;
            }
            f.SetValue(to, CopyValue(value, map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate d:
                return RemapDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var already)) return already;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            map[value] = copy;
            var elementType = type.GetElementType()!;
            if (elementType.IsPrimitive || elementType.IsEnum || elementType == typeof(string)) return copy;
            if (array.Rank == 1)
            {
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            // Grids (such as a 3 by 3 block of tiles): walk every index.
            var index = new int[array.Rank];
            for (int n = 0; n < array.Length; n++)
            {
                int rem = n;
                for (int d = array.Rank - 1; d >= 0; d--)
                {
                    int len = array.GetLength(d);
                    index[d] = array.GetLowerBound(d) + rem % len;
                    rem /= len;
                }
                copy.SetValue(CopyValue(array.GetValue(index), map), index);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            foreach (var item in (IList)value) list.Add(CopyValue(item, map));
            return list;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract)
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        // Assets and other shared data: the copy points at the same thing.
        return value;
    }

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        Delegate? result = null;
        foreach (var part in parts)
        {
            var target = part.Target;
            Delegate remapped = part;
            if (target is not null && map.TryGetValue(target, out var newTarget))
                remapped = Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
            result = Delegate.Combine(result, remapped);
        }
        return result;
    }
}
