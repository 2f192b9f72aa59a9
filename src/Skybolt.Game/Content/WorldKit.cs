using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game.Content;

/// <summary>
/// The endless worlds a level can be flown through, added to a level's scene
/// with one call each: hills on a terrain grid, a road with traffic, or open
/// space with planets and galaxies; plus kill walls along the corridor's edges
/// and checkpoint markers along the way. The numbers here are the levels'
/// scene data: spawn intervals, lifetimes (in <see cref="WorldTemplates"/>),
/// marker spacing.
/// </summary>
public static partial class WorldKit
{
    /// <summary>Side of one terrain tile; the grid keeps nine of them around the craft.</summary>
    public const float TileSize = 480f;
    public const float HillHeight = 70f;
    /// <summary>The tile sits this low so the corridor's valley floor stays under the craft.</summary>
    public const float TerrainY = Levels.LevelKit.GroundY - 12f;
    public const float RoadPieceLength = 400f;
    /// <summary>
    /// The road chain's backward shift. The generator drops the older piece as soon as the craft passes its
    /// nominal start, so a shift of one piece plus a margin keeps road under the craft: from
    /// <see cref="RoadMargin"/> behind it to almost two pieces ahead.
    /// </summary>
    public const float RoadMargin = 60f;
    public const float RoadBehind = RoadPieceLength + RoadMargin;
    public const float TrafficLead = 320f;

    /// <summary>Rolling hills from the run's seed under a day sky, with rocks, pillars, gates, fog, clouds and far mountains ahead.</summary>
    public static GameObject AddTerrain(SceneBuilder b, GameObject craft)
    {
        Sky(b, SkyKind.Day);
        var data = TerrainData.Hills(new Vector3(TileSize, HillHeight, TileSize), 65, b.Engine.Random, valleyHalfWidth: 0.3f);
        var ground = b.Add("Terrain").At(-TileSize / 2f, TerrainY, -TileSize / 2f);
        ground.AddComponent<Terrain>().Data = data;
        ground.AddComponent<MeshRenderer>(r => r.Mesh = MeshKind.Terrain);
        ground.AddComponent<InfiniteTerrain>(t => t.PlayerObject = craft);

        Spawner<UpObs>(b, 2.5f, WorldTemplates.Pillar(), WorldTemplates.Pillar(80f, 12f));
        Spawner<Obstacles>(b, 4f, WorldTemplates.Pillar(100f, 8f));
        Spawner<RBGen>(b, 1.5f, WorldTemplates.Rock(), WorldTemplates.Rock(22f));
        Spawner<Gate>(b, 9f, WorldTemplates.GateArch());
        Spawner<FogGen>(b, 14f, WorldTemplates.FogBank());
        Spawner<RGen>(b, 3f, WorldTemplates.Cloud(40f), WorldTemplates.Cloud(60f));
        Spawner<SBGen>(b, 6f, WorldTemplates.Mountain(220f, Rgba.Hex(0x5d6b4a)), WorldTemplates.Mountain(300f, Rgba.Hex(0x6b5d4a)));
        return ground;
    }

    /// <summary>A road chained ahead of the craft under a dusk sky, with oncoming traffic, towers and sparks.</summary>
    public static GameObject AddRoad(SceneBuilder b, GameObject craft)
    {
        Sky(b, SkyKind.Dusk);
        var road = b.Add("Road").AddComponent<RoadGenerator>(g =>
        {
            g.roadTemplates = new[] { WorldTemplates.RoadPiece(RoadPieceLength, Levels.LevelKit.GroundY) };
            g.RoadLength = RoadPieceLength;
            g.dis = RoadBehind;
        });
        // The traffic spawner rides ahead of the craft on the road; unturned, its cars come towards the craft.
        var traffic = b.Add("Traffic").At(0f, Levels.LevelKit.GroundY + 1.1f, craft.Transform.LocalPosition.Z + TrafficLead);
        traffic.AddComponent<FollowAhead>(f => { f.target = craft.Transform; f.lead = TrafficLead; });
        traffic.AddComponent<CarSpawner>(s => { s.cars = WorldTemplates.TrafficCars(); s.delayTimer = 1.6f; });

        Spawner<RGen>(b, 2f, WorldTemplates.Tower(90f, Rgba.Hex(0x4a4f60)), WorldTemplates.Tower(140f, Rgba.Hex(0x5a5048)));
        Spawner<ParticleGen>(b, 11f, WorldTemplates.Sparks());
        return road.GameObject;
    }

    /// <summary>Open space: ringed planets at four depths, galaxies, a distant sun and drifting rocks.</summary>
    public static void AddSpace(SceneBuilder b)
    {
        Sky(b, SkyKind.Space);
        Spawner<PlanetGenerator>(b, 6f, WorldTemplates.Planet("Planet", Rgba.Hex(0xc8763c), Rgba.Hex(0xe8c890), 26f));
        Spawner<PGen2>(b, 8f, WorldTemplates.Planet("Ice planet", Rgba.Hex(0x7ab8e0), Rgba.Hex(0xd0e8f8), 16f));
        Spawner<Pgen3>(b, 10f, WorldTemplates.Planet("Green planet", Rgba.Hex(0x4aa06a), Rgba.Hex(0xa0d0a0), 20f));
        Spawner<PGen4>(b, 12f, WorldTemplates.Planet("Gas giant", Rgba.Hex(0xa070c8), Rgba.Hex(0xe0c0f0), 45f));
        Spawner<GalaxiesGen>(b, 3f,
            WorldTemplates.Galaxy(Rgba.Hex(0xfff0d0), Rgba.Hex(0x6040ff)),
            WorldTemplates.Galaxy(Rgba.Hex(0xffd0f0), Rgba.Hex(0x20c0ff)));
        Spawner<SBGen>(b, 7f, WorldTemplates.Planet("Distant sun", Rgba.Hex(0xffe070), Rgba.Hex(0xffa040), 60f));
        Spawner<RBGen>(b, 1.2f, WorldTemplates.Rock(10f), WorldTemplates.Rock(16f));
    }

    private static void Sky(SceneBuilder b, SkyKind sky) => b.Add("Sky").AddComponent<SkyBoxChange>(s => s.skyOne = sky);

    private static T Spawner<T>(SceneBuilder b, float interval, params GameObject[] templates) where T : HurdleSpawner, new() =>
        b.Add(typeof(T).Name).AddComponent<T>(s => { s.hurdles = templates; s.hurdleTime = interval; });
}
