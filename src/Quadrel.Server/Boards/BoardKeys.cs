using Quadrel.ServiceModel;

namespace Quadrel.Server.Boards;

/// <summary>
/// Where each period of a leaderboard is stored: all time under the board's own id, a week under the id, "~w" and its
/// Monday, a day under the id, "~d" and its date. No leaderboard id holds '~', so no id can name a period's rows.
/// Every process keeps the boards of the current and the last seven days in memory (and the weeks those days fall
/// in); older ones stay in the database only.
/// </summary>
internal static class BoardKeys
{
    private const char Mark = '~';

    /// <summary>How many days before today a day's board stays in memory.</summary>
    public const int ResidentDays = 7;

    public static string Of(string board, string period, DateOnly day) => period switch
    {
        LeaderboardPeriods.Week => board + Mark + "w" + LeaderboardPeriods.FormatDay(LeaderboardPeriods.WeekStart(day)),
        LeaderboardPeriods.Today => board + Mark + "d" + LeaderboardPeriods.FormatDay(day),
        _ => board,
    };

    /// <summary>The boards a score reached on <paramref name="day"/> counts on: the day's first, then the week's, then all time.</summary>
    public static string[] ReachedOn(string board, DateOnly day) =>
        [Of(board, LeaderboardPeriods.Today, day), Of(board, LeaderboardPeriods.Week, day), board];

    /// <summary>True for a board every process keeps in memory on <paramref name="today"/>.</summary>
    public static bool IsResident(string key, DateOnly today)
    {
        var at = key.IndexOf(Mark, StringComparison.Ordinal);
        if (at < 0) return true;
        if (at + 2 > key.Length || LeaderboardPeriods.ParseDay(key[(at + 2)..]) is not { } day) return false;
        var oldest = today.AddDays(-ResidentDays);
        return key[at + 1] switch
        {
            'd' => day >= oldest,
            'w' => day.AddDays(6) >= oldest,
            _ => false,
        };
    }
}
