using Dapper;

namespace Quadrel.Server.Storage;

// the boards of days and weeks gone by, which no process keeps in memory: read from the database as asked
internal sealed partial class GameStore
{
    private const string Neighbour =
        "SELECT s.account_id AS AccountId, s.best AS Best, s.proved AS Proved, s.updated_ms AS UpdatedMs, a.nickname AS Nickname, " +
        "s.replay_hash AS ReplayHash FROM scores s JOIN accounts a ON a.id = s.account_id WHERE s.board = @board AND s.best >= 0 AND ";

    /// <summary>How many rows of the board have a best above <paramref name="best"/>.</summary>
    public Task<long> CountAboveAsync(string board, long best, CancellationToken cancellation) =>
        database.ReadAsync(connection => connection.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT COUNT(*) FROM scores WHERE board = @board AND best > @best", new { board, best }, cancellationToken: cancellation)),
            cancellation);

    /// <summary>
    /// Up to <paramref name="span"/> rows just above <paramref name="row"/> in the leaderboard's order and up to as many
    /// just below it, each list in that order.
    /// </summary>
    public Task<(IReadOnlyList<TopRow> Above, IReadOnlyList<TopRow> Below)> GetNeighboursAsync(string board, ScoreRow row, int span,
        CancellationToken cancellation) => database.ReadAsync(async connection =>
    {
        var values = new { board, best = row.Best, updated = row.UpdatedMs, id = row.AccountId, span };
        var above = (await connection.QueryAsync<TopRow>(new CommandDefinition(Neighbour +
            "(s.best > @best OR (s.best = @best AND (s.updated_ms < @updated OR (s.updated_ms = @updated AND s.account_id < @id)))) " +
            "ORDER BY s.best, s.updated_ms DESC, s.account_id DESC LIMIT @span", values, cancellationToken: cancellation)).ConfigureAwait(false))
            .Reverse().ToList();
        var below = (await connection.QueryAsync<TopRow>(new CommandDefinition(Neighbour +
            "(s.best < @best OR (s.best = @best AND (s.updated_ms > @updated OR (s.updated_ms = @updated AND s.account_id > @id)))) " +
            "ORDER BY s.best DESC, s.updated_ms, s.account_id LIMIT @span", values, cancellationToken: cancellation)).ConfigureAwait(false))
            .AsList();
        return ((IReadOnlyList<TopRow>)above, (IReadOnlyList<TopRow>)below);
    }, cancellation);
}
