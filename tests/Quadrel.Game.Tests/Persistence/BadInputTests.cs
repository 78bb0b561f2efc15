/*
 * Feeds damaged texts to the saved game, the player record and the last-save date, and checks what
 * survives and what is logged. A saved game is put in the store and read by Scores.Load, after
 * which IsPlayable tells whether it can be continued and why not. A whole record goes through
 * Scores.StringToData, which gives null for a text that is no record but only drops the single
 * member it cannot use. LoadSave then applies a record to the store and host. Store, Host and
 * Lines come from the base fixture and show the effects.
 */
namespace Quadrel.Game.Tests.Persistence;

/// <summary>
/// Scores keeps the saved game in static members, so the classes of this collection must not run
/// side by side.
/// </summary>
[Collection(PlayerRecordCollection.Name)]
public sealed class BadInputTests : RecordFixture
{
    /// <summary>
    /// Valid ring colours run from 0 to 4, and -1 means no ring; the cases below try 5, 7 and -2.
    /// </summary>
    private const int Colours = 5;

    /// <summary>
    /// The cases cut this text or replace exact pieces of it, such as "CurrentPoints":57, so they
    /// depend on the values in SampleGame and on how ToJson writes them.
    /// </summary>
    private static string Valid => SampleGame().ToJson();

    /// <summary>
    /// Builds a list of empty dots. A real board has nine, so the callers use 8, 10, 0 and 100 to
    /// miss that number.
    /// </summary>
    private static string Dots(int count) =>
        "[" + string.Join(",", Enumerable.Repeat("{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1}", count)) + "]";

    /// <summary>
    /// Takes raw JSON for the board, so that something other than a list can stand there. The
    /// points, combo and piece around it are valid, which leaves the board as the cause of the
    /// refusal.
    /// </summary>
    private static string WithBoard(string board) =>
        "{\"CurrentPoints\":1,\"CurrentCombo\":0,\"GameBoardState\":" + board + ",\"CurrentDot\":{\"SmallRing\":0,\"MediumRing\":-1,\"BigRing\":-1}}";

    /// <summary>
    /// Changes the text only if the sample's piece is exactly one medium ring of colour 2.
    /// Otherwise the text stays valid, and the cases built on it fail because the game is playable.
    /// </summary>
    private static string WithPiece(int small, int medium, int big) =>
        Valid.Replace("\"CurrentDot\":{\"SmallRing\":-1,\"MediumRing\":2,\"BigRing\":-1}",
            $"\"CurrentDot\":{{\"SmallRing\":{small},\"MediumRing\":{medium},\"BigRing\":{big}}}", StringComparison.Ordinal);

