/*
 * Holds the game's fifty levels as plain data, so that a level is changed by editing its row and
 * not by writing scene code. The private helpers below build the spawner lists while the static
 * table is initialised, once, at the first use of the class. GameScenes.Build then asks for the
 * row of each level number, and the row is handed to the level builder when that scene is built.
 * Rows are found by their place in the array, while scene names and build indexes come from the
 * number written in the row, so the two must agree. Lengths are z distances along the flight, and
 * intervals are seconds.
 */
using Skybolt.Engine;
using Skybolt.Game.Combat;
using Skybolt.Game.World;

namespace Skybolt.Game.Content;

/// <summary>The world a level is flown through.</summary>
public enum WorldKind { Terrain, Road, Space }

/// <summary>What wins a level: a distance (z), a time (whole minutes), a kill score or a finish gate (z).</summary>
public enum GoalKind { Distance, Time, Kills, Finish }

/// <summary>Which boss a level ends with.</summary>
public enum BossKind { None, Gunner, Sweeper, Both }

/// <summary>The templates a level's spawners can place.</summary>
public enum Tpl
{
    // fights
    Gunship, TwinGunship, Striker, Sentry, BubbleShip, Bubble, Bubble2, Hunter, Drone,
    // obstacles
    Rock, BigRock, Pillar, ShortPillar, HangingPillar, Gate,
    // scenery
    Fog, Sparks, Cloud, BigCloud, Mountain, RedMountain, Tower, TallTower,
    /// <summary>
    /// Space scenery, which the table draws only through the Stars list. Values are given by
    /// position, so a template inserted in the middle shifts the number of each one after it; the
    /// table itself refers to templates by name.
    /// </summary>
    Planet, IcePlanet, GreenPlanet, GasGiant, Galaxy, PinkGalaxy, DistantSun, Moon,
}

/// <summary>Extra set pieces a level may carry.</summary>
[Flags]
public enum Extras
{
    /// <summary>
    /// Each flag has its own bit, so a row can join several with a bitwise or: level 3 carries 1 +
    /// 2 = 3 and level 50 carries 32 + 8 = 40. A further flag needs the next free power of two, 64.
    /// None is also what a row gets when it sets no extras.
    /// </summary>
    None = 0,
    /// <summary>Spinning crystals along both edges.</summary>
    Crystals = 1,
    /// <summary>The ray-cast gun, a pointer turret on the craft, firing towers and sentries in the corridor.</summary>
    Showcase = 2,
    /// <summary>A pace ghost running ahead (arrow keys steer it, W and S change its look).</summary>
    PaceGhost = 4,
    /// <summary>A clean-up sweeper riding behind the craft.</summary>
    Sweeper = 8,
    /// <summary>The terrain grid's second class.</summary>
    Terrain2 = 16,
    /// <summary>The boss also drops bombs on a timer.</summary>
    BossBombs = 32,
}

/// <summary>One spawner of a level: its class, the seconds between two copies, and the templates it draws from.</summary>
public sealed record SpawnRow(Type Spawner, float Interval, Tpl[] Templates);

