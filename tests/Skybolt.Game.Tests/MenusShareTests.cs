/*
 * Follows a share from the menu button to its end, and checks the rules for addresses that leave
 * the game. ShareButton hands a chooser to the backend held by ShareBridge and ignores presses
 * until the app has its focus back. Some tests swap in a recording backend to read what was sent;
 * others keep the default one, which opens an in-game sheet with copy, e-mail and cancel. The
 * remaining tests cover the mailto and promotion addresses and the filter in App.OpenUrl.
 */
using Skybolt.Game.Combat;
using Skybolt.Game.Menus;
using Skybolt.Game.Settings;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class MenusShareTests
{
    /// <summary>
    /// The fixed part of the shared text; the store page is appended straight after the two line
    /// breaks.
    /// </summary>
    private const string Message = "JUST PLAY IT , it's my Promise You love it \n\n";

    /// <summary>
    /// Opens the menu with a recording backend in place of the desktop sheet. The swap comes before
    /// any press, and the caller disposes the host.
    /// </summary>
    private static TestHost Menu(out RecordingShareBackend sent)
    {
        var host = MenuHost.Open("Menu");
        sent = new RecordingShareBackend();
        ShareBridge.For(host.Engine).Backend = sent;
        return host;
    }

    [Fact]
    public void Share_sends_one_plain_text_send_in_a_titled_chooser_with_the_exact_message()
    {
        using var host = Menu(out var sent);
        host.ButtonNamed("SHARE").Click();
        var chooser = Assert.Single(sent.Started);
        Assert.Equal(ShareIntent.ACTION_CHOOSER, chooser.Action);
        Assert.Equal("Want to share this game?", chooser.Title);
        // The chooser is only a wrapper: its title is what the player sees, and the text to send
        // sits in the inner Target.
        var intent = chooser.Target!;
        Assert.Equal(ShareIntent.ACTION_SEND, intent.Action);
        Assert.Equal("text/plain", intent.Type);
        Assert.Equal("The Best Game I seen\n", intent.Subject);
        Assert.Equal(Message + GameSettings.For(host.Engine).StorePage, intent.Text);
    }

    [Fact]
    public void Presses_while_sharing_are_ignored_until_the_focus_returns()
    {
        using var host = Menu(out var sent);
        var share = host.Find<ShareButton>();
        // The test drops the focus itself, standing in for the share screen that would take it.
        host.Engine.App.SetFocus(false);
        host.ButtonNamed("SHARE").Click();
        // Frames alone must not end the share; only the returning focus does, so the second press
        // below is ignored.
        host.Step(5);
        host.ButtonNamed("SHARE").Click();
        Assert.Single(sent.Started);
        Assert.True(share.IsProcessing);

        host.Engine.App.SetFocus(true);
        // The button notices the focus on the next frame, not inside SetFocus.
        host.Step();
        Assert.False(share.IsProcessing);
        host.ButtonNamed("SHARE").Click();
        Assert.Equal(2, sent.Started.Count);
    }

    [Fact]
    public void In_the_editor_a_share_sends_nothing_but_still_waits_for_the_focus()
    {
        using var host = Menu(out var sent);
        // Set before the press, because the editor case is decided when a share starts. Nothing is
        // sent, yet the button stays busy just as on a device.
        host.Engine.App.IsEditor = true;
        var share = host.Find<ShareButton>();
        host.Engine.App.SetFocus(false);
        host.ButtonNamed("SHARE").Click();
        host.Step(3);
        Assert.Empty(sent.Started);
        Assert.True(share.IsProcessing);
        host.Engine.App.SetFocus(true);
        host.Step();
        Assert.False(share.IsProcessing);
    }

    [Fact]
    public void Desktop_sheet_takes_the_focus_and_cancel_gives_it_back_so_the_next_press_works()
    {
        using var host = MenuHost.Open("Menu");
        var sheet = ShareBridge.For(host.Engine).Sheet;
        var share = host.Find<ShareButton>();
        host.ButtonNamed("SHARE").Click();
        // The sheet opens within the click itself, with no frame in between, and takes the focus
        // at once.
        Assert.True(sheet.IsOpen);
        Assert.Equal(("Want to share this game?", "The Best Game I seen\n"), (sheet.Title, sheet.Subject));
        Assert.False(host.Engine.App.HasFocus);
        host.Step(10);
        Assert.True(share.IsProcessing);

        host.Input.SetKey(Key.Escape, true);
        host.Step();
        // The test passes the input to the sheet by hand while Escape is down; true means the
        // sheet used the key.
        Assert.True(sheet.HandleInput(host.Input));
        host.Input.SetKey(Key.Escape, false);
        // This frame lets the button see the returned focus, so it accepts the press further down.
        host.Step();
        Assert.False(sheet.IsOpen);
        Assert.True(host.Engine.App.HasFocus);
        Assert.False(share.IsProcessing);
        // Esc went to the sheet, not to the menu's quit question.
        Assert.False(host.FindObject("QuitPanel").ActiveSelf);
        host.ButtonNamed("SHARE").Click();
        Assert.True(sheet.IsOpen);
    }

    [Fact]
    public void Copy_puts_the_message_on_the_clipboard_and_closes_the_sheet()
    {
        using var host = MenuHost.Open("Menu");
        var sheet = ShareBridge.For(host.Engine).Sheet;
        host.ButtonNamed("SHARE").Click();
        // Copying also closes the sheet and returns the focus, which frees the share button as
        // cancel does.
        sheet.CopyToClipboard();
        Assert.Equal(Message + GameSettings.For(host.Engine).StorePage, host.App.Clipboard);
        Assert.False(sheet.IsOpen);
        Assert.True(host.Engine.App.HasFocus);
    }

    [Fact]
    public void E_mail_opens_a_mailto_with_every_part_percent_encoded()
    {
        using var host = MenuHost.Open("Menu");
        var sheet = ShareBridge.For(host.Engine).Sheet;
        host.ButtonNamed("SHARE").Click();
        sheet.SendByEmail();
        string url = Assert.Single(host.App.OpenedUrls);
        // Spaces become %20 and not a plus sign, the comma %2C, the apostrophe %27 and each line
        // break %0A. There is no recipient before the question mark.
        Assert.Equal("mailto:?subject=The%20Best%20Game%20I%20seen%0A&body=JUST%20PLAY%20IT%20%2C%20it%27s%20my%20Promise%20You%20love%20it%20%0A%0A"
            + Uri.EscapeDataString(GameSettings.For(host.Engine).StorePage), url);
        Assert.False(sheet.IsOpen);
    }

    [Fact]
    public void Mail_parts_cannot_add_headers_or_recipients()
    {
        // An ampersand inside a part has to come out as %26, or the text after it would start a
        // new field such as cc; a raw line break could do the same.
        string url = ShareSheet.MailTo("a&cc=x@y.z", "b\r\nBcc: q@r.s?&to=t@u.v");
        Assert.DoesNotContain("&cc", url);
        Assert.DoesNotContain("&to", url);
        Assert.DoesNotContain("\n", url);
        Assert.StartsWith("mailto:?subject=", url);
    }

    /// <summary>
    /// The parameter joins with a question mark when the page has no query and with an ampersand
    /// when it has one. It goes before a fragment: "?id=7#top" becomes "?id=7&amp;hl=en#top", since
    /// text after # is not part of the query.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app", "https://store.example/app?hl=en")]
    [InlineData("https://store.example/app?id=7", "https://store.example/app?id=7&hl=en")]
    [InlineData("https://store.example/app?id=7#top", "https://store.example/app?id=7&hl=en#top")]
    public void Promotion_address_asks_for_the_english_page(string page, string expected) =>
        Assert.Equal(expected, GamePromo.WithEnglish(page));

    [Fact]
    public void More_games_opens_the_other_game_page_in_english()
    {
        using var host = MenuHost.Open("Menu");
        host.ButtonNamed("MOREGAMES").Click();
        string url = Assert.Single(host.App.OpenedUrls);
        Assert.StartsWith(GameSettings.For(host.Engine).OtherGamePage, url);
        Assert.Contains("hl=en", new Uri(url).Query);
    }

    /// <summary>
    /// The scheme decides most cases. "--help" has no scheme at all, and the address with a raw
    /// space is refused although it starts with https.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app", true)]
    [InlineData("http://store.example/app", true)]
    [InlineData("mailto:?subject=a&body=b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://store.example/app", false)]
    [InlineData("--help", false)]
    [InlineData("https://store.example/a b", false)]
    public void Opener_takes_http_https_and_the_game_mailto_only(string url, bool opened)
    {
        using var host = MenuHost.Open("Menu");
        Assert.Equal(opened, host.Engine.App.OpenUrl(url));
        // A refused address must not reach the host, so the return value and the record have to
        // agree.
        Assert.Equal(opened ? 1 : 0, host.App.OpenedUrls.Count);
    }

    /// <summary>
    /// The Menu scene accepts mailto in the cases above. This scene has no share button, so the
    /// same scheme is refused here.
    /// </summary>
    [Fact]
    public void Without_the_share_button_mailto_is_refused()
    {
        using var host = TestHost.WithScene(b => b.Add("Empty"));
        Assert.False(host.Engine.App.OpenUrl("mailto:?subject=a"));
        Assert.Empty(host.App.OpenedUrls);
    }
}
