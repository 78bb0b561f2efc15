/*
 * Answers the leaderboard reads: top rows, the caller's own place, the rows around it and replays.
 * Each handler first has the board, period and day resolved to a storage key, then asks the board
 * cache whether that key is resident. A resident board is answered from its state in memory, with
 * missing nicknames looked up in the device cache; another is read through the archived board's
 * queries. Both ways build their rows with the same entry method, so the answers have one shape.
 * Tickets and score reports are only routed here and handled elsewhere.
 */
using Microsoft.Net.Http.Headers;
using Quadrel.Server.Auth;
using Quadrel.Server.Boards;
using Quadrel.Server.Pipeline;
using Quadrel.Server.Safety;
using Quadrel.Server.Storage;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>
/// The rows from the top, the caller's own rank, the rows around it, a watchable game's replay, and score reports
/// (the best per account is kept), each for all time, the week or a day. The boards in memory answer at once; the
/// days and weeks gone by are read from the database.
/// </summary>
internal static class LeaderboardEndpoints
{
    public static void Map(IEndpointRouteBuilder v1)
    {
        v1.MapPost("/leaderboards/{board}/tickets", TicketEndpoints.IssueAsync);
        v1.MapPost("/leaderboards/{board}/scores", ScoreEndpoints.ReportAsync);
        // the reads take the process's caches as they are, not from a service scope made for each request
        var services = v1.ServiceProvider;
        // Taken once while the routes are mapped and captured by the lambdas below, so these three
        // must be services that live as long as the process.
        var boards = services.GetRequiredService<BoardCache>();
        var devices = services.GetRequiredService<DeviceCache>();
        var store = services.GetRequiredService<GameStore>();
        v1.MapGet("/leaderboards/{board}/top", (string board, int? count, string? period, string? day, HttpContext context, CancellationToken cancellation) =>
            TopAsync(board, count, period, day, context, boards, devices, store, cancellation));
        v1.MapGet("/leaderboards/{board}/around", (string board, int? count, int? span, string? period, string? day, HttpContext context,
            CancellationToken cancellation) => AroundAsync(board, count, span, period, day, context, boards, devices, store, cancellation));
        v1.MapGet("/leaderboards/{board}/me", (string board, string? period, string? day, HttpContext context, CancellationToken cancellation) =>
            OwnAsync(board, period, day, context, boards, devices, store, cancellation));
        // a proved game is there to be watched: its link works without a device token, so it can be passed on
        v1.MapGet("/leaderboards/{board}/replays/{userId}", ReplayAsync).AllowAnonymous();
    }

    private static readonly ArraySegment<ScoreEntry> _none = new([]);

    private static async Task<IResult> TopAsync(string board, int? count, string? period, string? day, HttpContext context, BoardCache boards,
        DeviceCache devices, GameStore store, CancellationToken cancellation)
    {
        // A null result means the request was resolved; only then does the out value hold a usable
        // key. Anything else is the refusal to send back.
        if (BoardPeriod.TryResolve(board, period, day, boards.Today, out var at) is { } bad) return bad;
        var rows = count ?? 10;
        // At least one row must be asked for here, while the around request also takes zero.
        if (rows is < 1 or > TopScores.MaxCount) return Problems.Refuse("count out of range");
        var account = Caller.Of(context).AccountId;
        var (top, own) = await TopAndOwnAsync(at, rows, account, boards, devices, store, cancellation).ConfigureAwait(false);
        return JsonAnswer.Ok(new TopScores(top, own) { Day = at.Day }, ServiceJson.Default.TopScores);
    }

