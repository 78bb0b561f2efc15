using Quadrel.Game.Services;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Platform;

// a score with the proof of its game: the replay of the moves from the ticket's seed
public sealed partial class HttpGameService
{
    public async Task<ScoreReportAnswer> ReportScoreAsync(long score, string leaderboardId, ScoreProof? proof, CancellationToken cancellation)
    {
        if (Token is not { } token) return new ScoreReportAnswer(ServiceStatus.AuthenticationError, true, false);
        if (proof is not null && proof.Replay.Length is 0 or > ScoreReport.MaxReplayBytes)
            return new ScoreReportAnswer(ServiceStatus.BadInputError, true, false);
        var report = new ScoreReport(score, proof is null ? null : Convert.ToBase64String(proof.Replay.Span));
        var reply = await _client.SendAsync<ScoreEntry>(HttpMethod.Post, Board(leaderboardId) + "/scores", report, token, cancellation)
            .ConfigureAwait(false);
        return new ScoreReportAnswer(Refused(reply.Ok ? ServiceStatus.Success : reply.Status), true, reply.Ok && reply.Body!.Verified);
    }
}
