/*
 * Runs the whole game per platform with a recorder in place of the link opener, clicks link
 * controls or calls the link operations directly, and compares the addresses recorded.
 * LinkGame.Start writes the publisher text as appinfo.json before the game starts, so the settings
 * are in place when the screens are built. Missing links are checked in two ways: the control's
 * node is absent, and a direct call opens nothing. The recorded list keeps call order, so the
 * expected lists depend on the order of clicks and calls.
 */
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Tests.SettingsScreen;

/// <summary>Where each link control leads on each platform, and which controls a configuration without the link leaves out.</summary>
[Collection(GameCollection.Name)]
public sealed class LinkTests
{
    /// <summary>
    /// Opens the end screen and steps frames until the sequence from ShowCircles is done, so the
    /// tests look at the finished screen. By default the score equals the record.
    /// </summary>
    private static Node EndScreen(LinkGame g, int score = 10, int record = 10)
    {
        var end = g.Show(GameState.EndGame);
        var sequence = end.GetComponent<EndGameManager>()!.ShowCircles(score, record);
        while (!sequence.IsDone) g.Step();
        return end;
    }

    [Fact]
    public void The_settings_links_open_the_feedback_mail_the_social_page_and_the_privacy_policy()
    {
        // Mail, social and privacy links do not depend on a store, so they work on a platform that
        // has none.
        using var g = LinkGame.Start("other", TestLinks.Full);
        var settings = g.Show(GameState.Settings);
        g.Click(settings, "Feedback");
        g.Click(settings, "FollowUs");
        g.Click(settings, "PrivacyPolicy");
        // The version comes from the running game and is escaped like the rest of the subject, so
        // the expected text follows a version change.
        var version = Utilities.EscapeURL(GameContext.Current.Device.ApplicationVersion);
        Assert.Equal(
        [
            "mailto:support@example.org?subject=Demo%20%5b" + version + "%5d%20Support&body=",
            "https://twitter.com/demo_game",
            "https://example.org/privacy",
        ], g.Opened);
    }

    /// <summary>
    /// The same settings lead to three pages: the Play developer page built from the publisher id,
    /// the App Store developer page, and the homepage on the desktop.
    /// </summary>
    [Theory]
    [InlineData("android", "https://play.google.com/store/apps/dev?id=5550123")]
    [InlineData("iphone", "https://apps.example.org/developer/demo")]
    [InlineData("desktop", "https://example.org/demo")]
    public void The_end_screens_store_button_opens_the_publishers_page_of_the_platforms_store(string platform, string page)
    {
        using var g = LinkGame.Start(platform, TestLinks.Full);
        var end = EndScreen(g);
        g.Click(end, "Store");
        Assert.Equal([page], g.Opened);
        Assert.True(end.Find("Rate")!.ActiveSelf);
    }

    [Fact]
    public void Other_platforms_have_no_store_so_the_end_screen_offers_neither_store_nor_rating()
    {
        using var g = LinkGame.Start("other", TestLinks.Full);
        var end = EndScreen(g);
        // Find returns null because the controls are not in the tree at all, whereas Share is
        // present and active.
        Assert.Null(end.Find("Store"));
        Assert.Null(end.Find("Rate"));
        Assert.True(end.Find("Share")!.ActiveSelf);
        // The operations are also called without their buttons, since other callers could reach
        // them; with no store they must do nothing, even with full settings.
        UITemplate.Utilities.OpenStore();
        UITemplate.Utilities.ShowMoreGames();
        Ruvak.Utilities.RateApp();
        Assert.Empty(g.Opened);
    }

    [Theory]
    [InlineData("desktop")]
    [InlineData("android")]
    public void The_shipped_settings_configure_no_link_so_no_link_control_is_shown_and_nothing_opens(string platform)
    {
        // With no publisher text, no appinfo.json is written and the game runs on its shipped
        // settings.
        using var g = LinkGame.Start(platform);
        var settings = g.Show(GameState.Settings);
        foreach (var name in (string[])["Feedback", "FollowUs", "PrivacyPolicy", "Rate"]) Assert.Null(settings.Find(name));
        var end = EndScreen(g);
        Assert.Null(end.Find("Store"));
        Assert.Null(end.Find("Rate"));

        UITemplate.Utilities.OpenStore();
        UITemplate.Utilities.ContactUs("subject", "body");
        Ruvak.Utilities.RateApp();
        Ruvak.Utilities.OpenFacebookPage();
        Ruvak.Utilities.ContactUs();
        Assert.Empty(g.Opened);
        // The name is set even without links, and the share text is then the name alone, with no
        // address after it.
        Assert.Equal("Quadrel", UITemplate.Utilities.AppInfo.AppName);
        Assert.Equal("Quadrel", UITemplate.Utilities.ShareText());
    }

