/*
 * Builds the level rows once, when the class is first used, and then serves them as a list or by
 * level number. Each entry starts from a zone's property for its world, which copies the zone's
 * base and adds sky and scenery; a `with` then overrides single values. `L` stamps the number,
 * joins scenery and own spawners into a new array, and passes the result with d through
 * `LevelDifficulty.Apply`, so the stored row is what that call returns. Lookup goes by position
 * rather than by `Number`, so the two have to stay in step.
 */
using Skybolt.Game.World;
using static Skybolt.Game.Content.Levels.LevelSpawns;

namespace Skybolt.Game.Content.Levels;

/// <summary>
/// The fifty levels. Every fifth ends with a boss; speed, density and enemy strength rise
/// along the table with lighter levels in between; the first teaches steering round rocks,
/// shooting gunships and taking pickups.
/// </summary>
/// <remarks>
/// Each level is written as its zone's row for its world with what differs, followed by its own
/// spawners (after the world's scenery), and its difficulty factor d (see <see cref="LevelDifficulty"/>):
/// the numbers in a row are the level at its zone's pace, and d makes it denser, tougher and faster.
/// To make a level harder or easier, change its d; to change one thing of it, change that value.
/// </remarks>
public static class LevelTable
{
    // The zones' base rows: the pace a zone's levels are written at, and its skies.
    private static readonly LevelZone Zone1 = new(SkyKind.Day, SkyKind.Dusk, new LevelRow { Speed = 40f, Steer = 60f, RockSpacing = 60f, PickupSpacing = 350f });
    /// <summary>
    /// Base for levels 6 to 10. A value here reaches just the levels that don't override it: speed
    /// 42 holds for 6, 7 and 8, while 9 and 10 set 44; rock spacing 60 holds for 6, 8 and 9. Speed
    /// also stretches the placed content of time and kill levels through `LevelRow.Length`: level 8
    /// as written gets the larger of 2400 and 42 * 75, that is 3150. The first sky goes to terrain
    /// levels and the second to road levels; space levels take neither, since `LevelZone.Space`
    /// sets its own.
    /// </summary>
    private static readonly LevelZone Zone2 = new(SkyKind.Day, SkyKind.Dusk, new LevelRow { Speed = 42f, Steer = 60f, RockSpacing = 60f, PickupSpacing = 350f });
    /// <summary>
    /// Base for levels 11 to 15, where most of the rows state their own rock spacing: the 70 here
    /// is used by level 15 alone, so changing it leaves 11 to 14 as they are. Speed 46 and pickup
    /// spacing 350 hold for 12, 13 and 15. Level 14 flies the wide corridor, whose zone property
    /// replaces the pickup spacing with 0, so it would not follow a change to 350 even though its
    /// own row doesn't mention pickups.
    /// </summary>
    private static readonly LevelZone Zone3 = new(SkyKind.Day, SkyKind.Dusk, new LevelRow { Speed = 46f, Steer = 60f, RockSpacing = 70f, PickupSpacing = 350f });
    /// <summary>
    /// Base for levels 16 to 25, twice as many as each zone before it. Terrain now flies under the
    /// dusk sky and roads under the night one; the wide corridor of level 24 takes the terrain sky
    /// too. Speed 50 reaches levels 18, 19 and 20, steering 65 reaches 16 to 21, and rock spacing
    /// 55 reaches 16, 18, 19 and 22. Levels 22, 23 and 25 raise speed and steering together to 52
    /// and 68, so a new pace for the whole zone has to be set in those rows as well.
    /// </summary>
    private static readonly LevelZone Zone4 = new(SkyKind.Dusk, SkyKind.Night, new LevelRow { Speed = 50f, Steer = 65f, RockSpacing = 55f, PickupSpacing = 350f });
    /// <summary>
    /// Base for levels 26 to 35, with the same two skies as the zone before. The zone opens below
    /// its own pace: level 26 flies at 50 and the rows climb unevenly until 32, 33 and 35 take the
    /// 58 given here. Steering 70 holds for 27 to 31, and rock spacing 50 for 27, 28, 29 and 32.
    /// Because a smaller spacing puts rocks closer together, the rows that write 65 or 70 are
    /// sparser than the base before their d is applied, not harder.
    /// </summary>
    private static readonly LevelZone Zone5 = new(SkyKind.Dusk, SkyKind.Night, new LevelRow { Speed = 58f, Steer = 70f, RockSpacing = 50f, PickupSpacing = 350f });
    /// <summary>
    /// Base for levels 36 to 50. Both skies are night, so terrain and road levels look alike
    /// overhead while space levels keep their own sky. Speed 64 is used by 42, 43 and 45: earlier
    /// rows of the zone stay below it, and 47 to 50 go above it with 66 or 68. Steering 78 holds
    /// for 42, 43, 45 and 46, and rock spacing 60 for 40, 45, 46 and 50. As kill levels, 42 and 45
    /// also derive their content length from the speed, 64 * 75 = 4800 as written.
    /// </summary>
    private static readonly LevelZone Zone6 = new(SkyKind.Night, SkyKind.Night, new LevelRow { Speed = 64f, Steer = 78f, RockSpacing = 60f, PickupSpacing = 350f });

