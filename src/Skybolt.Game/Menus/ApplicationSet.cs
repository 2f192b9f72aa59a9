namespace Skybolt.Game.Menus;

/// <summary>Asks for 60 frames per second when created.</summary>
public class ApplicationSet : Behaviour
{
    protected override void OnCreate() => App.TargetFrameRate = 60;
}
