using System.Numerics;

namespace Skybolt.Engine.Physics;

/// <summary>
/// Exact tests between two shapes that translate during a step: does the pair
/// touch at some moment of the step, and where and along which normal at the
/// first such moment. Also ray tests against one shape.
/// </summary>
internal static class ShapeIntersection
{
    private const float Parallel = 1e-9f;

    /// <summary>
    /// True if <paramref name="a"/> and <paramref name="b"/> come within
    /// <paramref name="margin"/> of each other during the step. The normal points
    /// out of b's surface towards a; the point lies between the two surfaces.
    /// </summary>
    public static bool Sweep(in WorldShape a, in WorldShape b, float margin, out Vector3 point, out Vector3 normal)
    {
        if (!a.IsBox && !b.IsBox) return SphereSphere(a, b, margin, out point, out normal);
        if (!a.IsBox) return SphereBox(a, b, margin, out point, out normal);
        if (!b.IsBox)
        {
            bool hit = SphereBox(b, a, margin, out point, out normal);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, margin, out point, out normal);
    }

    // ---- sphere and sphere ------------------------------------------------------

    private static bool SphereSphere(in WorldShape a, in WorldShape b, float margin, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        var d0 = a.Start - b.Start;
        var v = a.Motion - b.Motion;
        float reach = a.Radius + b.Radius + margin;
        float c = d0.LengthSquared() - reach * reach;
        float t = 0f;
        if (c > 0f)
        {
            float vv = v.LengthSquared();
            float bv = Vector3.Dot(d0, v);
            if (vv < Parallel || bv >= 0f) return false;
            float disc = bv * bv - vv * c;
            if (disc < 0f) return false;
            t = (-bv - MathF.Sqrt(disc)) / vv;
            if (t > 1f) return false;
        }
        var ca = a.Start + a.Motion * t;
        var cb = b.Start + b.Motion * t;
        normal = Direction(ca - cb, v);
        point = ((cb + normal * b.Radius) + (ca - normal * a.Radius)) * 0.5f;
        return true;
    }

    // ---- sphere and box ---------------------------------------------------------------

    private static bool SphereBox(in WorldShape s, in WorldShape box, float margin, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        // Work in the box's frame, with the box still and the sphere's centre moving.
        var p0 = box.ToLocal(s.Start - box.Start);
        var w = box.ToLocal(s.Motion - box.Motion);
        var h = box.Half;
        float r = s.Radius + margin;
        float t = 0f;
        if (DistanceSquared(p0, h) > r * r)
        {
            // The centre's path against the box grown by the radius.
            float enter = 0f, exit = 1f;
            for (int k = 0; k < 3; k++)
            {
                float p = p0[k], dk = w[k], lim = h[k] + r;
                if (MathF.Abs(dk) < Parallel)
                {
                    if (MathF.Abs(p) > lim) return false;
                    continue;
                }
                float t1 = (-lim - p) / dk, t2 = (lim - p) / dk;
                if (t1 > t2) (t1, t2) = (t2, t1);
                if (t1 > enter) enter = t1;
                if (t2 < exit) exit = t2;
                if (enter > exit) return false;
            }
            // Near edges and corners the grown box is too big: advance along the
            // path by the true distance until it closes (the distance to a convex
            // shape can shrink no faster than the centre moves).
            float speed = w.Length();
            t = enter;
            for (int it = 0; ; it++)
            {
                float gap = MathF.Sqrt(DistanceSquared(p0 + w * t, h)) - r;
                if (gap <= 1e-5f) break;
                if (it >= 32 || speed < Parallel) return false;
                t += gap / speed;
                if (t > exit) return false;
            }
        }
        var pl = p0 + w * t;
        var q = Vector3.Clamp(pl, -h, h);
        var diff = pl - q;
        float len = diff.Length();
        Vector3 nl;
        if (len > 1e-6f)
        {
            nl = diff / len;
        }
        else
        {
            // Centre inside the box: leave through the nearest face.
            int k = 0;
            float best = float.PositiveInfinity;
            for (int i = 0; i < 3; i++)
            {
                float depth = h[i] - MathF.Abs(pl[i]);
                if (depth < best) { best = depth; k = i; }
            }
            float sign = pl[k] < 0f ? -1f : 1f;
            nl = default;
            nl[k] = sign;
            q[k] = sign * h[k];
        }
        var boxAt = box.Start + box.Motion * t;
        point = boxAt + box.ToWorld(q);
        normal = box.ToWorld(nl);
        return true;
    }

    private static float DistanceSquared(Vector3 p, Vector3 half)
    {
        var d = Vector3.Abs(p) - half;
        return Vector3.Max(d, Vector3.Zero).LengthSquared();
    }

    // ---- box and box: separating axes, with motion --------------------------------------

