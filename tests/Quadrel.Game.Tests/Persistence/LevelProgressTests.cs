/*
 * Checks the wins a player has collected, from a single recorded result up to the merge with a
 * cloud record. LevelProgress holds one result for each difficulty and level; the tests take it
 * through Record, then its JSON text, then the preference store, and last through Scores, which
 * carries it as a member. RecordFixture supplies the store and the captured log lines and resets
 * the static state of Scores around each test. Damaged input is expected to be reported in the log
 * and to cost only the part that is damaged.
 */
using Quadrel.Game.Persistence;
using Quadrel.Rules.Levels;

namespace Quadrel.Game.Tests.Persistence;

/// <summary>The won levels: their text, their key, their place in the player record and their way through the cloud.</summary>
[Collection(PlayerRecordCollection.Name)]
public sealed class LevelProgressTests : RecordFixture
{
    /// <summary>
    /// Records the wins in the given order and ignores whether each one improved anything.
    /// </summary>
    private static LevelProgress Progress(params (int Difficulty, int Level, LevelResult Result)[] wins)
    {
        var progress = new LevelProgress();
        foreach (var (d, n, r) in wins) progress.Record(d, n, r);
        return progress;
    }

    [Fact]
    public void Wins_keep_the_best_of_each_figure_and_read_back_from_their_text()
    {
        // Level 4 of difficulty 1 is recorded before level 0 of difficulty 0, yet the text below
        // lists them by difficulty and level.
        var progress = Progress((1, 4, new LevelResult(2, 21, 95)), (0, 0, new LevelResult(1, 17, 30)));

        // Record returns true only if a figure improves. 22 pieces and 120 seconds are both worse,
        // so nothing changes; 19 pieces beat 21, so that figure alone is taken and the entry ends
        // as 2 stars, 19 pieces, 95 seconds.
        Assert.False(progress.Record(1, 4, new LevelResult(1, 22, 120)));
        Assert.True(progress.Record(1, 4, new LevelResult(1, 19, 140)));
        Assert.True(progress.Record(0, 0, new LevelResult(3, 13, 44)));

        const string text = """[{"Difficulty":0,"Level":0,"Stars":3,"Pieces":13,"Seconds":30},{"Difficulty":1,"Level":4,"Stars":2,"Pieces":19,"Seconds":95}]""";
        Assert.Equal(text, progress.ToJson());
        var back = LevelProgress.FromJson(text, out var problem)!;
        Assert.Equal("", problem);
        Assert.Equal(text, back.ToJson());
        Assert.Equal((1, 1, 0), (back.CompletedCount(0), back.CompletedCount(1), back.CompletedCount(2)));
        // A win cannot have used more pieces than the level's goal allows, so one piece over is
        // refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => progress.Record(0, 0, new LevelResult(3, LevelCatalogue.Get(0, 0).Goal.Pieces + 1, 10)));
    }

    [Fact]
    public void The_average_time_is_over_the_won_levels_of_the_difficulty_only()
    {
        var progress = Progress((2, 0, new LevelResult(3, 10, 30)), (2, 7, new LevelResult(1, 25, 61)), (3, 0, new LevelResult(1, 18, 500)));

        // (30 + 61) / 2 = 45.5; the 500 seconds belong to difficulty 3. A difficulty without wins
        // gives 0 and no division by zero.
        Assert.Equal(45.5f, progress.AverageSeconds(2));
        Assert.Equal(0f, progress.AverageSeconds(1));
    }

    [Fact]
    public void Each_win_opens_the_level_after_it_in_its_own_difficulty()
    {
        var progress = Progress((0, 2, new LevelResult(1, 20, 40)), (0, 3, new LevelResult(1, 21, 40)));

        bool[] Open(int d) => [.. Enumerable.Range(0, 7).Select(n => progress.IsOpen(d, n))];
        // Levels 0 to 2 are open without a win. Winning 2 opens 3 and winning 3 opens 4, while
        // difficulty 1 gains nothing from either.
        Assert.Equal([true, true, true, true, true, false, false], Open(0));
        Assert.Equal([true, true, true, false, false, false, false], Open(1));
    }