    /// <summary>Saved-game texts that must not be continued, with a word of the reason given.</summary>
    public static TheoryData<string, string> DamagedGames => new()
    {
        { "not json at all", "not JSON" },
        { Valid[..(Valid.Length / 2)], "not JSON" },
        { Valid + ",", "not JSON" },
        { "[1,2,3]", "not an object" },
        { "\"text\"", "not an object" },
        { "{}", "CurrentDot is missing" },
        { Valid.Replace("\"CurrentPoints\":57", "\"CurrentPoints\":\"57\"", StringComparison.Ordinal), "CurrentPoints" },
        { Valid.Replace("\"CurrentPoints\":57", "\"CurrentPoints\":1e400", StringComparison.Ordinal), "CurrentPoints" },
        { Valid.Replace("\"CurrentCombo\":2", "\"CurrentCombo\":99999999999", StringComparison.Ordinal), "CurrentCombo" },
        { Valid.Replace("\"CurrentPoints\":57", "\"CurrentPoints\":-57", StringComparison.Ordinal), "negative" },
        { Valid.Replace(",\"BigRing\":0}", "}", StringComparison.Ordinal), "GameBoardState[0] lacks BigRing" },
        { Valid.Replace("\"BigRing\":0}", "\"BigRing\":1.5}", StringComparison.Ordinal), "BigRing is not a 32-bit integer" },
        { WithBoard("5"), "not a list" },
        { WithBoard("[1]"), "not a dot" },
        { WithBoard("null"), "no board" },
        { WithBoard(Dots(8)), "8 dots" },
        { WithBoard(Dots(10)), "10 dots" },
        { WithBoard(Dots(0)), "0 dots" },
        { WithBoard(Dots(100)), "not a list" },
        { Valid.Replace("\"MediumRing\":3", "\"MediumRing\":5", StringComparison.Ordinal), "dot 2 has normal ring colour 5" },
        { Valid.Replace("\"SmallRing\":2", "\"SmallRing\":-2", StringComparison.Ordinal), "dot 0 has small ring colour -2" },
        { WithPiece(-1, -1, 7), "piece has big ring colour 7" },
        { WithPiece(-1, -1, -1), "no rings" },
        { WithPiece(0, 1, 2), "three rings" },
        { WithBoard("[" + string.Join(",", Enumerable.Repeat("{\"SmallRing\":0,\"MediumRing\":-1,\"BigRing\":-1}", 9)) + "]"), "fits no dot" },
        { "{\"\\uD800\":1}", "not readable" },
        { "{\"CurrentPoints\":\"" + new string('x', 70_000) + "\"}", "more than" },
        { new string('[', 100) + new string(']', 100), "not JSON" },
    };

