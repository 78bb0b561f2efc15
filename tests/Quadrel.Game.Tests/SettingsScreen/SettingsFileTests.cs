/*
 * Checks how a publisher's JSON is laid over the shipped settings asset. Each test passes its JSON
 * through Load, which runs the real reader on the shipped text and returns the merged settings
 * with the lines logged on the way. The rule under test is that a value is either taken silently
 * or refused with exactly one log line, and a refused value leaves the shipped one in place.
 */
using UITemplate;

namespace Quadrel.Game.Tests.SettingsScreen;

/// <summary>The link settings read from the shipped asset and a publisher's file over it.</summary>
public sealed class SettingsFileTests
{
    private static (UITemplate.AppInfo Info, List<string> Log) Load(string publisher)
    {
        // The reader reports through a callback, so collecting its lines here lets a test assert
        // silence or count the complaints.
        var log = new List<string>();
        var info = AppInfoReader.Load(GameAssets.ReadText(UITemplate.AppInfo.RESOURCE_PATH), new PublisherSettings("appinfo.json", publisher),
            log.Add);
        return (info, log);
    }

    [Fact]
    public void The_shipped_asset_reads_without_a_word_and_configures_no_outside_address()
    {
        var (info, log) = Load("{}");
        Assert.Empty(log);
        Assert.Equal("Quadrel", info.AppName);
        // An address counts as configured only when IsSet says so, which is why the shipped values
        // are tested through it and not compared with one particular text.
        foreach (var value in (string[])[info.BundleId, info.PlayStorePublisherName, info.AppStoreId, info.AppStoreHomepage,
                     info.SupportEmail, info.PrivacyPolicy, info.FacebookId, info.TwitterName, info.Homepage])
            Assert.False(UITemplate.AppInfo.IsSet(value));
    }

    [Fact]
    public void A_publishers_leaderboard_table_replaces_the_shipped_one()
    {
        var (info, log) = Load("""
            { "LeaderBoards": [
                { "Platform": "PlayGames", "LeaderBoards": [ { "Name": "Default", "Id": "CgkI-example_1" } ] },
                { "Platform": "QuadrelOnline", "LeaderBoards": [ { "Name": "Default", "Id": "default" } ] } ] }
            """);
        Assert.Empty(log);
        Assert.Equal("CgkI-example_1", info.GetLeaderBoardIdByName(UITemplate.Platform.PlayGames, "Default"));
        Assert.Equal("default", info.GetLeaderBoardIdByName(UITemplate.Platform.QuadrelOnline, "Default"));
    }

    /// <summary>
    /// The cases break the table in turn by an object where an array belongs, an unknown platform,
    /// a platform given as a number, an Id with path characters and an entry without an Id.
    /// </summary>
    [Theory]
    [InlineData("""{ "LeaderBoards": { "Platform": "PlayGames" } }""")]
    [InlineData("""{ "LeaderBoards": [ { "Platform": "Steam", "LeaderBoards": [] } ] }""")]
    [InlineData("""{ "LeaderBoards": [ { "Platform": "1", "LeaderBoards": [] } ] }""")]
    [InlineData("""{ "LeaderBoards": [ { "Platform": "PlayGames", "LeaderBoards": [ { "Name": "Default", "Id": "../x" } ] } ] }""")]
    [InlineData("""{ "LeaderBoards": [ { "Platform": "PlayGames", "LeaderBoards": [ { "Name": "Default" } ] } ] }""")]
    public void A_leaderboard_table_out_of_shape_is_one_line_and_the_shipped_table_stays(string publisher)
    {
        var (info, log) = Load(publisher);
        Assert.Single(log);
        Assert.Equal("default", info.GetLeaderBoardIdByName(UITemplate.Platform.QuadrelOnline, "Default"));
        // Two cases name PlayGames correctly and fail only deeper down. Finding no PlayGames entry
        // here shows that a faulty table is dropped whole and not merged in part.
        Assert.All(info.LeaderBoards, e => Assert.Equal(UITemplate.Platform.QuadrelOnline, e.Platform));
    }

    [Theory]
    [InlineData("BundleId", "org.example.demo", true)]
    [InlineData("BundleId", "org/example", false)]
    [InlineData("AppStoreId", "12a", false)]
    [InlineData("SupportEmail", "help@example.org", true)]
    [InlineData("SupportEmail", "help@example.org&body=x", false)]
    [InlineData("SupportEmail", "help%40example.org", false)]
    [InlineData("PrivacyPolicy", "https://example.org/p?a=1", true)]
    [InlineData("PrivacyPolicy", "https://example.org/a b", false)]
    [InlineData("Homepage", "mailto:help@example.org", false)]
    [InlineData("TwitterName", "a_very_long_account_name", false)]
    [InlineData("FacebookId", "page.name-1", true)]
    public void Each_value_is_taken_only_in_its_own_shape(string member, string value, bool taken)
    {
        // With two dollar signs only the doubled braces interpolate, so the single outer ones stay
        // as JSON.
        var (info, log) = Load($$"""{ "{{member}}": "{{value}}" }""");
        var field = typeof(UITemplate.AppInfo).GetField(member)!;
        // A refused value reads as empty because that is what the shipped asset leaves in these
        // fields.
        Assert.Equal(taken ? value : "", (string)field.GetValue(info)!);
        Assert.Equal(taken ? 0 : 1, log.Count);
    }
}
