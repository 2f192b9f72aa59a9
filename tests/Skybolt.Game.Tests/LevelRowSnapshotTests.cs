using System.Globalization;
using Skybolt.Game.Content.Levels;

namespace Skybolt.Game.Tests;

/// <summary>
/// Every field of every level row, compared with a snapshot of the table's rows: a change of the
/// table's form (zone bases, per-level differences, the difficulty rule) must leave what each level
/// gets exactly as it was. A retune changes the snapshot on purpose, in the same commit.
/// </summary>
public sealed class LevelRowSnapshotTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 50));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_gets_exactly_the_values_of_the_snapshot(int level)
    {
        var expected = Fields(LevelRowSnapshot.Lines[level - 1]);
        string now = Describe(LevelTable.Row(level));
        var actual = Fields(now);
        Assert.Equal(expected.Keys, actual.Keys);
        // On a retune the message carries the row's new line, ready for the snapshot.
        foreach (var (field, value) in expected)
            Assert.True(value == actual[field], $"L{level} {field}: expected {value}, got {actual[field]}\nnow: \"{now}\",");
    }

    [Fact]
    public void The_snapshot_holds_all_fifty_levels_in_order()
    {
        Assert.Equal(50, LevelRowSnapshot.Lines.Length);
        for (int n = 1; n <= 50; n++) Assert.Equal(n.ToString(CultureInfo.InvariantCulture), Fields(LevelRowSnapshot.Lines[n - 1])["Number"]);
    }

    private static Dictionary<string, string> Fields(string line) =>
        line.Split("; ").Select(f => f.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

    /// <summary>One row as a line of name=value fields; floats in their shortest round-trip form, so equal text is equal value.</summary>
    internal static string Describe(LevelRow r)
    {
        static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        var spawners = string.Join(" | ", r.Spawners.Select(s => $"{s.Spawner.Name}@{F(s.Interval)}:{string.Join(",", s.Templates)}"));
        return string.Join("; ", new[]
        {
            $"Number={r.Number}", $"World={r.World}", $"WideCorridor={r.WideCorridor}", $"Goal={r.Goal}", $"GoalValue={F(r.GoalValue)}",
            $"Speed={F(r.Speed)}", $"Steer={F(r.Steer)}", $"Sky={r.Sky}", $"RockSpacing={F(r.RockSpacing)}",
            $"PickupSpacing={F(r.PickupSpacing)}", $"CheckpointSpacing={F(r.CheckpointSpacing)}", $"KillWalls={r.KillWalls}",
            $"EnemyHealth={F(r.EnemyHealth)}", $"FirePeriod={F(r.FirePeriod)}", $"Boss={r.Boss}", $"BossAt={F(r.BossAt)}",
            $"Extras={r.Extras}", $"SceneName={r.SceneName}", $"BuildIndex={r.BuildIndex}", $"Length={F(r.Length)}",
            $"Spawners={spawners}",
        });
    }
}
