using System.Numerics;

namespace Skybolt.Engine.Physics;

/// <summary>
/// One collider's shape in world space for one physics step: where its centre
/// was at the start of the step and where it is now, with the orientation it
/// has now (a mover is swept by translation only).
/// </summary>
internal struct WorldShape
{
    public bool IsBox;
    /// <summary>Centre at the end of the step.</summary>
    public Vector3 Center;
    /// <summary>Centre at the start of the step; equal to <see cref="Center"/> when not swept.</summary>
    public Vector3 Start;
    public Vector3 AxisX, AxisY, AxisZ;
    /// <summary>Box half sizes along its own axes.</summary>
    public Vector3 Half;
    public float Radius;

    public readonly Vector3 Motion => Center - Start;

    /// <summary>Half size of the world-aligned box around the shape (not swept).</summary>
    public readonly Vector3 Extent => IsBox
        ? Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z
        : new Vector3(Radius);

    /// <summary>Coordinates of a world offset along the box's axes.</summary>
    public readonly Vector3 ToLocal(Vector3 v) => new(Vector3.Dot(v, AxisX), Vector3.Dot(v, AxisY), Vector3.Dot(v, AxisZ));

    /// <summary>World offset of coordinates along the box's axes.</summary>
    public readonly Vector3 ToWorld(Vector3 l) => AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;

    /// <summary>Works out the world shape of a collider from its transform; false if it has no usable shape.</summary>
    public static bool From(Collider c, out WorldShape s)
    {
        s = default;
        var t = c.Transform;
        var rot = t.Rotation;
        var scale = t.LossyScale;
        float len = rot.Length();
        if (!(len > 1e-6f)) return false;
        rot = Quaternion.Multiply(rot, 1f / len);
        var center = t.Position + Vector3.Transform(c.Center * scale, rot);
        if (!IsFinite(center)) return false;
        s.Center = center;
        s.Start = center;
        switch (c)
        {
            case BoxCollider box:
                s.IsBox = true;
                s.Half = Vector3.Abs(box.Size * scale) * 0.5f;
                s.AxisX = Vector3.Transform(Vector3.UnitX, rot);
                s.AxisY = Vector3.Transform(Vector3.UnitY, rot);
                s.AxisZ = Vector3.Transform(Vector3.UnitZ, rot);
                return IsFinite(s.Half);
            case SphereCollider sphere:
                var a = Vector3.Abs(scale);
                s.Radius = MathF.Abs(sphere.Radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
                s.AxisX = Vector3.UnitX;
                s.AxisY = Vector3.UnitY;
                s.AxisZ = Vector3.UnitZ;
                return float.IsFinite(s.Radius);
            default:
                return false;
        }
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
