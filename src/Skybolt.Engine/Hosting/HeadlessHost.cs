namespace Skybolt.Engine;

/// <summary>
/// Runs an engine with no window: each frame counts a fixed amount of real
/// time, so runs are fast and repeatable. Never waits on the wall clock.
/// </summary>
public class HeadlessHost : IDisposable
{
    public HeadlessHost(GameEngine engine, float frameTime = 1f / 60f)
    {
        Engine = engine;
        FrameTime = frameTime;
    }

    public GameEngine Engine { get; }
    public float FrameTime { get; set; }
    public int Frames { get; private set; }
    public int ObjectsPeak { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Log.Frame = Frames;
            Engine.Frame(FrameTime);
            Frames++;
            int objects = Engine.ObjectCount;
            if (objects > ObjectsPeak) ObjectsPeak = objects;
        }
    }

    /// <summary>Steps until the condition holds (tested after each frame); false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        if (condition()) return true;
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition()) return true;
            if (Engine.App.QuitRequested) return condition();
        }
        return false;
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real (host) time have passed.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    public virtual void Dispose() => Engine.Dispose();
}
