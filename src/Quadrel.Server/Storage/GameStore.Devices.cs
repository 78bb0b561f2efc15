using Dapper;

namespace Quadrel.Server.Storage;

internal sealed partial class GameStore
{
    /// <summary>Every device of a live account, with the account and its nickname, as the rows come.</summary>
    public Task ReadDevicesAsync(Action<DeviceLogin> take, CancellationToken cancellation) =>
        database.ReadAsync(async connection =>
        {
            var rows = connection.QueryUnbufferedAsync<DeviceLogin>(
                "SELECT d.token_hash AS TokenHash, a.id AS AccountId, a.nickname AS Nickname FROM devices d " +
                "JOIN accounts a ON a.id = d.account_id WHERE a.merged_into IS NULL");
            await foreach (var row in rows.WithCancellation(cancellation).ConfigureAwait(false)) take(row);
            return true;
        }, cancellation);
}

/// <summary>A device's stored token hash, its account and the account's nickname.</summary>
internal sealed record DeviceLogin(string TokenHash, long AccountId, string Nickname);
