using Quadrel.Game.Services;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Platform;

// games the server can verify: a ticket before the game (its id and the seed the dealer uses), and the score
// reported with that game's replay afterwards
public sealed partial class HttpGameService
{
    /// <summary>
    /// Asks the server for a new game on <paramref name="leaderboardId"/>: the game id and the seed its dealer must
    /// use. An account holds a few unused tickets at once; asking for more retires the oldest.
    /// </summary>
    public async Task<GameTicketResult> RequestGameTicketAsync(string leaderboardId, CancellationToken cancellation)
    {
        if (Token is not { } token) return new GameTicketResult(ServiceStatus.AuthenticationError, null, null);
        var reply = await _client.SendAsync<GameTicket>(HttpMethod.Post, Board(leaderboardId) + "/tickets", null, token, cancellation)
            .ConfigureAwait(false);
        return new GameTicketResult(Refused(reply.Ok ? ServiceStatus.Success : reply.Status), reply.Body, reply.RetryAfter);
    }

    /// <summary>
    /// Reports the score of the game played on ticket <paramref name="gameId"/> with its replay; the server plays the
    /// replay again from the ticket's seed before it ranks the score. A busy verifier answers with the time to wait
    /// (<see cref="GameScoreResult.RetryAfter"/>); a refused replay is BadInputError.
    /// </summary>
    public async Task<GameScoreResult> ReportGameScoreAsync(string leaderboardId, long score, string gameId, ReadOnlyMemory<byte> replay,
        CancellationToken cancellation)
    {
        if (!GameTicket.IsGameId(gameId) || replay.Length is 0 or > ScoreReport.MaxReplayBytes)
            return new GameScoreResult(ServiceStatus.BadInputError, null, null);
        if (Token is not { } token) return new GameScoreResult(ServiceStatus.AuthenticationError, null, null);
        var report = new ScoreReport(score, Convert.ToBase64String(replay.Span), gameId);
        var reply = await _client.SendAsync<ScoreEntry>(HttpMethod.Post, Board(leaderboardId) + "/scores", report, token, cancellation)
            .ConfigureAwait(false);
        return new GameScoreResult(Refused(reply.Ok ? ServiceStatus.Success : reply.Status), reply.Body, reply.RetryAfter);
    }
}
