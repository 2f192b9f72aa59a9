using Skybolt.Game.World;

namespace Skybolt.Game.Content.Levels;

/// <summary>
/// The difficulty factor d of a level: it turns the row as written (the level at its zone's pace) into
/// the row that is flown. What the craft must dodge or fight comes d times as often (rock spacing and the
/// intervals of traffic, obstacle and enemy spawners are divided by d); enemies are d times as tough and
/// fire d times as often; the craft flies √d times as fast, with pickups √d times as far apart. Scenery
/// keeps its pace, and a level without enemies keeps its enemy strength. Results are rounded to the
/// steps the table is written in and held within what the craft and the enemies' guns can do.
/// </summary>
public static class LevelDifficulty
{
    /// <summary>The fastest a level is flown.</summary>
    public const float TopSpeed = 95f;
    /// <summary>The closest two corridor rocks are placed (a spacing of 0, no rocks, stays 0).</summary>
    public const float ClosestRocks = 20f;
    /// <summary>The shortest time between two enemy volleys, as a share of the templates' own.</summary>
    public const float QuickestFire = 0.3f;

    // Spawners of what the craft must dodge or fight: their intervals shrink with d.
    private static readonly HashSet<Type> s_pressure =
    [
        typeof(CarSpawner), typeof(EnemyGenerator), typeof(BubbleGen), typeof(BodyGuard2), typeof(bodyGuard),
        typeof(Gate), typeof(UpObs), typeof(Obstacles),
    ];

    // Spawners of enemies: a level with one of them (or a boss) has enemies to make tougher.
    private static readonly HashSet<Type> s_enemies = [typeof(EnemyGenerator), typeof(BubbleGen), typeof(BodyGuard2), typeof(bodyGuard)];

    /// <summary>The row flown when <paramref name="row"/> is played at difficulty <paramref name="d"/> (1: as written).</summary>
    public static LevelRow Apply(LevelRow row, float d)
    {
        double hard = d, pace = Math.Sqrt(d);
        bool enemies = row.Boss != BossKind.None || row.Spawners.Any(s => s_enemies.Contains(s.Spawner));
        return row with
        {
            Speed = Math.Min(TopSpeed, Round(row.Speed * pace, 1)),
            PickupSpacing = Round(row.PickupSpacing * pace / 10.0, 1) * 10f,
            RockSpacing = row.RockSpacing > 0f ? Math.Max(ClosestRocks, Round(row.RockSpacing / hard, 1)) : 0f,
            EnemyHealth = enemies ? Round(row.EnemyHealth * hard, 20) : row.EnemyHealth,
            FirePeriod = enemies ? Math.Max(QuickestFire, Round(row.FirePeriod / hard, 20)) : row.FirePeriod,
            Spawners = row.Spawners.Select(s => s_pressure.Contains(s.Spawner) ? s with { Interval = Round(s.Interval / hard, 10) } : s).ToArray(),
        };
    }

    /// <summary><paramref name="value"/> to the nearest 1/<paramref name="perUnit"/>.</summary>
    private static float Round(double value, int perUnit) => (float)(Math.Round(value * perUnit) / perUnit);
}
