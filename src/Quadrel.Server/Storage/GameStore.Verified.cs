using Dapper;

namespace Quadrel.Server.Storage;

// the best score of each account that its replay proved; a leaderboard row is verified when that is its best
internal sealed partial class GameStore
{
    /// <summary>Keeps <paramref name="score"/> as the account's best verified score on the board, if higher.</summary>
    public async Task MarkVerifiedAsync(string board, long accountId, long score, CancellationToken cancellation)
    {
        await using var writer = await database.OpenForWriteAsync(cancellation).ConfigureAwait(false);
        await writer.Connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO verified_scores(board, account_id, best) VALUES (@board, @accountId, @score) " +
            "ON CONFLICT (board, account_id) DO UPDATE SET best = excluded.best WHERE excluded.best > verified_scores.best",
            new { board, accountId, score }, cancellationToken: cancellation)).ConfigureAwait(false);
    }

    /// <summary>The accounts among <paramref name="rows"/> whose best score there was proved by its replay.</summary>
    public async Task<HashSet<long>> GetVerifiedAsync(string board, IReadOnlyList<TopRow> rows, CancellationToken cancellation)
    {
        var proved = new HashSet<long>();
        if (rows.Count == 0) return proved;
        var bests = rows.ToDictionary(r => r.AccountId, r => r.Best);
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        // PostgreSQL takes the list as one array parameter; SQLite gets one parameter per id
        var sql = Kind == StoreKind.PostgreSql
            ? "SELECT account_id, best FROM verified_scores WHERE board = @board AND account_id = ANY(@ids)"
            : "SELECT account_id, best FROM verified_scores WHERE board = @board AND account_id IN @ids";
        var found = await connection.QueryAsync<(long AccountId, long Best)>(new CommandDefinition(
            sql,
            new { board, ids = bests.Keys.ToArray() }, cancellationToken: cancellation)).ConfigureAwait(false);
        foreach (var (account, best) in found)
            if (best >= bests[account]) proved.Add(account);
        return proved;
    }

    /// <summary>True when <paramref name="best"/>, the account's best on the board, was proved by its replay.</summary>
    public async Task<bool> IsVerifiedAsync(string board, long accountId, long best, CancellationToken cancellation)
    {
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        var verified = await connection.ExecuteScalarAsync<long?>(new CommandDefinition(
            "SELECT best FROM verified_scores WHERE board = @board AND account_id = @accountId",
            new { board, accountId }, cancellationToken: cancellation)).ConfigureAwait(false);
        return verified >= best;
    }
}
