using System.Data.Common;
using Dapper;

namespace Quadrel.Server.Storage;

// game tickets: the games the server handed out, each reported once, with the hash of the replay that used it
internal sealed partial class GameStore
{
    /// <summary>
    /// Stores a new ticket for the account; its expired unused tickets go, and beyond <paramref name="maxOpen"/>
    /// unused ones of the same kind (daily challenges apart from other games, so that neither crowds out the other)
    /// the oldest are retired.
    /// </summary>
    public Task IssueTicketAsync(TicketRow ticket, long nowMs, int maxOpen, CancellationToken cancellation) =>
        database.WriteAsync(async connection =>
        {
            await using var tx = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
            var accountId = ticket.AccountId;
            var kind = ticket.Day is null ? "day IS NULL" : "day IS NOT NULL";
            await connection.ExecuteAsync(new CommandDefinition(
                ("DELETE FROM tickets WHERE account_id = @accountId AND used_ms IS NULL AND (expires_ms <= @nowMs OR id IN " +
                 "(SELECT id FROM tickets WHERE account_id = @accountId AND used_ms IS NULL AND " + kind +
                 " ORDER BY issued_ms DESC, id LIMIT -1 OFFSET @keep))")
                    .Replace("LIMIT -1 OFFSET @keep", Kind == StoreKind.PostgreSql ? "OFFSET @keep" : "LIMIT -1 OFFSET @keep", StringComparison.Ordinal),
                new { accountId, nowMs, keep = Math.Max(0, maxOpen - 1) }, tx, cancellationToken: cancellation)).ConfigureAwait(false);
            await connection.ExecuteAsync(new CommandDefinition(
                "INSERT INTO tickets(id, account_id, board, seed, issued_ms, expires_ms, day) VALUES (@Id, @AccountId, @Board, @Seed, @now, @ExpiresMs, @Day)",
                new { ticket.Id, ticket.AccountId, ticket.Board, ticket.Seed, now = nowMs, ticket.ExpiresMs, ticket.Day }, tx,
                cancellationToken: cancellation)).ConfigureAwait(false);
            await tx.CommitAsync(cancellation).ConfigureAwait(false);
        }, cancellation);

    public Task<TicketRow?> FindTicketAsync(string id, CancellationToken cancellation) =>
        database.ReadAsync(connection => connection.QuerySingleOrDefaultAsync<TicketRow?>(new CommandDefinition(
            "SELECT id AS Id, account_id AS AccountId, board AS Board, seed AS Seed, expires_ms AS ExpiresMs, used_ms AS UsedMs, day AS Day " +
            "FROM tickets WHERE id = @id", new { id }, cancellationToken: cancellation)), cancellation);

    /// <summary>True when a replay with this hash was reported before.</summary>
    public Task<bool> ReplaySeenAsync(string replayHash, CancellationToken cancellation) =>
        database.ReadAsync(async connection => await connection.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT COUNT(*) FROM tickets WHERE replay_hash = @replayHash", new { replayHash }, cancellationToken: cancellation))
            .ConfigureAwait(false) > 0, cancellation);

    /// <summary>
    /// Uses the ticket up with the replay's hash and stores its proved score on each of <paramref name="boards"/>,
    /// keeping the replay for the rows it is now the proved best of, in one transaction: a ticket counts once and a
    /// replay once, whichever of two reports at once comes first. With <paramref name="firstOfDay"/> (a daily
    /// challenge's game), the first board is the day's: a game counts only when the account has no row there yet,
    /// and any later one is practice, stored nowhere.
    /// </summary>
    public async Task<(TicketUse Use, IReadOnlyList<(string Board, ScoreRow Row)> Rows)> UseTicketAsync(TicketRow ticket, string replayHash,
        byte[] replay, long score, long nowMs, IReadOnlyList<string> boards, bool firstOfDay, CancellationToken cancellation)
    {
        try
        {
            return await UseAsync(ticket, replayHash, replay, score, nowMs, boards, firstOfDay, cancellation).ConfigureAwait(false);
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return (TicketUse.ReplaySeen, []); // the same replay on another ticket, committed a moment before
        }
    }