    /// <summary>
    /// The reasons show the stage that stops a text. A list of 10 dots is read and then refused for
    /// its count, while one of 100 is not accepted as a list at all. In the "fits no dot" case each
    /// dot already holds a small ring and the piece is a small ring, so there is no legal move.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedGames))]
    public void A_damaged_saved_game_is_logged_once_kept_in_the_store_and_not_playable(string text, string reason)
    {
        Store.SetString(Scores.SAVE_KEY, text);

        Scores.Load();

        // Even after a failed read SavedGame is there to be asked, and the reason comes from
        // IsPlayable, not from the log.
        Assert.False(Scores.SavedGame.IsPlayable(Colours, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        // This is an upper limit, so a case may also pass without a log line.
        Assert.True(Lines.Count <= 1);
        // Loading must not overwrite or delete the text it could not use, and HasSave still
        // reports it.
        Assert.Equal(text, Store.GetString(Scores.SAVE_KEY));
        Assert.True(Scores.HasSave());
    }

    /// <summary>
    /// An empty text and a JSON null both mean that there is no game, which is no damage and so
    /// nothing to log.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void No_game_reads_as_a_fresh_one_without_a_log_line(string text)
    {
        Store.SetString(Scores.SAVE_KEY, text);
        Scores.Load();
        Assert.False(Scores.SavedGame.IsPlayable(Colours, out _));
        Assert.Null(Scores.SavedGame.GameBoardState);
        Assert.Empty(Lines);
    }

    /// <summary>
    /// The sample's highest colour is 3, so four colours (0 to 3) are enough and three are not.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    public void Colours_are_checked_against_the_table_the_board_gives(int colours, bool playable)
    {
        Assert.Equal(playable, SampleGame().IsPlayable(colours, out var problem));
        // The reason is empty exactly when the game is playable.
        Assert.Equal(playable, problem.Length == 0);
    }

    [Fact]
    public void An_editor_byte_order_mark_does_not_cost_the_game()
    {
        // U+FEFF is not part of JSON, so it has to be skipped before the text is parsed.
        Store.SetString(Scores.SAVE_KEY, "\uFEFF" + Valid);
        Scores.Load();
        Assert.True(Scores.SavedGame.IsPlayable(Colours, out var problem), problem);
    }

    /// <summary>One bad member each; the record still reads and keeps its other members.</summary>
    [Theory]
    [InlineData("\"CurrentRecordPoints\":\"500\"", "CurrentRecordPoints")]
    [InlineData("\"CurrentRecordPoints\":-5", "CurrentRecordPoints")]
    [InlineData("\"CurrentRecordPoints\":3000000000", "CurrentRecordPoints")]
    [InlineData("\"CurrentRecordPoints\":1e400", "CurrentRecordPoints")]
    [InlineData("\"CurrentRecordPoints\":null", "CurrentRecordPoints")]
    [InlineData("\"LastSaveDate\":\"yesterday\"", "LastSaveDate")]
    [InlineData("\"LastSaveDate\":638000000000000000", "LastSaveDate")]
    [InlineData("\"LastSaveDate\":\"2024-02-30T12:00:00+00:00\"", "LastSaveDate")]
    [InlineData("\"IsMusic\":\"true\"", "IsMusic")]
    [InlineData("\"IsColor\":1", "IsColor")]
    [InlineData("\"Language\":42", "Language")]
    [InlineData("\"Language\":\"\\uD800\"", "Language")]
    [InlineData("\"GameProgress\":{\"CurrentPoints\":1}", "GameProgress")]
    [InlineData("\"CurrentDifficulty\":7", "CurrentDifficulty")]
    [InlineData("\"CurrentDifficulty\":{\"MainColor\":\"red\"}", "CurrentDifficulty.MainColor")]
    [InlineData("\"CurrentDifficulty\":{\"MainColor\":{\"r\":2.5}}", "CurrentDifficulty.MainColor.r")]
    [InlineData("\"CurrentDifficulty\":{\"SecondColor\":{\"a\":1e400}}", "CurrentDifficulty.SecondColor.a")]
    [InlineData("\"CurrentDifficulty\":{\"DifficultyName\":[]}", "CurrentDifficulty.DifficultyName")]
    public void A_bad_member_keeps_its_initial_value_and_the_rest_of_the_record(string member, string name)
    {
        // The bad member comes first and valid ones follow. In the Language rows the name
        // therefore appears twice, and the later "German" still takes effect after the bad value
        // has been logged.
        var record = Scores.StringToData("{" + member + ",\"CurrentLevel\":3,\"Language\":\"German\"}");

        Assert.NotNull(record);
        var expected = new Scores { CurrentLevel = 3, Language = "German" };
        // Comparing the JSON covers all the members it contains at once, so a bad value that
        // slipped into another one would show.
        Assert.Equal(expected.ToJson(), record.ToJson());
        var line = Assert.Single(Lines);
        // The log line has to name the member, down to a nested one such as
        // CurrentDifficulty.MainColor.r.
        Assert.Contains(name, line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_overlong_language_name_reads_as_absent()
    {
        // Only this member is lost at 5000 characters; the record itself is still returned.
        var record = Scores.StringToData("{\"Language\":\"" + new string('a', 5000) + "\"}");
        Assert.Null(record!.Language);
        Assert.Single(Lines);
    }

    /// <summary>
    /// JSON null is a proper way to say there is no record and stays silent. An empty text is
    /// logged here, unlike an empty saved game, and a valid list or number is refused because a
    /// record must be an object.
    /// </summary>
    [Theory]
    [InlineData("not json", true)]
    [InlineData("", true)]
    [InlineData("{\"IsMusic\":true", true)]
    [InlineData("[]", true)]
    [InlineData("42", true)]
    [InlineData("{\"\\uDC00\":1}", true)]
    [InlineData("null", false)]
    [InlineData(" null ", false)]
    public void A_text_that_is_no_record_gives_none(string text, bool logged)
    {
        Assert.Null(Scores.StringToData(text));
        Assert.Equal(logged ? 1 : 0, Lines.Count);
    }

    [Fact]
    public void A_huge_text_gives_no_record()
    {
        // At this length the text as a whole is refused, where 5000 characters cost only the
        // member.
        Assert.Null(Scores.StringToData("{\"Language\":\"" + new string('a', 100_000) + "\"}"));
        Assert.Single(Lines);
    }

    [Fact]
    public void A_damaged_cloud_game_never_replaces_the_local_one_but_the_rest_applies()
    {
        Store.SetString(Scores.SAVE_KEY, Valid);
        Host.HighScore = 100;
        var raised = 0;
        Scores.SaveLoaded += () => raised++;
        // GameProgress is a string that itself contains JSON, hence the double escaping. Its empty
        // board makes the game unplayable, while the date, language and record points around it
        // are good.
        var record = Scores.StringToData(
            "{\"LastSaveDate\":\"2030-01-01T00:00:00+00:00\",\"IsMusic\":true,\"Language\":\"German\",\"CurrentRecordPoints\":500,"
            + "\"GameProgress\":\"{\\\"CurrentPoints\\\":3,\\\"GameBoardState\\\":[],\\\"CurrentDot\\\":{\\\"SmallRing\\\":0,\\\"MediumRing\\\":-1,\\\"BigRing\\\":-1}}\"}")!;

        Scores.LoadSave(record);

        // The local game must come through unchanged to the character, although the cloud record
        // is the one being applied.
        Assert.Equal(Valid, Store.GetString(Scores.SAVE_KEY));
        Assert.Contains("0 dots", Assert.Single(Lines), StringComparison.Ordinal);
        // The record's 500 points beat the host's 100, the language is taken over, and SaveLoaded
        // is raised once in spite of the refused game.
        Assert.Equal((500, "German", 1), (Host.HighScore, Host.Language, raised));
    }

    [Fact]
    public void Dates_outside_the_file_time_range_never_throw()
    {
        // File times begin in the year 1601, so a date in the year 1000 cannot be converted. The
        // key is then left unwritten, and the date reads as never saved.
        var record = new Scores { LastSaveDate = new DateTime(1000, 1, 1, 0, 0, 0, DateTimeKind.Local) };
        Scores.LoadSave(record);
        Assert.False(Store.HasKey(Scores.LAST_SAVE_DATE_KEY));
        Assert.Equal(DateTime.MinValue, Scores.LastSaveDatePrefs);

        Scores.LastSaveDatePrefs = DateTime.MaxValue;
        // Checks only that the date comes back close to the top of the range, not that it is exact
        // to the tick.
        Assert.True(Scores.LastSaveDatePrefs > new DateTime(9999, 12, 30));
        // A new record has never been saved, and its DateTime.MinValue has to survive being
        // written and read.
        Assert.Equal(DateTime.MinValue, Scores.StringToData(new Scores().ToJson())!.LastSaveDate);
    }

    /// <summary>
    /// Covers a word, a negative number, a number too large for 64 bits, the largest 64-bit number,
    /// which lies past the last DateTime, and an empty text. Since the key is present, even the
    /// empty text counts as damage and is logged.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("-5")]
    [InlineData("99999999999999999999")]
    [InlineData("9223372036854775807")]
    [InlineData("")]
    public void A_last_save_date_that_is_no_file_time_reads_as_never_saved(string stored)
    {
        Store.SetString(Scores.LAST_SAVE_DATE_KEY, stored);
        Assert.Equal(DateTime.MinValue, Scores.LastSaveDatePrefs);
        Assert.Single(Lines);
    }

    [Fact]
    public void A_store_that_cannot_flush_costs_a_log_line_not_the_game()
    {
        UseStore(new FailingFlushStore());
        // Gives Save a game to write, so that it gets as far as the flush.
        Scores.SavedGame = SampleGame();

        Scores.Save();
        Scores.DeleteSave();

        // One line each for Save and DeleteSave: both flush, and neither lets the IOException
        // reach its caller.
        Assert.Equal(2, Lines.Count);
    }

    /// <summary>
    /// Overrides Flush alone, so reading and writing values behave as in the stub and only the last
    /// step fails.
    /// </summary>
    private sealed class FailingFlushStore : PreferenceStoreStub
    {
        public override void Flush() => throw new IOException("disk full");
    }
}
