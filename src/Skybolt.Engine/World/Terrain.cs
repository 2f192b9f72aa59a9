namespace Skybolt.Engine.World;

/// <summary>A terrain tile: its data and its neighbours on four sides.</summary>
public sealed class Terrain : Component
{
    public TerrainData? Data;

    [NonSerialized] public Terrain? Left, Top, Right, Bottom;

    /// <summary>Tells this tile which tiles border it (the host can match seams).</summary>
    public void SetNeighbors(Terrain? left, Terrain? top, Terrain? right, Terrain? bottom)
    {
        Left = left; Top = top; Right = right; Bottom = bottom;
    }

    /// <summary>Makes a new live terrain object sharing <paramref name="data"/> in the engine's active scene.</summary>
    public static GameObject CreateTerrainObject(GameEngine engine, TerrainData data, string name = "Terrain")
    {
        var obj = new GameObject(name);
        obj.AddComponent<Terrain>().Data = data;
        obj.AddComponent<MeshRenderer>().Mesh = MeshKind.Terrain;
        engine.AddToScene(obj);
        return obj;
    }

    internal protected override void OnLive(GameEngine engine) => engine.Track(this);
    internal protected override void OnGone(GameEngine engine) => engine.Untrack(this);
}
