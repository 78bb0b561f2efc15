/*
 * Records and reads each account's best score per leaderboard. ReportScoreAsync only raises a
 * stored best, and the other methods read what it and the account merge wrote. A best of -1 marks
 * a merged account: GetBestAsync and GetTopAsync hide such rows, while GetChangedScoresAsync
 * passes them on so that a rank cache can remove the player.
 */
using Dapper;

namespace Quadrel.Server.Storage;

internal sealed partial class GameStore
{
    /// <summary>Keeps the higher of the stored best and <paramref name="score"/>; returns the stored best.</summary>
    public async Task<long> ReportScoreAsync(string board, long accountId, long score, long nowMs, CancellationToken cancellation)
    {
        await using var writer = await database.OpenForWriteAsync(cancellation).ConfigureAwait(false);
        // The upsert covers three cases. A first score on an open account is inserted, a higher
        // one replaces the old, and a lower or equal one changes nothing, so updated_ms still
        // tells when the best was reached.
        var connection = writer.Connection;
        // a merged account keeps its negative marker: it never scores again
        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO scores(board, account_id, best, updated_ms) " +
            "SELECT @board, @accountId, @score, @nowMs WHERE EXISTS " +
            "(SELECT 1 FROM accounts WHERE id = @accountId AND merged_into IS NULL) " +
            "ON CONFLICT (board, account_id) DO UPDATE SET best = excluded.best, updated_ms = excluded.updated_ms " +
            "WHERE excluded.best > scores.best AND scores.best >= 0",
            new { board, accountId, score, nowMs }, cancellationToken: cancellation)).ConfigureAwait(false);
        // Read back because the upsert may have changed nothing: with 500 stored, reporting 300
        // returns 500. A merged account gives -1, from its marker or, where it has no row on this
        // board, from the fallback.
        return await connection.ExecuteScalarAsync<long?>(new CommandDefinition(
            "SELECT best FROM scores WHERE board = @board AND account_id = @accountId",
            new { board, accountId }, cancellationToken: cancellation)).ConfigureAwait(false) ?? -1;
    }

    public async Task<long?> GetBestAsync(string board, long accountId, CancellationToken cancellation)
    {
        // Reading needs no writer turn, so it uses a plain connection.
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        var best = await connection.ExecuteScalarAsync<long?>(new CommandDefinition(
            "SELECT best FROM scores WHERE board = @board AND account_id = @accountId",
            new { board, accountId }, cancellationToken: cancellation)).ConfigureAwait(false);
        // No row and a merged account's negative marker both become null, so callers do not see
        // the marker as a score.
        return best is >= 0 ? best : null;
    }

    /// <summary>The best <paramref name="count"/> rows; equal scores in the order they were reached.</summary>
    public async Task<IReadOnlyList<TopRow>> GetTopAsync(string board, int count, CancellationToken cancellation)
    {
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        // An equal score does not touch updated_ms, so the earlier player stays ahead in a tie;
        // account_id settles ties within the same millisecond and keeps the order stable.
        var rows = await connection.QueryAsync<TopRow>(new CommandDefinition(
            "SELECT s.account_id AS AccountId, s.best AS Best, a.nickname AS Nickname " +
            "FROM scores s JOIN accounts a ON a.id = s.account_id " +
            "WHERE s.board = @board AND s.best >= 0 ORDER BY s.best DESC, s.updated_ms, s.account_id LIMIT @count",
            new { board, count }, cancellationToken: cancellation)).ConfigureAwait(false);
        return rows.AsList();
    }

    /// <summary>The names of every leaderboard with a score, for loading the rank cache.</summary>
    public async Task<IReadOnlyList<string>> GetBoardsAsync(CancellationToken cancellation)
    {
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        // There is no filter on best, so a board whose rows are all merge markers is listed as
        // well.
        var rows = await connection.QueryAsync<string>(new CommandDefinition(
            "SELECT DISTINCT board FROM scores", cancellationToken: cancellation)).ConfigureAwait(false);
        return rows.AsList();
    }

    /// <summary>Every row changed at or after <paramref name="sinceMs"/>, streamed in no particular order.</summary>
    public async IAsyncEnumerable<ScoreRow> GetChangedScoresAsync(string board, long sinceMs,
        [System.Runtime.CompilerServices.EnumeratorCancellation] CancellationToken cancellation)
    {
        await using var connection = await database.OpenAsync(cancellation).ConfigureAwait(false);
        // Rows are read one by one, so the connection stays open until the caller finishes or
        // leaves the loop. The bound is inclusive: a row at exactly sinceMs may be delivered again
        // on the next call, which LeaderboardRanks.Apply tolerates.
        var rows = connection.QueryUnbufferedAsync<ScoreRow>(
            "SELECT account_id AS AccountId, best AS Best, updated_ms AS UpdatedMs FROM scores " +
            "WHERE board = @board AND updated_ms >= @sinceMs",
            new { board, sinceMs });
        await foreach (var row in rows.WithCancellation(cancellation).ConfigureAwait(false)) yield return row;
    }
}
