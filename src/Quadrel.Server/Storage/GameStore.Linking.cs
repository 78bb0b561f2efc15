/*
 * Links devices to accounts through short-lived, single-use codes. One method stores a code's
 * hash; the other consumes it, moves the device to the code's account and, if the device's old
 * account is left without devices, merges that account in. Each runs in one transaction through
 * the database's write path, so a failure before the commit leaves nothing half moved. The redeem
 * result carries the changed board rows, and on PostgreSQL the other processes learn of the move
 * by notices sent on commit.
 */
using System.Data.Common;
using Dapper;

namespace Quadrel.Server.Storage;

internal sealed partial class GameStore
{
    /// <summary>Stores a new link code for the account; the account's earlier codes stop working.</summary>
    public Task CreateLinkCodeAsync(long accountId, string codeHash, long expiresMs, long nowMs, CancellationToken cancellation) =>
        database.WriteAsync(async connection =>
    {
        await using var tx = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        // Also clears expired codes of every account, so the table needs no separate clean-up
        // here. A code whose expiry equals nowMs counts as expired, as it does on redemption.
        await connection.ExecuteAsync(
            "DELETE FROM link_codes WHERE account_id = @accountId OR expires_ms <= @nowMs",
            new { accountId, nowMs }, tx).ConfigureAwait(false);
        await connection.ExecuteAsync(
            "INSERT INTO link_codes(code_hash, account_id, expires_ms) VALUES (@codeHash, @accountId, @expiresMs)",
            new { codeHash, accountId, expiresMs }, tx).ConfigureAwait(false);
        await tx.CommitAsync(cancellation).ConfigureAwait(false);
    }, cancellation);

    /// <summary>
    /// Uses up a link code: the device of <paramref name="tokenHash"/> joins the code's account. When the device
    /// was the last one of its own account, that account is merged in: its best scores count for the joined
    /// account and it is closed; its saved games go (the device takes the joined account's cloud record, and keeps its
    /// own local state when that is newer).
    /// </summary>
    public Task<RedeemOutcome> RedeemLinkCodeAsync(string codeHash, string tokenHash, long deviceAccountId, long nowMs,
        CancellationToken cancellation) => database.WriteAsync(async connection =>
    {
        await using var tx = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        // deleting the row is what makes the code single use, even with two redemptions at once
        var target = await connection.QuerySingleOrDefaultAsync<long?>(
            "DELETE FROM link_codes WHERE code_hash = @codeHash AND expires_ms > @nowMs RETURNING account_id",
            new { codeHash, nowMs }, tx).ConfigureAwait(false);
        // Unknown, expired and already used codes all look the same here: no row was deleted.
        if (target is null)
        {
            await tx.CommitAsync(cancellation).ConfigureAwait(false);
            return new RedeemOutcome(null, []);
        }
        var live = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM accounts WHERE id = @target AND merged_into IS NULL", new { target }, tx).ConfigureAwait(false);
        // The code's account may itself have been merged away since. Committing keeps the code
        // used up, though the device stays where it is.
        if (live == 0)
        {
            await tx.CommitAsync(cancellation).ConfigureAwait(false);
            return new RedeemOutcome(null, []);
        }
        // The device is already on this account: the code is spent, but nothing moves and no
        // notice goes out.
        if (target == deviceAccountId)
        {
            await tx.CommitAsync(cancellation).ConfigureAwait(false);
            return new RedeemOutcome(target, []);
        }
        await connection.ExecuteAsync("UPDATE devices SET account_id = @target WHERE token_hash = @tokenHash",
            new { target, tokenHash }, tx).ConfigureAwait(false);
        // Counted after the move, so zero means that this device was the old account's last one.
        var remaining = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM devices WHERE account_id = @deviceAccountId", new { deviceAccountId }, tx).ConfigureAwait(false);
        var changed = remaining == 0
            ? await MergeAsync(connection, tx, deviceAccountId, target.Value, nowMs).ConfigureAwait(false)
            : [];
        // Both notices belong to this transaction, the move before the closing; a rollback sends
        // neither.
        await NotifyWithinAsync(connection, tx, DeviceNotice.ForMoved(tokenHash, target.Value), cancellation).ConfigureAwait(false);
        if (remaining == 0) await NotifyWithinAsync(connection, tx, DeviceNotice.ForClosed(deviceAccountId), cancellation).ConfigureAwait(false);
        await tx.CommitAsync(cancellation).ConfigureAwait(false);
        return new RedeemOutcome(target, changed, Closed: remaining == 0);
    }, cancellation);

