namespace Skybolt.Engine.Timing;

/// <summary>What a timed routine yields to say how long it waits.
/// Yielding null waits one frame.</summary>
public abstract class WaitInstruction { }
