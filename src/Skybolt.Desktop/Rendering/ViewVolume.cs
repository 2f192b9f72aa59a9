using System.Numerics;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// What a camera can see: the four sides of its view, out to the draw distance. Shapes and
/// terrain patches wholly outside it are not sent to the driver at all; a software renderer
/// would otherwise transform and clip every one of their vertices on the drawing thread only
/// to throw them away.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _tanX, _tanY, _secX, _secY, _far;

    /// <param name="fovY">The vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height of the picture.</param>
    /// <param name="far">Nothing beyond this distance from the eye is drawn.</param>
    public ViewVolume(Vector3 eye, Quaternion rotation, float fovY, float aspect, float far)
    {
        _eye = eye;
        _forward = Rot.Forward(rotation);
        _right = Rot.Right(rotation);
        _up = Rot.Up(rotation);
        _tanY = MathF.Tan(Math.Clamp(fovY, 1f, 179f) * MathF.PI / 360f);
        _tanX = _tanY * MathF.Max(aspect, 1e-3f);
        // A sphere touches a side when its centre is within radius / cos(half angle) of it, measured across.
        _secY = MathF.Sqrt(1f + _tanY * _tanY);
        _secX = MathF.Sqrt(1f + _tanX * _tanX);
        _far = far;
    }

    /// <summary>True when no part of the sphere at <paramref name="centre"/> of <paramref name="radius"/> can show.</summary>
    public bool Outside(Vector3 centre, float radius)
    {
        var d = centre - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z < -radius) return true;
        if (d.LengthSquared() > (_far + radius) * (_far + radius)) return true;
        if (MathF.Abs(Vector3.Dot(d, _right)) > z * _tanX + radius * _secX) return true;
        return MathF.Abs(Vector3.Dot(d, _up)) > z * _tanY + radius * _secY;
    }
}
