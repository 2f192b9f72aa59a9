namespace Skybolt.Engine.Content;

/// <summary>A number (or every number of an array or list) that must be above 0: a rate, a speed, a size.</summary>
public sealed class PositiveAttribute : ContentRuleAttribute
{
    public override string? Problem(object? value, Type fieldType) =>
        Numbers(value, fieldType, static v => v > 0 ? null : $"is {Show(v)}, must be above 0");
}
