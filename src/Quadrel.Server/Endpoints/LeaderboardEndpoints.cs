/*
 * Takes score reports and answers rank queries, drawing on two sources: GameStore holds scores,
 * nicknames and verified marks, while RankCache holds ranks in memory. A report passes the name
 * and range checks, then the replay check, then the store, then the cache, and its answer is read
 * back from that cache. The top list takes its rows from the store and works out ranks by
 * position. The caller's own entry comes from OwnEntryAsync in all three handlers, so it has the
 * same shape everywhere.
 */
using Quadrel.Platform.Replays;
using Quadrel.Server.Auth;
using Quadrel.Server.Ranks;
using Quadrel.Server.Safety;
using Quadrel.Server.Storage;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>Score reports (the best per account is kept), the rows from the top and the caller's own rank.</summary>
internal static class LeaderboardEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/leaderboards/{board}/scores", ReportAsync);
        app.MapGet("/v1/leaderboards/{board}/top", TopAsync);
        app.MapGet("/v1/leaderboards/{board}/me", OwnAsync);
    }

    private static async Task<IResult> ReportAsync(string board, ScoreReport report, HttpContext context, GameStore store,
        RankCache ranks, TimeProvider clock, ServerOptions options, ReplayVerificationQueue verifier, CancellationToken cancellation)
    {
        if (!Names.IsValid(board)) return Errors.Refuse("bad leaderboard id");
        if (report is null || !ScoreRules.IsReachable(report.Score)) return Errors.Refuse("score out of range");
        // a replay is played again before anything is stored; a publisher may take no score without one
        var refusal = await ScoreVerification.CheckAsync(report, options, verifier, cancellation).ConfigureAwait(false);
        if (refusal is not null) return refusal;
        var caller = Caller.From(context.User);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var best = await store.ReportScoreAsync(board, caller.AccountId, report.Score, now, cancellation).ConfigureAwait(false);
        // A negative result stands for a caller the store did not accept; returning here keeps
        // such a report out of both the verified marks and the rank cache.
        if (best < 0) return Errors.Refuse("unauthorized", StatusCodes.Status401Unauthorized);
        // The mark is made for the reported score, not for best, because a replay proves only the
        // score it reached. With a best of 900 and a replayed 700, 700 is marked, while
        // OwnEntryAsync asks about 900.
        if (report.Replay is not null) await store.MarkVerifiedAsync(board, caller.AccountId, report.Score, cancellation).ConfigureAwait(false);
        // This must come before OwnEntryAsync, which ranks from the cache. With SQLite the cache
        // never re-reads the database after loading, so a skipped row would leave the rank stale
        // until a restart.
        await ranks.ApplyAsync(board, new ScoreRow(caller.AccountId, best, now), cancellation).ConfigureAwait(false);
        return Results.Ok(await OwnEntryAsync(board, caller.AccountId, store, ranks, cancellation).ConfigureAwait(false));
    }

    private static async Task<IResult> TopAsync(string board, int? count, HttpContext context, GameStore store, RankCache ranks,
        CancellationToken cancellation)
    {
        if (!Names.IsValid(board)) return Errors.Refuse("bad leaderboard id");
        var rows = count ?? 10;
        if (rows is < 1 or > TopScores.MaxCount) return Errors.Refuse("count out of range");
        var top = await store.GetTopAsync(board, rows, cancellation).ConfigureAwait(false);
        var entries = new ScoreEntry[top.Count];
        var verified = await store.GetVerifiedAsync(board, top, cancellation).ConfigureAwait(false);
        // Scores 90, 90, 70 get ranks 1, 1, 3: the second row copies the rank before it, the third
        // takes i + 1.
        for (var i = 0; i < top.Count; i++)
        {
            // sorted from the top, so everyone above a row is in the list: equal scores share the first one's rank
            var rank = i > 0 && top[i].Best == top[i - 1].Best ? entries[i - 1].Rank : i + 1;
            entries[i] = new ScoreEntry(rank, top[i].Best, AccountEndpoints.UserId(top[i].AccountId), top[i].Nickname, verified.Contains(top[i].AccountId));
        }
        var own = await OwnEntryAsync(board, Caller.From(context.User).AccountId, store, ranks, cancellation).ConfigureAwait(false);
        return Results.Ok(new TopScores(entries, own));
    }

    private static async Task<IResult> OwnAsync(string board, HttpContext context, GameStore store, RankCache ranks,
        CancellationToken cancellation)
    {
        if (!Names.IsValid(board)) return Errors.Refuse("bad leaderboard id");
        var own = await OwnEntryAsync(board, Caller.From(context.User).AccountId, store, ranks, cancellation).ConfigureAwait(false);
        return own is null ? Errors.Refuse("no score", StatusCodes.Status404NotFound) : Results.Ok(own);
    }

    private static async Task<ScoreEntry?> OwnEntryAsync(string board, long accountId, GameStore store, RankCache ranks,
        CancellationToken cancellation)
    {
        var found = await ranks.FindAsync(board, accountId, cancellation).ConfigureAwait(false);
        // No score on this board gives null, which TopAsync passes on inside its answer and
        // OwnAsync turns into a 404.
        if (found is not { } entry) return null;
        var nickname = await store.GetNicknameAsync(accountId, cancellation).ConfigureAwait(false) ?? "";
        var verified = await store.IsVerifiedAsync(board, accountId, entry.Best, cancellation).ConfigureAwait(false);
        return new ScoreEntry(entry.Rank, entry.Best, AccountEndpoints.UserId(accountId), nickname, verified);
    }
}
