using System.Globalization;
using System.Security.Cryptography;
using Quadrel.Server.Auth;
using Quadrel.Server.Boards;
using Quadrel.Server.Pipeline;
using Quadrel.Server.Safety;
using Quadrel.Server.Storage;
using Quadrel.Server.Verification;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>
/// Score reports. With a game id and its replay, the replay is verified from the ticket's seed (on the pool's
/// workers) and the ticket used up with the replay's hash: the score counts as proved. Without, the score is
/// stored unproved, unless the server takes verified scores only.
/// </summary>
internal static class ScoreEndpoints
{
    private const int MaxReplayBase64 = (ScoreReport.MaxReplayBytes / 3 + 1) * 4;

    public static async Task<IResult> ReportAsync(string board, ScoreReport report, HttpContext context, GameStore store, BoardCache boards,
        DeviceCache devices, VerificationPool pool, TimeProvider clock, ServerOptions options, CancellationToken cancellation)
    {
        if (!Names.IsValid(board)) return Problems.Refuse("bad leaderboard id");
        if (report is null || !ScoreRules.IsReachable(report.Score)) return Problems.Refuse("score out of range");
        var caller = Caller.Of(context);
        if (report.GameId is null)
        {
            if (options.RequireVerifiedScores)
                return Problems.Refuse("verified scores only: report a ticket's game with its replay", StatusCodes.Status403Forbidden);
            return await StoreAsync(board, caller.AccountId, report.Score, store, boards, devices, clock, cancellation).ConfigureAwait(false);
        }
        if (!GameTicket.IsGameId(report.GameId)) return Problems.Refuse("bad game id");
        if (report.Replay is null) return Problems.Refuse("a ticket's score comes with its game's replay");
        var replay = Decode(report.Replay);
        if (replay is null) return Problems.Refuse("replay refused: not a replay file");

        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var ticket = await store.FindTicketAsync(report.GameId, cancellation).ConfigureAwait(false);
        // another account's ticket is as unknown as one never issued
        if (ticket is null || ticket.AccountId != caller.AccountId) return Problems.Refuse("no such ticket for this account", StatusCodes.Status404NotFound);
        if (ticket.Board != board) return Problems.Refuse("the ticket is for another leaderboard", StatusCodes.Status422UnprocessableEntity);
        if (ticket.UsedMs is not null) return Problems.Refuse("this ticket's score was reported already", StatusCodes.Status409Conflict);
        if (ticket.ExpiresMs <= now) return Problems.Refuse("the ticket has expired", StatusCodes.Status410Gone);
        var hash = Convert.ToHexString(SHA256.HashData(replay));
        if (await store.ReplaySeenAsync(hash, cancellation).ConfigureAwait(false))
            return Problems.Refuse("this replay was reported already", StatusCodes.Status409Conflict);

        var verifying = pool.TrySubmit(caller.AccountId, replay, new GameToVerify(ticket.Id, unchecked((ulong)ticket.Seed), board), cancellation,
            out var retryAfter);
        if (verifying is null)
        {
            context.Response.Headers.RetryAfter = ((int)retryAfter.TotalSeconds).ToString(CultureInfo.InvariantCulture);
            return Problems.Refuse("the verifier is busy: try again later", StatusCodes.Status429TooManyRequests);
        }
        var verdict = await verifying.ConfigureAwait(false);
        if (!verdict.Verified) return Problems.Refuse("replay refused: " + verdict.Problem, StatusCodes.Status422UnprocessableEntity);
        if (verdict.Score != report.Score)
            return Problems.Refuse(string.Create(CultureInfo.InvariantCulture,
                $"replay refused: its game scores {verdict.Score}, not the reported {report.Score}"), StatusCodes.Status422UnprocessableEntity);

        var (use, row) = await store.UseTicketAsync(ticket, hash, report.Score, clock.GetUtcNow().ToUnixTimeMilliseconds(), cancellation)
            .ConfigureAwait(false);
        switch (use)
        {
            case TicketUse.AlreadyUsed: return Problems.Refuse("this ticket's score was reported already", StatusCodes.Status409Conflict);
            case TicketUse.ReplaySeen: return Problems.Refuse("this replay was reported already", StatusCodes.Status409Conflict);
            case TicketUse.AccountGone: return Problems.Refuse("the account was closed", StatusCodes.Status401Unauthorized);
        }
        return await AppliedAsync(board, caller.AccountId, row!, boards, devices, cancellation).ConfigureAwait(false);
    }

    private static async Task<IResult> StoreAsync(string board, long accountId, long score, GameStore store, BoardCache boards,
        DeviceCache devices, TimeProvider clock, CancellationToken cancellation)
    {
        var state = await boards.WriteAsync(board, cancellation).ConfigureAwait(false);
        // a report below the best held changes nothing: no write
        if (state.BestOf(accountId) is var held && held >= score)
            return JsonAnswer.Ok(await LeaderboardEndpoints.OwnEntryAsync(state, accountId, devices, cancellation).ConfigureAwait(false), ServiceJson.Default.ScoreEntry);
        var row = await store.ReportScoreAsync(board, accountId, score, proved: false, clock.GetUtcNow().ToUnixTimeMilliseconds(), cancellation)
            .ConfigureAwait(false);
        if (row is null) return Problems.Refuse("the account was closed", StatusCodes.Status401Unauthorized);
        return await AppliedAsync(board, accountId, row, boards, devices, cancellation).ConfigureAwait(false);
    }

    private static async Task<IResult> AppliedAsync(string board, long accountId, ScoreRow row, BoardCache boards, DeviceCache devices,
        CancellationToken cancellation)
    {
        var state = await boards.WriteAsync(board, cancellation).ConfigureAwait(false);
        state.Apply(row, await devices.NicknameAsync(accountId, cancellation).ConfigureAwait(false));
        return JsonAnswer.Ok(await LeaderboardEndpoints.OwnEntryAsync(state, accountId, devices, cancellation).ConfigureAwait(false), ServiceJson.Default.ScoreEntry);
    }

    private static byte[]? Decode(string base64)
    {
        if (base64.Length > MaxReplayBase64) return null;
        var bytes = new byte[base64.Length * 3 / 4 + 3];
        return Convert.TryFromBase64String(base64, bytes, out var length) && length > 0 ? bytes[..length] : null;
    }
}
