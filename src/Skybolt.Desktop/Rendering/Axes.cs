using System.Numerics;
using Skybolt.Game.Combat;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (+x right, +y up, +z forward); Raylib's is
/// right-handed. Mirroring x maps one onto the other: positions and directions
/// negate x, and a rotation mirrored across the x plane keeps its x part and
/// negates y and z. With the camera looking along +z, world +x then lands on
/// the right of the screen.
/// </summary>
public static class Axes
{
    public static Vector3 ToRaylib(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Quaternion ToRaylib(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>
    /// The model matrix in Raylib's space for an object at <paramref name="position"/>
    /// with <paramref name="rotation"/> and <paramref name="scale"/> in the game's
    /// space, in System.Numerics' row-vector form (transpose it for Raylib).
    /// </summary>
    public static Matrix4x4 ModelMatrix(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale)
        * Matrix4x4.CreateFromQuaternion(ToRaylib(rotation))
        * Matrix4x4.CreateTranslation(ToRaylib(position));

    /// <summary>Where a camera at <paramref name="position"/> turned by <paramref name="rotation"/> looks, and its up axis, in Raylib's space.</summary>
    public static (Vector3 Position, Vector3 Target, Vector3 Up) CameraPose(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var p = ToRaylib(position);
        return (p, p + ToRaylib(forward), ToRaylib(up));
    }
}
