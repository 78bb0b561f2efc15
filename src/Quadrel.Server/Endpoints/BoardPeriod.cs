using Quadrel.Server.Boards;
using Quadrel.Server.Safety;
using Quadrel.ServiceModel;

namespace Quadrel.Server.Endpoints;

/// <summary>
/// A request's leaderboard and span: the board's id, its <c>period</c> (all, week or today; all time when not given)
/// and the <c>day</c> a day's or week's board is of (yyyy-MM-dd; today by the server's clock when not given), as the
/// key its rows are stored under.
/// </summary>
internal readonly record struct BoardPeriod(string Board, string Key, string? Day)
{
    public static IResult? TryResolve(string board, string? period, string? day, DateOnly today, out BoardPeriod resolved)
    {
        resolved = default;
        if (!Names.IsValid(board)) return Problems.Refuse("bad leaderboard id");
        period ??= LeaderboardPeriods.AllTime;
        if (!LeaderboardPeriods.IsValid(period)) return Problems.Refuse("unknown period: all, week or today");
        var date = today;
        if (day is not null)
        {
            if (LeaderboardPeriods.ParseDay(day) is not { } parsed) return Problems.Refuse("bad day: yyyy-MM-dd");
            if (parsed > today) return Problems.Refuse("that day has not begun");
            date = parsed;
        }
        resolved = period == LeaderboardPeriods.AllTime
            ? new BoardPeriod(board, board, null)
            : new BoardPeriod(board, BoardKeys.Of(board, period, date),
                LeaderboardPeriods.FormatDay(period == LeaderboardPeriods.Week ? LeaderboardPeriods.WeekStart(date) : date));
        return null;
    }
}
