using System.Globalization;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Player;

namespace Skybolt.Game.Content.Levels;

/// <summary>
/// What a level asks of the player, worded from its row of the level table (the same
/// data the level's end triggers and the autopilot read): the goal, whether a boss's
/// fall wins it too, and the wide corridor's rule that the run ends below four lives.
/// </summary>
public static class LevelGoals
{
    private static readonly CultureInfo s_numbers = CultureInfo.InvariantCulture;

    /// <summary>The world's name on the briefing card and the level tiles.</summary>
    public static string WorldName(WorldKind world) => world switch
    {
        WorldKind.Terrain => "HILLS",
        WorldKind.Road => "CITY ROAD",
        _ => "DEEP SPACE",
    };

    /// <summary>The seconds a time goal asks for (its table value is whole minutes).</summary>
    public static float Seconds(LevelRow row) => row.Goal == GoalKind.Time ? (int)row.GoalValue * 60f : 0f;

    /// <summary>The goal in a few words: "Fly 1,500", "Hold out 60 s", "Destroy 10", "Reach the exit".</summary>
    public static string Goal(LevelRow row) => row.Goal switch
    {
        GoalKind.Distance => "Fly " + ((int)row.GoalValue).ToString("N0", s_numbers),
        GoalKind.Time => "Hold out " + Seconds(row).ToString("0", s_numbers) + " s",
        GoalKind.Kills when BossAlone(row) => "Defeat the boss",
        GoalKind.Kills => "Destroy " + ((int)row.GoalValue).ToString(s_numbers),
        _ => "Reach the exit",
    };

    /// <summary>
    /// A second line for levels with a boss: downing it wins a level won otherwise (its
    /// kill goal is the boss's score), and on a kill-score level it counts for that score.
    /// </summary>
    public static string? BossLine(LevelRow row)
    {
        if (row.Boss == BossKind.None) return null;
        if (row.Goal != GoalKind.Kills) return "or defeat the boss";
        if (BossAlone(row)) return "or destroy " + ((int)row.GoalValue).ToString(s_numbers);
        return "a boss counts " + CombatTemplates.BossScore.ToString(s_numbers);
    }

    /// <summary>The wide corridor's craft ends the run below four lives; other levels at none.</summary>
    public static string? LivesRule(LevelRow row) =>
        row.WideCorridor ? "The run ends below " + NewController.GameOverBelowLives.ToString(s_numbers) + " lives" : null;

    /// <summary>The world in one word, for a level tile.</summary>
    public static string TileWorld(WorldKind world) => world switch
    {
        WorldKind.Terrain => "HILLS",
        WorldKind.Road => "ROAD",
        _ => "SPACE",
    };

    /// <summary>The goal in a word or two, for a level tile: "FLY 1,500", "HOLD 60s", "DESTROY 10", "BOSS", "EXIT".</summary>
    public static string TileGoal(LevelRow row) => row.Goal switch
    {
        GoalKind.Distance => "FLY " + ((int)row.GoalValue).ToString("N0", s_numbers),
        GoalKind.Time => "HOLD " + Seconds(row).ToString("0", s_numbers) + "s",
        GoalKind.Kills when BossAlone(row) => "BOSS",
        GoalKind.Kills => "DESTROY " + ((int)row.GoalValue).ToString(s_numbers),
        _ => "EXIT",
    };

    // A single boss whose score alone meets the kill goal: downing it is the goal.
    private static bool BossAlone(LevelRow row) =>
        row.Boss is BossKind.Gunner or BossKind.Sweeper && CombatTemplates.BossScore >= row.GoalValue;
}
