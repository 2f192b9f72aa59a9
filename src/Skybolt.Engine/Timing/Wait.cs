namespace Skybolt.Engine;

/// <summary>What a timed routine yields to say how long it waits.
/// Yielding null waits one frame.</summary>
public abstract class WaitInstruction { }

/// <summary>Waits a number of seconds of game time.</summary>
public sealed class WaitSeconds : WaitInstruction
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits until the condition holds (tested once a frame).</summary>
public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Waits while the condition holds (tested once a frame).</summary>
public sealed class WaitWhile : WaitInstruction
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Shorthands for routine waits.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
    public static readonly object? Frame = null;
}

/// <summary>Anything a routine can wait on until it reports done (scene loads, other routines).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
