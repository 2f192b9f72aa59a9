/*
 * Builds a fresh wait instruction on each method call, for routines to yield.
 */
namespace Skybolt.Engine.Timing;

/// <summary>Shorthands for routine waits.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
    /// <summary>
    /// Null itself is the one-frame wait.
    /// </summary>
    public static readonly object? Frame = null;
}
