namespace Skybolt.Engine.Core;

/// <summary>A service ticked once a frame just before the frame calls (the ad network delivers its events here).</summary>
public interface IFrameService
{
    void BeforeFrameCalls();
}
