using System.Globalization;
using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Content.Audio;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Content.World;
using Skybolt.Game.Player;
using Skybolt.Game.World;

namespace Skybolt.Game.Content.Levels;

/// <summary>
/// Builds a level's scene from its row of the level table: the common level
/// (craft, HUD, camera, ground), its world, spawners, rocks, checkpoints, kill
/// walls, pickups, goal, boss and set pieces.
/// </summary>
public static class LevelBuilder
{
    /// <summary>A rock sits dead ahead this far after the start and after every checkpoint: a craft that never steers meets it.</summary>
    public const float BlockerAfter = 220f;
    public const float BlockerSize = 12f;

    public static void Build(SceneBuilder b, LevelRow row)
    {
        bool wide = row.WideCorridor;
        float half = wide ? NewController.Corridor : carController.Corridor;
        float length = row.Length;
        var look = WorldLook.For(row);
        var setup = new LevelSetup
        {
            Craft = new CraftSetup { WideCorridor = wide, Speed = row.Speed, RotSpeed = row.Steer },
            CorridorHalfWidth = half,
            // The wide-corridor craft runs four times as fast past its boost line; the ground reaches past the goal either way.
            GroundLength = length + 1600f,
            GroundColor = look.Ground,
            Look = look,
            NoGround = row.World == WorldKind.Space,
        };
        var level = CommonLevel.Build(b, setup);
        var craft = level.Craft;
        HudGoal.Add(level.Hud, row);
        HudPause.Add(b, level.Hud);

        AddWorld(b, row, craft, look);

        int checkpoints = (int)(length / row.CheckpointSpacing);
        CorridorMarkers.AddCheckpoints(b, half, CommonLevel.FlightHeight, row.CheckpointSpacing, row.CheckpointSpacing, checkpoints, wideCorridor: wide);
        if (row.KillWalls && !wide) CorridorMarkers.AddKillWalls(b, half, -200f, length + 800f);

        // Where a sweeper clears the rocks behind the craft, the level lays them again for the next try.
        var keep = row.Extras.HasFlag(Levels.Extras.Sweeper)
            ? b.Add("Placed scenery").AddComponent<PlacedScenery>(k => k.player = craft.Transform)
            : null;
        if (wide) FloatingRocks(b, row, length, keep);
        else if (row.RockSpacing > 0f)
        {
            CommonLevel.Rocks(b, 160f, length + 200f, row.RockSpacing, shift: row.Number, look: look, keep: keep);
            for (int k = 0; k <= checkpoints; k++)
                CommonLevel.Stone(b, 0f, k * row.CheckpointSpacing + BlockerAfter, new Vector3(BlockerSize, BlockerSize * 0.9f, BlockerSize), look: look, keep: keep);
        }

        if (row.PickupSpacing > 0f) SetPieces.Pickups(b, craft, 300f, length - 100f, row.PickupSpacing);
        else if (!wide) b.Add(CombatTemplates.PowerPickup().At(0f, CommonLevel.FlightHeight, 90f));

        Goal(b, row);
        Boss(b, row, craft);
        Extras(b, row, level, length);
    }

    /// <summary>
    /// The endless part of a level, which keeps itself going around the craft however far
    /// it flies: the sky, the world (hills or road), the music and the row's spawners.
    /// </summary>
    internal static void AddWorld(SceneBuilder b, LevelRow row, GameObject craft, WorldLook look)
    {
        b.Add("Sky").AddComponent<SkyBoxChange>(s => s.skyOne = row.Sky);
        World(b, row, craft, look);
        Music.Add(b, row.World);
        foreach (var spawn in row.Spawners) Spawner(b, row, spawn, craft);
    }

    private static void World(SceneBuilder b, LevelRow row, GameObject craft, WorldLook look)
    {
        switch (row.World)
        {
            case WorldKind.Terrain:
            {
                var data = TerrainData.Hills(new Vector3(WorldMeasures.TileSize, WorldMeasures.HillHeight, WorldMeasures.TileSize), 65, b.Engine.Random, valleyHalfWidth: 0.3f);
                data.LowColor = look.HillLow;
                data.HighColor = look.HillHigh;
                var ground = b.Add("Terrain").At(-WorldMeasures.TileSize / 2f, WorldMeasures.TerrainY, -WorldMeasures.TileSize / 2f);
                ground.AddComponent<Terrain>().Data = data;
                ground.AddComponent<MeshRenderer>(r => r.Mesh = MeshKind.Terrain);
                if (row.Extras.HasFlag(Levels.Extras.InfiniteTerrain2)) ground.AddComponent<InfiniteTerrain2>(t => t.PlayerObject = craft);
                else ground.AddComponent<InfiniteTerrain>(t => t.PlayerObject = craft);
                break;
            }
            case WorldKind.Road:
                b.Add("Road").AddComponent<RoadGenerator>(g =>
                {
                    g.roadTemplates = new[] { WorldTemplates.RoadPiece(WorldMeasures.RoadPieceLength, CommonLevel.GroundY) };
                    g.RoadLength = WorldMeasures.RoadPieceLength;
                    g.dis = WorldMeasures.RoadBehind;
                });
                break;
        }
    }

