/*
 * Checks the percent-encoding of link text, the mail link that uses it and the store links derived
 * from the fields of AppInfo. These are plain calls that need no running game. The same table runs
 * against both EscapeURL methods, so a change to one must be matched in the other.
 */
using UITemplate;

namespace Quadrel.Game.Tests.SettingsScreen;

/// <summary>The link escaping and the mail link built with it.</summary>
public sealed class EscapeTests
{
    /// <summary>
    /// Text is encoded as UTF-8 first, so é becomes the two bytes %c3%a9. A space becomes %20, not
    /// a plus, and a real plus becomes %2b. Null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("Demo [1.0] Support", "Demo%20%5b1.0%5d%20Support")]
    [InlineData("a+b", "a%2bb")]
    [InlineData("é", "%c3%a9")]
    [InlineData("日本", "%e6%97%a5%e6%9c%ac")]
    [InlineData("@&;:<>=?\"'/\\!#%+$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("AZaz09-_.~()*", "AZaz09-_.~()*")]
    [InlineData("line\nend\t\u007f", "line%0aend%09%7f")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Escaping_writes_spaces_reserved_characters_and_every_byte_outside_printable_ascii_as_lower_case_hex(string? text,
        string escaped)
    {
        Assert.Equal(escaped, Utilities.EscapeURL(text));
        Assert.Equal(escaped, Ruvak.Utilities.EscapeURL(text));
    }

    [Fact]
    public void The_mail_link_keeps_the_address_as_it_is_and_escapes_subject_and_body()
    {
        // The plus in the address survives, while the comma and colon of the body become %2c and
        // %3a.
        Assert.Equal("mailto:help+games@example.org?subject=Blocks%20%5b1.2%5d%20Support&body=Hi%2c%20there%3a%20",
            Utilities.MailLink("help+games@example.org", "Blocks [1.2] Support", "Hi, there: "));
        // Empty parts keep their parameter names, so the link has the same shape.
        Assert.Equal("mailto:a@example.org?subject=&body=", Utilities.MailLink("a@example.org", "", ""));
    }

    [Fact]
    public void The_settings_links_are_built_from_the_fields_on_every_read()
    {
        var info = new UITemplate.AppInfo { AppStoreId = "123", BundleId = "org.example.demo", PlayStorePublisherName = "77" };
        Assert.Equal("itms-apps://apps.apple.com/app/id123", info.AppStoreLink);
        Assert.Equal("https://apps.apple.com/app/id123", info.AppStoreShareLink);
        Assert.Equal("market://details?id=org.example.demo", info.PlayStoreLink);
        Assert.Equal("https://play.google.com/store/apps/details?id=org.example.demo", info.PlayStoreShareLink);
        Assert.Equal("https://play.google.com/store/apps/dev?id=77", info.PlayStoreHomepage);
        // Changing the id after a first read shows that the link is computed anew and not cached.
        info.AppStoreId = "9";
        Assert.Equal("itms-apps://apps.apple.com/app/id9", info.AppStoreLink);
        // A field left at its default and one holding just spaces both count as not set.
        Assert.False(UITemplate.AppInfo.IsSet(new UITemplate.AppInfo().SupportEmail));
        Assert.False(UITemplate.AppInfo.IsSet("  "));
        Assert.True(UITemplate.AppInfo.IsSet("support@example.org"));
    }
}
