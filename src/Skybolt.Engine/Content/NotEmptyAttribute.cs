using System.Collections;

namespace Skybolt.Engine.Content;

/// <summary>An array, list or string that must have at least one element (or character).</summary>
public sealed class NotEmptyAttribute : ContentRuleAttribute
{
    public override string? Problem(object? value, Type fieldType)
    {
        bool fits = fieldType == typeof(string) || typeof(ICollection).IsAssignableFrom(fieldType);
        if (!fits) return DoesNotApply(fieldType);
        return value switch
        {
            null => "is empty (not set)",
            string s => s.Length == 0 ? "is empty" : null,
            ICollection c => c.Count == 0 ? "is empty" : null,
            _ => null,
        };
    }
}
