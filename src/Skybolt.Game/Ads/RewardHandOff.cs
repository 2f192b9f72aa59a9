namespace Skybolt.Game;

/// <summary>Where a paid-out rewarded video goes in the current level.</summary>
internal static class RewardHandOff
{
    public static void Give(Admanager from)
    {
        // Filled in once the level's HUD and vehicle controller exist.
    }
}
