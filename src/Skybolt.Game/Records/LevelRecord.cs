namespace Skybolt.Game.Records;

/// <summary>The player's bests on one level, each kept on its own: the quickest win, the most kills in a win, the fewest lives lost in a win.</summary>
public readonly record struct LevelRecord(float BestSeconds, int MostKills, int FewestLivesLost, int Wins);
