using System.Collections;

namespace Skybolt.Engine.Content;

/// <summary>
/// A rule on a behaviour's field that the content check tests on every
/// object and template of a scene. Subclasses say what a value must be; the
/// check names the scene, object, component and field of each value that is not.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public abstract class ContentRuleAttribute : Attribute
{
    /// <summary>The name shown in reports, such as "[Positive]".</summary>
    public virtual string RuleName => "[" + GetType().Name.Replace("Attribute", "") + "]";

    /// <summary>What is wrong with <paramref name="value"/>, a value of a field of type <paramref name="fieldType"/>; null when it is fine.</summary>
    public abstract string? Problem(object? value, Type fieldType);

    /// <summary>The problem for a field type the rule cannot judge (a mistake in the content code itself).</summary>
    protected string DoesNotApply(Type fieldType) => $"{RuleName} does not apply to a field of type {fieldType.Name}";

    internal static bool IsNumber(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long)
            || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(uint)
            || t == typeof(ulong) || t == typeof(ushort) || t == typeof(decimal);
    }

    internal static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && typeof(IList).IsAssignableFrom(t)) return t.GetGenericArguments()[0];
        return null;
    }

    internal static string Show(double v) => v.ToString("G6", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Applies a rule on numbers to a number field, or to every element of an
    /// array or list of numbers ("element 2 is 0, must be above 0").
    /// </summary>
    internal string? Numbers(object? value, Type fieldType, Func<double, string?> rule)
    {
        if (IsNumber(fieldType))
            return value is null ? null : rule(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
        var element = ElementType(fieldType);
        if (element is null || !IsNumber(element)) return DoesNotApply(fieldType);
        if (value is not IList list) return null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is null) continue;
            var p = rule(Convert.ToDouble(list[i], System.Globalization.CultureInfo.InvariantCulture));
            if (p is not null) return $"element {i} {p}";
        }
        return null;
    }
}
