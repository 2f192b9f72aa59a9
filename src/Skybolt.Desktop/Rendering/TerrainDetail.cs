using System.Numerics;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// Which level of detail a terrain tile is drawn at: the coarsest whose worst
/// height error still shows smaller than <see cref="MaxErrorPixels"/> from the
/// tile's nearest point to the camera. Far tiles cost a fraction of the
/// triangles and look the same.
/// </summary>
public static class TerrainDetail
{
    /// <summary>Largest height error, in pixels of the drawn image, a coarser level may show.</summary>
    public const float MaxErrorPixels = 2f;

    /// <param name="errors">Each level's worst height error in world units, finest first.</param>
    /// <param name="distance">From the camera to the tile's nearest point.</param>
    /// <param name="pixelsAtOne">Pixels one world unit covers at a distance of one.</param>
    public static int Level(ReadOnlySpan<float> errors, float distance, float pixelsAtOne)
    {
        int level = 0;
        while (level + 1 < errors.Length && errors[level + 1] * pixelsAtOne <= MaxErrorPixels * distance) level++;
        return level;
    }

    /// <summary>
    /// The distance from <paramref name="camera"/> to the nearest point of a tile's
    /// box: its corner of least x and z at <paramref name="corner"/>, turned and
    /// scaled, spanning <paramref name="size"/> (heights from 0 up) in its own space.
    /// </summary>
    public static float NearestDistance(Vector3 camera, Vector3 corner, Quaternion rotation, Vector3 scale, Vector3 size)
    {
        var local = Vector3.Transform(camera - corner, Quaternion.Conjugate(rotation));
        var extent = size * scale;
        var nearest = Vector3.Clamp(local, Vector3.Min(Vector3.Zero, extent), Vector3.Max(Vector3.Zero, extent));
        return Vector3.Distance(local, nearest);
    }
}