/// <summary>
/// One level as data. Speeds in units per second; <see cref="RockSpacing"/> is the z between two
/// rocks placed in the corridor (0: none); <see cref="EnemyHealth"/> multiplies hit points and
/// <see cref="FirePeriod"/> the time between enemy volleys.
/// </summary>
public sealed record LevelRow
{
    /// <summary>
    /// Counts from 1 and must equal the row's place in the table plus one, because LevelTable.Row
    /// looks up by place and never compares this number.
    /// </summary>
    public int Number { get; init; }
    /// <summary>
    /// Does not bring its scenery with it: the row has to pass the matching list (Hills, City or
    /// Stars) to With itself. Terrain is the value when left out.
    /// </summary>
    public WorldKind World { get; init; }
    /// <summary>The wide-corridor craft that climbs and dives, with its own HUD.</summary>
    public bool SecondVariant { get; init; }
    /// <summary>
    /// Decides both the unit of GoalValue and how Length is worked out. For Distance and Finish the
    /// content reaches exactly as far as the goal. Time and Kills have no end point in z, so Length
    /// takes 75 seconds of flight but at least 2400: speed 40 gives 3000 and speed 95 gives 7125,
    /// and the floor only counts below speed 32.
    /// </summary>
    public GoalKind Goal { get; init; }
    /// <summary>
    /// Read together with Goal: 1500 in level 1 is a z, 1 in level 2 is one minute, and 10 in level
    /// 5 is a kill score. Changing Goal without this value changes its meaning. Left out it is 0,
    /// which would also make Length 0 for a Distance or Finish level.
    /// </summary>
    public float GoalValue { get; init; }
    /// <summary>
    /// Besides pacing the flight this stretches Length for Time and Kills levels. One minute at
    /// speed 40 covers 2400 of the 3000 units of content, which leaves 15 seconds in hand at any
    /// speed from 32 up; a longer time goal would use up that margin.
    /// </summary>
    public float Speed { get; init; } = 40f;
    /// <summary>
    /// Rows from level 16 on each set their own value, so changing this default only touches the
    /// early levels that leave it out.
    /// </summary>
    public float Steer { get; init; } = 60f;
    /// <summary>
    /// Chosen apart from World, so the two must be kept in step by hand: the table gives each Space
    /// level the Space sky, and each Road level Dusk or Night.
    /// </summary>
    public SkyKind Sky { get; init; }
    /// <summary>
    /// Smaller is denser, and what the player feels also depends on Speed: level 1 meets a rock
    /// every 60 / 40 = 1.5 seconds, level 26 every 20 / 95, about 0.2 seconds. Raising Speed alone
    /// therefore makes the rocks harder too.
    /// </summary>
    public float RockSpacing { get; init; }
    /// <summary>
    /// Empty and not null when left out, so code that loops over it needs no null check. The
    /// SecondVariant rows rely on this: they name no spawners and so get no scenery from a list
    /// either.
    /// </summary>
    public SpawnRow[] Spawners { get; init; } = Array.Empty<SpawnRow>();
    /// <summary>z between two pickups (power, health, life in turn); 0: only the first power pickup.</summary>
    public float PickupSpacing { get; init; } = 350f;
    /// <summary>
    /// Level 1 is the only row that overrides this, with 500 over a length of 1500; a change of the
    /// default moves the checkpoints of the other levels.
    /// </summary>
    public float CheckpointSpacing { get; init; } = 600f;
    /// <summary>
    /// Not derived from World: in the table each Road row sets it and no other row does, so a new
    /// road level has to switch it on itself.
    /// </summary>
    public bool KillWalls { get; init; }
    /// <summary>
    /// A factor on hit points, where 1 leaves them as they are and 1.1 adds a tenth. The table goes
    /// up to 4.9, in level 45.
    /// </summary>
    public float EnemyHealth { get; init; } = 1f;
    /// <summary>
    /// A factor on a waiting time, so lower is harder: 0.3, the lowest in the table, makes volleys
    /// come about 3.3 times as often. Keep it above zero, since zero would leave no time between
    /// volleys.
    /// </summary>
    public float FirePeriod { get; init; } = 1f;
    /// <summary>
    /// None when left out, and BossAt then has nothing to place. Besides each fifth level, level 2
    /// has a boss as well, with BossAt at 0 in place of the usual 300. The rows with a boss are
    /// also the ones that list Hunters.
    /// </summary>
    public BossKind Boss { get; init; }
    /// <summary>The craft's z at which the boss comes in.</summary>
    public float BossAt { get; init; } = 300f;
    /// <summary>
    /// A set of bits, so test for one flag with a mask or HasFlag; comparing for equality would
    /// miss level 3, which carries two. BossBombs only appears in rows that also name a boss.
    /// </summary>
    public Extras Extras { get; init; }

    /// <summary>
    /// Has to match the name that GameScenes.Build registers, which is put together separately in
    /// the same way, without padding: level 7 is "L7".
    /// </summary>
    public string SceneName => "L" + Number;
    /// <summary>
    /// Skips the three scenes in front of the levels (indexes 0 to 2), so level 1 is at 3 and level
    /// 50 at 52. GameScenes.IndexOfLevel does the same sum, and both must change if a scene is
    /// added before the levels.
    /// </summary>
    public int BuildIndex => Number + 2;

    /// <summary>How far the level's placed content (rocks, checkpoints, walls, pickups) reaches.</summary>
    public float Length => Goal is GoalKind.Distance or GoalKind.Finish ? GoalValue : Math.Max(2400f, Speed * 75f);
}

