namespace Skybolt.Game.Menus;

/// <summary>Holds the frame rate at 30 frames per second, every frame, whatever others set.</summary>
public class FrameRate : Behaviour
{
    protected override void OnFrame() => App.TargetFrameRate = 30;
}
