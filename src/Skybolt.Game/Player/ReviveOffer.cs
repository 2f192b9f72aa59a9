using Skybolt.Game.Ads;
using Skybolt.Game.Content;

namespace Skybolt.Game.Player;

/// <summary>
/// Keeps the game-over screen's revive button honest (on the HUD object, which is always active,
/// so the caption is right from the first frame the screen shows): it offers the video only while
/// one is ready to show, and otherwise says that none is, so a press that cannot start a video is
/// no mystery. The press itself stays wired to the ad manager either way.
/// </summary>
public class ReviveOffer : Behaviour
{
    public const string ReadyCaption = "WATCH VIDEO: 4 LIVES";
    public const string WaitingCaption = "NO VIDEO READY YET";

    [Required] public Button? revive;

    protected override void OnFrame()
    {
        if (revive is null) return;
        var ads = Live.Is(Admanager.instance) ? Admanager.instance : null;
        bool ready = ads is not null && ads.RewardedReady;
        revive.Caption = ready ? ReadyCaption : WaitingCaption;
        revive.Color = ready ? Palette.HudReward : Palette.HudButton;
    }
}
