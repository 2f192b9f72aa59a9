using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skybolt.Engine.Content;

/// <summary>
/// The content check: builds a scene in a fresh headless engine and names
/// every value that breaks a field rule (<see cref="RequiredAttribute"/>,
/// <see cref="PositiveAttribute"/> and the others) or a component's own
/// <see cref="IContentChecked"/> rules, on every scene object (active or not)
/// and on every template the scene reaches through its fields, nested
/// templates included, each template once. Errors logged while the scene is
/// built are reported too. Nothing is drawn, no frame is run.
/// </summary>
public static class ContentCheck
{
    private const int MaxDepth = 8;
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> s_plans = new();

    /// <summary>Checks one scene of the list by name.</summary>
    public static ContentReport Scene(SceneList list, string sceneName)
    {
        var report = new ContentReport();
        CheckScene(list, sceneName, report, new HashSet<GameObject>(ReferenceEqualityComparer.Instance));
        return report;
    }

    /// <summary>Checks every scene of the list in build order. A template shared by several scenes is reported under the first.</summary>
    public static ContentReport AllScenes(SceneList list)
    {
        var report = new ContentReport();
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var def in list.All) CheckScene(list, def.Name, report, seen);
        return report;
    }

    private static void CheckScene(SceneList list, string sceneName, ContentReport report, HashSet<GameObject> seenTemplates)
    {
        if (list.Get(sceneName) is null)
        {
            report.Add(new ContentIssue(sceneName, "", "", "", "is not in the scene list"));
            return;
        }
        var errors = new ErrorCollector();
        using var engine = new GameEngine(new EngineOptions { Scenes = list, LogSinks = new[] { errors } });
        engine.LoadSceneNow(sceneName);
        foreach (var message in errors.Messages)
            report.Add(new ContentIssue(sceneName, "", "", "", "error while building: " + FirstLine(message)));

        var walk = new Walk(report, sceneName, seenTemplates);
        foreach (var scene in new[] { engine.Scenes.Active, engine.Scenes.Persistent })
        {
            var objects = scene.Objects.ToArray();
            foreach (var obj in objects)
                if (!obj.IsDestroyed && !obj.IsBeingDestroyed) walk.Object(obj, PathOf(obj, null), inTemplate: false);
        }
        walk.Templates();
    }

    private static string FirstLine(string s)
    {
        int n = s.IndexOf('\n');
        return n < 0 ? s : s[..n].TrimEnd('\r');
    }

    /// <summary>"Parent/Child" from <paramref name="root"/> (or the top of the hierarchy) down to the object.</summary>
    internal static string PathOf(GameObject obj, GameObject? root)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
            if (ReferenceEquals(t.GameObject, root)) break;
        }
        names.Reverse();
        return string.Join("/", names);
    }

    private sealed class ErrorCollector : ILogSink
    {
        public readonly List<string> Messages = new();
        public void Write(in LogLine line)
        {
            if (line.Level == LogLevel.Error) Messages.Add(line.Message);
        }
    }

    // One pass over a scene: its objects, then the templates they reach.
    private sealed class Walk
    {
        private readonly ContentReport _report;
        private readonly string _scene;
        private readonly HashSet<GameObject> _seen;
        private readonly Queue<GameObject> _templates = new();
        private readonly HashSet<object> _visited = new(ReferenceEqualityComparer.Instance);

        public Walk(ContentReport report, string scene, HashSet<GameObject> seen)
        {
            _report = report;
            _scene = scene;
            _seen = seen;
        }

        public void Object(GameObject obj, string path, bool inTemplate)
        {
            foreach (var c in obj.Components)
            {
                if (c is Transform || c.IsDestroyed) continue;
                _report.Scene = _scene;
                _report.Path = path;
                _report.Component = c.GetType().Name;
                _report.InTemplate = inTemplate;
                Fields(c, "", 0);
                if (c is IContentChecked checkedOne)
                {
                    try { checkedOne.CheckContent(_report); }
                    catch (Exception ex) { _report.Add("", $"content rule threw {ex.GetType().Name}: {ex.Message}"); }
                }
            }
        }

        public void Templates()
        {
            while (_templates.Count > 0)
            {
                var root = _templates.Dequeue();
                TemplateTree(root, root);
            }
        }

        private void TemplateTree(GameObject obj, GameObject root)
        {
            Object(obj, PathOf(obj, root), inTemplate: true);
            foreach (var child in obj.Transform.Children) TemplateTree(child.GameObject, root);
        }

        // Applies the rules of every field of a component or nested data object, and follows references to templates.
        private void Fields(object owner, string prefix, int depth)
        {
            foreach (var plan in PlanOf(owner.GetType()))
            {
                object? value = plan.Field.GetValue(owner);
                string name = prefix + plan.Field.Name;
                foreach (var rule in plan.Rules)
                {
                    string? problem;
                    try { problem = rule.Problem(value, plan.Field.FieldType); }
                    catch (Exception ex) { problem = $"{rule.RuleName} threw {ex.GetType().Name}: {ex.Message}"; }
                    if (problem is not null) _report.Add(name, problem);
                }
                if (plan.Follow) Follow(value, name, depth);
            }
        }

        private void Follow(object? value, string name, int depth)
        {
            switch (value)
            {
                case null or string or Delegate:
                    return;
                case GameObject go:
                    Reached(go);
                    return;
                case Component c:
                    if (c.Owner is not null) Reached(c.Owner);
                    return;
                case EngineObject:
                    return;
            }
            if (depth >= MaxDepth) return;
            var type = value.GetType();
            if (value is IList list && (type.IsArray || type.IsGenericType))
            {
                if (!type.IsValueType && !_visited.Add(value)) return;
                for (int i = 0; i < list.Count; i++) Follow(list[i], $"{name}[{i}]", depth + 1);
                return;
            }
            if (!IsData(type)) return;
            if (!type.IsValueType && !_visited.Add(value)) return;
            // Data rows (a level table entry, a click handler) carry rules of their own.
            Fields(value, name + ".", depth + 1);
        }

        // An object outside every scene is a template: its whole tree is checked once.
        private void Reached(GameObject obj)
        {
            if (obj.Scene is not null || obj.IsDestroyed) return;
            var root = obj.Transform.Root.GameObject;
            if (_seen.Add(root)) _templates.Enqueue(root);
        }
    }

    // Serializable classes and structs of the game and engine, not the framework's own.
    private static bool IsData(Type t) =>
        t.IsDefined(typeof(SerializableAttribute), false) && !t.IsPrimitive && !t.IsEnum
        && t.Assembly != typeof(object).Assembly && !(t.Namespace ?? "").StartsWith("System", StringComparison.Ordinal);

    private sealed record FieldPlan(FieldInfo Field, ContentRuleAttribute[] Rules, bool Follow);

    private static FieldPlan[] PlanOf(Type type) => s_plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var rules = f.GetCustomAttributes<ContentRuleAttribute>(inherit: true).ToArray();
                // Running state ([NonSerialized]) is not content: rules still apply, but it leads to no templates.
                bool follow = !f.IsDefined(typeof(NonSerializedAttribute), false) && MayHoldReferences(f.FieldType);
                if (rules.Length > 0 || follow) plans.Add(new FieldPlan(f, rules, follow));
            }
        }
        return plans.ToArray();
    });

    private static bool MayHoldReferences(Type t)
    {
        // Arrays and lists of plain values (samples, heights) hold no references: not worth a walk.
        var element = ContentRuleAttribute.ElementType(t);
        if (element is not null) return MayHoldReferences(element);
        return !(t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
                 || (t.IsValueType && !t.IsDefined(typeof(SerializableAttribute), false)));
    }
}
