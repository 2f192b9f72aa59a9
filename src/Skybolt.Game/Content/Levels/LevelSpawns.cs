using Skybolt.Game.World;

namespace Skybolt.Game.Content.Levels;

/// <summary>
/// The spawner rows levels are written with: the scenery that comes with each world and the usual
/// fights, so that a row in the level table names a spawner by what it brings.
/// </summary>
public static class LevelSpawns
{
    /// <summary>A spawner of class <typeparamref name="T"/> placing one of <paramref name="templates"/> every <paramref name="every"/> seconds.</summary>
    public static SpawnRow S<T>(float every, params Tpl[] templates) where T : HurdleSpawner => new(typeof(T), every, templates);

    /// <summary>Cars on the road, one every <paramref name="every"/> seconds.</summary>
    public static SpawnRow Traffic(float every) => new(typeof(CarSpawner), every, Array.Empty<Tpl>());

    public static SpawnRow Gunships(float every) => S<EnemyGenerator>(every, Tpl.Gunship, Tpl.Gunship, Tpl.TwinGunship, Tpl.Striker);
    public static SpawnRow Bubbles(float every) => S<BubbleGen>(every, Tpl.Bubble, Tpl.Bubble2);
    public static SpawnRow Hunters(float every) => S<BodyGuard2>(every, Tpl.Hunter);

    // Scenery that comes with each world.
    public static readonly SpawnRow[] Hills = { S<RGen>(3f, Tpl.Cloud, Tpl.BigCloud), S<SBGen>(6f, Tpl.Mountain, Tpl.RedMountain) };
    public static readonly SpawnRow[] City = { S<RGen>(2f, Tpl.Tower, Tpl.TallTower) };
    public static readonly SpawnRow[] Stars =
    {
        S<PlanetGenerator>(6f, Tpl.Planet), S<PGen2>(8f, Tpl.IcePlanet), S<Pgen3>(10f, Tpl.GreenPlanet), S<PGen4>(12f, Tpl.GasGiant),
        S<GalaxiesGen>(3f, Tpl.Galaxy, Tpl.PinkGalaxy), S<SBGen>(7f, Tpl.DistantSun), S<RBGen>(1.2f, Tpl.Rock, Tpl.BigRock), S<BackGen>(9f, Tpl.Moon),
    };
}
