using System.Numerics;
using Skybolt.Game.Player;
using Skybolt.Game.World;

namespace Skybolt.Game.Content.World;

/// <summary>Kill walls along the corridor's edges and checkpoint markers along the way.</summary>
public static class CorridorMarkers
{
    /// <summary>Length of one kill-wall section.</summary>
    public const float KillWallSection = 250f;

    /// <summary>Kill walls on both edges of the corridor, from <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public static void AddKillWalls(SceneBuilder b, float halfWidth, float fromZ, float toZ)
    {
        b.Add(WorldTemplates.KillWall("KillWallLeft", -(halfWidth + 1f), 160f, fromZ, toZ, KillWallSection));
        b.Add(WorldTemplates.KillWall("KillWallRight", halfWidth + 1f, 160f, fromZ, toZ, KillWallSection));
    }

    /// <summary>
    /// Checkpoint markers every <paramref name="spacing"/> units from <paramref name="firstZ"/>: trigger gates
    /// across the corridor at the craft's height, for <see cref="carController"/> or, on the wide-corridor craft's
    /// levels, <see cref="NewController"/>.
    /// </summary>
    public static void AddCheckpoints(SceneBuilder b, float halfWidth, float y, float firstZ, float spacing, int count, bool wideCorridor = false)
    {
        for (int k = 0; k < count; k++)
        {
            var marker = b.Add($"Checkpoint {k + 1}").At(0f, y, firstZ + k * spacing);
            marker.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(halfWidth * 2f + 8f, 400f, 2f); });
            if (wideCorridor) marker.AddComponent<NewOPoint>();
            else marker.AddComponent<OriginPoint>();
            foreach (float side in new[] { -1f, 1f })
                WorldTemplates.Shape(marker, "Beacon", MeshKind.Cylinder, Rgba.Hex(0x40ff90), new Vector3(side * (halfWidth + 3f), 6f, 0f), new Vector3(1.5f, 12f, 1.5f), emissive: true);
        }
    }
}
