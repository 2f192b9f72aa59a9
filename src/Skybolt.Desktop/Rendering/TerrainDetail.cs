using System.Numerics;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// Which level of detail a terrain patch is drawn at: the coarsest whose worst
/// height error still shows smaller than <see cref="MaxErrorPixels"/> from the
/// patch's nearest point to the camera. Far patches cost a fraction of the
/// triangles and look the same.
/// </summary>
public static class TerrainDetail
{
    /// <summary>Largest height error, in pixels of the drawn image, a coarser level may show.</summary>
    public const float MaxErrorPixels = 2f;

    /// <param name="errors">Each level's worst height error in world units, finest first.</param>
    /// <param name="distance">From the camera to the patch's nearest point.</param>
    /// <param name="pixelsAtOne">Pixels one world unit covers at a distance of one.</param>
    public static int Level(ReadOnlySpan<float> errors, float distance, float pixelsAtOne)
    {
        int level = 0;
        while (level + 1 < errors.Length && errors[level + 1] * pixelsAtOne <= MaxErrorPixels * distance) level++;
        return level;
    }

    /// <summary>
    /// The distance from <paramref name="camera"/> to the nearest point of a box in a
    /// tile: the tile's corner of least x and z at <paramref name="corner"/>, turned and
    /// scaled, and the box from <paramref name="min"/> to <paramref name="max"/> in its own space.
    /// </summary>
    public static float NearestDistance(Vector3 camera, Vector3 corner, Quaternion rotation, Vector3 scale, Vector3 min, Vector3 max)
    {
        var local = Vector3.Transform(camera - corner, Quaternion.Conjugate(rotation));
        var a = min * scale;
        var b = max * scale;
        var nearest = Vector3.Clamp(local, Vector3.Min(a, b), Vector3.Max(a, b));
        return Vector3.Distance(local, nearest);
    }
}