    [Fact]
    public void Configured_values_of_the_wrong_shape_are_refused_with_a_line_each_and_the_good_ones_still_count()
    {
        // The refused values are a mail address with an extra query, a file address, a name with
        // path steps, a script address, a number where text is expected, and an unknown key.
        // BundleId is the one good value.
        const string publisher = """
            {
              "SupportEmail": "support@example.org?cc=someone@example.org",
              "PrivacyPolicy": "file:///etc/passwd",
              "TwitterName": "../../admin",
              "BundleId": "org.example.demo",
              "Homepage": "javascript:alert(1)",
              "AppStoreId": 123,
              "Extra": "x"
            }
            """;
        using var g = LinkGame.Start("android", publisher);
        var settings = g.Show(GameState.Settings);
        foreach (var name in (string[])["Feedback", "FollowUs", "PrivacyPolicy"]) Assert.Null(settings.Find(name));
        // The prefix and the field name must stand in the same line, so the publisher can tell
        // which entry was refused.
        foreach (var field in (string[])["SupportEmail", "PrivacyPolicy", "TwitterName", "Homepage", "AppStoreId", "Extra"])
            Assert.Contains(g.Game.LogLines, l => l.Contains("appinfo.json: ", StringComparison.Ordinal) && l.Contains(field, StringComparison.Ordinal));
        UITemplate.Utilities.OpenStore();
        // The store link is built from BundleId, which shows that the bad neighbours did not
        // discard the whole file.
        Assert.Equal(["market://details?id=org.example.demo"], g.Opened);
    }

    [Fact]
    public void A_damaged_configuration_file_is_one_line_and_the_game_runs_on_the_shipped_settings()
    {
        // The JSON breaks off after the colon, so it cannot be parsed and BundleId never gets a
        // value; that is why the store cannot be opened even on Android.
        using var g = LinkGame.Start("android", "{ \"BundleId\": ");
        Assert.Single(g.Game.LogLines, l => l.Contains("appinfo.json: the link settings are damaged", StringComparison.Ordinal));
        Assert.False(UITemplate.Utilities.CanOpenStore);
        Assert.Equal("Quadrel", UITemplate.Utilities.AppInfo.AppName);
    }

    [Fact]
    public void The_hud_links_read_the_scenes_app_info_and_its_contact_mail_has_an_empty_body()
    {
        using var g = LinkGame.Start("android", TestLinks.Full);
        Ruvak.Utilities.RateApp();
        Ruvak.Utilities.OpenFacebookPage();
        Ruvak.Utilities.OpenTwitterPage();
        // This mail has an empty body, unlike the one sent from a low rating, which starts with a
        // prepared sentence.
        Ruvak.Utilities.ContactUs();
        var version = Utilities.EscapeURL(GameContext.Current.Device.ApplicationVersion);
        Assert.Equal(
        [
            "market://details?id=org.example.demo",
            "https://www.facebook.com/demo.page",
            "https://twitter.com/demo_game",
            "mailto:support@example.org?subject=Demo%20%5b" + version + "%5d%20Support&body=",
        ], g.Opened);
    }

    /// <summary>
    /// Rating and more games lead to different pages on Android but share the homepage here, so the
    /// same address is recorded three times.
    /// </summary>
    [Fact]
    public void On_the_desktop_the_store_operations_open_the_homepage()
    {
        using var g = LinkGame.Start("desktop", TestLinks.Full);
        UITemplate.Utilities.OpenStore();
        UITemplate.Utilities.ShowMoreGames();
        Ruvak.Utilities.RateApp();
        Assert.Equal(["https://example.org/demo", "https://example.org/demo", "https://example.org/demo"], g.Opened);
    }

    [Fact]
    public void A_second_app_info_removes_itself_at_once_and_the_first_keeps_its_links_completed_once()
    {
        using var g = LinkGame.Start("iphone", TestLinks.Full);
        var first = global::AppInfo.Instance!;
        var copy = g.Game.World.CreateNode("AppInfo (reloaded)");
        // The copy is built from the current settings and added to a running world, as a reloaded
        // scene would do.
        copy.AddComponent(global::AppInfo.From(UITemplate.Utilities.AppInfo));
        g.Step(3);
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, global::AppInfo.Instance);
        // Comparing the full addresses catches a prefix added twice, for example if the second
        // instance completed the links again. Both store links are filled whatever the platform.
        Assert.Equal("itms-apps://apps.apple.com/app/id123", first.APPSTORE_LINK);
        Assert.Equal("market://details?id=org.example.demo", first.PLAYSTORE_LINK);
        Assert.Equal("https://www.facebook.com/demo.page", first.FACEBOOK_LINK);
        Assert.Equal("https://twitter.com/demo_game", first.TWITTER_LINK);
    }
}
