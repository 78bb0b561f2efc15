using Quadrel.Platform.Replays;
using Quadrel.Server.Safety;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>
/// The check a score report passes before it is stored: with a replay, the game's own simulation plays it again
/// (off the request thread, one at a time, bounded in size and time) and the report stands only when the replay
/// reaches exactly the reported score; without one, the report stands unless the publisher requires verified scores.
/// </summary>
internal static class ScoreVerification
{
    public static ReplayVerificationQueue CreateQueue(ServerOptions options) => new(new ReplayVerificationLimits
    {
        MaxBytes = ScoreReport.MaxReplayBytes,
        MaxTime = TimeSpan.FromSeconds(Math.Clamp(options.ReplayVerifySeconds, 1, 600)),
        MaxWaiting = Math.Clamp(options.ReplayQueueLength, 1, 10_000),
    });

    /// <summary>Null when the report may be stored, else the refusal to answer with.</summary>
    public static async Task<IResult?> CheckAsync(ScoreReport report, ServerOptions options, ReplayVerificationQueue verifier,
        CancellationToken cancellation)
    {
        if (report.Replay is null)
            return options.RequireVerifiedScores ? Errors.Refuse("verified scores only: send the game's replay", StatusCodes.Status403Forbidden) : null;
        var bytes = new byte[Math.Min(report.Replay.Length, (ScoreReport.MaxReplayBytes / 3 + 1) * 4) * 3 / 4 + 3];
        if (report.Replay.Length > (ScoreReport.MaxReplayBytes / 3 + 1) * 4 || !Convert.TryFromBase64String(report.Replay, bytes, out var length))
            return Errors.Refuse("replay refused: not a replay file");
        var verdict = await verifier.VerifyAsync(bytes[..length], cancellation).ConfigureAwait(false);
        if (!verdict.IsVerified)
            return Errors.Refuse("replay refused: " + verdict.Problem, verdict.Problem?.Contains("busy", StringComparison.Ordinal) == true
                ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status422UnprocessableEntity);
        return verdict.Score == report.Score ? null
            : Errors.Refuse("replay refused: its game scores another score than the one reported", StatusCodes.Status422UnprocessableEntity);
    }
}