    private static void Spawner(SceneBuilder b, LevelRow row, SpawnRow spawn, GameObject craft)
    {
        if (spawn.Spawner == typeof(CarSpawner))
        {
            // The traffic spawner rides ahead of the craft on the road; unturned, its cars come towards the craft.
            var traffic = b.Add("Traffic").At(0f, CommonLevel.GroundY + 1.1f, craft.Transform.LocalPosition.Z + WorldMeasures.TrafficLead);
            traffic.AddComponent<FollowAhead>(f => { f.target = craft.Transform; f.lead = WorldMeasures.TrafficLead; });
            traffic.AddComponent<CarSpawner>(s => { s.cars = WorldTemplates.TrafficCars(); s.delayTimer = spawn.Interval; });
            return;
        }
        var obj = b.Add(spawn.Spawner.Name);
        var spawner = (HurdleSpawner)obj.AddComponent(spawn.Spawner);
        spawner.hurdleTime = spawn.Interval;
        spawner.hurdles = spawn.Templates.Select(t => Template(t, row, SpawnHeight(spawn.Spawner))).ToArray();
    }

    private static float SpawnHeight(Type spawner) =>
        spawner == typeof(RGen) ? RGen.Height : spawner == typeof(UpObs) ? UpObs.Height : spawner == typeof(Obstacles) ? Obstacles.Height : 0f;

    /// <summary>A fresh template of the kind, at the level's enemy strength.</summary>
    public static GameObject Template(SpawnTemplate kind, LevelRow row, float spawnY = 0f)
    {
        var look = WorldLook.For(row);
        Rgba Tint(int i, Rgba fallback) => look.Scenery.Length > i ? look.Scenery[i] : fallback;
        var t = kind switch
        {
            SpawnTemplate.Gunship => CombatTemplates.Gunship(),
            SpawnTemplate.TwinGunship => CombatTemplates.TwinGunship(),
            SpawnTemplate.Striker => CombatTemplates.Striker(),
            SpawnTemplate.Sentry => CombatTemplates.Sentry(),
            SpawnTemplate.BubbleShip => CombatTemplates.BubbleShip(),
            SpawnTemplate.Bubble => CombatTemplates.Bubble(),
            SpawnTemplate.Bubble2 => CombatTemplates.Bubble2(),
            SpawnTemplate.Hunter => CombatTemplates.Hunter(),
            SpawnTemplate.Drone => LevelTemplates.Drone(),
            SpawnTemplate.Rock => WorldTemplates.Rock(10f),
            SpawnTemplate.BigRock => WorldTemplates.Rock(22f),
            // Standing up from below the ground, tall enough to reach past flying height.
            SpawnTemplate.Pillar => WorldTemplates.Pillar(),
            SpawnTemplate.ShortPillar => WorldTemplates.Pillar(80f, 12f),
            // Hanging from high up, down to the ground.
            SpawnTemplate.HangingPillar => WorldTemplates.Pillar(100f, 8f),
            SpawnTemplate.Gate => WorldTemplates.GateArch(),
            SpawnTemplate.Fog => WorldTemplates.FogBank(),
            SpawnTemplate.Sparks => WorldTemplates.Sparks(),
            SpawnTemplate.Cloud => WorldTemplates.Cloud(40f),
            SpawnTemplate.BigCloud => WorldTemplates.Cloud(60f),
            SpawnTemplate.Mountain => WorldTemplates.Mountain(220f, Tint(0, Rgba.Hex(0x5d6b4a))),
            SpawnTemplate.RedMountain => WorldTemplates.Mountain(300f, Tint(1, Rgba.Hex(0x6b5d4a))),
            SpawnTemplate.Tower => LevelTemplates.GroundTower(spawnY, 90f, Tint(0, Rgba.Hex(0x4a4f60))),
            SpawnTemplate.TallTower => LevelTemplates.GroundTower(spawnY, 140f, Tint(1, Rgba.Hex(0x5a5048))),
            // Space scenery: large bodies far beside and above the corridor (see FarScenery).
            SpawnTemplate.Planet => WorldTemplates.Planet("Planet", Rgba.Hex(0xc8763c), Rgba.Hex(0xe8c890), 130f, new Vector3(820f, -60f, 1100f)),
            SpawnTemplate.IcePlanet => WorldTemplates.Planet("Ice planet", Rgba.Hex(0x7ab8e0), Rgba.Hex(0xd0e8f8), 70f, new Vector3(600f, 260f, 1000f), ringed: false),
            SpawnTemplate.GreenPlanet => WorldTemplates.Planet("Green planet", Rgba.Hex(0x4aa06a), Rgba.Hex(0xa0d0a0), 100f, new Vector3(900f, -90f, 1300f), ringed: false),
            SpawnTemplate.GasGiant => WorldTemplates.Planet("Gas giant", Rgba.Hex(0xa070c8), Rgba.Hex(0xe0c0f0), 240f, new Vector3(1100f, 40f, 1700f)),
            SpawnTemplate.Galaxy => WorldTemplates.Galaxy(Rgba.Hex(0xfff0d0), Rgba.Hex(0x6040ff)),
            SpawnTemplate.PinkGalaxy => WorldTemplates.Galaxy(Rgba.Hex(0xffd0f0), Rgba.Hex(0x20c0ff), new Vector3(760f, 360f, 1600f), 180f),
            SpawnTemplate.DistantSun => WorldTemplates.Planet("Distant sun", Rgba.Hex(0xfff0a0), Rgba.Hex(0xffa040), 110f, new Vector3(900f, 640f, 1900f), star: true),
            SpawnTemplate.Moon => Moon(),
            _ => WorldTemplates.Rock(),
        };
        return LevelTemplates.Tune(t, row.EnemyHealth, row.FirePeriod);
    }

