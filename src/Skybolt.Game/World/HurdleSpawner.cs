using System.Collections;
using System.Numerics;

namespace Skybolt.Game.World;

/// <summary>
/// The common body of the placement spawners: every <see cref="hurdleTime"/>
/// seconds of game time, one copy of a random template from
/// <see cref="hurdles"/> at (lane x, height, player z + lead). x and y are
/// world values from the class's own constants; only z follows the craft.
/// Each spawner class states its lanes, height and lead.
/// </summary>
public abstract class HurdleSpawner : Behaviour
{
    /// <summary>The templates to choose from, each equally likely.</summary>
    [Required] public GameObject[] hurdles = Array.Empty<GameObject>();
    /// <summary>Seconds between two spawns.</summary>
    [Positive] public float hurdleTime;
    /// <summary>The craft, found by its tag before the first frame.</summary>
    public Transform? player;

    /// <summary>The world x values a copy may take, in draw order; empty means the line x = 0 with no draw.</summary>
    protected abstract float[] LaneList { get; }
    /// <summary>The world height of every copy.</summary>
    protected abstract float SpawnHeight { get; }
    /// <summary>How far ahead of the craft's z a copy appears.</summary>
    protected abstract float SpawnLead { get; }

    /// <summary>The height for this spawn; a class with a choice of heights draws it here, after the lane.</summary>
    protected virtual float DrawHeight() => SpawnHeight;

    protected override void OnStart()
    {
        var found = FindWithTag("Player");
        if (found is null) return;
        player = found.Transform;
        StartRoutine(spawnHurdle());
    }

    /// <summary>A routine that waits one interval and then spawns; the caller starts it.</summary>
    public IEnumerator spawnHurdle()
    {
        yield return Wait.Seconds(hurdleTime);
        spawn();
    }

    /// <summary>Places one copy ahead of the craft and starts the next wait.</summary>
    public void spawn()
    {
        if (hurdles.Length == 0) return;
        int index = Random.Range(0, hurdles.Length);
        var lanes = LaneList;
        float x = lanes.Length == 0 ? 0f : lanes[Random.Range(0, lanes.Length)];
        float y = DrawHeight();
        // Without the craft there is nowhere ahead to place things: this spawner stops.
        if (!Live.Is(player)) return;
        var template = hurdles[index];
        if (template is not null)
            Spawn(template, new Vector3(x, y, player!.Position.Z + SpawnLead), template.Transform.LocalRotation);
        StartRoutine(spawnHurdle());
    }
}