    /// <summary>
    /// Static fields initialise in the order they are written, so the zones must stay above this
    /// array; a zone moved below it would still be null when its rows are built. Rows must also
    /// stay in level order without gaps, level n at index n - 1. The unit of `GoalValue` follows
    /// `Goal`: a distance, whole minutes or a kill score. Level 2, for instance, has a time goal of
    /// 1, which `LevelGoals.Seconds` turns into 60 s; it keeps the road's kill walls and ends up
    /// with the city towers' spawner first, then its traffic, hunters and sparks. Setting
    /// `Spawners` inside a `with` would replace the scenery instead of adding to it.
    /// </summary>
    private static readonly LevelRow[] s_rows =
    {
        // ---- zone 1: learning to fly, as written (d = 1) ------------------------------------------------
        L(1, d: 1f, Zone1.Terrain with { Goal = GoalKind.Distance, GoalValue = 1500f, PickupSpacing = 300f, CheckpointSpacing = 500f },
            Gunships(4f)),
        L(2, d: 2.2f, Zone1.Road with { Goal = GoalKind.Time, GoalValue = 1f, RockSpacing = 48f, PickupSpacing = 400f, Boss = BossKind.Gunner, BossAt = 0f },
            Traffic(1.6f), Hunters(3.5f), S<ParticleGen>(11f, SpawnTemplate.Sparks)),
        L(3, d: 1f, Zone1.Space with { Goal = GoalKind.Finish, GoalValue = 1800f, RockSpacing = 52f, PickupSpacing = 250f, Extras = Extras.Crystals | Extras.Showcase },
            Bubbles(6f)),
        L(4, d: 1f, Zone1.WideCorridor with { Goal = GoalKind.Distance, GoalValue = 3600f, Speed = 30f, Steer = 70f, RockSpacing = 45f }),
        L(5, d: 4f, Zone1.Terrain with { Goal = GoalKind.Kills, GoalValue = 10f, RockSpacing = 70f, Boss = BossKind.Gunner },
            Hunters(4.5f), S<Gate>(9f, SpawnTemplate.Gate)),

        // ---- zone 2: as written (d = 1) -------------------------------------------------------------------
        L(6, d: 1f, Zone2.Road with { Goal = GoalKind.Distance, GoalValue = 2200f, Extras = Extras.Sweeper },
            Traffic(1.6f), Gunships(4.5f), S<bodyGuard>(7f, SpawnTemplate.Drone)),
        L(7, d: 1f, Zone2.Terrain with { Goal = GoalKind.Kills, GoalValue = 8f, RockSpacing = 65f },
            Gunships(3.5f), S<Gate>(9f, SpawnTemplate.Gate), S<FogGen>(14f, SpawnTemplate.Fog)),
        L(8, d: 1f, Zone2.Space with { Goal = GoalKind.Time, GoalValue = 1f },
            Bubbles(5f), S<bodyGuard>(8f, SpawnTemplate.BubbleShip)),
        L(9, d: 1f, Zone2.Terrain with { Goal = GoalKind.Finish, GoalValue = 2400f, Speed = 44f, EnemyHealth = 1.1f, Extras = Extras.InfiniteTerrain2 },
            S<UpObs>(3f, SpawnTemplate.Pillar, SpawnTemplate.ShortPillar), S<Obstacles>(5f, SpawnTemplate.HangingPillar), Gunships(5f)),
        L(10, d: 5f, Zone2.Space with { Goal = GoalKind.Kills, GoalValue = 10f, Speed = 44f, RockSpacing = 70f, EnemyHealth = 1.1f, Boss = BossKind.Sweeper },
            Hunters(4f), Bubbles(7f)),

        // ---- zone 3 --------------------------------------------------------------------------------------------------
        L(11, d: 2.3f, Zone3.Terrain with { Goal = GoalKind.Distance, GoalValue = 2000f, Speed = 44f, RockSpacing = 75f, PickupSpacing = 250f, Extras = Extras.PaceGhost },
            S<FogGen>(12f, SpawnTemplate.Fog)),
        L(12, d: 1.87f, Zone3.Road with { Goal = GoalKind.Kills, GoalValue = 10f, RockSpacing = 60f, EnemyHealth = 1.15f },
            Traffic(1.5f), Gunships(3.2f), S<ParticleGen>(10f, SpawnTemplate.Sparks)),
        L(13, d: 2.3f, Zone3.Space with { Goal = GoalKind.Finish, GoalValue = 2600f, RockSpacing = 55f, EnemyHealth = 1.15f, Extras = Extras.Showcase },
            Bubbles(5f)),
        L(14, d: 2.34f, Zone3.WideCorridor with { Goal = GoalKind.Distance, GoalValue = 4000f, Speed = 32f, Steer = 75f, RockSpacing = 42f }),
        L(15, d: 3.8f, Zone3.Road with { Goal = GoalKind.Kills, GoalValue = 10f, EnemyHealth = 1.2f, FirePeriod = 0.95f, Boss = BossKind.Gunner },
            Traffic(1.8f), Hunters(4f)),

        // ---- zone 4 --------------------------------------------------------------------------------------------------
        L(16, d: 1.233f, Zone4.Terrain with { Goal = GoalKind.Distance, GoalValue = 3000f, Speed = 48f, EnemyHealth = 1.2f, FirePeriod = 0.95f },
            Gunships(3.5f), S<UpObs>(3f, SpawnTemplate.Pillar)),
        L(17, d: 1.66f, Zone4.Space with { Goal = GoalKind.Kills, GoalValue = 12f, Speed = 48f, RockSpacing = 60f, EnemyHealth = 1.25f, FirePeriod = 0.9f },
            Gunships(3f), Bubbles(6f)),
        L(18, d: 2.35f, Zone4.Road with { Goal = GoalKind.Time, GoalValue = 1f, EnemyHealth = 1.25f, FirePeriod = 0.9f, Extras = Extras.Sweeper },
            Traffic(1.4f), S<bodyGuard>(6f, SpawnTemplate.Drone), S<EnemyGenerator>(4f, SpawnTemplate.Gunship, SpawnTemplate.Striker)),
        L(19, d: 1.68f, Zone4.Terrain with { Goal = GoalKind.Finish, GoalValue = 3000f, EnemyHealth = 1.3f, FirePeriod = 0.9f, Extras = Extras.InfiniteTerrain2 },
            S<Gate>(8f, SpawnTemplate.Gate), S<Obstacles>(4f, SpawnTemplate.HangingPillar), Gunships(4f)),
        L(20, d: 7.5f, Zone4.Terrain with { Goal = GoalKind.Kills, GoalValue = 10f, RockSpacing = 70f, EnemyHealth = 1.3f, FirePeriod = 0.9f, Boss = BossKind.Sweeper, Extras = Extras.BossBombs },
            Hunters(3.5f)),
        L(21, d: 3.6f, Zone4.Space with { Goal = GoalKind.Distance, GoalValue = 2600f, Speed = 48f, RockSpacing = 70f, PickupSpacing = 250f, Extras = Extras.Crystals | Extras.PaceGhost },
            Bubbles(8f)),
        L(22, d: 1.19f, Zone4.Road with { Goal = GoalKind.Kills, GoalValue = 12f, Speed = 52f, Steer = 68f, EnemyHealth = 1.35f, FirePeriod = 0.85f },
            Traffic(1.4f), Gunships(3f), S<bodyGuard>(9f, SpawnTemplate.BubbleShip)),
        L(23, d: 1.402f, Zone4.Terrain with { Goal = GoalKind.Time, GoalValue = 1f, Speed = 52f, Steer = 68f, RockSpacing = 50f, EnemyHealth = 1.35f, FirePeriod = 0.85f },
            Gunships(3.5f), S<UpObs>(2.5f, SpawnTemplate.Pillar, SpawnTemplate.ShortPillar), S<FogGen>(12f, SpawnTemplate.Fog)),
        L(24, d: 3.54f, Zone4.WideCorridor with { Goal = GoalKind.Distance, GoalValue = 4400f, Speed = 34f, Steer = 80f, RockSpacing = 40f }),
        L(25, d: 4.4f, Zone4.Space with { Goal = GoalKind.Kills, GoalValue = 10f, Speed = 52f, Steer = 68f, RockSpacing = 65f, EnemyHealth = 1.4f, FirePeriod = 0.85f, Boss = BossKind.Gunner },
            Hunters(3.5f), Bubbles(6f)),

        // ---- zone 5 --------------------------------------------------------------------------------------------------
        L(26, d: 3.97f, Zone5.Road with { Goal = GoalKind.Distance, GoalValue = 3000f, Speed = 50f, Steer = 68f, RockSpacing = 70f, PickupSpacing = 300f },
            Traffic(1.8f), S<ParticleGen>(9f, SpawnTemplate.Sparks)),
        L(27, d: 1.68f, Zone5.Terrain with { Goal = GoalKind.Kills, GoalValue = 14f, Speed = 54f, EnemyHealth = 1.45f, FirePeriod = 0.8f },
            Gunships(2.8f), S<Gate>(8f, SpawnTemplate.Gate)),
        L(28, d: 3.04f, Zone5.Space with { Goal = GoalKind.Finish, GoalValue = 3200f, Speed = 54f, EnemyHealth = 1.45f, FirePeriod = 0.8f, Extras = Extras.Showcase },
            Bubbles(4.5f), S<bodyGuard>(8f, SpawnTemplate.BubbleShip)),
        L(29, d: 1.8f, Zone5.Road with { Goal = GoalKind.Time, GoalValue = 1f, Speed = 56f, EnemyHealth = 1.5f, FirePeriod = 0.8f },
            Traffic(1.3f), Gunships(3.2f)),
        L(30, d: 3.65f, Zone5.Terrain with { Goal = GoalKind.Kills, GoalValue = 10f, Speed = 56f, RockSpacing = 65f, EnemyHealth = 1.5f, FirePeriod = 0.8f, Boss = BossKind.Sweeper, Extras = Extras.BossBombs | Extras.InfiniteTerrain2 },
            Hunters(3.2f), S<FogGen>(14f, SpawnTemplate.Fog)),
        L(31, d: 4f, Zone5.Terrain with { Goal = GoalKind.Distance, GoalValue = 3000f, Speed = 52f, RockSpacing = 65f, PickupSpacing = 300f, Extras = Extras.Sweeper },
            S<UpObs>(3.5f, SpawnTemplate.ShortPillar)),
        L(32, d: 1.97f, Zone5.Space with { Goal = GoalKind.Kills, GoalValue = 14f, Steer = 72f, EnemyHealth = 1.55f, FirePeriod = 0.75f },
            Gunships(2.8f), Bubbles(5f)),
        L(33, d: 2.67f, Zone5.Road with { Goal = GoalKind.Finish, GoalValue = 3400f, Steer = 72f, RockSpacing = 48f, EnemyHealth = 1.55f, FirePeriod = 0.75f },
            Traffic(1.3f), Gunships(3.5f), S<bodyGuard>(7f, SpawnTemplate.Drone)),
        L(34, d: 5f, Zone5.WideCorridor with { Goal = GoalKind.Distance, GoalValue = 4800f, Speed = 36f, Steer = 85f, RockSpacing = 38f }),
        L(35, d: 4.66f, Zone5.Road with { Goal = GoalKind.Kills, GoalValue = 10f, Steer = 72f, RockSpacing = 65f, EnemyHealth = 1.6f, FirePeriod = 0.75f, Boss = BossKind.Gunner },
            Traffic(1.6f), Hunters(3f)),

        // ---- zone 6 --------------------------------------------------------------------------------------------------
        L(36, d: 4f, Zone6.Terrain with { Goal = GoalKind.Distance, GoalValue = 3200f, Speed = 54f, Steer = 72f, RockSpacing = 65f, PickupSpacing = 300f, Extras = Extras.PaceGhost },
            S<Gate>(10f, SpawnTemplate.Gate)),
        L(37, d: 2.42f, Zone6.Space with { Goal = GoalKind.Time, GoalValue = 1f, Speed = 60f, Steer = 74f, RockSpacing = 48f, EnemyHealth = 1.65f, FirePeriod = 0.7f },
            Gunships(3f), Bubbles(4f)),
        L(38, d: 1f, Zone6.Road with { Goal = GoalKind.Kills, GoalValue = 16f, Speed = 60f, Steer = 74f, RockSpacing = 48f, EnemyHealth = 1.65f, FirePeriod = 0.7f },
            Traffic(1.3f), Gunships(2.6f), S<bodyGuard>(8f, SpawnTemplate.BubbleShip)),
        L(39, d: 2.75f, Zone6.Terrain with { Goal = GoalKind.Finish, GoalValue = 3600f, Speed = 62f, Steer = 76f, RockSpacing = 46f, EnemyHealth = 1.7f, FirePeriod = 0.7f, Extras = Extras.InfiniteTerrain2 },
            Gunships(3.2f), S<UpObs>(2.5f, SpawnTemplate.Pillar, SpawnTemplate.ShortPillar), S<Obstacles>(4f, SpawnTemplate.HangingPillar)),
        L(40, d: 5f, Zone6.Space with { Goal = GoalKind.Kills, GoalValue = 10f, Speed = 62f, Steer = 76f, EnemyHealth = 1.7f, FirePeriod = 0.7f, Boss = BossKind.Sweeper, Extras = Extras.BossBombs },
            Hunters(3f), Bubbles(5f)),
        L(41, d: 6f, Zone6.Road with { Goal = GoalKind.Distance, GoalValue = 3400f, Speed = 56f, Steer = 76f, RockSpacing = 65f, PickupSpacing = 300f, Extras = Extras.Sweeper },
            Traffic(1.5f)),
        L(42, d: 1.48f, Zone6.Terrain with { Goal = GoalKind.Kills, GoalValue = 16f, RockSpacing = 46f, EnemyHealth = 1.8f, FirePeriod = 0.65f },
            Gunships(2.5f), S<FogGen>(10f, SpawnTemplate.Fog)),
        L(43, d: 2.03f, Zone6.Space with { Goal = GoalKind.Finish, GoalValue = 3800f, RockSpacing = 45f, EnemyHealth = 1.8f, FirePeriod = 0.65f, Extras = Extras.Crystals | Extras.Showcase },
            Bubbles(4f), Gunships(4f)),
        L(44, d: 6.25f, Zone6.WideCorridor with { Goal = GoalKind.Distance, GoalValue = 5200f, Speed = 38f, Steer = 90f, RockSpacing = 36f }),
        L(45, d: 6f, Zone6.Terrain with { Goal = GoalKind.Kills, GoalValue = 10f, EnemyHealth = 1.9f, FirePeriod = 0.65f, Boss = BossKind.Gunner, Extras = Extras.BossBombs },
            Hunters(2.8f), S<Gate>(9f, SpawnTemplate.Gate)),
        L(46, d: 3.95f, Zone6.Space with { Goal = GoalKind.Distance, GoalValue = 3600f, Speed = 60f, PickupSpacing = 300f, Extras = Extras.PaceGhost },
            Bubbles(6f)),
        L(47, d: 2.02f, Zone6.Road with { Goal = GoalKind.Time, GoalValue = 1f, Speed = 66f, Steer = 80f, RockSpacing = 45f, EnemyHealth = 2f, FirePeriod = 0.6f },
            Traffic(1.2f), Gunships(2.8f), S<bodyGuard>(6f, SpawnTemplate.Drone)),
        L(48, d: 1.014f, Zone6.Terrain with { Goal = GoalKind.Kills, GoalValue = 14f, Speed = 66f, Steer = 80f, RockSpacing = 45f, EnemyHealth = 2f, FirePeriod = 0.6f },
            Gunships(2.4f), S<Obstacles>(5f, SpawnTemplate.HangingPillar), S<bodyGuard>(9f, SpawnTemplate.BubbleShip)),
        L(49, d: 2.85f, Zone6.Space with { Goal = GoalKind.Finish, GoalValue = 4000f, Speed = 68f, Steer = 80f, RockSpacing = 44f, EnemyHealth = 2.1f, FirePeriod = 0.6f },
            Gunships(3f), Bubbles(3.5f)),
        L(50, d: 2.75f, Zone6.Road with { Goal = GoalKind.Kills, GoalValue = 20f, Speed = 66f, Steer = 80f, EnemyHealth = 2.2f, FirePeriod = 0.6f, Boss = BossKind.Both, Extras = Extras.BossBombs | Extras.Sweeper },
            Traffic(1.5f), Hunters(3f)),
    };

    /// <summary>
    /// Hands out the array itself through a read-only interface, not a copy, so callers share the
    /// same row objects. Indexes count from 0 here but from 1 in `Row`: `Rows[0]` and `Row(1)` are
    /// both level 1, and `Row(0)` or `Row(51)` throws an `IndexOutOfRangeException` rather than
    /// falling back to a nearby level. To vary a level, copy its row with `with`; the copy still
    /// shares the `Spawners` array, so give it a new array instead of writing into the old one.
    /// </summary>
    public static IReadOnlyList<LevelRow> Rows => s_rows;

    /// <summary>The row of level <paramref name="level"/> (1 to 50).</summary>
    public static LevelRow Row(int level) => s_rows[level - 1];

    /// <summary>Level <paramref name="number"/> at difficulty <paramref name="d"/>: <paramref name="row"/> with its own spawners after the world's scenery.</summary>
    private static LevelRow L(int number, float d, LevelRow row, params SpawnRow[] spawners) =>
        LevelDifficulty.Apply(row with { Number = number, Spawners = [.. row.Spawners, .. spawners] }, d);
}
