using System.Numerics;

namespace Skybolt.Game.Player;

/// <summary>The chase camera: follows its target at the start offset, smoothly, without turning.</summary>
public class CameraMove : Behaviour
{
    [Required] public Transform? target;
    /// <summary>Fraction of the remaining distance covered per physics step, per second of step time.</summary>
    [Positive] public float smoothing = 5f;
    private Vector3 offset;

    protected override void OnStart()
    {
        if (target is not null) offset = Transform.Position - target.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (target is null) return;
        var desired = target.Position + offset;
        float t = MathF.Min(1f, smoothing * Time.FixedDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, desired, t);
    }
}
