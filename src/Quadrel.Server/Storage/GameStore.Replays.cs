using System.Data.Common;
using Dapper;

namespace Quadrel.Server.Storage;

// the kept replays: one per proved game on a board, shared by the rows (all time, the week, the day) it is the best of
internal sealed partial class GameStore
{
    /// <summary>The replay of the account's proved best on the board while that best is the row's best, or null.</summary>
    public Task<ReplayRow?> GetReplayAsync(string board, long accountId, CancellationToken cancellation) =>
        database.ReadAsync(async connection =>
        {
            // two reads by their keys: as one join the planner may walk the index of every kept replay's row instead
            var hash = await connection.QuerySingleOrDefaultAsync<string?>(new CommandDefinition(
                "SELECT replay_hash FROM scores WHERE board = @board AND account_id = @accountId AND best >= 0 AND proved >= best",
                new { board, accountId }, cancellationToken: cancellation)).ConfigureAwait(false);
            if (hash is null) return null;
            var data = await connection.QuerySingleOrDefaultAsync<byte[]?>(new CommandDefinition(
                "SELECT data FROM replays WHERE hash = @hash", new { hash }, cancellationToken: cancellation)).ConfigureAwait(false);
            return data is null ? null : new ReplayRow(hash, data);
        }, cancellation);

    private static Task KeepReplayAsync(DbConnection connection, DbTransaction tx, string hash, byte[] data, long nowMs,
        CancellationToken cancellation) =>
        connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO replays(hash, data, created_ms) VALUES (@hash, @data, @nowMs) ON CONFLICT (hash) DO NOTHING",
            new { hash, data, nowMs }, tx, cancellationToken: cancellation));

    // a replay no row points at any more goes
    private static Task DropIfUnusedAsync(DbConnection connection, DbTransaction tx, string hash, CancellationToken cancellation) =>
        connection.ExecuteAsync(new CommandDefinition(
            "DELETE FROM replays WHERE hash = @hash AND NOT EXISTS (SELECT 1 FROM scores WHERE replay_hash = @hash)",
            new { hash }, tx, cancellationToken: cancellation));
}
