using System.Numerics;
using System.Runtime.InteropServices;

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
    public static bool From(Collider c, out WorldShape s) => Make(Pose.Of(c), c, out s);

    /// <summary>
    /// The collider's world shape as <see cref="From"/> works it out, kept on the collider
    /// with what it was worked out from: while its pose, centre and size stay exactly as they
    /// were (a static collider, a mover standing still), the kept one is given back instead
    /// of being worked out again. Exactly equal inputs give exactly the same shape.
    /// </summary>
    public static ref readonly KeptShape Kept(Collider c)
    {
        ref var kept = ref c.KeptShape;
        var t = c.Transform;
        // A transform without a parent is where its local values say: while they have not been
        // set since, only the collider's own centre and size are left to compare.
        bool root = t.Parent is null;
        if (kept.Known && root && kept.RootVersion == t.Version && ReferenceEquals(kept.Transform, t)
            && Pose.SameBits(kept.Pose.Center, c.Center) && Pose.SameBits(kept.Pose.Size, Pose.SizeOf(c))) return ref kept;
        var pose = Pose.Of(c);
        kept.Transform = root ? t : null;
        kept.RootVersion = t.Version;
        if (kept.Known && Pose.Same(pose, kept.Pose)) return ref kept;
        kept.Pose = pose;
        kept.Known = true;
        kept.Usable = Make(pose, c, out kept.Shape);
        kept.Extent = kept.Usable ? kept.Shape.Extent : default;
        kept.HasLogSize = false;
        kept.Generation++;
        return ref kept;
    }

    private static bool Make(in Pose pose, Collider c, out WorldShape s)
    {
        s = default;
        var rot = pose.Rotation;
        var scale = pose.Scale;
        float len = rot.Length();
        if (!(len > 1e-6f)) return false;
        rot = Quaternion.Multiply(rot, 1f / len);
        var center = pose.Position + Vector3.Transform(pose.Center * scale, rot);
        if (!IsFinite(center)) return false;
        s.Center = center;
        s.Start = center;
        switch (c)
        {
            case BoxCollider:
                s.IsBox = true;
                s.Half = Vector3.Abs(pose.Size * scale) * 0.5f;
                s.AxisX = Vector3.Transform(Vector3.UnitX, rot);
                s.AxisY = Vector3.Transform(Vector3.UnitY, rot);
                s.AxisZ = Vector3.Transform(Vector3.UnitZ, rot);
                return IsFinite(s.Half);
            case SphereCollider:
                var a = Vector3.Abs(scale);
                s.Radius = MathF.Abs(pose.Size.X) * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
                s.AxisX = Vector3.UnitX;
                s.AxisY = Vector3.UnitY;
                s.AxisZ = Vector3.UnitZ;
                return float.IsFinite(s.Radius);
            default:
                return false;
        }
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Everything a collider's world shape is worked out from: its transform in world terms, its centre and its size.</summary>
    internal struct Pose
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public Vector3 Center;
        /// <summary>A box's size; a sphere's radius in X.</summary>
        public Vector3 Size;

        public static Pose Of(Collider c)
        {
            var t = c.Transform;
            return new Pose
            {
                Position = t.Position,
                Rotation = t.Rotation,
                Scale = t.LossyScale,
                Center = c.Center,
                Size = SizeOf(c),
            };
        }

        public static Vector3 SizeOf(Collider c) => c switch
        {
            BoxCollider box => box.Size,
            SphereCollider sphere => new Vector3(sphere.Radius, 0f, 0f),
            _ => default,
        };

        public static bool SameBits(Vector3 a, Vector3 b) =>
            MemoryMarshal.AsBytes(new ReadOnlySpan<Vector3>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Vector3>(in b)));

        /// <summary>Bit for bit the same (so -0 differs from 0, and a NaN never matches a different NaN's bits).</summary>
        public static bool Same(in Pose a, in Pose b) =>
            MemoryMarshal.AsBytes(new ReadOnlySpan<Pose>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Pose>(in b)));
    }
}

/// <summary>A collider's world shape as last worked out, with what it was worked out from (see <see cref="WorldShape.Kept"/>).</summary>
internal struct KeptShape
{
    public WorldShape.Pose Pose;
    /// <summary>The collider's transform when it had no parent at the last look, with its <see cref="Transform.Version"/> then.</summary>
    public Transform? Transform;
    public int RootVersion;
    public WorldShape Shape;
    /// <summary>The shape's <see cref="WorldShape.Extent"/>.</summary>
    public Vector3 Extent;
    /// <summary>The log of the shape's typical size, which the broad phase's cell size is chosen from; worked out when first asked for.</summary>
    public double LogSize;
    public bool HasLogSize;
    public bool Known;
    public bool Usable;
    /// <summary>Counts the times the shape was worked out (from 1), so a copy of it can tell it is out of date.</summary>
    public int Generation;
}
