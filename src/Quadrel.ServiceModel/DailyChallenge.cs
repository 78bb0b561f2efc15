namespace Quadrel.ServiceModel;

/// <summary>
/// The day's challenge: one game a day (UTC) dealt from the same seed for every player. Its leaderboard is
/// <see cref="Board"/>; the day's own board is that board's <c>today</c> (or any date's) period. A day is known by its
/// number, the days since 1970-01-01, which a daily game's replay carries as its mode argument.
/// </summary>
public static class DailyChallenge
{
    /// <summary>The daily challenge's leaderboard; no other game counts on it.</summary>
    public const string Board = "daily";

    private static readonly int _epoch = new DateOnly(1970, 1, 1).DayNumber;

    public static int DayNumber(DateOnly day) => day.DayNumber - _epoch;

    public static DateOnly Day(int dayNumber) => DateOnly.FromDayNumber(dayNumber + _epoch);

    /// <summary>The number of the day (UTC) an instant falls on.</summary>
    public static int DayNumber(DateTimeOffset instant) => DayNumber(LeaderboardPeriods.DayOf(instant));
}