    /// <summary>The grey moon the back spawner puts on the centre line: it hangs high on the left.</summary>
    private static GameObject Moon()
    {
        var moon = WorldTemplates.Planet("Moon", Rgba.Hex(0x9a9aa8), Rgba.Hex(0x606070), 60f, new Vector3(520f, 300f, 1000f), ringed: false);
        moon.GetComponent<FarScenery>()!.centreSide = -1f;
        return moon;
    }

    // Lateral places and heights of the wide-corridor craft's floating rocks: spread so there is always a way through.
    private static readonly float[] s_heights = { -8f, 2f, 12f, -3f, 18f, 6f };

    private static void FloatingRocks(SceneBuilder b, LevelRow row, float length, PlacedScenery? keep)
    {
        // Dead ahead of the start: a craft that never steers does not get far.
        var look = WorldLook.For(row);
        CommonLevel.Stone(b, 0f, BlockerAfter, new Vector3(BlockerSize), CommonLevel.FlightHeight, look, keep);
        int i = row.Number;
        for (float z = 320f; z <= length + 200f; z += row.RockSpacing, i++)
        {
            float x = ((i * 73) % 360) - 180f;
            float s = 10f + (i % 4) * 3f;
            CommonLevel.Stone(b, x, z, new Vector3(s, s, s), CommonLevel.FlightHeight + s_heights[i % s_heights.Length], look, keep);
        }
    }

    private static void Goal(SceneBuilder b, LevelRow row)
    {
        var goal = b.Add("Goal");
        switch (row.Goal)
        {
            case GoalKind.Distance:
                goal.AddComponent<Distanceover>(d => d.locker = row.GoalValue);
                FinishLine(b, row.GoalValue, row.WideCorridor ? NewController.Corridor : carController.Corridor);
                break;
            case GoalKind.Time:
                goal.AddComponent<timerExit>(t => t.a = ((int)row.GoalValue).ToString(CultureInfo.InvariantCulture));
                break;
            case GoalKind.Kills:
                goal.AddComponent<ExitManager>(e => e.exit = (int)row.GoalValue);
                break;
            case GoalKind.Finish:
                FinishGate(b, row.GoalValue);
                break;
        }
        // A boss on a level won otherwise can still be downed for the win.
        if (row.Boss != BossKind.None && row.Goal != GoalKind.Kills)
            b.Add("Kill goal").AddComponent<ExitManager>(e => e.exit = CombatTemplates.BossScore);
    }

