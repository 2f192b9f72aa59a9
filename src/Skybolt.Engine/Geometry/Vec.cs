/*
 * Blends and steps values without passing the target, clamping blend factors to 0..1.
 */
using System.Numerics;

namespace Skybolt.Engine.Geometry;

/// <summary>Small vector helpers the behaviours share.</summary>
public static class Vec
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var d = target - current;
        float len = d.Length();
        // The tiny-length test matters when maxStep is negative: it keeps the division below from
        // dividing by zero.
        if (len <= maxStep || len < 1e-9f) return target;
        return current + d / len * maxStep;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
