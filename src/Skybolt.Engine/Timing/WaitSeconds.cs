namespace Skybolt.Engine.Timing;

/// <summary>Waits a number of seconds of game time.</summary>
public sealed class WaitSeconds : WaitInstruction
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
