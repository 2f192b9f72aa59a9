namespace Skybolt.Game;

/// <summary>The player's bests on one level, each kept on its own: the quickest win, the most kills in a win, the fewest lives lost in a win.</summary>
public readonly record struct LevelRecord(float BestSeconds, int MostKills, int FewestLivesLost, int Wins);

/// <summary>Which of a level's records a win beat (a first win beats them all).</summary>
[Flags]
public enum RecordGain
{
    None = 0,
    Time = 1,
    Kills = 2,
    Lives = 4,
    First = 8,
}
