using System.Data.Common;
using Dapper;

namespace Quadrel.Server.Storage;

// best scores: one row per board and account, its best, the best a replay proved and that game's kept replay
internal sealed partial class GameStore
{
    private const string Columns =
        "account_id AS AccountId, best AS Best, proved AS Proved, updated_ms AS UpdatedMs, replay_hash AS ReplayHash";

    private const string RaiseScore =
        "INSERT INTO scores(board, account_id, best, proved, updated_ms, replay_hash) " +
        "SELECT @board, @accountId, @score, @proved, @nowMs, @replayHash WHERE EXISTS " +
        "(SELECT 1 FROM accounts WHERE id = @accountId AND merged_into IS NULL) " +
        "ON CONFLICT (board, account_id) DO UPDATE SET " +
        "best = CASE WHEN excluded.best > scores.best THEN excluded.best ELSE scores.best END, " +
        "replay_hash = CASE WHEN excluded.proved > scores.proved THEN excluded.replay_hash ELSE scores.replay_hash END, " +
        "proved = CASE WHEN excluded.proved > scores.proved THEN excluded.proved ELSE scores.proved END, " +
        "updated_ms = excluded.updated_ms " +
        // a merged account keeps its negative marker: it never scores again
        "WHERE scores.best >= 0 AND (excluded.best > scores.best OR excluded.proved > scores.proved) " +
        "RETURNING " + Columns;

    // a day's first game of the daily challenge: stored only when the account has no row for that day yet
    private const string FirstScore =
        "INSERT INTO scores(board, account_id, best, proved, updated_ms, replay_hash) " +
        "SELECT @board, @accountId, @score, @proved, @nowMs, @replayHash WHERE EXISTS " +
        "(SELECT 1 FROM accounts WHERE id = @accountId AND merged_into IS NULL) " +
        "ON CONFLICT (board, account_id) DO NOTHING RETURNING " + Columns;

    private const string ReadRow = "SELECT " + Columns + " FROM scores WHERE board = @board AND account_id = @accountId";

    // the same raise on one to three boards of a player in one statement: a report's all-time, week and day rows
    private static readonly string[] _raiseMany = [.. Enumerable.Range(1, 3).Select(n =>
        "INSERT INTO scores(board, account_id, best, proved, updated_ms, replay_hash) " +
        "SELECT v.column1, @accountId, @score, @proved, @nowMs, @replayHash FROM (VALUES " +
        string.Join(", ", Enumerable.Range(0, n).Select(i => $"(@b{i})")) + ") v WHERE EXISTS " +
        "(SELECT 1 FROM accounts WHERE id = @accountId AND merged_into IS NULL) " +
        RaiseScore[RaiseScore.IndexOf("ON CONFLICT", StringComparison.Ordinal)..RaiseScore.IndexOf("RETURNING", StringComparison.Ordinal)] +
        "RETURNING board AS Board, " + Columns)];

    /// <summary>
    /// Raises the stored best on each of <paramref name="boards"/> (at most three) to <paramref name="score"/> (an
    /// unproved score), in one statement; returns the rows as stored, or null when the account is closed.
    /// </summary>
    public Task<IReadOnlyList<(string Board, ScoreRow Row)>?> ReportScoreAsync(IReadOnlyList<string> boards, long accountId, long score,
        long nowMs, CancellationToken cancellation) => database.WriteAsync(connection =>
            RaiseManyAsync(connection, null, boards, accountId, score, -1, null, nowMs, cancellation), cancellation);

    /// <summary>
    /// Raises the rows of <paramref name="boards"/> in one statement; a row it did not raise (a higher one stored
    /// already) is read as it is. Null when the account is closed.
    /// </summary>
    private static async Task<IReadOnlyList<(string Board, ScoreRow Row)>?> RaiseManyAsync(DbConnection connection, DbTransaction? tx,
        IReadOnlyList<string> boards, long accountId, long score, long proved, string? replayHash, long nowMs, CancellationToken cancellation)
    {
        if (boards.Count is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(boards));
        var parameters = new DynamicParameters(new { accountId, score, proved, nowMs, replayHash });
        for (var i = 0; i < boards.Count; i++) parameters.Add("b" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), boards[i]);
        var raised = (await connection.QueryAsync<BoardScoreRow>(new CommandDefinition(_raiseMany[boards.Count - 1], parameters, tx,
            cancellationToken: cancellation)).ConfigureAwait(false)).ToDictionary(r => r.Board, StringComparer.Ordinal);
        var rows = new List<(string, ScoreRow)>(boards.Count);
        foreach (var board in boards)
        {
            var row = raised.TryGetValue(board, out var r) ? r.Row
                : await ReadAsync(connection, tx, board, accountId, cancellation).ConfigureAwait(false);
            if (row is not { Best: >= 0 }) return null;
            rows.Add((board, row));
        }
        return rows;
    }

    private static async Task<ScoreRow?> RaiseAsync(DbConnection connection, DbTransaction? tx, string board, long accountId, long score,
        long proved, string? replayHash, long nowMs, CancellationToken cancellation)
    {
        var row = await connection.QuerySingleOrDefaultAsync<ScoreRow?>(new CommandDefinition(RaiseScore,
            new { board, accountId, score, proved, nowMs, replayHash }, tx, cancellationToken: cancellation)).ConfigureAwait(false);
        // nothing raised (a higher row is stored already) or nothing written (a closed account): read what is there
        row ??= await ReadAsync(connection, tx, board, accountId, cancellation).ConfigureAwait(false);
        return row is { Best: >= 0 } ? row : null;
    }

    private static Task<ScoreRow?> ReadAsync(DbConnection connection, DbTransaction? tx, string board, long accountId,
        CancellationToken cancellation) =>
        connection.QuerySingleOrDefaultAsync<ScoreRow?>(new CommandDefinition(ReadRow, new { board, accountId }, tx, cancellationToken: cancellation));

    /// <summary>One account's row on a board, or null without a score there.</summary>
    public async Task<ScoreRow?> GetScoreAsync(string board, long accountId, CancellationToken cancellation)
    {
        var row = await database.ReadAsync(connection => ReadAsync(connection, null, board, accountId, cancellation), cancellation)
            .ConfigureAwait(false);
        return row is { Best: >= 0 } ? row : null;
    }

    /// <summary>The best rows of a board, with nicknames, in the leaderboard's order.</summary>
    public async Task<IReadOnlyList<TopRow>> GetTopAsync(string board, int count, CancellationToken cancellation)
    {
        var rows = await database.ReadAsync(connection => connection.QueryAsync<TopRow>(new CommandDefinition(
            "SELECT s.account_id AS AccountId, s.best AS Best, s.proved AS Proved, s.updated_ms AS UpdatedMs, a.nickname AS Nickname, " +
            "s.replay_hash AS ReplayHash FROM scores s JOIN accounts a ON a.id = s.account_id " +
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
                "SELECT " + Columns + " FROM scores WHERE board = @board AND updated_ms >= @sinceMs",
                new { board, sinceMs });
            await foreach (var row in rows.WithCancellation(cancellation).ConfigureAwait(false)) take(row);
            return true;
        }, cancellation);
}