/// <summary>
/// The fifty levels. Every fifth ends with a boss; speed, density and enemy strength rise
/// along the table with lighter levels in between; the first teaches steering round rocks,
/// shooting gunships and taking pickups.
/// </summary>
public static class LevelTable
{
    /// <summary>
    /// The type constraint lets the compiler reject a class that is not a HurdleSpawner. After this
    /// call only a Type is kept, which is what allows rows for different spawner classes to sit in
    /// one array.
    /// </summary>
    private static SpawnRow S<T>(float every, params Tpl[] templates) where T : HurdleSpawner => new(typeof(T), every, templates);
    /// <summary>
    /// Skips S and its constraint check, and names no templates: the empty array means the row
    /// gives the spawner nothing to draw from. Keep it an empty array and not null, as with the
    /// other rows.
    /// </summary>
    private static SpawnRow Traffic(float every) => new(typeof(CarSpawner), every, Array.Empty<Tpl>());

    // Scenery that comes with each world.
    private static readonly SpawnRow[] Hills = { S<RGen>(3f, Tpl.Cloud, Tpl.BigCloud), S<SBGen>(6f, Tpl.Mountain, Tpl.RedMountain) };
    /// <summary>
    /// The interval is in seconds, not z, so towers stand further apart on faster levels: 2 seconds
    /// is 80 units of flight at speed 40 but 190 at speed 95.
    /// </summary>
    private static readonly SpawnRow[] City = { S<RGen>(2f, Tpl.Tower, Tpl.TallTower) };
    /// <summary>
    /// One spawner class per kind of body, each with its own interval, so the kinds come in
    /// independently. The RBGen entry adds a rock every 1.2 seconds, about 50 a minute, on top of
    /// the rocks placed by RockSpacing, so space levels are denser than that number alone suggests.
    /// SBGen also serves Hills with mountains: the templates, not the class, decide what appears.
    /// </summary>
    private static readonly SpawnRow[] Stars =
    {
        S<PlanetGenerator>(6f, Tpl.Planet), S<PGen2>(8f, Tpl.IcePlanet), S<Pgen3>(10f, Tpl.GreenPlanet), S<PGen4>(12f, Tpl.GasGiant),
        S<GalaxiesGen>(3f, Tpl.Galaxy, Tpl.PinkGalaxy), S<SBGen>(7f, Tpl.DistantSun), S<RBGen>(1.2f, Tpl.Rock, Tpl.BigRock), S<BackGen>(9f, Tpl.Moon),
    };

    /// <summary>
    /// Puts the scenery first and the level's own spawners after it, in a new array, so the shared
    /// Hills, City and Stars arrays stay unchanged. Level 1 gets the two of Hills plus Gunships,
    /// three in all. The SpawnRow objects themselves are shared between levels, so an edit to a
    /// scenery list reaches each level that uses it.
    /// </summary>
    private static SpawnRow[] With(SpawnRow[] world, params SpawnRow[] more) => world.Concat(more).ToArray();

    /// <summary>
    /// Gunship is listed twice on purpose of weight: in an even draw it would come up in two of
    /// four picks, and the other two kinds in one each. A level that wants another mix calls S with
    /// EnemyGenerator directly, as level 18 does without the TwinGunship.
    /// </summary>
    private static SpawnRow Gunships(float every) => S<EnemyGenerator>(every, Tpl.Gunship, Tpl.Gunship, Tpl.TwinGunship, Tpl.Striker);
    /// <summary>
    /// Used by each Space row and by no other. The BubbleShip template is separate: rows that want
    /// it place it through a bodyGuard spawner.
    /// </summary>
    private static SpawnRow Bubbles(float every) => S<BubbleGen>(every, Tpl.Bubble, Tpl.Bubble2);
    /// <summary>
    /// Uses BodyGuard2, a different class from the bodyGuard that brings in drones and bubble
    /// ships, so take care with the similar names when editing rows.
    /// </summary>
    private static SpawnRow Hunters(float every) => S<BodyGuard2>(every, Tpl.Hunter);

