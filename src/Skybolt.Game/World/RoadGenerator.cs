using System.Numerics;

namespace Skybolt.Game.World;

/// <summary>
/// The road of a road level: a chain of identical pieces along z. Each time
/// the craft passes the start of the older live piece, one piece is laid at
/// the far end and the oldest is removed, so <see cref="amountOfRoads"/>
/// pieces are always alive. When the craft is set back behind the chain (a
/// respawn at an earlier checkpoint), the chain is laid again round it, as it
/// would lie had the craft flown there.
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
        float z = playertransform!.Position.Z;
        if (roadsList.Count > 0 && z < roadsList[0].Transform.Position.Z) LayAgainAt(z);
        if (z > spawnz - amountOfRoads * RoadLength)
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

    /// <summary>
    /// Replaces the chain with the pieces a craft flying forward to <paramref name="z"/> would
    /// find: those after the last trigger line it would have passed.
    /// </summary>
    private void LayAgainAt(float z)
    {
        if (!(RoadLength > 0f)) return;
        // The first piece after the last trigger line crossed (none crossed: the first piece of all).
        float first = MathF.Max(MathF.Ceiling(z / RoadLength), 0f) * RoadLength;
        if (first >= spawnz - amountOfRoads * RoadLength) return;
        while (roadsList.Count > 0) DeleteRoad();
        spawnz = first;
        for (int i = 0; i < amountOfRoads; i++) SpawnRoad();
    }

    /// <summary>Removes the oldest piece.</summary>
    public void DeleteRoad()
    {
        if (roadsList.Count == 0) return;
        Destroy(roadsList[0]);
        roadsList.RemoveAt(0);
    }
}
