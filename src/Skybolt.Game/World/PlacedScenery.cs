namespace Skybolt.Game.World;

/// <summary>
/// Keeps a level's placed scenery for the next try. A clean-up sweeper riding
/// behind the craft removes the rocks it passes; after a respawn at an earlier
/// checkpoint the craft is behind them again, so every removed piece that lies
/// ahead of the craft is laid again where the level placed it. Holds one
/// template and one copy per placed piece, so memory stays as bounded as the
/// level itself.
/// </summary>
public sealed class PlacedScenery : Behaviour
{
    /// <summary>Pieces come back only this far ahead of the craft, never onto it.</summary>
    public const float Margin = 20f;

    [Required] public Transform? player;
    /// <summary>Each placed piece as a template (outside the scene), at its own position and rotation.</summary>
    public List<GameObject> pieces = new();
    /// <summary>The piece's copy in the scene, by the same index.</summary>
    public List<GameObject?> laid = new();

    /// <summary>Registers a piece the level has placed, with its twin template.</summary>
    public void Keep(GameObject placed, GameObject template)
    {
        laid.Add(placed);
        pieces.Add(template);
    }

    protected override void OnFrame()
    {
        if (!Live.Is(player)) return;
        float from = player!.Position.Z + Margin;
        for (int i = 0; i < pieces.Count && i < laid.Count; i++)
        {
            var copy = laid[i];
            if (copy is not null && !copy.IsDestroyed && !copy.IsBeingDestroyed) continue;
            var t = pieces[i].Transform;
            if (t.LocalPosition.Z < from) continue;
            laid[i] = Spawn(pieces[i], t.LocalPosition, t.LocalRotation);
        }
    }
}
