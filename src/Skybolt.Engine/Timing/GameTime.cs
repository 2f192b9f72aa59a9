namespace Skybolt.Engine.Timing;

/// <summary>
/// The engine's clocks. The time scale is the game's pause switch: at 0,
/// game time stands still, frame time is 0 and no physics step runs.
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time per physics step.</summary>
    public const float PhysicsStep = 0.02f;
    /// <summary>A slow frame counts as at most this much real time, so it cannot snowball.</summary>
    public const float MaxFrameTime = 0.1f;
    /// <summary>At most this many physics steps run in one frame; the rest is dropped.</summary>
    public const int MaxStepsPerFrame = 5;

    private float _timeScale = 1f;
    private double _gameTime;
    private double _realTime;
    // Game time not yet stepped by physics.
    private double _accumulator;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds since start-up.</summary>
    public float Time => (float)_gameTime;
    public double TimeAsDouble => _gameTime;
    /// <summary>Scaled duration of the current frame.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Real duration of the current frame (clamped).</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Game time of one physics step.</summary>
    public float FixedDeltaTime => PhysicsStep;
    /// <summary>Real seconds since start-up, unaffected by the time scale.</summary>
    public float RealTime => (float)_realTime;
    public double RealTimeAsDouble => _realTime;
    public int FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }

    /// <summary>Starts a frame of <paramref name="real"/> seconds (already clamped): both clocks move, game time by the time scale, which it returns.</summary>
    internal float BeginFrame(float real)
    {
        UnscaledDeltaTime = real;
        _realTime += real;
        float scaled = real * TimeScale;
        DeltaTime = scaled;
        _gameTime += scaled;
        return scaled;
    }

    /// <summary>Banks a frame's game time for the physics steps.</summary>
    internal void BankForSteps(float scaled) => _accumulator += scaled;

    /// <summary>Takes one step's worth of banked game time; false when less than a step is left.</summary>
    internal bool TakeStep()
    {
        if (_accumulator < PhysicsStep - 1e-7) return false;
        _accumulator -= PhysicsStep;
        return true;
    }

    /// <summary>Drops what could not be stepped this frame, so a slow frame cannot snowball.</summary>
    internal void DropUnstepped()
    {
        if (_accumulator >= PhysicsStep - 1e-7) _accumulator = 0;
    }
}
