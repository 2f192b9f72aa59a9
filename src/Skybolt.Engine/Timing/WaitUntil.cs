namespace Skybolt.Engine.Timing;

/// <summary>Waits until the condition holds (tested once a frame).</summary>
public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
