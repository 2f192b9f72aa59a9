using System.Collections.Concurrent;
using System.Reflection;

namespace Skybolt.Engine.Ui;

/// <summary>
/// A persistent handler: a method of a component, by name, optionally with
/// one fixed argument ("LoadScreen(5)"). It is data, so copies of a template
/// call the copy's component: the copier remaps <see cref="Target"/>. Private
/// methods are allowed. A slider's handler with no fixed argument gets the
/// slider's value when its method takes one float.
/// </summary>
[Serializable]
public sealed class UiCall
{
    private static readonly ConcurrentDictionary<(Type, string, UiArgument, bool), MethodInfo?> s_methods = new();

    public Component? Target;
    public string Method = "";
    public UiArgument Argument;
    public int IntArg;
    public float FloatArg;
    public string StringArg = "";
    public bool BoolArg;

    public UiCall() { }
    public UiCall(Component target, string method) { Target = target; Method = method; }
    public UiCall(Component target, string method, int arg) : this(target, method) { Argument = UiArgument.Int; IntArg = arg; }
    public UiCall(Component target, string method, float arg) : this(target, method) { Argument = UiArgument.Float; FloatArg = arg; }
    public UiCall(Component target, string method, string arg) : this(target, method) { Argument = UiArgument.String; StringArg = arg; }
    public UiCall(Component target, string method, bool arg) : this(target, method) { Argument = UiArgument.Bool; BoolArg = arg; }

    /// <summary>"Class.Method(arg)", for log lines and reports.</summary>
    public override string ToString()
    {
        string type = Target?.GetType().Name ?? "(no target)";
        string arg = Argument switch
        {
            UiArgument.Int => IntArg.ToString(),
            UiArgument.Float => FloatArg.ToString("0.###"),
            UiArgument.String => "\"" + StringArg + "\"",
            UiArgument.Bool => BoolArg ? "true" : "false",
            _ => "",
        };
        return $"{type}.{Method}({arg})";
    }

    /// <summary>What is wrong with this handler, or null when it can be called.</summary>
    /// <param name="takesValue">The handler belongs to a slider, whose value it may receive.</param>
    internal string? Problem(bool takesValue)
    {
        if (Target is null) return "has no target";
        if (string.IsNullOrEmpty(Method)) return $"has no method name on {Target.GetType().Name}";
        if (Resolve(takesValue) is null)
        {
            string wanted = Argument switch
            {
                UiArgument.None => takesValue ? "no argument or one float" : "no argument",
                _ => "one " + Argument.ToString().ToLowerInvariant(),
            };
            return $"names {Target.GetType().Name}.{Method}, which has no overload taking {wanted}";
        }
        return null;
    }

    /// <summary>Calls the method. Exceptions reach the caller, which logs them with the widget's name.</summary>
    internal void Invoke(bool takesValue, float value)
    {
        var method = Resolve(takesValue)!;
        object?[]? args = method.GetParameters().Length == 0 ? null : new object?[] { FixedOr(value) };
        try { method.Invoke(Target, args); }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }

    private object FixedOr(float value) => Argument switch
    {
        UiArgument.Int => IntArg,
        UiArgument.Float => FloatArg,
        UiArgument.String => StringArg,
        UiArgument.Bool => BoolArg,
        _ => value,
    };

    private MethodInfo? Resolve(bool takesValue)
    {
        if (Target is null || string.IsNullOrEmpty(Method)) return null;
        return s_methods.GetOrAdd((Target.GetType(), Method, Argument, takesValue), static key =>
        {
            var (type, name, arg, takesValue) = key;
            Type? wanted = arg switch
            {
                UiArgument.Int => typeof(int),
                UiArgument.Float => typeof(float),
                UiArgument.String => typeof(string),
                UiArgument.Bool => typeof(bool),
                _ => takesValue ? typeof(float) : null,
            };
            // The value-taking overload first, then (for a slider) the one without arguments.
            return Find(type, name, wanted) ?? (arg == UiArgument.None && takesValue ? Find(type, name, null) : null);
        });
    }

    private static MethodInfo? Find(Type type, string name, Type? parameter)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (parameter is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == parameter) return m;
            }
        }
        return null;
    }
}
