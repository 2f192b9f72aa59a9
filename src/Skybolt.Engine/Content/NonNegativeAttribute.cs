namespace Skybolt.Engine.Content;

/// <summary>A number (or every number of an array or list) that must be 0 or more: a delay, a count.</summary>
public sealed class NonNegativeAttribute : ContentRuleAttribute
{
    public override string? Problem(object? value, Type fieldType) =>
        Numbers(value, fieldType, static v => v >= 0 ? null : $"is {Show(v)}, must be 0 or more");
}