    /// <summary>
    /// Runs inside the caller's transaction and returns two entries per scored board: the joined
    /// account's resulting row, and a row of -1 that marks the closed account's score as gone.
    /// </summary>
    private static async Task<IReadOnlyList<(string Board, ScoreRow Row)>> MergeAsync(DbConnection connection, DbTransaction tx,
        long from, long into, long nowMs)
    {
        // Rows with a negative best hold no score and are left out; the list is read in full
        // before the statements below change the table.
        var rows = (await connection.QueryAsync<(string Board, long Best, long Proved, string? Replay)>(
            "SELECT board, best, proved, replay_hash FROM scores WHERE account_id = @from AND best >= 0", new { from }, tx).ConfigureAwait(false)).AsList();
        var changed = new List<(string, ScoreRow)>();
        foreach (var (board, best, proved, replay) in rows)
        {
            // Best and proved are raised independently, and the replay hash follows proved. With
            // 500 best and 300 proved on the joined account against 400 and 400 here, the result
            // is 500 and 400 with this account's replay. The assignments compare with the row as
            // it was before the update, so their order does not matter.
            await connection.ExecuteAsync(
                "INSERT INTO scores(board, account_id, best, proved, updated_ms, replay_hash) VALUES (@board, @into, @best, @proved, @nowMs, @replay) " +
                "ON CONFLICT (board, account_id) DO UPDATE SET " +
                "best = CASE WHEN excluded.best > scores.best THEN excluded.best ELSE scores.best END, " +
                "replay_hash = CASE WHEN excluded.proved > scores.proved THEN excluded.replay_hash ELSE scores.replay_hash END, " +
                "proved = CASE WHEN excluded.proved > scores.proved THEN excluded.proved ELSE scores.proved END, " +
                "updated_ms = excluded.updated_ms WHERE excluded.best > scores.best OR excluded.proved > scores.proved",
                new { board, into, best, proved, nowMs, replay }, tx).ConfigureAwait(false);
            // Read back because the surviving values can come from either account.
            var kept = await connection.QuerySingleAsync<ScoreRow>(
                "SELECT account_id AS AccountId, best AS Best, proved AS Proved, updated_ms AS UpdatedMs, replay_hash AS ReplayHash " +
                "FROM scores WHERE board = @board AND account_id = @into", new { board, into }, tx).ConfigureAwait(false);
            changed.Add((board, kept with { UpdatedMs = nowMs }));
            changed.Add((board, new ScoreRow(from, -1, -1, nowMs)));
        }
        // The rows stay, but a best of -1 drops them from queries that ask for best >= 0.
        await connection.ExecuteAsync("UPDATE scores SET best = -1, updated_ms = @nowMs WHERE account_id = @from",
            new { from, nowMs }, tx).ConfigureAwait(false);
        await connection.ExecuteAsync("DELETE FROM link_codes WHERE account_id = @from", new { from }, tx).ConfigureAwait(false);
        await connection.ExecuteAsync("DELETE FROM saves WHERE account_id = @from", new { from }, tx).ConfigureAwait(false);
        // Tickets already used are kept; only the open ones go.
        await connection.ExecuteAsync("DELETE FROM tickets WHERE account_id = @from AND used_ms IS NULL", new { from }, tx).ConfigureAwait(false);
        // From here on the account no longer counts as live, which is what the merged_into check
        // on redemption and the device listing rely on.
        await connection.ExecuteAsync("UPDATE accounts SET merged_into = @into WHERE id = @from", new { from, into }, tx).ConfigureAwait(false);
        return changed;
    }
}
