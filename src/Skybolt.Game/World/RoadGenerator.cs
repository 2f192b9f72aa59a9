using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// The road of a road level: a chain of identical pieces along z. Each time
/// the craft passes the start of the older live piece, one piece is laid at
/// the far end and the oldest is removed, so <see cref="amountOfRoads"/>
/// pieces are always alive.
/// </summary>
public sealed class RoadGenerator : Behaviour
{
    /// <summary>The z of the next piece, before the backward shift.</summary>
    private float spawnz;
    /// <summary>Road piece templates; only the first is used.</summary>
    [Required] public GameObject[] roadTemplates = Array.Empty<GameObject>();
    /// <summary>Length of one piece along z.</summary>
    [Positive] public float RoadLength;
    private int amountOfRoads;
    [NonSerialized] private List<GameObject> roadsList = new();
    [NonSerialized] private Transform? playertransform;
    /// <summary>Every piece is laid this far behind its nominal z.</summary>
    public float dis;

    public RoadGenerator()
    {
        amountOfRoads = 2;
    }

    /// <summary>The live pieces, oldest first.</summary>
    internal IReadOnlyList<GameObject> Pieces => roadsList;
    internal float NextZ => spawnz;

    protected override void OnStart()
    {
        roadsList = new List<GameObject>();
        playertransform = FindWithTag("Player")?.Transform;
        for (int i = 0; i < amountOfRoads; i++) SpawnRoad();
    }

    protected override void OnFrame()
    {
        if (!Live.Is(playertransform)) return;
        if (playertransform!.Position.Z > spawnz - amountOfRoads * RoadLength)
        {
            SpawnRoad();
            DeleteRoad();
        }
    }

    /// <summary>Lays one piece at the far end of the chain and moves the next z on.</summary>
    public void SpawnRoad()
    {
        if (roadTemplates.Length == 0 || roadTemplates[0] is null) return;
        var piece = Spawn(roadTemplates[0]);
        piece.Transform.SetParent(Transform, worldPositionStays: true);
        piece.Transform.Position = Vector3.UnitZ * (spawnz - dis);
        spawnz += RoadLength;
        roadsList.Add(piece);
    }

    /// <summary>Removes the oldest piece.</summary>
    public void DeleteRoad()
    {
        if (roadsList.Count == 0) return;
        Destroy(roadsList[0]);
        roadsList.RemoveAt(0);
    }
}
