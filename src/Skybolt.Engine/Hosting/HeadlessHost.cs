using System.Runtime.CompilerServices;

namespace Skybolt.Engine.Hosting;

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

    /// <summary>
    /// Steps frames until the condition holds, tested after each frame (so at least one frame
    /// is stepped), and returns how many frames that took. When it has not held within <paramref name="maxFrames"/> frames, or
    /// the program asked to quit first, it throws, saying what was waited for
    /// (<paramref name="what"/>, else the condition as written), so a test that waits fails
    /// with its reason.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 2000, [CallerArgumentExpression(nameof(condition))] string? what = null)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Step();
            if (condition()) return i;
            if (Engine.App.QuitRequested)
                throw new TimeoutException($"{what ?? "condition"}: not reached before the program asked to quit, at frame {i}");
        }
        throw new TimeoutException($"{what ?? "condition"}: not reached in {maxFrames} frames");
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real (host) time have passed.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    public virtual void Dispose() => Engine.Dispose();
}
