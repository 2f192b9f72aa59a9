namespace Skybolt.Desktop.Testing.Campaign;

/// <summary>How one level stood over its runs.</summary>
public sealed record LevelDifficulty(int Level, int Zone, bool Boss, int Runs, int Wins, double MedianLivesLost, double MedianSeconds)
{
    /// <summary>Wins over runs, 0 to 1.</summary>
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;
}
