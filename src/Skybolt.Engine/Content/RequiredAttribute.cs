using System.Collections;

namespace Skybolt.Engine.Content;

/// <summary>
/// The reference must be set: not null, not destroyed; a string must not be
/// empty; an array or list must have at least one element and no unset ones.
/// </summary>
public sealed class RequiredAttribute : ContentRuleAttribute
{
    public override string? Problem(object? value, Type fieldType)
    {
        if (fieldType.IsValueType && Nullable.GetUnderlyingType(fieldType) is null) return DoesNotApply(fieldType);
        switch (value)
        {
            case null:
                return "is not set";
            case EngineObject eo when eo.IsDestroyed:
                return "is not set (destroyed)";
            case string s:
                return s.Length == 0 ? "is empty" : null;
            case IList list:
                if (list.Count == 0) return "is empty";
                var unset = new List<int>();
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is null || list[i] is EngineObject { IsDestroyed: true }) unset.Add(i);
                return unset.Count switch
                {
                    0 => null,
                    1 => $"element {unset[0]} is not set",
                    _ => $"elements {string.Join(", ", unset)} are not set",
                };
            default:
                return null;
        }
    }
}
