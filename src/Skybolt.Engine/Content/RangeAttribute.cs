namespace Skybolt.Engine.Content;

/// <summary>A number (or every number of an array or list) that must lie between two bounds, both included.</summary>
public sealed class RangeAttribute : ContentRuleAttribute
{
    public RangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }
    public double Max { get; }

    public override string RuleName => $"[Range({Show(Min)}, {Show(Max)})]";

    public override string? Problem(object? value, Type fieldType) =>
        Numbers(value, fieldType, v => v >= Min && v <= Max ? null : $"is {Show(v)}, must be between {Show(Min)} and {Show(Max)}");
}
