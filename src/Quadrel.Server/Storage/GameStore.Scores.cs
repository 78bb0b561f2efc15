using System.Data.Common;
using Dapper;

namespace Quadrel.Server.Storage;

// best scores: one row per board and account, its best and the best a replay proved
internal sealed partial class GameStore
{
    private const string RaiseScore =
        "INSERT INTO scores(board, account_id, best, proved, updated_ms) " +
        "SELECT @board, @accountId, @score, @proved, @nowMs WHERE EXISTS " +
        "(SELECT 1 FROM accounts WHERE id = @accountId AND merged_into IS NULL) " +
        "ON CONFLICT (board, account_id) DO UPDATE SET " +
        "best = CASE WHEN excluded.best > scores.best THEN excluded.best ELSE scores.best END, " +
        "proved = CASE WHEN excluded.proved > scores.proved THEN excluded.proved ELSE scores.proved END, " +
        "updated_ms = excluded.updated_ms " +
        // a merged account keeps its negative marker: it never scores again
        "WHERE scores.best >= 0 AND (excluded.best > scores.best OR excluded.proved > scores.proved) " +
        "RETURNING account_id AS AccountId, best AS Best, proved AS Proved, updated_ms AS UpdatedMs";

    private const string ReadRow =
        "SELECT account_id AS AccountId, best AS Best, proved AS Proved, updated_ms AS UpdatedMs FROM scores " +
        "WHERE board = @board AND account_id = @accountId";

    /// <summary>
    /// Raises the stored best to <paramref name="score"/> (and the proved best to it when <paramref name="proved"/>);
    /// returns the row as stored, or null when the account is closed.
    /// </summary>
    public Task<ScoreRow?> ReportScoreAsync(string board, long accountId, long score, bool proved, long nowMs, CancellationToken cancellation) =>
        database.WriteAsync(connection => RaiseAsync(connection, null, board, accountId, score, proved, nowMs, cancellation), cancellation);

    private static async Task<ScoreRow?> RaiseAsync(DbConnection connection, DbTransaction? tx, string board, long accountId, long score,
        bool proved, long nowMs, CancellationToken cancellation)
    {
        var row = await connection.QuerySingleOrDefaultAsync<ScoreRow?>(new CommandDefinition(RaiseScore,
            new { board, accountId, score, proved = proved ? score : -1, nowMs }, tx, cancellationToken: cancellation)).ConfigureAwait(false);
        // nothing raised (a higher row is stored already) or nothing written (a closed account): read what is there
        row ??= await connection.QuerySingleOrDefaultAsync<ScoreRow?>(new CommandDefinition(ReadRow,
            new { board, accountId }, tx, cancellationToken: cancellation)).ConfigureAwait(false);
        return row is { Best: >= 0 } ? row : null;
    }

    /// <summary>The best rows of a board, with nicknames, in the leaderboard's order.</summary>
    public async Task<IReadOnlyList<TopRow>> GetTopAsync(string board, int count, CancellationToken cancellation)
    {
        var rows = await database.ReadAsync(connection => connection.QueryAsync<TopRow>(new CommandDefinition(
            "SELECT s.account_id AS AccountId, s.best AS Best, s.proved AS Proved, s.updated_ms AS UpdatedMs, a.nickname AS Nickname " +
            "FROM scores s JOIN accounts a ON a.id = s.account_id " +
            "WHERE s.board = @board AND s.best >= 0 ORDER BY s.best DESC, s.updated_ms, s.account_id LIMIT @count",
            new { board, count }, cancellationToken: cancellation)), cancellation).ConfigureAwait(false);
        return rows.AsList();
    }

    /// <summary>The names of every leaderboard with a score, for loading the boards at start.</summary>
    public async Task<IReadOnlyList<string>> GetBoardsAsync(CancellationToken cancellation)
    {
        var rows = await database.ReadAsync(connection => connection.QueryAsync<string>(new CommandDefinition(
            "SELECT DISTINCT board FROM scores", cancellationToken: cancellation)), cancellation).ConfigureAwait(false);
        return rows.AsList();
    }

    /// <summary>Every row of a board changed at or after <paramref name="sinceMs"/>, handed to <paramref name="take"/> as read.</summary>
    public Task ReadChangedScoresAsync(string board, long sinceMs, Action<ScoreRow> take, CancellationToken cancellation) =>
        database.ReadAsync(async connection =>
        {
            var rows = connection.QueryUnbufferedAsync<ScoreRow>(
                "SELECT account_id AS AccountId, best AS Best, proved AS Proved, updated_ms AS UpdatedMs FROM scores " +
                "WHERE board = @board AND updated_ms >= @sinceMs",
                new { board, sinceMs });
            await foreach (var row in rows.WithCancellation(cancellation).ConfigureAwait(false)) take(row);
            return true;
        }, cancellation);
}
