namespace Skybolt.Game.Content.Levels;

/// <summary>
/// One level as data. Speeds in units per second; <see cref="RockSpacing"/> is the z between two
/// rocks placed in the corridor (0: none); <see cref="EnemyHealth"/> multiplies hit points and
/// <see cref="FirePeriod"/> the time between enemy volleys.
/// </summary>
public sealed record LevelRow
{
    public int Number { get; init; }
    public WorldKind World { get; init; }
    /// <summary>The wide-corridor craft that climbs and dives, with its own HUD.</summary>
    public bool WideCorridor { get; init; }
    public GoalKind Goal { get; init; }
    public float GoalValue { get; init; }
    public float Speed { get; init; } = 40f;
    public float Steer { get; init; } = 60f;
    public SkyKind Sky { get; init; }
    public float RockSpacing { get; init; }
    public SpawnRow[] Spawners { get; init; } = Array.Empty<SpawnRow>();
    /// <summary>z between two pickups (power, health, life in turn); 0: only the first power pickup.</summary>
    public float PickupSpacing { get; init; } = 350f;
    public float CheckpointSpacing { get; init; } = 600f;
    public bool KillWalls { get; init; }
    public float EnemyHealth { get; init; } = 1f;
    public float FirePeriod { get; init; } = 1f;
    public BossKind Boss { get; init; }
    /// <summary>The craft's z at which the boss comes in.</summary>
    public float BossAt { get; init; } = 300f;
    public Extras Extras { get; init; }

    public string SceneName => "L" + Number;
    public int BuildIndex => Number + 2;

    /// <summary>How far the level's placed content (rocks, checkpoints, walls, pickups) reaches.</summary>
    public float Length => Goal is GoalKind.Distance or GoalKind.Finish ? GoalValue : Math.Max(2400f, Speed * 75f);
}
