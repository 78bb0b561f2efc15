/*
 * Checks two look-ups, the leaderboard id for a platform and type, and the colour for a name and
 * shade, along with the reading of their shipped assets. Small tables built here pin the order of
 * fallbacks, with entries arranged so that each fallback gives a different result from a match.
 * The shipped files are then parsed with a log that must stay empty, which shows that nothing in
 * them was skipped. No game is started, so the tests need no frames.
 */
using Quadrel.Engine;
using UITemplate;
using Family = UITemplate.Platform;

namespace Quadrel.Game.Tests.Services;

/// <summary>The leaderboard table of the settings and the colour preset's look-up.</summary>
public sealed class LeaderboardTableTests
{
    private static UITemplate.AppInfo Table(params LeaderBoardsInPlatform[] entries) => new() { LeaderBoards = entries };

    /// <summary>
    /// "Weekly" comes first so that falling back to the first board can be told apart from finding
    /// "Default".
    /// </summary>
    private static readonly LeaderBoardsInPlatform _android =
        new(Family.PlayGames, [new LeaderBoard("Weekly", "play-weekly"), new LeaderBoard("Default", "play-default")]);
    private static readonly LeaderBoardsInPlatform _apple = new(Family.GameCenter, [new LeaderBoard("Weekly", "gc-weekly")]);

    /// <summary>
    /// The Game Center entry is first in the table and has no "Default". Both a missing type there
    /// and a missing platform therefore end at "gc-weekly".
    /// </summary>
    [Theory]
    [InlineData(Family.PlayGames, "Default", "play-default")]
    [InlineData(Family.PlayGames, "default", "play-weekly")]   // exact, case-sensitive: the entry's first
    [InlineData(Family.GameCenter, "Default", "gc-weekly")]
    [InlineData(Family.QuadrelOnline, "Default", "gc-weekly")] // no entry for the family: the first entry
    public void A_type_maps_to_its_id_or_the_first_of_the_entry(Family platform, string type, string id) =>
        Assert.Equal(id, Table(_apple, _android).GetLeaderBoardIdByName(platform, type));

    [Fact]
    public void An_empty_table_or_entry_has_no_id()
    {
        // The boards are replaced before comparing, so the check rests on the platform, which is
        // the enum's zero value when the table is empty.
        Assert.Equal(new LeaderBoardsInPlatform(0, []), Table().GetLeaderBoardsByPlatform(Family.PlayGames) with { LeaderBoards = [] });
        Assert.Null(Table().GetLeaderBoardIdByName(Family.PlayGames, "Default"));
        // A null board list gives a null id, just as an empty table does, instead of throwing.
        Assert.Null(UITemplate.AppInfo.GetLeaderBoardIdByName(new LeaderBoardsInPlatform(Family.GameCenter, null), "Default"));
    }

    [Fact]
    public void The_shipped_table_has_the_desktop_services_board_and_no_invented_phone_ids()
    {
        var log = new List<string>();
        var info = AppInfoReader.Load(GameAssets.ReadText(UITemplate.AppInfo.RESOURCE_PATH), null, log.Add);
        Assert.Empty(log);
        Assert.Equal(UITemplate.AppInfo.QuadrelOnlineDefaultLeaderBoard, info.GetLeaderBoardIdByName(Family.QuadrelOnline, "Default"));
        Assert.All(info.LeaderBoards, e => Assert.Equal(Family.QuadrelOnline, e.Platform));
    }

    private static readonly Color _a = Color.FromHex("#111111");
    private static readonly Color _b = Color.FromHex("#222222");
    private static readonly Color _c = Color.FromHex("#333333");

    /// <summary>
    /// Entries b and d both match Yellow and Normal, and b wins as the first. Dark has no exact
    /// match, so the last Yellow, d, is taken; c's #333333 would reveal a wrong pick. Red has one
    /// entry, used for any shade.
    /// </summary>
    [Theory]
    [InlineData(ColorName.Yellow, ColorShade.Normal, "#222222")] // name and shade together
    [InlineData(ColorName.Yellow, ColorShade.Dark, "#111111")]   // else the last entry of the name
    [InlineData(ColorName.Red, ColorShade.Light, "#111111")]
    [InlineData(ColorName.Gray, ColorShade.Normal, null)]        // no entry of the name: transparent
    public void The_preset_picks_name_and_shade_then_the_last_of_the_name(ColorName name, ColorShade shade, string? hex)
    {
        var preset = new ColorsPreset(
        [
            new ColorPreset("a", ColorName.Red, ColorShade.Normal, _a),
            new ColorPreset("b", ColorName.Yellow, ColorShade.Normal, _b),
            new ColorPreset("c", ColorName.Yellow, ColorShade.Light, _c),
            new ColorPreset("d", ColorName.Yellow, ColorShade.Normal, _a),
        ]);
        Assert.Equal(hex is null ? new Color(0f, 0f, 0f, 0f) : Color.FromHex(hex), preset.GetColorByNameShade(name, shade));
    }

    /// <summary>
    /// An array is valid JSON but not the expected object, so it counts as damaged. In the last
    /// case "Mauve" is no known name and "red" is no hex colour, so two entries are skipped and one
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "missing")]
    [InlineData("[]", 0, "damaged")]
    [InlineData("{\"Colors\":[{\"ColorName\":\"Yellow\",\"ColorShade\":\"Normal\",\"ColorPattern\":\"#FFC857\"},"
        + "{\"ColorName\":\"Mauve\",\"ColorShade\":\"Normal\",\"ColorPattern\":\"#FFFFFF\"},"
        + "{\"ColorName\":\"Red\",\"ColorShade\":\"Normal\",\"ColorPattern\":\"red\"}]}", 1, "skipped 2")]
    public void A_missing_or_damaged_preset_is_one_line_and_keeps_what_it_could_read(string? text, int kept, string line)
    {
        var log = new Log();
        var lines = new List<string>();
        log.AddSink(lines.Add);
        Assert.Equal(kept, ColorsPreset.Parse(text, log).Colors.Count);
        Assert.Contains(lines, l => l.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_preset_reads_whole_and_has_the_rows_yellow()
    {
        var log = new Log();
        var lines = new List<string>();
        log.AddSink(lines.Add);
        var preset = ColorsPreset.Parse(GameAssets.ReadText(ColorsPreset.RESOURCE_PATH), log);
        Assert.Empty(lines);
        Assert.Equal(Color.FromHex("#FFC857"), preset.GetColorByNameShade(ColorName.Yellow, ColorShade.Normal));
        // Equal counts mean that each colour name has an entry, so no look-up by name ends at the
        // transparent fallback.
        Assert.Equal(Enum.GetValues<ColorName>().Length, preset.Colors.Select(c => c.ColorName).Distinct().Count());
    }
}
