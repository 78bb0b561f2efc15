/*
 * Pins the exact JSON text written for games and records, and what reading such text gives back.
 * Expected texts are spelled out by hand or built from the fixture's values, so a change in member
 * order, spacing, number form or escaping fails here. DateText and RecordWriter.FormatFloat are
 * also tested directly, while the other tests go through ToJson, StringToData and FromJson. Where
 * a written date depends on the machine's zone, the expected offset comes from OffsetOf.
 */
using System.Globalization;
using Quadrel.Engine;

namespace Quadrel.Game.Tests.Persistence;

[Collection(PlayerRecordCollection.Name)]
public sealed class TextFormTests : RecordFixture
{
    private const string EmptyDifficulty =
        "\"CurrentDifficulty\":{\"DifficultyName\":null,\"MainColor\":{\"r\":0.0,\"g\":0.0,\"b\":0.0,\"a\":0.0},"
        + "\"SecondColor\":{\"r\":0.0,\"g\":0.0,\"b\":0.0,\"a\":0.0},\"Emoji\":null}";

    /// <summary>
    /// Must mirror SampleGame in the fixture: the nine board entries in order, with DotTemp.Empty
    /// as three times -1.
    /// </summary>
    private const string SampleGameText =
        "{\"CurrentPoints\":57,\"CurrentCombo\":2,\"GameBoardState\":["
        + "{\"SmallRing\":2,\"MediumRing\":1,\"BigRing\":0},{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1},"
        + "{\"SmallRing\":-1,\"MediumRing\":3,\"BigRing\":-1},{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1},"
        + "{\"SmallRing\":0,\"MediumRing\":-1,\"BigRing\":-1},{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1},"
        + "{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1},{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":1},"
        + "{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1}],"
        + "\"CurrentDot\":{\"SmallRing\":-1,\"MediumRing\":2,\"BigRing\":-1}}";

    [Fact]
    public void Game_in_progress_is_written_member_by_member_without_whitespace()
    {
        Assert.Equal(SampleGameText, SampleGame().ToJson());
        // An unset game writes its board as null and its dot as zeros, not as the -1 of an empty
        // dot.
        Assert.Equal(
            "{\"CurrentPoints\":0,\"CurrentCombo\":0,\"GameBoardState\":null,\"CurrentDot\":{\"SmallRing\":0,\"MediumRing\":0,\"BigRing\":0}}",
            new GameSave().ToJson());
    }

    [Theory]
    [InlineData(false, false, 340, "")]
    [InlineData(true, true, 0, SampleGameText)]
    public void Fresh_record_after_filling_it_from_the_game(bool musicOff, bool colorMode, int best, string stored)
    {
        Host.IsMusicOff = musicOff;
        Host.IsColorMode = colorMode;
        Host.HighScore = best;
        // An empty row leaves the key unset, and the record is still expected to write "" rather
        // than null for GameProgress.
        if (stored.Length > 0) Store.SetString(Scores.SAVE_KEY, stored);

        Scores.Instance.GetInstance();

        var local = Clock.Now.UtcDateTime.ToLocalTime();
        // No fraction is expected because the fixture's clock stands at a whole second, 10:30:15
        // UTC.
        var date = local.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss", CultureInfo.InvariantCulture) + OffsetOf(local);
        // Escaping the quotes is enough here, since the sample game's text has no backslash or
        // control character.
        var progress = stored.Replace("\"", "\\\"", StringComparison.Ordinal);
        // IsMusic and IsColor are the inverse of the host's IsMusicOff and IsColorMode. Braces are
        // doubled only in the interpolated parts; EmptyDifficulty and the ending are plain
        // strings.
        var expected = $"{{\"LastSaveDate\":\"{date}\",\"IsMusic\":{Bool(!musicOff)},\"IsColor\":{Bool(!colorMode)},"
            + $"\"Language\":\"English\",\"CurrentRecordPoints\":{best},\"GameProgress\":\"{progress}\","
            + EmptyDifficulty + ",\"CurrentLevel\":0}";
        Assert.Equal(expected, Scores.Instance.ToJson());
    }

    /// <summary>
    /// A second has 10,000,000 ticks, so 1,234,567 ticks print as .1234567 and 1,200,000 as .12
    /// with the trailing zeros cut.
    /// </summary>
    [Theory]
    [InlineData(0L, 60, "2024-06-01T12:00:00+01:00")]
    [InlineData(5_000_000L, 60, "2024-06-01T12:00:00.5+01:00")]
    [InlineData(1_234_567L, -330, "2024-06-01T12:00:00.1234567-05:30")]
    [InlineData(1L, 0, "2024-06-01T12:00:00.0000001+00:00")]
    [InlineData(1_200_000L, 840, "2024-06-01T12:00:00.12+14:00")]
    public void Dates_carry_the_trimmed_fraction_only_when_there_is_one(long fractionTicks, int offsetMinutes, string expected)
    {
        var clock = new DateTime(2024, 6, 1, 12, 0, 0).AddTicks(fractionTicks);
        // The offset is appended without shifting the clock: 12:00 stays 12:00 with +01:00 and
        // with -05:30.
        Assert.Equal(expected, DateText.Format(clock, TimeSpan.FromMinutes(offsetMinutes)));
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(5_000_000L)]
    [InlineData(1L)]
    public void Record_dates_read_back_to_the_same_local_instant(long fractionTicks)
    {
        var date = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Local).AddTicks(fractionTicks);
        var text = new Scores { LastSaveDate = date }.ToJson();

        // Pads to seven digits before trimming: 1 becomes 0000001 and stays so, while 5,000,000
        // becomes 5. Without the padding a single tick would read as .1.
        var fraction = fractionTicks == 0 ? "" : "." + fractionTicks.ToString("0000000", CultureInfo.InvariantCulture).TrimEnd('0');
        Assert.Contains($"\"LastSaveDate\":\"2024-06-01T12:00:00{fraction}{OffsetOf(date)}\"", text, StringComparison.Ordinal);
        Assert.Equal(date, Scores.StringToData(text)!.LastSaveDate);
    }

    [Theory]
    [InlineData("2024-06-01T12:00:00.5+01:00", "2024-06-01T11:00:00.5")]
    [InlineData("2024-06-01T12:00:00-05:30", "2024-06-01T17:30:00")]
    [InlineData("2024-06-01T12:00:00Z", "2024-06-01T12:00:00")]
    [InlineData("2024-06-01T12:00:00.0000001+00:00", "2024-06-01T12:00:00.0000001")]
    public void Dates_with_an_offset_are_read_as_the_same_instant_in_local_time(string text, string utc)
    {
        Assert.True(DateText.TryParse(text, out var local));
        Assert.Equal(DateTimeKind.Local, local.Kind);
        // AssumeUniversal takes the text, which has no offset, as UTC, and AdjustToUniversal keeps
        // it there instead of converting to local time.
        var expected = DateTime.Parse(utc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        Assert.Equal(expected, local.ToUniversalTime());
    }

    /// <summary>
    /// Midnight of year 1 at +01:00 is an hour before the earliest DateTime in UTC, so a plain
    /// conversion would go out of range; the reader must give the minimum instead.
    /// </summary>
    [Theory]
    [InlineData("0001-01-01T00:00:00+01:00")]
    [InlineData("0001-01-01T00:00:00+14:00")]
    public void The_minimum_date_written_east_of_utc_reads_as_the_minimum_date(string text)
    {
        Assert.True(DateText.TryParse(text, out var local));
        Assert.Equal(DateTime.MinValue, local);
    }

    /// <summary>
    /// Whole values and exponents get a point, as in 1.0 and 1.0E-05. NaN and infinity are written
    /// as 0.0, since JSON numbers have no form for them.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(0.25f, "0.25")]
    [InlineData(1f, "1.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(1e-5f, "1.0E-05")]
    [InlineData(float.NaN, "0.0")]
    [InlineData(float.PositiveInfinity, "0.0")]
    public void Floats_are_the_shortest_text_that_reads_back_with_a_point(float value, string expected)
    {
        Assert.Equal(expected, RecordWriter.FormatFloat(value));
        // Values that are not finite are left out, since 0.0 does not read back to them.
        if (float.IsFinite(value))
            Assert.Equal(value, float.Parse(expected, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Strings_get_the_standard_escapes_and_colours_their_members()
    {
        var record = new Scores
        {
            Language = "Español \"x\" \\ \n",
            CurrentDifficulty = new LevelDifficulty("Hard", new Color(0f, 0.25f, 1f, 1f), new Color(0.5f, 0f, 0f, 0.75f), null),
        };
        var text = record.ToJson();
        // The accented letter stays as it is, while the quotes, the backslash and the line feed
        // are escaped.
        Assert.Contains("\"Language\":\"Español \\\"x\\\" \\\\ \\n\"", text, StringComparison.Ordinal);
        Assert.Contains(
            "\"CurrentDifficulty\":{\"DifficultyName\":\"Hard\",\"MainColor\":{\"r\":0.0,\"g\":0.25,\"b\":1.0,\"a\":1.0},"
            + "\"SecondColor\":{\"r\":0.5,\"g\":0.0,\"b\":0.0,\"a\":0.75},\"Emoji\":null}",
            text, StringComparison.Ordinal);
        Assert.Contains("\"GameProgress\":null", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Members_in_another_order_and_case_with_unknown_ones_read_as_the_same_record()
    {
        var canonical = "{\"LastSaveDate\":\"2024-06-01T12:00:00.5+00:00\",\"IsMusic\":true,\"IsColor\":false,"
            + "\"Language\":\"German\",\"CurrentRecordPoints\":340,\"GameProgress\":\"\",\"CurrentDifficulty\":"
            + "{\"DifficultyName\":\"Easy\",\"MainColor\":{\"r\":1.0,\"g\":0.5,\"b\":0.25,\"a\":1.0},"
            + "\"SecondColor\":{\"r\":0.0,\"g\":0.0,\"b\":0.0,\"a\":1.0},\"Emoji\":null},\"CurrentLevel\":4}";
        // The form of the values varies too: 1 stands for 1.0, and emoji holds an object, which
        // must come out as null like the canonical text's.
        var shuffled = "{\"currentlevel\":4,\"Unknown\":{\"deep\":[1,{\"x\":null}]},\"CURRENTDIFFICULTY\":"
            + "{\"emoji\":{\"instanceID\":12},\"secondColor\":{\"A\":1.0,\"b\":0,\"G\":0.0,\"r\":0.0},"
            + "\"maincolor\":{\"a\":1,\"b\":0.25,\"g\":0.5,\"R\":1.0},\"difficultyname\":\"Easy\"},"
            + "\"gameProgress\":\"\",\"currentRecordPoints\":340,\"language\":\"German\",\"iscolor\":false,"
            + "\"ISMUSIC\":true,\"lastSaveDate\":\"2024-06-01T12:00:00.5+00:00\"}";

        var expected = Scores.StringToData(canonical)!;
        var actual = Scores.StringToData(shuffled)!;

        // Checked first so that two readings that both lost their values could not pass as equal.
        Assert.Equal((4, "German", 340, true), (expected.CurrentLevel, expected.Language, expected.CurrentRecordPoints, expected.IsMusic));
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), expected.CurrentDifficulty.MainColor);
        Assert.Equal(expected.ToJson(), actual.ToJson());
        Assert.Empty(Lines);
    }

    [Fact]
    public void Records_survive_a_round_trip_through_their_text()
    {
        var game = SampleGame();
        // The values strain the format: quotes and characters beyond ASCII, the largest int,
        // floats such as 1/3 with no exact decimal, and a game whose own JSON is escaped inside a
        // string.
        var record = new Scores
        {
            LastSaveDate = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Local).AddTicks(1_234_567),
            IsMusic = true,
            IsColor = true,
            Language = "日本語 \"quoted\" 😀",
            CurrentRecordPoints = int.MaxValue,
            GameProgress = game.ToJson(),
            CurrentDifficulty = new LevelDifficulty("Normal", new Color(0.1f, 0.2f, 0.3f, 0.4f), new Color(1f / 3f, 1e-5f, 1f, 0f), null),
            CurrentLevel = 12,
        };

        var back = Scores.StringToData(record.ToJson())!;

        Assert.Equal(record.ToJson(), back.ToJson());
        Assert.Equal(record.LastSaveDate, back.LastSaveDate);
        Assert.Equal(record.Language, back.Language);
        Assert.Equal(record.CurrentDifficulty, back.CurrentDifficulty);
        var gameBack = GameSave.FromJson(back.GameProgress);
        Assert.Equal(game.GameBoardState, gameBack.GameBoardState);
        Assert.Equal(game.CurrentDot, gameBack.CurrentDot);
        Assert.Equal((57, 2), (gameBack.CurrentPoints, gameBack.CurrentCombo));
    }

    /// <summary>
    /// bool.ToString gives True and False, while JSON needs lower case.
    /// </summary>
    private static string Bool(bool b) => b ? "true" : "false";
}
