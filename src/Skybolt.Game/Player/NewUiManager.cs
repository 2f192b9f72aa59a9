namespace Skybolt.Game.Player;

/// <summary>
/// The HUD and level flow of the wide-corridor levels flown with a
/// <see cref="NewController"/>. The same as <see cref="uiManager"/> with its
/// own static instance, except that a game over brings up the banner instead
/// of the full-screen advertisement, and that its own reward panel is the one
/// its vehicle closes. The level-end triggers report here when the level has
/// no <see cref="uiManager"/>, so these levels can be won too.
/// </summary>
public class NewUiManager : LevelHudBase<NewUiManager, NewController>
{
    /// <summary>This HUD's own single instance; nothing reads it.</summary>
    public static NewUiManager? instance;

    protected override void OnCreate()
    {
        if (!Live.Is(instance)) instance = this;
        else if (!ReferenceEquals(instance, this)) Destroy(GameObject);
    }

    protected override void ShowGameOverAd()
    {
        Ads?.RequestBanner();
        Ads?.ShowBanner();
    }
}
