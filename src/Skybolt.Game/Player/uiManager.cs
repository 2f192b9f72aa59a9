namespace Skybolt.Game.Player;

/// <summary>
/// The level's HUD and the owner of its flow (see <see cref="LevelHudBase{THud, TVehicle}"/>),
/// for levels flown with a <see cref="carController"/>. A game over brings up
/// the full-screen advertisement. The enemies, the level-end triggers and the
/// ad manager's revive report here.
/// </summary>
public class uiManager : LevelHudBase<uiManager, carController>
{
    /// <summary>The HUD of the current level.</summary>
    public static uiManager? instance;

    protected override void OnCreate()
    {
        if (!Live.Is(instance)) instance = this;
        else if (!ReferenceEquals(instance, this)) Destroy(GameObject);
    }

    protected override void ShowGameOverAd() => Ads?.ShowFullScreenAd();
}
