/*
 * Checks how Scores moves data between its static members, the preference store and the host.
 * GetInstance fills a record from store and host, SetInstance applies one to them, and LoadSave
 * takes over a newer cloud record and raises SaveLoaded. Each test case starts from the fixture's
 * reset with a new store, so FlushCount tells which of the tested operations flush.
 */
using System.Globalization;

namespace Quadrel.Game.Tests.Persistence;

[Collection(PlayerRecordCollection.Name)]
public sealed class RecordStoreTests : RecordFixture
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("{}", true)]
    public void A_save_exists_only_for_a_non_empty_text(string? stored, bool expected)
    {
        // A null row leaves the key unset, which HasSave must treat like an empty text.
        if (stored is not null) Store.SetString(Scores.SAVE_KEY, stored);
        Assert.Equal(expected, Scores.HasSave());
    }

    [Fact]
    public void Save_and_delete_flush_at_once_and_load_reads_the_game_back()
    {
        Scores.SavedGame = SampleGame();
        Scores.Save();
        Assert.Equal(1, Store.FlushCount);
        Assert.Equal(SampleGame().ToJson(), Store.GetString(Scores.SAVE_KEY));

        // Clearing the shared game first makes sure that what is checked next came from the store.
        Scores.SavedGame = new GameSave();
        Scores.Load();
        Assert.True(Scores.SavedGame.IsPlayable(4, out var problem), problem);
        Assert.Equal(SampleGame().GameBoardState, Scores.SavedGame.GameBoardState);
        Assert.Equal(SampleGame().CurrentDot, Scores.SavedGame.CurrentDot);

        Scores.DeleteSave();
        Assert.Equal(2, Store.FlushCount);
        // The default "absent" tells two outcomes apart: DeleteSave leaves the key in place with
        // an empty text rather than removing it.
        Assert.Equal("", Store.GetString(Scores.SAVE_KEY, "absent"));
        Assert.False(Scores.HasSave());
    }

    [Fact]
    public void Last_save_date_reads_the_minimum_before_any_save_and_the_same_instant_after_one()
    {
        Assert.Equal(DateTime.MinValue, Scores.LastSaveDatePrefs);

        // The added ticks are 0.1234567 s. File time counts in the same 100 ns ticks, so the exact
        // instant comes back, whereas a coarser format would lose the fraction.
        var when = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Local).AddTicks(1_234_567);
        Scores.LastSaveDatePrefs = when;

        Assert.Equal(when.ToUniversalTime().ToFileTimeUtc().ToString(CultureInfo.InvariantCulture), Store.GetString(Scores.LAST_SAVE_DATE_KEY));
        Assert.Equal(when, Scores.LastSaveDatePrefs);
        // DateTime equality ignores Kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Local, Scores.LastSaveDatePrefs.Kind);
        Assert.Equal(0, Store.FlushCount);
        Assert.Empty(Lines);
    }

    [Fact]
    public void Filling_the_record_reads_the_store_and_the_host_and_stamps_both_times()
    {
        Store.SetString(Scores.LANGUAGE_KEY, "German");
        Store.SetString(Scores.SAVE_KEY, "{\"x\":1}");
        Host.HighScore = 77;
        // GetInstance must keep these two values, while it overwrites the language, game, points
        // and date.
        var record = new Scores { CurrentLevel = 5, CurrentDifficulty = new LevelDifficulty("Hard", default, default, null) };

        record.GetInstance();

        var now = Clock.Now.UtcDateTime.ToLocalTime();
        Assert.Equal(now, record.LastSaveDate);
        Assert.Equal(now, Scores.LastSaveDatePrefs);
        Assert.Equal(("German", "{\"x\":1}", 77), (record.Language, record.GameProgress, record.CurrentRecordPoints));
        Assert.Equal((5, "Hard"), (record.CurrentLevel, record.CurrentDifficulty.DifficultyName));
        Assert.Equal(0, Store.FlushCount);
    }

    [Fact]
    public void A_cloud_save_sends_the_refreshed_shared_record_even_when_the_write_is_dropped()
    {
        Scores.SaveToCloud();
        // Moving the clock by 4 seconds makes the two records differ, so the checks below show
        // that the second write carries the new time.
        Clock.Now = Clock.Now.AddSeconds(4);
        Scores.SaveToCloud();

        Assert.Equal(2, Host.CloudWrites.Count);
        Assert.Equal(Scores.Instance.ToJson(), Host.CloudWrites[1]);
        Assert.Equal(Clock.Now.UtcDateTime.ToLocalTime(), Scores.LastSaveDatePrefs);
        Assert.Equal(Scores.LastSaveDatePrefs, Scores.StringToData(Host.CloudWrites[1])!.LastSaveDate);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void Applying_a_record_toggles_music_once_when_the_record_has_it_off(bool recordMusic, bool offBefore, bool offAfter)
    {
        // SetInstance flips the host's state when the record's IsMusic is false, whatever that
        // state was, and leaves it alone when it is true.
        Host.IsMusicOff = offBefore;
        new Scores { IsMusic = recordMusic }.SetInstance();
        Assert.Equal(offAfter, Host.IsMusicOff);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Applying_a_record_without_a_game_keeps_the_local_one_and_falls_back_to_english(string? progress)
    {
        Store.SetString(Scores.SAVE_KEY, "local");
        new Scores { GameProgress = progress, Language = progress }.SetInstance();
        Assert.Equal("local", Store.GetString(Scores.SAVE_KEY));
        Assert.Equal("English", Host.Language);
        Assert.Equal(0, Store.FlushCount);
    }

    [Fact]
    public void A_newer_cloud_record_replaces_the_shared_record_and_its_game_and_then_says_so()
    {
        Host.HighScore = 900;
        var seen = (HighScore: -1, Language: "", HasSave: false);
        // The handler copies host and store state at the moment of the event, so the tuple proves
        // that score, language and game were applied before SaveLoaded was raised. The starting
        // values differ from the expected ones, so an event that never fires also fails.
        Scores.SaveLoaded += () => seen = (Host.HighScore, Host.Language!, Scores.HasSave());
        var cloud = new Scores
        {
            LastSaveDate = new DateTime(2030, 1, 1, 8, 0, 0, DateTimeKind.Local),
            IsMusic = true,
            Language = "French",
            CurrentRecordPoints = 400,
            GameProgress = SampleGame().ToJson(),
        };

        Scores.LoadSave(Scores.StringToData(cloud.ToJson())!);

        // RecordingHost keeps the larger score, max(900, 400) = 900, while the shared record
        // checked below holds the cloud's 400.
        Assert.Equal((900, "French", true), seen);
        Assert.Equal(cloud.GameProgress, Store.GetString(Scores.SAVE_KEY));
        Assert.Equal(1, Store.FlushCount);
        Assert.Equal(cloud.LastSaveDate, Scores.LastSaveDatePrefs);
        Assert.Equal(cloud.ToJson(), Scores.Instance.ToJson());
        Assert.Empty(Lines);
    }

    [Fact]
    public void Reset_returns_every_shared_value_to_that_of_a_fresh_process()
    {
        Scores.Instance.CurrentLevel = 9;
        Scores.SavedGame = SampleGame();
        var raised = false;
        // Subscribed before the reset: raised staying false when a record is applied afterwards is
        // the check that the reset drops handlers too.
        Scores.SaveLoaded += () => raised = true;

        Scores.ResetStatics();
        new Scores { IsMusic = true }.SetInstance();

        Assert.Equal(0, Scores.Instance.CurrentLevel);
        Assert.Null(Scores.SavedGame.GameBoardState);
        Assert.False(raised);
    }
}
