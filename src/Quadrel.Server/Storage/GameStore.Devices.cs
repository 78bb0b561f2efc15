using System.Data.Common;
using System.Globalization;
using Npgsql;

namespace Quadrel.Server.Storage;

internal sealed partial class GameStore
{
    private const string DevicesChannel = "quadrel_devices";

    /// <summary>
    /// PostgreSQL: what every server process (this one too) tells of new devices, moved devices, closed accounts and
    /// new nicknames, in the order their transactions committed, until cancelled. <paramref name="listening"/> is
    /// called each time the connection listens again (at first and after a gap); <paramref name="gap"/> when it broke,
    /// since what was sent meanwhile is lost.
    /// </summary>
    public Task ListenDevicesAsync(Action<DeviceNotice> received, Action listening, Action<Exception> gap, CancellationToken cancellation) =>
        database.ListenAsync(DevicesChannel, payload => { if (DeviceNotice.Parse(payload) is { } notice) received(notice); },
            listening, gap, cancellation);

    // PostgreSQL: a notice sent within the change's own transaction goes out when it commits, and only then, in
    // commit order with every other process's notices, so no process can see a change without its notice
    private Task NotifyWithinAsync(DbConnection connection, DbTransaction tx, DeviceNotice notice, CancellationToken cancellation)
    {
        if (Kind != StoreKind.PostgreSql) return Task.CompletedTask;
        return Notify();
        async Task Notify()
        {
            await using var command = connection.CreateCommand();
            command.Transaction = tx;
            command.CommandText = "SELECT pg_notify(@channel, @payload)";
            command.Parameters.Add(new NpgsqlParameter("channel", DevicesChannel));
            command.Parameters.Add(new NpgsqlParameter("payload", notice.Format()));
            await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        }
    }

    private static (string Sql, (string Name, object Value)[] Values) Notice(DeviceNotice notice) =>
        ("SELECT pg_notify(@channel, @payload)", [("channel", DevicesChannel), ("payload", notice.Format())]);

    // PostgreSQL: statements sent together in one round trip and run as one transaction (a batch outside a
    // transaction is its own), a notice among them going out when it commits
    private static async Task InOneTripAsync(DbConnection connection, CancellationToken cancellation,
        params (string Sql, (string Name, object Value)[] Values)[] statements)
    {
        await using var batch = new NpgsqlBatch((NpgsqlConnection)connection);
        foreach (var (sql, values) in statements)
        {
            var command = new NpgsqlBatchCommand(sql);
            foreach (var (name, value) in values) command.Parameters.Add(new NpgsqlParameter(name, value));
            batch.BatchCommands.Add(command);
        }
        await batch.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    /// <summary>
    /// Every device of a live account, with the account and its nickname, as the rows come (their number first, as
    /// a size to make room for).
    /// </summary>
    public Task ReadDevicesAsync(Action<int> count, Action<string, long, string> take, CancellationToken cancellation) =>
        database.ReadAsync(async connection =>
        {
            // the count only sizes the dictionaries: a row more or less by the time the rows come does no harm
            await using (var counting = connection.CreateCommand())
            {
                counting.CommandText = "SELECT COUNT(*) FROM devices";
                count(Convert.ToInt32(await counting.ExecuteScalarAsync(cancellation).ConfigureAwait(false), CultureInfo.InvariantCulture));
            }
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT d.token_hash, a.id, a.nickname FROM devices d JOIN accounts a ON a.id = d.account_id " +
                "WHERE a.merged_into IS NULL";
            await using DbDataReader rows = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
            while (await rows.ReadAsync(cancellation).ConfigureAwait(false)) take(rows.GetString(0), rows.GetInt64(1), rows.GetString(2));
            return true;
        }, cancellation);
}

/// <summary>
/// A change to devices or nicknames as one process tells the others: <c>c HASH ACCOUNT NICKNAME</c> a new account
/// with its device, <c>d HASH ACCOUNT</c> a device that joined another account, <c>a ACCOUNT</c> a closed account,
/// <c>n ACCOUNT NICKNAME</c> a new nickname (the nickname is the rest of the text, spaces and all).
/// </summary>
internal readonly record struct DeviceNotice(char Kind, string TokenHash, long AccountId, string Nickname)
{
    public const char Created = 'c', Moved = 'd', Closed = 'a', Renamed = 'n';

    public static DeviceNotice ForCreated(string tokenHash, long accountId, string nickname) => new(Created, tokenHash, accountId, nickname);

    public static DeviceNotice ForMoved(string tokenHash, long accountId) => new(Moved, tokenHash, accountId, "");

    public static DeviceNotice ForClosed(long accountId) => new(Closed, "", accountId, "");

    public static DeviceNotice ForRenamed(long accountId, string nickname) => new(Renamed, "", accountId, nickname);

    public string Format()
    {
        var account = AccountId.ToString(CultureInfo.InvariantCulture);
        return Kind switch
        {
            Created => $"c {TokenHash} {account} {Nickname}",
            Moved => $"d {TokenHash} {account}",
            Closed => $"a {account}",
            _ => $"n {account} {Nickname}",
        };
    }

    /// <summary>The notice in a payload, or null for anything else (another version's notice, say).</summary>
    public static DeviceNotice? Parse(string payload)
    {
        if (payload.Length < 3 || payload[1] != ' ') return null;
        var kind = payload[0];
        var parts = payload[2..].Split(' ', kind is Created ? 3 : 2);
        static bool Account(string text, out long id) => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id) && id > 0;
        return kind switch
        {
            Created when parts.Length == 3 && parts[0].Length == 64 && Account(parts[1], out var id) => ForCreated(parts[0], id, parts[2]),
            Moved when parts.Length == 2 && parts[0].Length == 64 && Account(parts[1], out var id) => ForMoved(parts[0], id),
            Closed when parts.Length == 1 && Account(parts[0], out var id) => ForClosed(id),
            Renamed when parts.Length == 2 && Account(parts[0], out var id) => ForRenamed(id, parts[1]),
            _ => null,
        };
    }
}