    /// <summary>A glowing stripe across the corridor where the distance goal lies.</summary>
    private static void FinishLine(SceneBuilder b, float z, float half)
    {
        var line = b.Add("GoalLine").At(0f, CommonLevel.GroundY + 0.08f, z).Scaled(half * 2f, 0.1f, 3f);
        line.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.Color = Palette.Finish; r.Emissive = true; });
    }

    /// <summary>The finish gate: a trigger across the corridor between two posts under a lit banner.</summary>
    private static void FinishGate(SceneBuilder b, float z)
    {
        float half = carController.Corridor;
        var finish = b.Add("Finish").At(0f, CommonLevel.GroundY + 15f, z);
        finish.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(half * 2f + 4f, 30f, 4f); });
        finish.AddComponent<Exit>();
        foreach (float side in new[] { -1f, 1f })
        {
            var post = finish.AddChild("Post").At(side * (half + 2f), 0f, 0f).Scaled(2f, 30f, 2f);
            post.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.Color = Palette.Finish; });
        }
        var banner = finish.AddChild("Banner").At(0f, 15f, 0f).Scaled(half * 2f + 4f, 3f, 0.5f);
        banner.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.Color = Palette.Checkpoint; r.Emissive = true; });
    }

    /// <summary>The row's bosses, brought in by a cue once the craft reaches the row's boss line.</summary>
    internal static void Boss(SceneBuilder b, LevelRow row, GameObject craft)
    {
        if (row.Boss == BossKind.None) return;
        var bosses = new List<GameObject>();
        if (row.Boss is BossKind.Gunner or BossKind.Both)
        {
            var boss = LevelTemplates.Tune(CombatTemplates.Boss(), BossHealth(row), row.FirePeriod);
            boss.GetComponent<BossLvl2>()!.EnemyVelocity = row.Speed;
            bosses.Add(Bombs(boss, row));
        }
        if (row.Boss is BossKind.Sweeper or BossKind.Both)
        {
            var boss = LevelTemplates.Tune(CombatTemplates.SweeperBoss(), BossHealth(row), row.FirePeriod);
            boss.GetComponent<MoveTheBoss>()!.EnemyVelocity = row.Speed;
            bosses.Add(Bombs(boss, row));
        }
        b.Add("Boss cue").AddComponent<BossCue>(c =>
        {
            c.bosses = bosses.ToArray();
            c.at = row.BossAt;
            c.lead = SetPieces.BossLead;
            c.y = CommonLevel.FlightHeight + 1f;
        });
    }

    /// <summary>Bosses grow tougher at half the rate of the other enemies.</summary>
    private static float BossHealth(LevelRow row) => 1f + (row.EnemyHealth - 1f) / 2f;

    private static GameObject Bombs(GameObject boss, LevelRow row)
    {
        if (!row.Extras.HasFlag(Levels.Extras.BossBombs)) return boss;
        boss.AddComponent<BossPower>(p => { p.FireBullet = CombatTemplates.EnemyBullet(); p.hurdleTime = 2.5f * row.FirePeriod; p.eAS = CombatSounds.BossFire; });
        return boss;
    }

    private static void Extras(SceneBuilder b, LevelRow row, LevelParts level, float length)
    {
        var extras = row.Extras;
        if (extras.HasFlag(Levels.Extras.Crystals))
        {
            // Crystals along both sides, each spinning on its own axis.
            int count = (int)(length / 75f);
            for (int i = 0; i < count; i++)
            {
                float side = i % 2 == 0 ? -1f : 1f;
                var crystal = b.Add("Crystal").At(side * (carController.Corridor + 12f), CommonLevel.GroundY + 6f, 80f + i * 75f).Turned(45f, 0f, 45f).Scaled(4f, 4f, 4f);
                crystal.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Box; r.Color = Palette.Crystal; r.Emissive = true; });
                int k = i;
                crystal.AddComponent<Rotate>(r => r.rotationSpeed = k % 3 == 0 ? 99f : 60f + k * 3f);
            }
        }
        if (extras.HasFlag(Levels.Extras.Showcase)) SetPieces.Showcase(b, level.Craft, level.Camera, 300f, length - 200f);
        if (extras.HasFlag(Levels.Extras.PaceGhost)) b.Add(LevelTemplates.PaceGhost(40f, row.Speed));
        if (extras.HasFlag(Levels.Extras.Sweeper)) b.Add(LevelTemplates.Sweeper(level.Craft.Transform));
    }
}
