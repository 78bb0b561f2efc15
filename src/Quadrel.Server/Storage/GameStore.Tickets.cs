using System.Data.Common;
using Dapper;

namespace Quadrel.Server.Storage;

// game tickets: the games the server handed out, each reported once, with the hash of the replay that used it
internal sealed partial class GameStore
{
    /// <summary>
    /// Stores a new ticket for the account; its expired unused tickets go, and beyond <paramref name="maxOpen"/>
    /// unused ones the oldest are retired.
    /// </summary>
    public Task IssueTicketAsync(TicketRow ticket, long nowMs, int maxOpen, CancellationToken cancellation) =>
        database.WriteAsync(async connection =>
        {
            await using var tx = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
            var accountId = ticket.AccountId;
            await connection.ExecuteAsync(new CommandDefinition(
                "DELETE FROM tickets WHERE account_id = @accountId AND used_ms IS NULL AND (expires_ms <= @nowMs OR id IN " +
                "(SELECT id FROM tickets WHERE account_id = @accountId AND used_ms IS NULL ORDER BY issued_ms DESC, id LIMIT -1 OFFSET @keep))"
                    .Replace("LIMIT -1 OFFSET @keep", Kind == StoreKind.PostgreSql ? "OFFSET @keep" : "LIMIT -1 OFFSET @keep", StringComparison.Ordinal),
                new { accountId, nowMs, keep = Math.Max(0, maxOpen - 1) }, tx, cancellationToken: cancellation)).ConfigureAwait(false);
            await connection.ExecuteAsync(new CommandDefinition(
                "INSERT INTO tickets(id, account_id, board, seed, issued_ms, expires_ms) VALUES (@Id, @AccountId, @Board, @Seed, @now, @ExpiresMs)",
                new { ticket.Id, ticket.AccountId, ticket.Board, ticket.Seed, now = nowMs, ticket.ExpiresMs }, tx,
                cancellationToken: cancellation)).ConfigureAwait(false);
            await tx.CommitAsync(cancellation).ConfigureAwait(false);
        }, cancellation);

    public Task<TicketRow?> FindTicketAsync(string id, CancellationToken cancellation) =>
        database.ReadAsync(connection => connection.QuerySingleOrDefaultAsync<TicketRow?>(new CommandDefinition(
            "SELECT id AS Id, account_id AS AccountId, board AS Board, seed AS Seed, expires_ms AS ExpiresMs, used_ms AS UsedMs " +
            "FROM tickets WHERE id = @id", new { id }, cancellationToken: cancellation)), cancellation);

    /// <summary>True when a replay with this hash was reported before.</summary>
    public Task<bool> ReplaySeenAsync(string replayHash, CancellationToken cancellation) =>
        database.ReadAsync(async connection => await connection.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT COUNT(*) FROM tickets WHERE replay_hash = @replayHash", new { replayHash }, cancellationToken: cancellation))
            .ConfigureAwait(false) > 0, cancellation);

    /// <summary>
    /// Uses the ticket up with the replay's hash and stores its proved score, in one transaction: a ticket counts
    /// once and a replay once, whichever of two reports at once comes first.
    /// </summary>
    public async Task<(TicketUse Use, ScoreRow? Row)> UseTicketAsync(TicketRow ticket, string replayHash, long score, long nowMs,
        CancellationToken cancellation)
    {
        try
        {
            return await UseAsync(ticket, replayHash, score, nowMs, cancellation).ConfigureAwait(false);
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return (TicketUse.ReplaySeen, null); // the same replay on another ticket, committed a moment before
        }
    }

    private static bool IsUniqueViolation(DbException e) =>
        e is Npgsql.PostgresException { SqlState: "23505" } or Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 19 };

    private Task<(TicketUse Use, ScoreRow? Row)> UseAsync(TicketRow ticket, string replayHash, long score, long nowMs,
        CancellationToken cancellation) => database.WriteAsync(async connection =>
    {
        await using var tx = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        var seen = await connection.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT COUNT(*) FROM tickets WHERE replay_hash = @replayHash", new { replayHash }, tx, cancellationToken: cancellation))
            .ConfigureAwait(false);
        if (seen > 0) return (TicketUse.ReplaySeen, (ScoreRow?)null);
        var used = await connection.ExecuteAsync(new CommandDefinition(
            "UPDATE tickets SET used_ms = @nowMs, replay_hash = @replayHash WHERE id = @Id AND account_id = @AccountId AND used_ms IS NULL",
            new { nowMs, replayHash, ticket.Id, ticket.AccountId }, tx, cancellationToken: cancellation)).ConfigureAwait(false);
        if (used == 0) return (TicketUse.AlreadyUsed, null);
        var row = await RaiseAsync(connection, tx, ticket.Board, ticket.AccountId, score, proved: true, nowMs, cancellation).ConfigureAwait(false);
        if (row is null) return (TicketUse.AccountGone, null);
        await tx.CommitAsync(cancellation).ConfigureAwait(false);
        return (TicketUse.Used, row);
    }, cancellation);
}
