/*
 * Fills the accounts and scores tables in bulk, by binary COPY on PostgreSQL or by prepared
 * inserts in one transaction on SQLite. Both paths then meet in a loop that adds device rows for
 * randomly picked accounts and returns their plain tokens. The tables must already exist, and the
 * connection must be open.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;
using Quadrel.Server.Auth;

namespace Quadrel.Server.Load;

/// <summary>
/// Writes many accounts with a best score straight into the database (the API would take hours), and devices
/// with known tokens for a sample of them, whose own rank the run then asks for.
/// </summary>
internal static class Seeder
{
    public static async Task<IReadOnlyList<string>> SeedAsync(DbConnection connection, int accounts, int sampled, string board)
    {
        // The fixed seed and one draw per account on either path give both stores the same scores
        // and the same sampled accounts.
        var random = new Random(12345);
        var tokens = new List<string>();
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var ids = new long[accounts];
        for (var i = 0; i < accounts; i++) ids[i] = 1_000_000_000L + i;
        if (connection is NpgsqlConnection postgres)
        {
            // The import has to be completed and disposed before the connection can take another
            // command, hence the inner block; without CompleteAsync the rows would be discarded.
            await using (var copy = await postgres.BeginBinaryImportAsync("COPY accounts (id, nickname, created_ms) FROM STDIN (FORMAT BINARY)"))
            {
                foreach (var id in ids) await copy.WriteRowAsync(default, id, "Seed " + id, now);
                await copy.CompleteAsync();
            }
            await using (var copy = await postgres.BeginBinaryImportAsync("COPY scores (board, account_id, best, updated_ms) FROM STDIN (FORMAT BINARY)"))
            {
                foreach (var id in ids)
                {
                    // Binary COPY converts nothing: values must follow the column list's order and
                    // match the column types, which is why the score is cast to long.
                    await copy.StartRowAsync();
                    await copy.WriteAsync(board, NpgsqlDbType.Text);
                    await copy.WriteAsync(id, NpgsqlDbType.Bigint);
                    await copy.WriteAsync((long)random.Next(0, 2_000_000), NpgsqlDbType.Bigint);
                    await copy.WriteAsync(now, NpgsqlDbType.Bigint);
                }
                await copy.CompleteAsync();
            }
            // Refreshes the planner's statistics, which a bulk load leaves out of date.
            await using var analyze = new NpgsqlCommand("ANALYZE", postgres);
            await analyze.ExecuteNonQueryAsync();
        }
        else
        {
            // One transaction for all rows; otherwise SQLite would commit, and normally sync to
            // disk, after each insert.
            await using var tx = (SqliteTransaction)await connection.BeginTransactionAsync();
            await using var account = Command(connection, tx, "INSERT INTO accounts(id, nickname, created_ms) VALUES ($id, $name, $now)");
            await using var score = Command(connection, tx, "INSERT INTO scores(board, account_id, best, updated_ms) VALUES ($board, $id, $best, $now)");
            foreach (var id in ids)
            {
                account.Parameters["$id"].Value = id;
                account.Parameters["$name"].Value = "Seed " + id;
                account.Parameters["$now"].Value = now;
                await account.ExecuteNonQueryAsync();
                score.Parameters["$board"].Value = board;
                score.Parameters["$id"].Value = id;
                score.Parameters["$best"].Value = (long)random.Next(0, 2_000_000);
                score.Parameters["$now"].Value = now;
                await score.ExecuteNonQueryAsync();
            }
            await tx.CommitAsync();
        }
        // Needs at least one account when sampled is above zero. The same account may be drawn
        // twice and then has two devices.
        for (var i = 0; i < sampled; i++)
        {
            var token = Secrets.NewToken();
            tokens.Add(token);
            await using var device = connection.CreateCommand();
            device.CommandText = "INSERT INTO devices(token_hash, account_id, created_ms) VALUES (@hash, @id, @now)";
            Add(device, "@hash", Secrets.Hash(token));
            Add(device, "@id", ids[random.Next(ids.Length)]);
            Add(device, "@now", now);
            await device.ExecuteNonQueryAsync();
        }
        return tokens;
    }

    /// <summary>
    /// Prepares an insert once so that the row loop only swaps values. Parameters are added for the
    /// names found in the SQL: the account insert gets three, the score insert four.
    /// </summary>
    private static SqliteCommand Command(DbConnection connection, SqliteTransaction tx, string sql)
    {
        var command = (SqliteCommand)connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var name in new[] { "$id", "$name", "$now", "$board", "$best" })
            if (sql.Contains(name, StringComparison.Ordinal)) command.Parameters.Add(new SqliteParameter(name, null));
        command.Prepare();
        return command;
    }

    private static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
