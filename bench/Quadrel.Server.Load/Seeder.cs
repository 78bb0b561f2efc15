/*
 * Fills the accounts, devices and scores tables with reproducible load-test data through an
 * already open connection. SeedAsync first computes scores and token hashes in memory, then takes
 * one of two paths by connection type: binary COPY streams for PostgreSQL, or prepared inserts
 * inside one transaction for SQLite. Command and Set serve only the SQLite path. Both paths must
 * write the same rows, so a change to a column or value in one has to be repeated in the other.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace Quadrel.Server.Load;

/// <summary>
/// Writes the seeded accounts straight into a database whose schema the server made (the API would take hours):
/// each account with a nickname, a best score and one device whose token <see cref="Devices.Token"/> derives; every
/// even-numbered account also with today's daily challenge played (a proved score on the day's board), so the odd
/// ones are left to play it during the run; every even-numbered account's score is its best of today and of this
/// week too (the day's and the week's rows of the board), so the odd ones' first report of the day is a write.
/// </summary>
internal static class Seeder
{
    public static async Task SeedAsync(DbConnection connection, int accounts, string board, string dayBoard, string weekBoard, string dailyBoard)
    {
        // The fixed seed gives the same scores on each run with the same account count. The daily
        // scores continue this sequence after all the bests, in even-account order on both paths,
        // so an extra or reordered draw changes the data.
        var random = new Random(12345);
        var bests = new long[accounts];
        // The upper bound is exclusive, so a seeded best is at most 1,999,999. The load run's
        // new-best reports count up from 2,000,001 and therefore beat every one of these.
        for (var i = 0; i < accounts; i++) bests[i] = random.Next(0, 2_000_000);
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var hashes = new string[accounts];
        // Each iteration writes only its own slot, so the parallel loop needs no lock.
        Parallel.For(0, accounts, i => hashes[i] = Devices.TokenHash(i));
        if (connection is NpgsqlConnection postgres)
        {
            await using (var copy = await postgres.BeginBinaryImportAsync("COPY accounts (id, nickname, created_ms) FROM STDIN (FORMAT BINARY)"))
            {
                for (var i = 0; i < accounts; i++) await copy.WriteRowAsync(default, Devices.FirstAccountId + i, "Seed " + i, now);
                // Disposing the importer without this call cancels the COPY and discards its rows.
                // Each COPY here commits on its own, so a failure in a later one leaves the
                // earlier tables filled.
                await copy.CompleteAsync();
            }
            await using (var copy = await postgres.BeginBinaryImportAsync("COPY devices (token_hash, account_id, created_ms) FROM STDIN (FORMAT BINARY)"))
            {
                for (var i = 0; i < accounts; i++) await copy.WriteRowAsync(default, hashes[i], Devices.FirstAccountId + i, now);
                await copy.CompleteAsync();
            }
            await using (var copy = await postgres.BeginBinaryImportAsync("COPY scores (board, account_id, best, proved, updated_ms) FROM STDIN (FORMAT BINARY)"))
            {
                for (var i = 0; i < accounts; i++)
                {
                    // Values must follow the column order of the COPY statement, and binary format
                    // does no conversion, hence the explicit database type on each.
                    await copy.StartRowAsync();
                    await copy.WriteAsync(board, NpgsqlDbType.Text);
                    await copy.WriteAsync(Devices.FirstAccountId + i, NpgsqlDbType.Bigint);
                    await copy.WriteAsync(bests[i], NpgsqlDbType.Bigint);
                    await copy.WriteAsync(-1L, NpgsqlDbType.Bigint);
                    await copy.WriteAsync(now, NpgsqlDbType.Bigint);
                }
                foreach (var period in new[] { dayBoard, weekBoard })
                {
                    // Stepping by two picks accounts 0, 2, 4 and so on. With 5 accounts this
                    // stream carries 5 board rows, 3 for the day, 3 for the week and 3 daily ones,
                    // 14 in all.
                    for (var i = 0; i < accounts; i += 2)
                    {
                        await copy.StartRowAsync();
                        await copy.WriteAsync(period, NpgsqlDbType.Text);
                        await copy.WriteAsync(Devices.FirstAccountId + i, NpgsqlDbType.Bigint);
                        await copy.WriteAsync(bests[i], NpgsqlDbType.Bigint);
                        await copy.WriteAsync(-1L, NpgsqlDbType.Bigint);
                        await copy.WriteAsync(now, NpgsqlDbType.Bigint);
                    }
                }
                for (var i = 0; i < accounts; i += 2)
                {
                    var daily = (long)random.Next(0, 20_000);
                    await copy.StartRowAsync();
                    await copy.WriteAsync(dailyBoard, NpgsqlDbType.Text);
                    await copy.WriteAsync(Devices.FirstAccountId + i, NpgsqlDbType.Bigint);
                    await copy.WriteAsync(daily, NpgsqlDbType.Bigint);
                    // The same number fills best and proved here, while the other boards' rows
                    // carry -1 as proved.
                    await copy.WriteAsync(daily, NpgsqlDbType.Bigint);
                    await copy.WriteAsync(now, NpgsqlDbType.Bigint);
                }
                await copy.CompleteAsync();
            }
            // vacuumed now, so that no autovacuum of the fresh rows runs during the measured phases
            await using var analyze = new NpgsqlCommand("VACUUM ANALYZE", postgres) { CommandTimeout = 600 };
            // PostgreSQL refuses VACUUM inside a transaction block, so this path must not be
            // wrapped in one.
            await analyze.ExecuteNonQueryAsync();
            return;
        }
        // One transaction spares a commit for each insert; an exception before the commit rolls
        // back all the rows.
        await using var tx = (SqliteTransaction)await connection.BeginTransactionAsync();
        await using var account = Command(connection, tx, "INSERT INTO accounts(id, nickname, created_ms) VALUES ($id, $name, $now)");
        await using var device = Command(connection, tx, "INSERT INTO devices(token_hash, account_id, created_ms) VALUES ($hash, $id, $now)");
        await using var score = Command(connection, tx,
            "INSERT INTO scores(board, account_id, best, proved, updated_ms) VALUES ($board, $id, $best, $proved, $now)");
        for (var i = 0; i < accounts; i++)
        {
            var id = Devices.FirstAccountId + i;
            Set(account, ("$id", id), ("$name", "Seed " + i), ("$now", now));
            await account.ExecuteNonQueryAsync();
            Set(device, ("$hash", hashes[i]), ("$id", id), ("$now", now));
            await device.ExecuteNonQueryAsync();
            Set(score, ("$board", board), ("$id", id), ("$best", bests[i]), ("$proved", -1L), ("$now", now));
            await score.ExecuteNonQueryAsync();
            // Odd accounts stop here with their single score row; even ones go on to three more.
            if (i % 2 != 0) continue;
            foreach (var period in new[] { dayBoard, weekBoard })
            {
                Set(score, ("$board", period), ("$id", id), ("$best", bests[i]), ("$proved", -1L), ("$now", now));
                await score.ExecuteNonQueryAsync();
            }
            var daily = (long)random.Next(0, 20_000);
            Set(score, ("$board", dailyBoard), ("$id", id), ("$best", daily), ("$proved", daily), ("$now", now));
            await score.ExecuteNonQueryAsync();
        }
        await tx.CommitAsync();
    }

    /// <summary>
    /// Prepares a statement once for reuse on each account, adding only the parameters whose names
    /// occur in its SQL. They start without a value, so Set must run before the first execution.
    /// </summary>
    private static SqliteCommand Command(DbConnection connection, SqliteTransaction tx, string sql)
    {
        var command = (SqliteCommand)connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var name in new[] { "$id", "$name", "$now", "$board", "$best", "$proved", "$hash" })
            if (sql.Contains(name, StringComparison.Ordinal)) command.Parameters.Add(new SqliteParameter(name, null));
        command.Prepare();
        return command;
    }

    private static void Set(SqliteCommand command, params (string Name, object Value)[] values)
    {
        // Values persist between executions, so callers pass the full set each time; a name that
        // the command lacks throws.
        foreach (var (name, value) in values) command.Parameters[name].Value = value;
    }
}
