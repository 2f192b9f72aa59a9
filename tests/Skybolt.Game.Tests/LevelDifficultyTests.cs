using Skybolt.Game.Content.Levels;
using Skybolt.Game.World;
using static Skybolt.Game.Content.Levels.LevelSpawns;

namespace Skybolt.Game.Tests;

/// <summary>
/// The difficulty factor's rule at its edges, on a row written like the table's: what scales, what
/// keeps its pace, and the limits that hold however hard a level is made.
/// </summary>
public sealed class LevelDifficultyTests
{
    private static readonly LevelZone s_zone = new(SkyKind.Dusk, SkyKind.Night, new LevelRow { Speed = 50f, Steer = 65f, RockSpacing = 56f, PickupSpacing = 350f });

    private static LevelRow Fight => s_zone.Road with
    {
        Goal = GoalKind.Kills,
        GoalValue = 12f,
        EnemyHealth = 1.3f,
        FirePeriod = 0.9f,
        Spawners = [.. LevelSpawns.City, Traffic(1.4f), Gunships(3f), S<FogGen>(12f, SpawnTemplate.Fog)],
    };

    [Fact]
    public void At_one_a_row_is_flown_as_written()
    {
        var row = Fight;
        var flown = LevelDifficulty.Apply(row, 1f);
        Assert.Equal(row with { Spawners = flown.Spawners }, flown);
        Assert.Equal(row.Spawners, flown.Spawners);
    }

    // d, then speed, pickup spacing, rock spacing, enemy health, fire period, traffic and gunship intervals.
    [Theory]
    [InlineData(2f, 71f, 490f, 28f, 2.6f, 0.45f, 0.7f, 1.5f)]
    [InlineData(0.5f, 35f, 250f, 112f, 0.65f, 1.8f, 2.8f, 6f)]
    // Past the limits: top speed, the closest rocks and the quickest fire hold.
    [InlineData(9f, 95f, 1050f, 20f, 11.7f, 0.3f, 0.2f, 0.3f)]
    public void The_factor_scales_pace_density_and_enemies_within_the_limits(
        float d, float speed, float pickups, float rocks, float health, float fire, float traffic, float gunships)
    {
        var flown = LevelDifficulty.Apply(Fight, d);
        Assert.Equal((speed, pickups, rocks, health, fire), (flown.Speed, flown.PickupSpacing, flown.RockSpacing, flown.EnemyHealth, flown.FirePeriod));
        Assert.Equal(traffic, flown.Spawners.Single(s => s.Spawner == typeof(CarSpawner)).Interval);
        Assert.Equal(gunships, flown.Spawners.Single(s => s.Spawner == typeof(EnemyGenerator)).Interval);
        Assert.Equal(65f, flown.Steer);
    }

    [Fact]
    public void Scenery_keeps_its_pace()
    {
        var row = Fight;
        var flown = LevelDifficulty.Apply(row, 3f);
        var scenery = new[] { typeof(RGen), typeof(FogGen) };
        Assert.Equal(row.Spawners.Where(s => scenery.Contains(s.Spawner)), flown.Spawners.Where(s => scenery.Contains(s.Spawner)));
    }

    [Fact]
    public void A_level_without_enemies_keeps_its_enemy_strength_and_no_rocks_stay_none()
    {
        var row = s_zone.Terrain with { Goal = GoalKind.Distance, GoalValue = 3000f, RockSpacing = 0f, Spawners = [.. LevelSpawns.Hills, S<Gate>(8f, SpawnTemplate.Gate)] };
        var flown = LevelDifficulty.Apply(row, 4f);
        Assert.Equal((1f, 1f, 0f), (flown.EnemyHealth, flown.FirePeriod, flown.RockSpacing));
        Assert.Equal(2f, flown.Spawners.Single(s => s.Spawner == typeof(Gate)).Interval);
        // A boss alone is an enemy to make tougher.
        Assert.Equal(4f, LevelDifficulty.Apply(row with { Boss = BossKind.Gunner }, 4f).EnemyHealth);
    }
}
