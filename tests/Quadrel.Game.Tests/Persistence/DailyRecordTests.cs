using Quadrel.Engine;
using Quadrel.Game.Persistence;

namespace Quadrel.Game.Tests.Persistence;

/// <summary>The player's own record of the day's challenge: one counted game a day, the days in a row, values that cannot be kept.</summary>
public sealed class DailyRecordTests
{
    [Fact]
    public void The_first_game_of_a_day_counts_the_next_day_extends_the_streak_and_a_skipped_day_starts_it_again()
    {
        var store = new MemoryPreferenceStore();
        Assert.Equal((null, 0), (DailyRecord.Read(store).LastDay, DailyRecord.Read(store).StreakOn(100)));
        Assert.True(DailyRecord.Finish(store, 100, 500));
        Assert.False(DailyRecord.Finish(store, 100, 900)); // the same day again: practice, nothing changes
        Assert.Equal(new DailyRecord.Figures(100, 1, 500, 500), DailyRecord.Read(store));
        Assert.True(DailyRecord.Finish(store, 101, 300));
        Assert.True(DailyRecord.Finish(store, 102, 700));
        var figures = DailyRecord.Read(store);
        Assert.Equal(new DailyRecord.Figures(102, 3, 700, 700), figures);
        // the streak stands while today's game may still be played, and is gone once a day was missed
        Assert.Equal((3, 3, 0), (figures.StreakOn(102), figures.StreakOn(103), figures.StreakOn(104)));
        Assert.True(figures.IsDone(102));
        Assert.False(figures.IsDone(103));
        // a game of an earlier day, continued from long ago, counts no more
        Assert.False(DailyRecord.Finish(store, 99, 10_000));
        Assert.True(DailyRecord.Finish(store, 105, 200));
        Assert.Equal(new DailyRecord.Figures(105, 1, 200, 700), DailyRecord.Read(store));
    }

    [Fact]
    public void Stored_values_that_cannot_be_a_day_or_a_count_read_as_none()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(DailyRecord.DAY_KEY, -4);
        store.SetInt(DailyRecord.STREAK_KEY, -9);
        store.SetInt(DailyRecord.BEST_KEY, -1);
        Assert.Equal(new DailyRecord.Figures(null, 0, 0, 0), DailyRecord.Read(store));
        store.SetInt(DailyRecord.DAY_KEY, 50);
        Assert.Equal((50, 1), (DailyRecord.Read(store).LastDay, DailyRecord.Read(store).Streak));
        Assert.True(DailyRecord.Finish(store, 51, 5));
        Assert.Equal(2, DailyRecord.Read(store).Streak);
    }
}
