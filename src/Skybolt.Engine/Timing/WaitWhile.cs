namespace Skybolt.Engine.Timing;

/// <summary>Waits while the condition holds (tested once a frame).</summary>
public sealed class WaitWhile : WaitInstruction
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