    /// <summary>
    /// Each entry breaks one rule: difficulty or level outside the catalogue, stars outside 1 to 3,
    /// pieces at zero or above the goal, negative seconds, a number given as text, a missing
    /// member, or something that is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{"Difficulty":4,"Level":0,"Stars":1,"Pieces":10,"Seconds":5}""")]
    [InlineData("""{"Difficulty":0,"Level":30,"Stars":1,"Pieces":10,"Seconds":5}""")]
    [InlineData("""{"Difficulty":0,"Level":1,"Stars":0,"Pieces":10,"Seconds":5}""")]
    [InlineData("""{"Difficulty":0,"Level":1,"Stars":4,"Pieces":10,"Seconds":5}""")]
    [InlineData("""{"Difficulty":0,"Level":1,"Stars":1,"Pieces":0,"Seconds":5}""")]
    [InlineData("""{"Difficulty":0,"Level":1,"Stars":1,"Pieces":99,"Seconds":5}""")]
    [InlineData("""{"Difficulty":0,"Level":1,"Stars":1,"Pieces":10,"Seconds":-1}""")]
    [InlineData("""{"Difficulty":0,"Level":1,"Stars":1,"Pieces":10,"Seconds":"5"}""")]
    [InlineData("""{"Difficulty":0,"Stars":1,"Pieces":10,"Seconds":5}""")]
    [InlineData("[0,1,1,10,5]")]
    [InlineData("null")]
    public void An_entry_no_win_can_have_is_skipped_and_named_and_the_rest_reads(string entry)
    {
        // The bad entry comes first, so the good one shows that reading goes on after it. The good
        // one also shows that the case of member names does not matter and that unknown members
        // are ignored.
        var text = "[" + entry + """,{"difficulty":2,"LEVEL":5,"Stars":2,"Pieces":20,"Seconds":70,"Other":true}]""";

        var progress = LevelProgress.FromJson(text, out var problem)!;

        Assert.Equal("CompletedLevels[0]", problem);
        Assert.Equal(new LevelResult(2, 20, 70), progress.ResultOf(2, 5));
        // The sum over all difficulties shows that the skipped entry left no win anywhere.
        Assert.Equal(1, Enumerable.Range(0, LevelCatalogue.DifficultyCount).Sum(progress.CompletedCount));
    }

