/*
 * Starts real servers against databases in awkward states and checks that they come up, report
 * their health and recover. The PostgreSQL tests each create a database with a random name and
 * drop it in a finally block, so a failed assertion leaves none behind. The outage test puts a TCP
 * relay between server and database and stops or starts that, while the database itself keeps
 * running. The two SQLite tests cover taking over an older file and the text of the metrics page.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Npgsql;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Tests;

/// <summary>What an operator relies on: a schema that two servers bring up together, health probes that tell the
/// truth about the database, and a server that survives the database going away and coming back.</summary>
public sealed class OperationsTests
{
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    [Fact]
    public async Task Two_servers_started_together_on_an_empty_PostgreSQL_database_both_start_ten_times_of_ten()
    {
        TestPostgres.RequireAvailable();
        // A race may go well by luck, so it is run ten times, each on a new empty database.
        for (var round = 0; round < 10; round++)
        {
            var name = "quadrel_race_" + Guid.NewGuid().ToString("N");
            var connection = await TestPostgres.CreateDatabaseAsync(name);
            try
            {
                // The barrier lets neither thread go on until both have arrived, so the two builds
                // overlap as closely as possible. It blocks its thread, hence a Task.Run for each
                // server.
                using var start = new Barrier(2);
                var servers = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => Task.Run(() =>
                {
                    start.SignalAndWait(Cancel);
                    // The servers are built and never run, so Build alone has to bring the schema
                    // up. Port 0 leaves the choice of port to the system.
                    return ServerApp.Build(["--postgres", connection, "--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"]);
                }, Cancel)));
                foreach (var server in servers) await server.DisposeAsync();
                await using var check = new NpgsqlConnection(connection);
                await check.OpenAsync(Cancel);
                await using var versions = new NpgsqlCommand("SELECT COUNT(*), MAX(version) FROM schema_version", check);
                await using var read = await versions.ExecuteReaderAsync(Cancel);
                Assert.True(await read.ReadAsync(Cancel));
                // Versions that run from 1 without gaps or repeats have a count equal to the
                // highest: 1, 2, 3 gives 3 and 3, while 1, 2, 2 would give 3 and 2.
                Assert.Equal(read.GetInt64(0), read.GetInt32(1)); // each step once
            }
            finally
            {
                await TestPostgres.DropDatabaseAsync(name);
            }
        }
    }

    [Fact]
    public async Task Ready_fails_while_the_database_is_down_the_first_request_after_it_returns_succeeds_and_ready_recovers()
    {
        TestPostgres.RequireAvailable();
        var name = "quadrel_down_" + Guid.NewGuid().ToString("N");
        var direct = new NpgsqlConnectionStringBuilder(await TestPostgres.CreateDatabaseAsync(name));
        try
        {
            // The host has to be a literal IP address here, since IPAddress.Parse throws on a name
            // such as localhost.
            using var relay = new TcpRelay(new IPEndPoint(IPAddress.Parse(direct.Host!), direct.Port));
            // Only the server goes through the relay. The connection timeout of three seconds
            // keeps requests short while the relay is stopped.
            var viaRelay = new NpgsqlConnectionStringBuilder(direct.ConnectionString) { Host = "127.0.0.1", Port = relay.Port, Timeout = 3 };
            await using var host = await ServerHost.PostgresAsync(settings: new() { ["Quadrel:PostgreSql"] = viaRelay.ConnectionString });
            using var device = await host.NewDeviceAsync();
            using var probe = host.Client();
            Assert.Equal(HttpStatusCode.OK, (await probe.GetAsync("/health/ready", Cancel)).StatusCode);

            // a restart between two requests: the pooled connections died with it, and the next write still lands
            relay.Stop();
            relay.Start();
            // Sent once and not retried by the test, so the server itself has to get over its dead
            // connections within this one request.
            var renamed = await device.Http.PutAsJsonAsync("/v1/me/nickname", new NicknameChange("Back Again"), Cancel);
            Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);

            relay.Stop();
            var down = await probe.GetAsync("/health/ready", Cancel);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, down.StatusCode);
            Assert.Equal("unavailable", (await down.Content.ReadFromJsonAsync<Health>(Cancel))!.Status);
            // Asked while the relay is still stopped: liveness must not depend on the database,
            // otherwise an outage would look like a broken process.
            Assert.Equal(HttpStatusCode.OK, (await probe.GetAsync("/health/live", Cancel)).StatusCode);
            relay.Start();
            // There is no wait after the relay returns, so the very first probe has to succeed
            // again.
            Assert.Equal(HttpStatusCode.OK, (await probe.GetAsync("/health/ready", Cancel)).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await device.Http.PutAsJsonAsync("/v1/me/nickname", new NicknameChange("Still Here"), Cancel)).StatusCode);
        }
        finally
        {
            // The host, the relay and the clients belong to the try block and are disposed before
            // this runs, so the server is gone when its database is dropped.
            await TestPostgres.DropDatabaseAsync(name);
        }
    }

    [Fact]
    public async Task A_database_of_the_unversioned_schema_is_taken_up_with_its_proved_scores_and_its_devices()
    {
        // The server is later given this same folder and has to find the old data there under the
        // file name used below.
        var folder = Directory.CreateTempSubdirectory("quadrel-old-schema-").FullName;
        const string Token = "OldDeviceTokenOldDeviceTokenOldDeviceToken1"; // 43 characters, as a token is
        await using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, "quadrel.db")))
        {
            await old.OpenAsync(Cancel);
            // The first migration creates the tables and the inserts fill them, all in one batch.
            // The device row stores the hash of the token; the token itself is shown to the server
            // only later, as a client would.
            await using var create = old.CreateCommand();
            // the tables as servers before the version table made them, with an account whose best its replay proved
            create.CommandText = Quadrel.Server.Storage.Migrations.For(Quadrel.Server.Storage.StoreKind.Sqlite)[0] + $"""
                INSERT INTO accounts(id, nickname, created_ms) VALUES (42, 'Veteran', 1);
                INSERT INTO devices(token_hash, account_id, created_ms) VALUES ('{Auth.Secrets.Hash(Token)}', 42, 1);
                INSERT INTO scores(board, account_id, best, updated_ms) VALUES ('Default', 42, 900, 1);
                INSERT INTO verified_scores(board, account_id, best) VALUES ('Default', 42, 900);
                INSERT INTO link_codes(code_hash, account_id, expires_ms) VALUES ('unkeyed', 42, 9999999999999);
                """;
            await create.ExecuteNonQueryAsync(Cancel);
        }
        // A disposed SQLite connection stays open in its pool, so the pools are cleared to let go
        // of the file before the server opens it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        await using var host = ServerHost.Sqlite(folder: folder);
        using var client = host.Client();
        client.DefaultRequestHeaders.Authorization = new("Bearer", Token);
        var top = (await client.GetFromJsonAsync<TopScores>("/v1/leaderboards/Default/top", Cancel))!;
        var row = Assert.Single(top.Entries);
        // The row proves that each table was carried over: the name from accounts, the score from
        // scores and the verified mark from verified_scores. The numeric account id 42 reaches the
        // client as text.
        Assert.Equal(("42", 900L, "Veteran", true), (row.UserId, row.Score, row.Nickname, row.Verified));
        // Own is filled only if the old token still leads to account 42, so this covers the
        // devices table.
        Assert.Equal(1, top.Own!.Rank);
    }

    [Fact]
    public async Task Metrics_show_requests_the_verification_pool_and_the_board_sizes()
    {
        await using var host = ServerHost.Sqlite();
        using var device = await host.NewDeviceAsync();
        // One report and one read come first, so that the page has a player and some requests to
        // show. The single reporting device is the 1 expected for the Default board.
        await device.ReportAsync(10);
        await device.TopAsync();
        var text = await host.Client().GetStringAsync("/metrics", Cancel);
        Assert.Contains("quadrel_leaderboard_players{board=\"Default\"} 1", text, StringComparison.Ordinal);
        Assert.Contains("quadrel_verification_workers", text, StringComparison.Ordinal);
        Assert.Contains("http_request_duration_seconds", text, StringComparison.Ordinal);
        Assert.Contains("quadrel_device_cache_lookups_total", text, StringComparison.Ordinal);
    }
}