    /// <summary>
    /// Must stay below Hills, City and Stars: static fields are initialised in the order they are
    /// written, and placed above them With would receive null and throw, which makes the whole
    /// class unusable. Keep the rows in level order without gaps, since inserting one shifts the
    /// lookup of all that follow. SecondVariant rows set PickupSpacing to 0, because leaving it out
    /// would mean 350 and not none.
    /// </summary>
    private static readonly LevelRow[] s_rows =
    {
        // ---- zone 1: learning to fly -------------------------------------------------------------------
        new() { Number = 1, World = WorldKind.Terrain, Goal = GoalKind.Distance, GoalValue = 1500f, Sky = SkyKind.Day, RockSpacing = 60f, PickupSpacing = 300f, CheckpointSpacing = 500f,
                Spawners = With(Hills, Gunships(4f)) },
        new() { Number = 2, World = WorldKind.Road, Goal = GoalKind.Time, GoalValue = 1f, Sky = SkyKind.Dusk, RockSpacing = 48f, PickupSpacing = 400f, KillWalls = true,
                Boss = BossKind.Gunner, BossAt = 0f, Spawners = With(City, Traffic(1.6f), Hunters(3.5f), S<ParticleGen>(11f, Tpl.Sparks)) },
        new() { Number = 3, World = WorldKind.Space, Goal = GoalKind.Finish, GoalValue = 1800f, Sky = SkyKind.Space, RockSpacing = 52f, PickupSpacing = 250f,
                Extras = Extras.Crystals | Extras.Showcase, Spawners = With(Stars, Bubbles(6f)) },
        new() { Number = 4, World = WorldKind.Terrain, SecondVariant = true, Goal = GoalKind.Distance, GoalValue = 3600f, Speed = 30f, Steer = 70f, Sky = SkyKind.Day, RockSpacing = 45f, PickupSpacing = 0f },
        new() { Number = 5, World = WorldKind.Terrain, Goal = GoalKind.Kills, GoalValue = 10f, Sky = SkyKind.Day, RockSpacing = 70f, Boss = BossKind.Gunner,
                Spawners = With(Hills, Hunters(4.5f), S<Gate>(9f, Tpl.Gate)) },

        // ---- zone 2 ------------------------------------------------------------------------------------------
        new() { Number = 6, World = WorldKind.Road, Goal = GoalKind.Distance, GoalValue = 2200f, Speed = 42f, Sky = SkyKind.Dusk, RockSpacing = 60f, KillWalls = true,
                Extras = Extras.Sweeper, Spawners = With(City, Traffic(1.6f), Gunships(4.5f), S<bodyGuard>(7f, Tpl.Drone)) },
        new() { Number = 7, World = WorldKind.Terrain, Goal = GoalKind.Kills, GoalValue = 8f, Speed = 42f, Sky = SkyKind.Day, RockSpacing = 65f,
                Spawners = With(Hills, Gunships(3.5f), S<Gate>(9f, Tpl.Gate), S<FogGen>(14f, Tpl.Fog)) },
        new() { Number = 8, World = WorldKind.Space, Goal = GoalKind.Time, GoalValue = 1f, Speed = 42f, Sky = SkyKind.Space, RockSpacing = 60f,
                Spawners = With(Stars, Bubbles(5f), S<bodyGuard>(8f, Tpl.BubbleShip)) },
        new() { Number = 9, World = WorldKind.Terrain, Goal = GoalKind.Finish, GoalValue = 2400f, Speed = 44f, Sky = SkyKind.Day, RockSpacing = 60f, EnemyHealth = 1.1f,
                Extras = Extras.Terrain2, Spawners = With(Hills, S<UpObs>(3f, Tpl.Pillar, Tpl.ShortPillar), S<Obstacles>(5f, Tpl.HangingPillar), Gunships(5f)) },
        new() { Number = 10, World = WorldKind.Space, Goal = GoalKind.Kills, GoalValue = 10f, Speed = 44f, Sky = SkyKind.Space, RockSpacing = 70f, EnemyHealth = 1.1f, Boss = BossKind.Sweeper,
                Spawners = With(Stars, Hunters(4f), Bubbles(7f)) },

        // ---- zone 3 ------------------------------------------------------------------------------------------
        new() { Number = 11, World = WorldKind.Terrain, Goal = GoalKind.Distance, GoalValue = 2000f, Speed = 67f, Sky = SkyKind.Day, RockSpacing = 33f, PickupSpacing = 380f,
                Extras = Extras.PaceGhost, Spawners = With(Hills, S<FogGen>(12f, Tpl.Fog)) },
        new() { Number = 12, PickupSpacing = 480f, FirePeriod = 0.55f, World = WorldKind.Road, Goal = GoalKind.Kills, GoalValue = 10f, Speed = 63f, Sky = SkyKind.Dusk, RockSpacing = 32f, KillWalls = true, EnemyHealth = 2.15f,
                Spawners = With(City, Traffic(0.8f), Gunships(1.7f), S<ParticleGen>(10f, Tpl.Sparks)) },
        new() { Number = 13, PickupSpacing = 530f, FirePeriod = 0.45f, World = WorldKind.Space, Goal = GoalKind.Finish, GoalValue = 2600f, Speed = 70f, Sky = SkyKind.Space, RockSpacing = 24f, EnemyHealth = 2.65f,
                Extras = Extras.Showcase, Spawners = With(Stars, Bubbles(2.2f)) },
        new() { Number = 14, World = WorldKind.Terrain, SecondVariant = true, Goal = GoalKind.Distance, GoalValue = 4000f, Speed = 49f, Steer = 75f, Sky = SkyKind.Day, RockSpacing = 20f, PickupSpacing = 0f },
        new() { Number = 15, PickupSpacing = 610f, World = WorldKind.Road, Goal = GoalKind.Kills, GoalValue = 10f, Speed = 80f, Sky = SkyKind.Dusk, RockSpacing = 23f, KillWalls = true, EnemyHealth = 3.65f, FirePeriod = 0.3f,
                Boss = BossKind.Gunner, Spawners = With(City, Traffic(0.6f), Hunters(1.3f)) },

        // ---- zone 4 ------------------------------------------------------------------------------------------
        new() { Number = 16, PickupSpacing = 390f, World = WorldKind.Terrain, Goal = GoalKind.Distance, GoalValue = 3000f, Speed = 53f, Steer = 65f, Sky = SkyKind.Dusk, RockSpacing = 45f, EnemyHealth = 1.5f, FirePeriod = 0.75f,
                Spawners = With(Hills, Gunships(2.8f), S<UpObs>(2.4f, Tpl.Pillar)) },
        new() { Number = 17, PickupSpacing = 490f, World = WorldKind.Space, Goal = GoalKind.Kills, GoalValue = 12f, Speed = 67f, Steer = 65f, Sky = SkyKind.Space, RockSpacing = 31f, EnemyHealth = 2.45f, FirePeriod = 0.45f,
                Spawners = With(Stars, Gunships(1.5f), Bubbles(3.1f)) },
        new() { Number = 18, PickupSpacing = 540f, World = WorldKind.Road, Goal = GoalKind.Time, GoalValue = 1f, Speed = 77f, Steer = 65f, Sky = SkyKind.Night, RockSpacing = 23f, KillWalls = true, EnemyHealth = 2.95f, FirePeriod = 0.4f,
                Extras = Extras.Sweeper, Spawners = With(City, Traffic(0.6f), S<bodyGuard>(2.6f, Tpl.Drone), S<EnemyGenerator>(1.7f, Tpl.Gunship, Tpl.Striker)) },
        new() { Number = 19, PickupSpacing = 450f, World = WorldKind.Terrain, Goal = GoalKind.Finish, GoalValue = 3000f, Speed = 65f, Steer = 65f, Sky = SkyKind.Dusk, RockSpacing = 33f, EnemyHealth = 2.2f, FirePeriod = 0.55f,
                Extras = Extras.Terrain2, Spawners = With(Hills, S<Gate>(4.8f, Tpl.Gate), S<Obstacles>(2.4f, Tpl.HangingPillar), Gunships(2.4f)) },
        new() { Number = 20, PickupSpacing = 560f, World = WorldKind.Terrain, Goal = GoalKind.Kills, GoalValue = 10f, Speed = 80f, Steer = 65f, Sky = SkyKind.Dusk, RockSpacing = 27f, EnemyHealth = 3.35f, FirePeriod = 0.35f,
                Boss = BossKind.Sweeper, Extras = Extras.BossBombs, Spawners = With(Hills, Hunters(1.4f)) },
        new() { Number = 21, EnemyHealth = 3.6f, FirePeriod = 0.3f, World = WorldKind.Space, Goal = GoalKind.Distance, GoalValue = 2600f, Speed = 91f, Steer = 65f, Sky = SkyKind.Space, RockSpacing = 20f, PickupSpacing = 470f,
                Extras = Extras.Crystals | Extras.PaceGhost, Spawners = With(Stars, Bubbles(2.2f)) },
        new() { Number = 22, PickupSpacing = 380f, World = WorldKind.Road, Goal = GoalKind.Kills, GoalValue = 12f, Speed = 57f, Steer = 68f, Sky = SkyKind.Night, RockSpacing = 46f, KillWalls = true, EnemyHealth = 1.6f, FirePeriod = 0.7f,
                Spawners = With(City, Traffic(1.2f), Gunships(2.5f), S<bodyGuard>(7.6f, Tpl.BubbleShip)) },
        new() { Number = 23, PickupSpacing = 410f, World = WorldKind.Terrain, Goal = GoalKind.Time, GoalValue = 1f, Speed = 62f, Steer = 68f, Sky = SkyKind.Dusk, RockSpacing = 36f, EnemyHealth = 1.9f, FirePeriod = 0.6f,
                Spawners = With(Hills, Gunships(2.5f), S<UpObs>(1.8f, Tpl.Pillar, Tpl.ShortPillar), S<FogGen>(12f, Tpl.Fog)) },
        new() { Number = 24, World = WorldKind.Terrain, SecondVariant = true, Goal = GoalKind.Distance, GoalValue = 4400f, Speed = 64f, Steer = 80f, Sky = SkyKind.Dusk, RockSpacing = 20f, PickupSpacing = 0f },
        new() { Number = 25, PickupSpacing = 560f, World = WorldKind.Space, Goal = GoalKind.Kills, GoalValue = 10f, Speed = 84f, Steer = 68f, Sky = SkyKind.Space, RockSpacing = 25f, EnemyHealth = 3.65f, FirePeriod = 0.35f,
                Boss = BossKind.Gunner, Spawners = With(Stars, Hunters(1.4f), Bubbles(2.3f)) },

        // ---- zone 5 ------------------------------------------------------------------------------------------
        new() { Number = 26, World = WorldKind.Road, Goal = GoalKind.Distance, GoalValue = 3000f, Speed = 95f, Steer = 68f, Sky = SkyKind.Night, RockSpacing = 20f, KillWalls = true, PickupSpacing = 600f,
                Spawners = With(City, Traffic(0.5f), S<ParticleGen>(9f, Tpl.Sparks)) },
        new() { Number = 27, PickupSpacing = 450f, World = WorldKind.Terrain, Goal = GoalKind.Kills, GoalValue = 14f, Speed = 70f, Steer = 70f, Sky = SkyKind.Dusk, RockSpacing = 30f, EnemyHealth = 2.45f, FirePeriod = 0.5f,
                Spawners = With(Hills, Gunships(1.7f), S<Gate>(4.8f, Tpl.Gate)) },
        new() { Number = 28, PickupSpacing = 610f, World = WorldKind.Space, Goal = GoalKind.Finish, GoalValue = 3200f, Speed = 94f, Steer = 70f, Sky = SkyKind.Space, RockSpacing = 20f, EnemyHealth = 4.4f, FirePeriod = 0.3f,
                Extras = Extras.Showcase, Spawners = With(Stars, Bubbles(1.5f), S<bodyGuard>(2.6f, Tpl.BubbleShip)) },
        new() { Number = 29, PickupSpacing = 470f, World = WorldKind.Road, Goal = GoalKind.Time, GoalValue = 1f, Speed = 75f, Steer = 70f, Sky = SkyKind.Night, RockSpacing = 28f, KillWalls = true, EnemyHealth = 2.7f, FirePeriod = 0.45f,
                Spawners = With(City, Traffic(0.7f), Gunships(1.8f)) },
        new() { Number = 30, PickupSpacing = 500f, World = WorldKind.Terrain, Goal = GoalKind.Kills, GoalValue = 10f, Speed = 80f, Steer = 70f, Sky = SkyKind.Dusk, RockSpacing = 32f, EnemyHealth = 3.05f, FirePeriod = 0.4f,
                Boss = BossKind.Sweeper, Extras = Extras.BossBombs | Extras.Terrain2, Spawners = With(Hills, Hunters(1.6f), S<FogGen>(14f, Tpl.Fog)) },
        new() { Number = 31, World = WorldKind.Terrain, Goal = GoalKind.Distance, GoalValue = 3000f, Speed = 95f, Steer = 70f, Sky = SkyKind.Dusk, RockSpacing = 20f, PickupSpacing = 600f,
                Extras = Extras.Sweeper, Spawners = With(Hills, S<UpObs>(0.9f, Tpl.ShortPillar)) },
        new() { Number = 32, PickupSpacing = 420f, World = WorldKind.Space, Goal = GoalKind.Kills, GoalValue = 14f, Speed = 70f, Steer = 72f, Sky = SkyKind.Space, RockSpacing = 34f, EnemyHealth = 2.25f, FirePeriod = 0.5f,
                Spawners = With(Stars, Gunships(1.9f), Bubbles(3.4f)) },
        new() { Number = 33, PickupSpacing = 490f, World = WorldKind.Road, Goal = GoalKind.Finish, GoalValue = 3400f, Speed = 82f, Steer = 72f, Sky = SkyKind.Night, RockSpacing = 24f, KillWalls = true, EnemyHealth = 3.05f, FirePeriod = 0.4f,
                Spawners = With(City, Traffic(0.7f), Gunships(1.8f), S<bodyGuard>(3.5f, Tpl.Drone)) },
        new() { Number = 34, World = WorldKind.Terrain, SecondVariant = true, Goal = GoalKind.Distance, GoalValue = 4800f, Speed = 63f, Steer = 85f, Sky = SkyKind.Dusk, RockSpacing = 20f, PickupSpacing = 0f },
        new() { Number = 35, PickupSpacing = 560f, World = WorldKind.Road, Goal = GoalKind.Kills, GoalValue = 10f, Speed = 93f, Steer = 72f, Sky = SkyKind.Night, RockSpacing = 25f, KillWalls = true, EnemyHealth = 4.15f, FirePeriod = 0.3f,
                Boss = BossKind.Gunner, Spawners = With(City, Traffic(0.6f), Hunters(1.2f)) },

        // ---- zone 6 ------------------------------------------------------------------------------------------
        new() { Number = 36, World = WorldKind.Terrain, Goal = GoalKind.Distance, GoalValue = 3200f, Speed = 95f, Steer = 72f, Sky = SkyKind.Night, RockSpacing = 20f, PickupSpacing = 600f,
                Extras = Extras.PaceGhost, Spawners = With(Hills, S<Gate>(2.5f, Tpl.Gate)) },
        new() { Number = 37, PickupSpacing = 460f, World = WorldKind.Space, Goal = GoalKind.Time, GoalValue = 1f, Speed = 79f, Steer = 74f, Sky = SkyKind.Space, RockSpacing = 28f, EnemyHealth = 2.85f, FirePeriod = 0.4f,
                Spawners = With(Stars, Gunships(1.7f), Bubbles(2.3f)) },
        new() { Number = 38, World = WorldKind.Road, Goal = GoalKind.Kills, GoalValue = 16f, Speed = 60f, Steer = 74f, Sky = SkyKind.Night, RockSpacing = 48f, KillWalls = true, EnemyHealth = 1.65f, FirePeriod = 0.7f,
                Spawners = With(City, Traffic(1.3f), Gunships(2.6f), S<bodyGuard>(8f, Tpl.BubbleShip)) },
        new() { Number = 39, PickupSpacing = 420f, World = WorldKind.Terrain, Goal = GoalKind.Finish, GoalValue = 3600f, Speed = 75f, Steer = 76f, Sky = SkyKind.Night, RockSpacing = 32f, EnemyHealth = 2.45f, FirePeriod = 0.5f,
                Extras = Extras.Terrain2, Spawners = With(Hills, Gunships(2.2f), S<UpObs>(1.7f, Tpl.Pillar, Tpl.ShortPillar), S<Obstacles>(2.8f, Tpl.HangingPillar)) },
        new() { Number = 40, PickupSpacing = 510f, World = WorldKind.Space, Goal = GoalKind.Kills, GoalValue = 10f, Speed = 90f, Steer = 76f, Sky = SkyKind.Space, RockSpacing = 29f, EnemyHealth = 3.6f, FirePeriod = 0.35f,
                Boss = BossKind.Sweeper, Extras = Extras.BossBombs, Spawners = With(Stars, Hunters(1.4f), Bubbles(2.4f)) },
        new() { Number = 41, World = WorldKind.Road, Goal = GoalKind.Distance, GoalValue = 3400f, Speed = 95f, Steer = 76f, Sky = SkyKind.Night, RockSpacing = 20f, KillWalls = true, PickupSpacing = 600f,
                Extras = Extras.Sweeper, Spawners = With(City, Traffic(0.4f)) },
        new() { Number = 42, PickupSpacing = 460f, World = WorldKind.Terrain, Goal = GoalKind.Kills, GoalValue = 16f, Speed = 84f, Steer = 78f, Sky = SkyKind.Night, RockSpacing = 26f, EnemyHealth = 3.15f, FirePeriod = 0.35f,
                Spawners = With(Hills, Gunships(1.4f), S<FogGen>(10f, Tpl.Fog)) },
        new() { Number = 43, PickupSpacing = 500f, World = WorldKind.Space, Goal = GoalKind.Finish, GoalValue = 3800f, Speed = 91f, Steer = 78f, Sky = SkyKind.Space, RockSpacing = 22f, EnemyHealth = 3.65f, FirePeriod = 0.3f,
                Extras = Extras.Crystals | Extras.Showcase, Spawners = With(Stars, Bubbles(2f), Gunships(2f)) },
        new() { Number = 44, World = WorldKind.Terrain, SecondVariant = true, Goal = GoalKind.Distance, GoalValue = 5200f, Speed = 76f, Steer = 90f, Sky = SkyKind.Night, RockSpacing = 20f, PickupSpacing = 0f },
        new() { Number = 45, PickupSpacing = 560f, World = WorldKind.Terrain, Goal = GoalKind.Kills, GoalValue = 10f, Speed = 95f, Steer = 78f, Sky = SkyKind.Night, RockSpacing = 23f, EnemyHealth = 4.9f, FirePeriod = 0.3f,
                Boss = BossKind.Gunner, Extras = Extras.BossBombs, Spawners = With(Hills, Hunters(1.1f), S<Gate>(3.5f, Tpl.Gate)) },
        new() { Number = 46, EnemyHealth = 3.95f, FirePeriod = 0.3f, World = WorldKind.Space, Goal = GoalKind.Distance, GoalValue = 3600f, Speed = 95f, Steer = 78f, Sky = SkyKind.Space, RockSpacing = 20f, PickupSpacing = 600f,
                Extras = Extras.PaceGhost, Spawners = With(Stars, Bubbles(1.5f)) },
        new() { Number = 47, PickupSpacing = 500f, World = WorldKind.Road, Goal = GoalKind.Time, GoalValue = 1f, Speed = 94f, Steer = 80f, Sky = SkyKind.Night, RockSpacing = 22f, KillWalls = true, EnemyHealth = 4.05f, FirePeriod = 0.3f,
                Spawners = With(City, Traffic(0.6f), Gunships(1.4f), S<bodyGuard>(3f, Tpl.Drone)) },
        new() { Number = 48, PickupSpacing = 350f, World = WorldKind.Terrain, Goal = GoalKind.Kills, GoalValue = 14f, Speed = 66f, Steer = 80f, Sky = SkyKind.Night, RockSpacing = 44f, EnemyHealth = 2.05f, FirePeriod = 0.6f,
                Spawners = With(Hills, Gunships(2.4f), S<Obstacles>(4.9f, Tpl.HangingPillar), S<bodyGuard>(8.9f, Tpl.BubbleShip)) },
        new() { Number = 49, PickupSpacing = 430f, World = WorldKind.Space, Goal = GoalKind.Finish, GoalValue = 4000f, Speed = 83f, Steer = 80f, Sky = SkyKind.Space, RockSpacing = 29f, EnemyHealth = 3.15f, FirePeriod = 0.4f,
                Spawners = With(Stars, Gunships(2f), Bubbles(2.3f)) },
        new() { Number = 50, PickupSpacing = 420f, World = WorldKind.Road, Goal = GoalKind.Kills, GoalValue = 20f, Speed = 79f, Steer = 80f, Sky = SkyKind.Night, RockSpacing = 41f, KillWalls = true, EnemyHealth = 3.2f, FirePeriod = 0.4f,
                Boss = BossKind.Both, Extras = Extras.BossBombs | Extras.Sweeper, Spawners = With(City, Traffic(1f), Hunters(2.1f)) },
    };

    /// <summary>
    /// Gives out the table itself, not a copy, and counts from 0: Rows[0] is the level that Row(1)
    /// returns. Row subtracts one and does no check of its own, so level 0 or 51 ends in an
    /// IndexOutOfRangeException. GameScenes.LevelCount must not exceed the number of rows, or
    /// building the scene list throws in the same way.
    /// </summary>
    public static IReadOnlyList<LevelRow> Rows => s_rows;

    /// <summary>The row of level <paramref name="level"/> (1 to 50).</summary>
    public static LevelRow Row(int level) => s_rows[level - 1];
}
