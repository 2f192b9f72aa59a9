using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>The options' frame-rate choice, for this run; a level's weapon asks for its own rate when it starts.</summary>
public class FrameRateOption : Behaviour
{
    public Text? label;

    public void SetFrameRate(int framesPerSecond) => App.TargetFrameRate = framesPerSecond;

    protected override void OnFrame()
    {
        if (label is null) return;
        int fps = App.TargetFrameRate;
        string text = fps > 0 ? $"Frame rate: {fps}" : "Frame rate: unlimited";
        if (label.Value != text) label.Value = text;
    }
}
