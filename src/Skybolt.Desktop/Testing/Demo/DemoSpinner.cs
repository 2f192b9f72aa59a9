using Skybolt.Game.Player;

namespace Skybolt.Desktop.Testing.Demo;

/// <summary>Turns its object slowly, so the stress scene has moving parts.</summary>
public sealed class DemoSpinner : Behaviour
{
    public float DegreesPerSecond = 45f;

    protected override void OnFrame() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f);
}