    private static bool IsUniqueViolation(DbException e) =>
        e is Npgsql.PostgresException { SqlState: "23505" } or Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 19 };

    private Task<(TicketUse Use, IReadOnlyList<(string Board, ScoreRow Row)> Rows)> UseAsync(TicketRow ticket, string replayHash, byte[] replay,
        long score, long nowMs, IReadOnlyList<string> boards, bool firstOfDay, CancellationToken cancellation) =>
        database.WriteAsync(async connection =>
    {
        IReadOnlyList<(string, ScoreRow)> none = [];
        await using var tx = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        // a replay used before (on any ticket) breaks the unique hash here: ReplaySeen
        var used = await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE tickets SET used_ms = @nowMs, replay_hash = @replayHash WHERE id = @Id AND account_id = @AccountId AND used_ms IS NULL",
            new { nowMs, replayHash, ticket.Id, ticket.AccountId }, tx, cancellationToken: cancellation)).ConfigureAwait(false);
        if (used == 0) return (TicketUse.AlreadyUsed, none);

        var accountId = ticket.AccountId;
        var rows = new List<(string, ScoreRow)>(boards.Count);
        var replaced = new List<string>();
        // the rows as they are, in one read: whether this game is the day's first, which rows it proves a better game
        // for, and the replays those rows hold now, which may go after
        var held = (await connection.QueryAsync<(string Board, long Proved, string? Hash)>(new CommandDefinition(
            "SELECT board, proved, replay_hash FROM scores WHERE account_id = @accountId AND board IN (@b0, @b1, @b2)",
            new { accountId, b0 = boards[0], b1 = boards.Count > 1 ? boards[1] : boards[0], b2 = boards.Count > 2 ? boards[2] : boards[0] }, tx,
            cancellationToken: cancellation)).ConfigureAwait(false)).ToDictionary(r => r.Board, r => (r.Proved, r.Hash), StringComparer.Ordinal);
        if (firstOfDay && held.ContainsKey(boards[0]))
        {
            await tx.CommitAsync(cancellation).ConfigureAwait(false);
            return (TicketUse.Practice, none);
        }
        var keeps = boards.Any(b => !held.TryGetValue(b, out var row) || score > row.Proved);
        if (keeps) await KeepReplayAsync(connection, tx, replayHash, replay, nowMs, cancellation).ConfigureAwait(false);
        var rest = boards;
        if (firstOfDay)
        {
            var day = await connection.QuerySingleOrDefaultAsync<ScoreRow?>(new CommandDefinition(FirstScore,
                new { board = boards[0], accountId, score, proved = score, nowMs, replayHash }, tx, cancellationToken: cancellation)).ConfigureAwait(false);
            if (day is null)
            {
                // another report of the day got there a moment before (or the account is gone): this one is practice
                if (await ReadAsync(connection, tx, boards[0], accountId, cancellation).ConfigureAwait(false) is not { Best: >= 0 })
                    return (TicketUse.AccountGone, none);
                await DropIfUnusedAsync(connection, tx, replayHash, cancellation).ConfigureAwait(false);
                await tx.CommitAsync(cancellation).ConfigureAwait(false);
                return (TicketUse.Practice, none);
            }
            rows.Add((boards[0], day));
            rest = boards.Skip(1).ToArray();
        }
        if (rest.Count > 0)
        {
            var raised = await RaiseManyAsync(connection, tx, rest, accountId, score, score, replayHash, nowMs, cancellation).ConfigureAwait(false);
            if (raised is null) return (TicketUse.AccountGone, none);
            foreach (var (board, row) in raised)
            {
                if (held.TryGetValue(board, out var was) && was.Hash is { } before && before != row.ReplayHash) replaced.Add(before);
                rows.Add((board, row));
            }
        }
        // the replays this game's rows replaced go when nothing else points at them, and this one when it proved nothing new
        foreach (var hash in replaced.Distinct(StringComparer.Ordinal)) await DropIfUnusedAsync(connection, tx, hash, cancellation).ConfigureAwait(false);
        if (keeps && !rows.Any(r => r.Item2.ReplayHash == replayHash)) await DropIfUnusedAsync(connection, tx, replayHash, cancellation).ConfigureAwait(false);
        await tx.CommitAsync(cancellation).ConfigureAwait(false);
        return (TicketUse.Used, (IReadOnlyList<(string, ScoreRow)>)rows);
    }, cancellation);
}
