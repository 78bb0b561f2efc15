using Quadrel.Game.Services;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Platform;

// the game's side of the server's tickets: a game dealt from one, and its score reported with its replay
public sealed partial class HttpGameService
{
    /// <summary>A busy verifier's wait is taken at most this often for one report, and never longer than <see cref="MaxRetryWait"/>.</summary>
    public const int MaxReportRetries = 2;

    public static readonly TimeSpan MaxRetryWait = TimeSpan.FromSeconds(5);

    public async Task<GameTicketAnswer> RequestTicketAsync(string leaderboardId, CancellationToken cancellation)
    {
        var result = await RequestGameTicketAsync(leaderboardId, cancellation).ConfigureAwait(false);
        if (result.Status != ServiceStatus.Success || result.Ticket is not { } ticket || !GameTicket.IsGameId(ticket.GameId))
            return GameTicketAnswer.Failed(result.Status == ServiceStatus.Success ? ServiceStatus.InternalError : result.Status);
        return new GameTicketAnswer(ServiceStatus.Success, ticket.GameId, ticket.Seed, DateTimeOffset.FromUnixTimeMilliseconds(
            Math.Clamp(ticket.ExpiresAt, 0, DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())));
    }

    public async Task<ScoreReportAnswer> ReportScoreAsync(long score, string leaderboardId, ScoreProof? proof, CancellationToken cancellation)
    {
        if (proof is null)
            return new ScoreReportAnswer(await ReportScoreAsync(score, leaderboardId, cancellation).ConfigureAwait(false), true, false);
        for (var attempt = 0; ; attempt++)
        {
            var result = await ReportGameScoreAsync(leaderboardId, score, proof.GameId, proof.Replay, cancellation).ConfigureAwait(false);
            // a verifier busy with other games says when to come back: a short wait, a few times, within the call's time
            if (result.RetryAfter is { } wait && result.Status != ServiceStatus.Success && attempt < MaxReportRetries)
            {
                await Task.Delay(wait < MaxRetryWait ? wait : MaxRetryWait, cancellation).ConfigureAwait(false);
                continue;
            }
            var taken = result.Status == ServiceStatus.Success;
            return new ScoreReportAnswer(result.Status, true, taken && result.Entry?.Verified == true) { Practice = taken && result.Entry?.Practice == true };
        }
    }
}
