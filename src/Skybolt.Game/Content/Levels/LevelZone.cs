namespace Skybolt.Game.Content.Levels;

/// <summary>
/// The base row of a zone of levels: the pace its levels are written at (<see cref="Base"/>: speed,
/// steering, rock and pickup spacing) and the sky over its terrain and its road. A level of the zone
/// starts from the zone's row for its world (<see cref="Terrain"/>, <see cref="Road"/>, <see cref="Space"/>,
/// <see cref="WideCorridor"/>) and states only what differs.
/// </summary>
public sealed record LevelZone(SkyKind TerrainSky, SkyKind RoadSky, LevelRow Base)
{
    /// <summary>Hills and clouds under the zone's terrain sky.</summary>
    public LevelRow Terrain => Base with { World = WorldKind.Terrain, Sky = TerrainSky, Spawners = LevelSpawns.Hills };

    /// <summary>Towers beside a road walled by kill walls, under the zone's road sky.</summary>
    public LevelRow Road => Base with { World = WorldKind.Road, Sky = RoadSky, KillWalls = true, Spawners = LevelSpawns.City };

    /// <summary>Planets, galaxies and drifting rocks.</summary>
    public LevelRow Space => Base with { World = WorldKind.Space, Sky = SkyKind.Space, Spawners = LevelSpawns.Stars };

    /// <summary>
    /// The wide-corridor terrain of the craft that climbs and dives: no scenery spawners, and no pickups
    /// after the first power pickup.
    /// </summary>
    public LevelRow WideCorridor => Base with { World = WorldKind.Terrain, WideCorridor = true, Sky = TerrainSky, PickupSpacing = 0f, Spawners = Array.Empty<SpawnRow>() };
}
