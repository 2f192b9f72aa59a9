/*
 * Checks what the player is told when a page will not open. A recording host notes each address it
 * is asked for and can act as a machine with no opener. One test takes three routes to a page,
 * with the opener present and then missing; the other passes an address that the game turns down
 * before the host sees it. Both end at the same notice on the engine's App.
 */
using Skybolt.Game.Menus;
using Skybolt.Game.Settings;

namespace Skybolt.Game.Tests;

/// <summary>A page that cannot be opened is said on screen, not only in the log.</summary>
[Collection("Game")]
public class MenusPageNoticeTests
{
    [Theory]
    [InlineData("more games")]
    [InlineData("rate now")]
    [InlineData("house ad")]
    public void A_page_the_machine_cannot_open_posts_a_notice_and_one_that_opens_does_not(string how)
    {
        foreach (bool missing in new[] { false, true })
        {
            // A new host for each pass, since the notice and the address list would otherwise
            // carry over.
            using var host = MenuHost.Open("Menu");
            host.App.OpenerMissing = missing;
            host.Engine.Ads.PromotionUrl = GameSettings.For(host.Engine).StorePage;
            switch (how)
            {
                case "more games": host.ButtonNamed("MOREGAMES").Click(); break;
                case "rate now":
                    host.ButtonNamed("RATE").Click();
                    host.Find<RateBox>().RealRating();
                    break;
                default: host.Engine.Ads.OpenPromotion(); break;
            }
            // The host records the address even when it cannot open it.
            Assert.Single(host.App.OpenedUrls);
            Assert.Equal(missing ? AppServices.PageNotOpened : null, host.Engine.App.Notice);
            if (missing) Assert.Equal(host.Engine.Time.FrameCount, host.Engine.App.NoticeFrame);
        }
    }

    [Fact]
    public void A_refused_address_is_logged_and_said_on_screen()
    {
        using var host = MenuHost.Open("Menu");
        Assert.False(host.Engine.App.OpenUrl("file:///etc/passwd"));
        Assert.Empty(host.App.OpenedUrls);
        Assert.Equal(AppServices.PageNotOpened, host.Engine.App.Notice);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Refused to open address", StringComparison.Ordinal));
    }
}
