using System.Data.Common;

namespace Quadrel.Server.Storage;

internal sealed partial class GameStore
{
    private const string DevicesChannel = "quadrel_devices";

    /// <summary>PostgreSQL: tells every server process of a change to devices or nicknames (see <see cref="Auth.DeviceCache"/>).</summary>
    public Task NotifyDevicesAsync(string payload, CancellationToken cancellation) =>
        database.NotifyAsync(DevicesChannel, payload, cancellation);

    /// <summary>PostgreSQL: what every server process tells of changes to devices or nicknames, until cancelled.</summary>
    public Task ListenDevicesAsync(Action<string> received, Action<Exception> gap, CancellationToken cancellation) =>
        database.ListenAsync(DevicesChannel, received, gap, cancellation);

    /// <summary>
    /// Every device of a live account, with the account and its nickname, as the rows come (their number first, as
    /// a size to make room for).
    /// </summary>
    public Task ReadDevicesAsync(Action<int> count, Action<string, long, string> take, CancellationToken cancellation) =>
        database.ReadAsync(async connection =>
        {
            await using (var counting = connection.CreateCommand())
            {
                counting.CommandText = "SELECT COUNT(*) FROM devices";
                count(Convert.ToInt32(await counting.ExecuteScalarAsync(cancellation).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture));
            }
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT d.token_hash, a.id, a.nickname FROM devices d JOIN accounts a ON a.id = d.account_id " +
                "WHERE a.merged_into IS NULL";
            await using DbDataReader rows = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
            while (await rows.ReadAsync(cancellation).ConfigureAwait(false)) take(rows.GetString(0), rows.GetInt64(1), rows.GetString(2));
            return true;
        }, cancellation);
}
