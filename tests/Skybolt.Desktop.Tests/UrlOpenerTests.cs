/*
 * Checks which addresses may be passed to the desktop's opener and how its process is described.
 * IsOpenable decides by scheme and form, StartInfo gives null for a refused address, and Open then
 * returns false and logs the reason.
 */
using Skybolt.Desktop.App;

namespace Skybolt.Desktop.Tests;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/game?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:?subject=Skybolt&body=Play%20it", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("--help", false)]
    [InlineData("https://exa mple.org", false)]
    [InlineData("https://example.org/\n; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_are_handed_to_the_opener(string? url, bool allowed) =>
        Assert.Equal(allowed, UrlOpener.IsOpenable(url));

    [Fact]
    public void The_address_is_one_argument_and_no_shell_runs()
    {
        const string url = "https://example.org/a?b=1&c=$(whoami)";
        var psi = UrlOpener.StartInfo(url)!;
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        // The ampersand and $(...) must arrive unchanged inside a single list entry. Arguments
        // stays empty because Process.Start throws when both it and ArgumentList are filled.
        Assert.Equal([url], psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void A_refused_address_makes_no_process_and_says_why()
    {
        var log = new Log();
        Assert.Null(UrlOpener.StartInfo("file:///etc/passwd"));
        Assert.False(new UrlOpener(log).Open("file:///etc/passwd"));
        Assert.True(log.Contains("Refused to open address: file:///etc/passwd"));
    }
}
