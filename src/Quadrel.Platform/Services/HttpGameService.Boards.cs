/*
 * Sends the leaderboard, daily-ticket and replay requests and turns each reply into a result
 * object that carries a status. The public methods read Token first and answer AuthenticationError
 * without a request when it is null, so SignInAsync has to succeed before them. A failed status
 * goes through Refused, which signs the device out on AuthenticationError. Row and Rows convert
 * wire entries into the game's rows.
 */
using System.Globalization;
using Quadrel.Game.Services;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Platform;

// the boards by period with the rows around the player, the day's challenge, and the replays of the games to watch
public sealed partial class HttpGameService
{
    /// <summary>The most bytes a replay download may bring: the largest replay a score report may carry.</summary>
    public const int MaxReplayDownload = ScoreReport.MaxReplayBytes;

    public async Task<LeaderboardPage> LoadLeaderboardAsync(string leaderboardId, LeaderboardPeriod period, int rowCount, int around,
        CancellationToken cancellation)
    {
        if (Token is not { } token) return LeaderboardPage.Failed(ServiceStatus.AuthenticationError);
        // Both counts are clamped, so a rowCount of -5 asks for count=0; zero is allowed for
        // either of them.
        var query = string.Create(CultureInfo.InvariantCulture,
            $"{Board(leaderboardId)}/around?count={Math.Clamp(rowCount, 0, TopScores.MaxCount)}&span={Math.Clamp(around, 0, TopScores.MaxAround)}&period={PeriodName(period)}");
        var reply = await _client.SendAsync<TopScores>(HttpMethod.Get, query, null, token, cancellation).ConfigureAwait(false);
        if (!reply.Ok) return LeaderboardPage.Failed(Refused(reply.Status));
        var page = reply.Body!;
        return new LeaderboardPage(ServiceStatus.Success, Rows(page.Entries), Rows(page.Around), page.Own is null ? null : Row(page.Own),
            LeaderboardPeriods.ParseDay(page.Day));
    }

    public async Task<DailyTicketAnswer> RequestDailyTicketAsync(DateOnly today, CancellationToken cancellation)
    {
        if (Token is not { } token) return DailyTicketAnswer.Failed(ServiceStatus.AuthenticationError);
        var reply = await _client.SendAsync<DailyTicket>(HttpMethod.Post, "v1/daily/tickets", null, token, cancellation).ConfigureAwait(false);
        if (!reply.Ok) return DailyTicketAnswer.Failed(Refused(reply.Status));
        // A successful reply still fails with InternalError unless the game id is well formed, the
        // day parses and its computed number equals the DayNumber sent.
        var ticket = reply.Body!;
        // the server's day is the one that counts, whatever this device's clock says
        if (!GameTicket.IsGameId(ticket.GameId) || LeaderboardPeriods.ParseDay(ticket.Day) is not { } day
            || DailyChallenge.DayNumber(day) != ticket.DayNumber)
            return DailyTicketAnswer.Failed(ServiceStatus.InternalError);
        // FromUnixTimeMilliseconds throws outside its range, so ExpiresAt is clamped first: -1
        // becomes 0, the start of 1970.
        return new DailyTicketAnswer(ServiceStatus.Success, ticket.GameId, ticket.Seed, day, ticket.Practice,
            DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(ticket.ExpiresAt, 0, DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())));
    }

    public async Task<ReplayDownload> DownloadReplayAsync(string leaderboardId, LeaderboardPeriod period, string userId,
        CancellationToken cancellation)
    {
        if (Token is not { } token) return ReplayDownload.Failed(ServiceStatus.AuthenticationError);
        // The id goes into the path unescaped, so only 1 to 20 ASCII digits pass; "12/3" is
        // refused before a request.
        if (userId is not { Length: > 0 and <= 20 } || !userId.All(char.IsAsciiDigit)) return ReplayDownload.Failed(ServiceStatus.BadInputError);
        var (status, bytes, tag) = await _client.GetBytesAsync($"{Board(leaderboardId)}/replays/{userId}?period={PeriodName(period)}", token,
            MaxReplayDownload, cancellation).ConfigureAwait(false);
        if (status != ServiceStatus.Success || bytes is null) return ReplayDownload.Failed(Refused(status));
        return new ReplayDownload(ServiceStatus.Success, bytes, tag);
    }

    /// <summary>
    /// A value other than Week or Today falls back to the all-time board.
    /// </summary>
    private static string PeriodName(LeaderboardPeriod period) => period switch
    {
        LeaderboardPeriod.Week => LeaderboardPeriods.Week,
        LeaderboardPeriod.Today => LeaderboardPeriods.Today,
        _ => LeaderboardPeriods.AllTime,
    };

    /// <summary>
    /// A missing list gives an empty array, and null entries in it are dropped.
    /// </summary>
    private static LeaderboardRow[] Rows(IReadOnlyList<ScoreEntry>? entries) =>
        (entries ?? []).Where(e => e is not null).Select(Row).ToArray();

    /// <summary>
    /// A replay is offered only on a verified row: Replay true with Verified false gives false.
    /// </summary>
    private static LeaderboardRow Row(ScoreEntry entry) =>
        new(entry.Rank, entry.Score, entry.UserId ?? "", entry.Nickname ?? "", entry.Verified, entry.Verified && entry.Replay);
}