    /// <summary>The top rows and the caller's place with the rows just above and below it, in one answer.</summary>
    private static async Task<IResult> AroundAsync(string board, int? count, int? span, string? period, string? day, HttpContext context,
        BoardCache boards, DeviceCache devices, GameStore store, CancellationToken cancellation)
    {
        if (BoardPeriod.TryResolve(board, period, day, boards.Today, out var at) is { } bad) return bad;
        var rows = count ?? 10;
        // Zero is allowed: it asks for the caller's surroundings alone, and the top is then left
        // empty without being read.
        if (rows is < 0 or > TopScores.MaxCount) return Problems.Refuse("count out of range");
        var side = span ?? 5;
        if (side is < 0 or > TopScores.MaxAround) return Problems.Refuse("span out of range");
        var account = Caller.Of(context).AccountId;
        IReadOnlyList<ScoreEntry> top;
        IReadOnlyList<ScoreEntry> around;
        // Residence is decided by the storage key, not the board's id, so one board can be in
        // memory for today and in the database for an earlier day.
        if (boards.IsResident(at.Key))
        {
            var state = await boards.ReadAsync(at.Key, cancellation).ConfigureAwait(false);
            // A resident key can still have no state; the answer is then empty lists, not an
            // error.
            top = state is null || rows == 0 ? _none : state.Top(rows);
            around = state is null ? [] : await AroundInMemoryAsync(state, account, side, devices, cancellation).ConfigureAwait(false);
        }
        else
        {
            top = rows == 0 ? [] : await ArchivedBoard.TopAsync(store, at.Key, rows, cancellation).ConfigureAwait(false);
            around = await ArchivedBoard.AroundAsync(store, at.Key, account, side, cancellation).ConfigureAwait(false);
        }
        // The caller's row is picked out of the rows around it, which saves a second lookup of
        // score and rank. Entries carry the id as text, so the account is formatted before
        // comparing. Without a score on the board there are no rows around, and this is null.
        var own = around.FirstOrDefault(e => e.UserId == UserIds.Format(account));
        return JsonAnswer.Ok(new TopScores(top, own) { Around = around, Day = at.Day }, ServiceJson.Default.TopScores);
    }

    private static async Task<IResult> OwnAsync(string board, string? period, string? day, HttpContext context, BoardCache boards,
        DeviceCache devices, GameStore store, CancellationToken cancellation)
    {
        if (BoardPeriod.TryResolve(board, period, day, boards.Today, out var at) is { } bad) return bad;
        var own = await OwnEntryAsync(at.Key, Caller.Of(context).AccountId, boards, devices, store, cancellation).ConfigureAwait(false);
        // Having no score is a 404 here, whereas the top and around answers succeed with an empty
        // own place.
        return own is null ? Problems.Refuse("no score", StatusCodes.Status404NotFound) : JsonAnswer.Ok(own, ServiceJson.Default.ScoreEntry);
    }

    /// <summary>The replay of a player's proved best on the board, while it is the row's best (ETag: its SHA-256).</summary>
    private static async Task<IResult> ReplayAsync(string board, string userId, string? period, string? day, BoardCache boards, GameStore store,
        ReplayCache replays, CancellationToken cancellation)
    {
        if (BoardPeriod.TryResolve(board, period, day, boards.Today, out var at) is { } bad) return bad;
        if (UserIds.Parse(userId) is not { } account) return Problems.Refuse("bad user id");
        // Stays null for a board that is not resident. The replay cache needs the best for its
        // key, so such replays are neither looked up there nor kept, and each request reads the
        // database.
        long? best = null;
        if (boards.IsResident(at.Key))
        {
            var state = await boards.ReadAsync(at.Key, cancellation).ConfigureAwait(false);
            // Refuses both a player without a row and a row whose replay can't be watched, before
            // the replay cache or the database is asked.
            if (state?.Find(account) is not { Replay: true } row) return Problems.Refuse("no replay is kept for this score", StatusCodes.Status404NotFound);
            best = row.Best;
        }
        // the best the row holds names its replay: a row watched again is answered from memory
        ReplayRow? replay;
        // With a best of 900 the lookup is under 900; once the row in memory holds 950 it is under
        // 950, misses, and goes on to the database, so the older game's replay is not served for
        // the new best.
        if (best is { } held && replays.TryGet(at.Key, account, held, out var kept)) replay = kept;
        else
        {
            replay = await store.GetReplayAsync(at.Key, account, cancellation).ConfigureAwait(false);
            if (replay is null) return Problems.Refuse("no replay is kept for this score", StatusCodes.Status404NotFound);
            if (best is { } proved) replays.Keep(at.Key, account, proved, replay);
        }
        // An entity tag must be written in quotes. Because the tag is the content's hash, a client
        // that sends it back in If-None-Match can be answered 304 without the bytes.
        return TypedResults.Bytes(replay.Data, "application/octet-stream",
            entityTag: new EntityTagHeaderValue("\"" + replay.Hash.ToLowerInvariant() + "\""));
    }

