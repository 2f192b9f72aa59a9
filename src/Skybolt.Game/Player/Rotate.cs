namespace Skybolt.Game.Player;

/// <summary>Spins its object about its own up axis.</summary>
public class Rotate : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 99f;

    protected override void OnFrame() => Transform.Rotate(0f, rotationSpeed * Time.DeltaTime, 0f);
}