    [Fact]
    public void A_damaged_stored_text_is_logged_kept_aside_once_and_its_readable_part_is_taken()
    {
        const string damaged = """[{"Difficulty":0,"Level":0,"Stars":3,"Pieces":12,"Seconds":30},{"Difficulty":"x"}]""";
        Store.SetString(LevelProgress.PROGRESS_KEY, damaged);

        var progress = LevelProgress.Load(Store, GameContext.Current.Log);
        progress.Record(0, 1, new LevelResult(2, 16, 40));
        // Overwrites the damaged text under its own key, so from here on only the copy under
        // DAMAGED_KEY still holds it.
        progress.Store(Store);
        Store.SetString(LevelProgress.PROGRESS_KEY, "{not json");
        var none = LevelProgress.Load(Store, GameContext.Current.Log);

        Assert.True(progress.IsWon(0, 0));
        Assert.True(none.IsEmpty);
        // The second damaged text was logged as well, but it did not replace the first copy.
        Assert.Equal(damaged, Store.GetString(LevelProgress.DAMAGED_KEY));
        Assert.Equal(2, Lines.Count(l => l.StartsWith("Won levels:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_record_carries_the_won_levels_as_its_last_member_and_a_record_without_any_reads_as_before()
    {
        var plain = new Scores { Language = "English" };
        // Without wins the member is left out altogether, so CurrentLevel closes the text.
        Assert.DoesNotContain("CompletedLevels", plain.ToJson(), StringComparison.Ordinal);
        Assert.EndsWith("\"CurrentLevel\":0}", plain.ToJson(), StringComparison.Ordinal);

        Progress((3, 9, new LevelResult(2, 25, 88))).Store(Store);
        var record = new Scores();
        // GetInstance fills the record from the store, which is how the stored wins get into the
        // text.
        record.GetInstance();
        var text = record.ToJson();

        Assert.EndsWith("""
            "CurrentLevel":0,"CompletedLevels":[{"Difficulty":3,"Level":9,"Stars":2,"Pieces":25,"Seconds":88}]}
            """, text, StringComparison.Ordinal);
        Assert.Equal(new LevelResult(2, 25, 88), Scores.StringToData(text)!.CompletedLevels!.ResultOf(3, 9));
        Assert.Empty(Lines);
    }

    [Fact]
    public void A_cloud_record_adds_its_wins_to_the_local_ones_and_leaves_the_local_choice_alone()
    {
        Progress((0, 0, new LevelResult(3, 12, 50)), (0, 1, new LevelResult(1, 19, 70))).Store(Store);
        Store.SetInt(LevelChoice.LEVEL_KEY, 4);
        var cloud = new Scores
        {
            CurrentLevel = 17,
            CompletedLevels = Progress((0, 0, new LevelResult(2, 13, 41)), (2, 3, new LevelResult(1, 21, 99))),
        };

        // The cloud record goes through its text first, as a downloaded one would, so writing,
        // reading and merging are tested together.
        Scores.LoadSave(Scores.StringToData(cloud.ToJson())!);

        var local = LevelProgress.Load(Store, GameContext.Current.Log);
        // The best of each figure is kept: 3 stars and 12 pieces from the local win, 41 seconds
        // from the cloud.
        Assert.Equal(new LevelResult(3, 12, 41), local.ResultOf(0, 0));
        Assert.Equal(new LevelResult(1, 19, 70), local.ResultOf(0, 1));
        Assert.Equal(new LevelResult(1, 21, 99), local.ResultOf(2, 3));
        Assert.Equal(local.ToJson(), Scores.Instance.CompletedLevels!.ToJson());
        Assert.Equal(4, Scores.Instance.CurrentLevel);
        // The whole merge is flushed once, not once for each win.
        Assert.Equal(1, Store.FlushCount);

        // the same record again changes nothing and writes nothing
        Scores.LoadSave(Scores.StringToData(cloud.ToJson())!);
        Assert.Equal(1, Store.FlushCount);
    }

    [Theory]
    [InlineData("\"CompletedLevels\":{}")]
    [InlineData("\"CompletedLevels\":7")]
    [InlineData("\"CompletedLevels\":[1]")]
    public void A_damaged_won_levels_member_costs_nothing_else_of_the_record(string member)
    {
        var record = Scores.StringToData("{\"CurrentRecordPoints\":40," + member + ",\"Language\":\"German\"}")!;

        Assert.Equal((40, "German"), (record.CurrentRecordPoints, record.Language));
        // The member may come back as null or as empty progress; both mean that there are no wins.
        Assert.True(record.CompletedLevels?.IsEmpty ?? true);
        Assert.Contains(Lines, l => l.Contains("CompletedLevels", StringComparison.Ordinal));
    }

    [Fact]
    public void The_record_names_the_level_of_its_game_in_progress_and_a_cloud_game_brings_its_own_level_or_none()
    {
        Store.SetString(Scores.SAVE_KEY, "{\"CurrentPoints\":4}");
        // Difficulty and level are packed into one number, difficulty times 100 plus level, so (2,
        // 7) becomes 207.
        Store.SetInt(Scores.LEVEL_KEY, LevelCatalogue.Argument(2, 7));
        var record = new Scores();
        record.GetInstance();
        var text = record.ToJson();
        Assert.EndsWith(",\"GameLevel\":207}", text, StringComparison.Ordinal);
        Assert.Equal(207, Scores.StringToData(text)!.GameLevel);

        // a cloud game of another level takes its level with it; an endless one leaves no level behind
        var game = new GameSave { GameBoardState = Enumerable.Repeat(DotTemp.Empty, 9).ToList(), CurrentDot = new DotTemp(-1, 2, -1) }.ToJson();
        Scores.LoadSave(Scores.StringToData(new Scores { GameProgress = game, GameLevel = LevelCatalogue.Argument(0, 4) }.ToJson())!);
        Assert.Equal(LevelCatalogue.Get(0, 4), Scores.LoadLevel());
        // This record has a game but no GameLevel, so the level key left by the load before it has
        // to go. Otherwise an endless game would continue as level 4.
        Scores.LoadSave(Scores.StringToData(new Scores { GameProgress = game }.ToJson())!);
        Assert.False(Store.HasKey(Scores.LEVEL_KEY));
        Assert.Null(Scores.LoadLevel());
    }

    /// <summary>
    /// The text "101" would name a level if it were a number; as a string it is refused.
    /// </summary>
    [Theory]
    [InlineData("\"GameLevel\":9999")]
    [InlineData("\"GameLevel\":-1")]
    [InlineData("\"GameLevel\":\"101\"")]
    public void A_game_level_that_names_no_level_is_named_and_costs_nothing_else(string member)
    {
        var record = Scores.StringToData("{\"CurrentRecordPoints\":40," + member + ",\"Language\":\"German\"}")!;
        Assert.Equal((40, "German", (int?)null), (record.CurrentRecordPoints, record.Language, record.GameLevel));
        Assert.Contains(Lines, l => l.Contains("GameLevel", StringComparison.Ordinal));
    }
}