    private ref struct Sat
    {
        public Vector3 D0, V;
        public float Margin;
        public float First, Last, LeastDepth;
        public Vector3 FirstNormal, DepthNormal;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        var sat = new Sat
        {
            D0 = a.Start - b.Start,
            V = a.Motion - b.Motion,
            Margin = margin,
            First = float.NegativeInfinity,
            Last = float.PositiveInfinity,
            LeastDepth = float.PositiveInfinity,
        };
        if (!Axis(ref sat, a, b, a.AxisX, 1f) || !Axis(ref sat, a, b, a.AxisY, 1f) || !Axis(ref sat, a, b, a.AxisZ, 1f)) return false;
        if (!Axis(ref sat, a, b, b.AxisX, 1f) || !Axis(ref sat, a, b, b.AxisY, 1f) || !Axis(ref sat, a, b, b.AxisZ, 1f)) return false;
        for (int i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a.AxisX : i == 1 ? a.AxisY : a.AxisZ;
            for (int j = 0; j < 3; j++)
            {
                var bj = j == 0 ? b.AxisX : j == 1 ? b.AxisY : b.AxisZ;
                var l = Vector3.Cross(ai, bj);
                float len2 = l.LengthSquared();
                if (len2 < 1e-8f) continue; // parallel edges: the face axes cover them
                // Edge axes give a less natural normal; prefer faces unless clearly deeper.
                if (!Axis(ref sat, a, b, l / MathF.Sqrt(len2), 1.05f)) return false;
            }
        }
        if (sat.First > 1f || sat.Last < 0f || sat.First > sat.Last) return false;
        float t = sat.First > 0f ? sat.First : 0f;
        normal = sat.First > 0f ? sat.FirstNormal : sat.DepthNormal;
        var ca = a.Start + a.Motion * t;
        var cb = b.Start + b.Motion * t;
        // Between the point of b nearest a's centre and the point of a nearest b's:
        // the middle of the touching patch for face contacts.
        var onB = cb + b.ToWorld(Vector3.Clamp(b.ToLocal(ca - cb), -b.Half, b.Half));
        var onA = ca + a.ToWorld(Vector3.Clamp(a.ToLocal(cb - ca), -a.Half, a.Half));
        point = (onA + onB) * 0.5f;
        return true;
    }

    private static bool Axis(ref Sat s, in WorldShape a, in WorldShape b, Vector3 l, float depthBias)
    {
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
        float r = ra + rb + s.Margin;
        float s0 = Vector3.Dot(s.D0, l);
        float sv = Vector3.Dot(s.V, l);
        float depth = (r - MathF.Abs(s0)) * depthBias;
        if (depth < s.LeastDepth)
        {
            s.LeastDepth = depth;
            s.DepthNormal = s0 >= 0f ? l : -l;
        }
        float enter, exit;
        if (MathF.Abs(sv) < Parallel)
        {
            if (MathF.Abs(s0) > r) return false;
            enter = float.NegativeInfinity;
            exit = float.PositiveInfinity;
        }
        else
        {
            enter = (-r - s0) / sv;
            exit = (r - s0) / sv;
            if (enter > exit) (enter, exit) = (exit, enter);
        }
        if (enter > s.First)
        {
            s.First = enter;
            s.FirstNormal = s0 + sv * enter >= 0f ? l : -l;
        }
        if (exit < s.Last) s.Last = exit;
        return s.First <= s.Last && s.First <= 1f && s.Last >= 0f;
    }

    private static Vector3 Direction(Vector3 d, Vector3 motion)
    {
        float len = d.Length();
        if (len > 1e-6f) return d / len;
        // Centres coincide: a came in along its relative motion, so it lies behind it.
        float m = motion.Length();
        return m > 1e-6f ? -motion / m : Vector3.UnitY;
    }

    // ---- rays -----------------------------------------------------------------------------

    /// <summary>
    /// Distance along a unit direction to the shape's surface, within
    /// <paramref name="maxDistance"/>. A ray that starts inside the shape does not hit it.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!s.IsBox)
        {
            var m = origin - s.Center;
            float b = Vector3.Dot(m, dir);
            float c = m.LengthSquared() - s.Radius * s.Radius;
            if (c <= 0f || b > 0f) return false;
            float disc = b * b - c;
            if (disc < 0f) return false;
            distance = -b - MathF.Sqrt(disc);
            if (distance > maxDistance) return false;
            normal = Direction(origin + dir * distance - s.Center, -dir);
            return true;
        }
        var o = s.ToLocal(origin - s.Center);
        var d = s.ToLocal(dir);
        var h = s.Half;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        for (int k = 0; k < 3; k++)
        {
            if (MathF.Abs(d[k]) < 1e-12f)
            {
                if (MathF.Abs(o[k]) > h[k]) return false;
                continue;
            }
            float t1 = (-h[k] - o[k]) / d[k], t2 = (h[k] - o[k]) / d[k];
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) { enter = t1; axis = k; }
            if (t2 < exit) exit = t2;
        }
        if (axis < 0 || enter > exit || enter < 0f || enter > maxDistance) return false;
        distance = enter;
        var nl = Vector3.Zero;
        nl[axis] = d[axis] > 0f ? -1f : 1f;
        normal = s.ToWorld(nl);
        return true;
    }
}
