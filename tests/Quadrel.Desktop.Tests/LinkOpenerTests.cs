/*
 * Checks which links LinkOpener lets through and what it logs when it refuses one. The constructor
 * takes the log as a delegate, so each test collects the messages in a list.
 */
using Quadrel.Desktop.Services;

namespace Quadrel.Desktop.Tests;

public class LinkOpenerTests
{
    /// <summary>
    /// Of these schemes only http, https and mailto pass, in any letter case. A web link also needs
    /// a host, and a line break spoils an otherwise good address.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/a?b=c", true)]
    [InlineData("mailto:support@example.org?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_links_may_open(string? url, bool allowed) => Assert.Equal(allowed, LinkOpener.IsAllowed(url));

    [Fact]
    public void A_refused_link_is_logged_and_nothing_starts()
    {
        var log = new List<string>();
        new LinkOpener(log.Add).OpenUrl("file:///etc/passwd");
        Assert.Single(log);
        Assert.Contains("file:///etc/passwd", log[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// These store schemes get a message of their own instead of the general refusal.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=org.example.demo")]
    [InlineData("itms-apps://apps.apple.com/app/id123")]
    public void A_phone_store_link_is_logged_as_such_and_not_opened_on_the_desktop(string url)
    {
        var log = new List<string>();
        new LinkOpener(log.Add).OpenUrl(url);
        Assert.Equal([$"Not opening a phone store link on the desktop: {url}"], log);
    }

    [Fact]
    public void A_refused_link_is_logged_on_one_line()
    {
        var log = new List<string>();
        new LinkOpener(log.Add).OpenUrl("javascript:x\nquadrel: forged line");
        // Assert.Single hands back the one entry, so this checks both the count and the text. A
        // line break copied from the link would make its tail look like a separate log line.
        Assert.DoesNotContain('\n', Assert.Single(log));
    }
}