    private static async Task<(IReadOnlyList<ScoreEntry> Top, ScoreEntry? Own)> TopAndOwnAsync(BoardPeriod at, int rows, long account,
        BoardCache boards, DeviceCache devices, GameStore store, CancellationToken cancellation)
    {
        // The archived way makes its reads one after the other; the own place is looked up by
        // account, so it is found even when it lies far below the top rows.
        if (!boards.IsResident(at.Key))
        {
            var top = await ArchivedBoard.TopAsync(store, at.Key, rows, cancellation).ConfigureAwait(false);
            return (top, await ArchivedBoard.OwnAsync(store, at.Key, account, devices, cancellation).ConfigureAwait(false));
        }
        var state = await boards.ReadAsync(at.Key, cancellation).ConfigureAwait(false);
        if (state is null) return (_none, null);
        return (state.Top(rows), await OwnEntryAsync(state, account, devices, cancellation).ConfigureAwait(false));
    }

    /// <summary>
    /// Takes the storage key, already resolved for its period, not the board's id from the route.
    /// Null means the account has no row there.
    /// </summary>
    public static async ValueTask<ScoreEntry?> OwnEntryAsync(string key, long accountId, BoardCache boards, DeviceCache devices, GameStore store,
        CancellationToken cancellation)
    {
        if (!boards.IsResident(key)) return await ArchivedBoard.OwnAsync(store, key, accountId, devices, cancellation).ConfigureAwait(false);
        var state = await boards.ReadAsync(key, cancellation).ConfigureAwait(false);
        return state is null ? null : await OwnEntryAsync(state, accountId, devices, cancellation).ConfigureAwait(false);
    }

    /// <summary>
    /// For a caller that already holds the state, so the board is not read again. The nickname is
    /// fetched only after a row is found.
    /// </summary>
    public static async ValueTask<ScoreEntry?> OwnEntryAsync(BoardState state, long accountId, DeviceCache devices, CancellationToken cancellation)
    {
        if (state.Find(accountId) is not { } row) return null;
        var nickname = await devices.NicknameAsync(accountId, cancellation).ConfigureAwait(false);
        return Entry(row, nickname);
    }

    /// <summary>
    /// The one place where a placed row becomes an entry to send; the archived board uses it too,
    /// so a change here shows in both ways of answering.
    /// </summary>
    public static ScoreEntry Entry(PlacedRow row, string nickname) =>
        new(row.Rank, row.Best, UserIds.Format(row.AccountId), nickname, row.Verified, row.Replay);

    private static async ValueTask<IReadOnlyList<ScoreEntry>> AroundInMemoryAsync(BoardState state, long account, int span, DeviceCache devices,
        CancellationToken cancellation)
    {
        // The pattern fails when the state returns null, which leaves the list empty; otherwise it
        // unpacks the rows and, index for index, the nicknames the state knows.
        if (state.Around(account, span) is not var (rows, nicknames)) return [];
        var unnamed = new List<long>();
        for (var i = 0; i < rows.Length; i++) if (nicknames[i] is null) unnamed.Add(rows[i].AccountId);
        // Names the state lacks are asked for in one call, and in none when it has them all. The
        // loop below relies on the names coming back in the order of the ids.
        var looked = unnamed.Count == 0 ? [] : await devices.NicknamesAsync(unnamed, cancellation).ConfigureAwait(false);
        var entries = new ScoreEntry[rows.Length];
        // The second counter moves only at a missing name. With nicknames A, null, B, null, the
        // ids of rows 1 and 3 were asked for, and those rows take looked[0] and looked[1].
        for (int i = 0, next = 0; i < rows.Length; i++) entries[i] = Entry(rows[i], nicknames[i] ?? looked[next++]);
        return entries;
    }
}
