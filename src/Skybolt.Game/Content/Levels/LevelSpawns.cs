using Skybolt.Game.World;

namespace Skybolt.Game.Content.Levels;

/// <summary>
/// The spawner rows levels are written with: the scenery that comes with each world and the usual
/// fights, so that a row in the level table names a spawner by what it brings.
/// </summary>
public static class LevelSpawns
{
    /// <summary>A spawner of class <typeparamref name="T"/> placing one of <paramref name="templates"/> every <paramref name="every"/> seconds.</summary>
    public static SpawnRow S<T>(float every, params SpawnTemplate[] templates) where T : HurdleSpawner => new(typeof(T), every, templates);

    /// <summary>Cars on the road, one every <paramref name="every"/> seconds.</summary>
    public static SpawnRow Traffic(float every) => new(typeof(CarSpawner), every, Array.Empty<SpawnTemplate>());

    public static SpawnRow Gunships(float every) => S<EnemyGenerator>(every, SpawnTemplate.Gunship, SpawnTemplate.Gunship, SpawnTemplate.TwinGunship, SpawnTemplate.Striker);
    public static SpawnRow Bubbles(float every) => S<BubbleGen>(every, SpawnTemplate.Bubble, SpawnTemplate.Bubble2);
    public static SpawnRow Hunters(float every) => S<BodyGuard2>(every, SpawnTemplate.Hunter);

    // Scenery that comes with each world.
    public static readonly SpawnRow[] Hills = { S<RGen>(3f, SpawnTemplate.Cloud, SpawnTemplate.BigCloud), S<SBGen>(6f, SpawnTemplate.Mountain, SpawnTemplate.RedMountain) };
    public static readonly SpawnRow[] City = { S<RGen>(2f, SpawnTemplate.Tower, SpawnTemplate.TallTower) };
    public static readonly SpawnRow[] Stars =
    {
        S<PlanetGenerator>(6f, SpawnTemplate.Planet), S<PGen2>(8f, SpawnTemplate.IcePlanet), S<Pgen3>(10f, SpawnTemplate.GreenPlanet), S<PGen4>(12f, SpawnTemplate.GasGiant),
        S<GalaxiesGen>(3f, SpawnTemplate.Galaxy, SpawnTemplate.PinkGalaxy), S<SBGen>(7f, SpawnTemplate.DistantSun), S<RBGen>(1.2f, SpawnTemplate.Rock, SpawnTemplate.BigRock), S<BackGen>(9f, SpawnTemplate.Moon),
    };
}
