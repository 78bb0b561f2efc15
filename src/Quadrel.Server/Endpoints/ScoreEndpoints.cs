using System.Globalization;
using System.Security.Cryptography;
using Quadrel.Rules.Replays;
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
/// workers) and the ticket used up with the replay's hash: the score counts as proved, and the replay is kept for
/// the rows it is the proved best of. Without, the score is stored unproved, unless the server takes verified scores
/// only. A score counts on its board for all time, the week and the day it was reached in; a daily challenge's game
/// counts on the day of its ticket, and only the account's first of that day does.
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
            if (board == DailyChallenge.Board)
                return Problems.Refuse("the daily challenge counts only the games of its tickets", StatusCodes.Status403Forbidden);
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

        var daily = ticket.Day is { } dayNumber ? (int?)dayNumber : null;
        var game = daily is { } day
            ? new GameToVerify(ticket.Id, unchecked((ulong)ticket.Seed), board, GameMode.Daily, day, Quadrel.Rules.GameRules.Standard.InitialCoins)
            : new GameToVerify(ticket.Id, unchecked((ulong)ticket.Seed), board);
        var verifying = pool.TrySubmit(caller.AccountId, replay, game, cancellation, out var retryAfter);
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

        var reportedAt = clock.GetUtcNow();
        var keys = BoardKeys.ReachedOn(board, daily is { } number ? DailyChallenge.Day(number) : LeaderboardPeriods.DayOf(reportedAt));
        var (use, rows) = await store.UseTicketAsync(ticket, hash, replay, report.Score, reportedAt.ToUnixTimeMilliseconds(), keys,
            firstOfDay: daily is not null, cancellation).ConfigureAwait(false);
        switch (use)
        {
            case TicketUse.AlreadyUsed: return Problems.Refuse("this ticket's score was reported already", StatusCodes.Status409Conflict);
            case TicketUse.ReplaySeen: return Problems.Refuse("this replay was reported already", StatusCodes.Status409Conflict);
            case TicketUse.AccountGone: return Problems.Refuse("the account was closed", StatusCodes.Status401Unauthorized);
        }
        // a daily game answers with its day's row, any other with its board's all-time row
        var answerKey = daily is null ? board : keys[0];
        return await AppliedAsync(answerKey, caller.AccountId, rows, practice: use == TicketUse.Practice, store, boards, devices, cancellation)
            .ConfigureAwait(false);
    }

    private static async Task<IResult> StoreAsync(string board, long accountId, long score, GameStore store, BoardCache boards,
        DeviceCache devices, TimeProvider clock, CancellationToken cancellation)
    {
        var reportedAt = clock.GetUtcNow();
        var keys = BoardKeys.ReachedOn(board, LeaderboardPeriods.DayOf(reportedAt));
        // only the bests it beats are written (the day's and the week's first score of a player always is one); a
        // report that beats none of them changes nothing
        var raised = new List<string>(keys.Length);
        foreach (var key in keys)
        {
            if ((await boards.WriteAsync(key, cancellation).ConfigureAwait(false)).BestOf(accountId) < score) raised.Add(key);
        }
        if (raised.Count == 0)
        {
            var state = await boards.WriteAsync(board, cancellation).ConfigureAwait(false);
            return JsonAnswer.Ok(await LeaderboardEndpoints.OwnEntryAsync(state, accountId, devices, cancellation).ConfigureAwait(false), ServiceJson.Default.ScoreEntry);
        }
        var rows = await store.ReportScoreAsync(raised, accountId, score, reportedAt.ToUnixTimeMilliseconds(), cancellation).ConfigureAwait(false);
        if (rows is null) return Problems.Refuse("the account was closed", StatusCodes.Status401Unauthorized);
        return await AppliedAsync(board, accountId, rows, practice: false, store, boards, devices, cancellation).ConfigureAwait(false);
    }

    private static async Task<IResult> AppliedAsync(string answerKey, long accountId, IReadOnlyList<(string Board, ScoreRow Row)> rows, bool practice,
        GameStore store, BoardCache boards, DeviceCache devices, CancellationToken cancellation)
    {
        var nickname = await devices.NicknameAsync(accountId, cancellation).ConfigureAwait(false);
        foreach (var (key, row) in rows) await boards.ApplyAsync(key, row, nickname, cancellation).ConfigureAwait(false);
        var own = await LeaderboardEndpoints.OwnEntryAsync(answerKey, accountId, boards, devices, store, cancellation).ConfigureAwait(false);
        if (own is null) return Problems.Refuse("the account was closed", StatusCodes.Status401Unauthorized);
        return JsonAnswer.Ok(own with { Practice = practice }, ServiceJson.Default.ScoreEntry);
    }

    private static byte[]? Decode(string base64)
    {
        if (base64.Length > MaxReplayBase64) return null;
        var bytes = new byte[base64.Length * 3 / 4 + 3];
        return Convert.TryFromBase64String(base64, bytes, out var length) && length > 0 ? bytes[..length] : null;
    }
}
