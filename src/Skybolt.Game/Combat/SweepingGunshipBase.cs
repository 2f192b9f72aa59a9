using System.Numerics;

namespace Skybolt.Game.Combat;

/// <summary>
/// A gunship that drifts along z at <see cref="EnemyVelocity"/> and sweeps sideways between
/// the bounds at ±60, turning where the gunships' turn table says; each frame it fires when
/// due, then moves.
/// </summary>
public abstract class SweepingGunshipBase : GunshipBase
{
    public float EnemyVelocity;
    public float rotSpeed;
    // "mul" is the sideways direction the sweep multiplies by: 1 right, -1 left.
    private float mul;
    // "pose" is the craft's recorded position, which the drift and sweep move and then place it at.
    private Vector3 pose;

    /// <summary>The sideways direction: 1 to the right, -1 to the left.</summary>
    public float Mul => mul;

    protected override void OnStart()
    {
        pose = Transform.Position;
        base.OnStart();
    }

    protected override void OnFrame()
    {
        FireWhenDue();
        SweepTable.DriftAndSweep(Transform, ref pose, EnemyVelocity, mul, rotSpeed, Time.DeltaTime);
        mul = SweepTable.GunshipTurn(pose.X, mul, out var trigger);
        if (trigger is not null) Turned(trigger);
    }

    /// <summary>Called with the table's trigger ("Right" or "Left") when the craft takes a turn.</summary>
    protected virtual void Turned(string trigger) { }
}
