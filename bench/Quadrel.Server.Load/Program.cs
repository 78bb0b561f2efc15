/*
 * Measures the server in two rounds against a store created for this run, either a temporary
 * SQLite folder or a new PostgreSQL database. The first round creates accounts over HTTP and uses
 * their tokens for score reports and top-ten reads. That server is then stopped, Seeder fills the
 * same store directly, and a second server starts on it for the reads and reports at scale.
 * LoadRun times each phase, the results are printed together at the end, and the store is removed
 * last.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;
using Npgsql;
using Quadrel.Server.Load;
using Quadrel.ServiceModel.Wire;

// The server's load benchmark, bounded in requests and time per phase, on loopback only:
//   dotnet run -c Release --project bench/Quadrel.Server.Load -- [sqlite|postgres] [seconds per phase] [seeded accounts]
// PostgreSQL comes from QUADREL_BENCH_POSTGRES (a connection string to a server whose database may be created).
var store = args.Length > 0 ? args[0] : "sqlite";
var seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
var seeded = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1_000_000;
const int Workers = 32;
const int MaxRequests = 2_000_000;
const string Board = "Default";
var phase = TimeSpan.FromSeconds(seconds);

// The first two become the server's command-line option and its value; cleanupName stays empty for
// SQLite, whose folder is deleted through storeValue.
string storeArgument, storeValue, cleanupName = "";
if (store == "postgres")
{
    var admin = Environment.GetEnvironmentVariable("QUADREL_BENCH_POSTGRES")
        ?? throw new InvalidOperationException("set QUADREL_BENCH_POSTGRES to a PostgreSQL connection string");
    // A new name per run keeps the load out of existing databases, and the same name is dropped at
    // the end.
    cleanupName = "quadrel_load_" + Guid.NewGuid().ToString("N");
    await using (var connection = new NpgsqlConnection(admin))
    {
        await connection.OpenAsync();
        await new NpgsqlCommand($"CREATE DATABASE \"{cleanupName}\"", connection).ExecuteNonQueryAsync();
    }
    (storeArgument, storeValue) = ("--postgres", new NpgsqlConnectionStringBuilder(admin) { Database = cleanupName, MaxPoolSize = 64 }.ToString());
}
else
{
    (storeArgument, storeValue) = ("--data-dir", Path.Combine(Path.GetTempPath(), "quadrel-load-" + Guid.NewGuid().ToString("N")));
}
Console.WriteLine($"store {store}, {Workers} workers, at most {seconds} s or {MaxRequests} requests per phase, {Environment.ProcessorCount} cores");

// Both rounds share this handler, so their clients are made with disposeHandler false; otherwise
// disposing the first client would break the second.
using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Workers * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
var results = new List<LoadResult>();
var random = new Random(1);

// This round must come before seeding: the store starts empty and Seeder only inserts, so the
// tables it writes to have to exist by then.
await using (var server = await ServerUnderLoad.StartAsync(storeArgument, storeValue))
{
    using var http = new HttpClient(handler, disposeHandler: false) { BaseAddress = server.Address };
    var tokens = new string[1000];
    // The request budget equals the array length, so the request index doubles as the token's slot
    // and no two requests write the same one.
    results.Add(await LoadRun.RunAsync("account creation", Workers, tokens.Length, phase, async i =>
    {
        var response = await http.PostAsync("/v1/accounts", null);
        if (!response.IsSuccessStatusCode) return false;
        tokens[i] = (await response.Content.ReadFromJsonAsync<AccountCreated>())!.Token;
        return true;
    }));
    // The modulo spreads requests over the players in turn: request 1,000 uses the first token
    // again.
    results.Add(await LoadRun.RunAsync("score reports (1,000 players)", Workers, MaxRequests, phase, i =>
        SendAsync(http, HttpMethod.Post, $"/v1/leaderboards/{Board}/scores", tokens[i % tokens.Length], new ScoreReport(Random.Shared.Next(0, 100_000)))));
    results.Add(await LoadRun.RunAsync("top-ten reads (1,000 players)", Workers, MaxRequests, phase, i =>
        SendAsync(http, HttpMethod.Get, $"/v1/leaderboards/{Board}/top", tokens[i % tokens.Length], null)));
}

// a million players straight into the database, then a fresh server process state that loads its rank cache
var seedClock = Stopwatch.StartNew();
// Plain tokens for 1,000 sampled devices; the store receives only their hashes, so this list is
// the only way to sign requests for seeded accounts.
IReadOnlyList<string> sampled;
if (store == "postgres")
{
    await using var connection = new NpgsqlConnection(storeValue);
    await connection.OpenAsync();
    sampled = await Seeder.SeedAsync(connection, seeded, 1000, Board);
}
else
{
    await using var connection = new SqliteConnection("Data Source=" + Path.Combine(storeValue, "quadrel.db"));
    await connection.OpenAsync();
    sampled = await Seeder.SeedAsync(connection, seeded, 1000, Board);
}
Console.WriteLine($"seeded {seeded:N0} accounts in {seedClock.Elapsed.TotalSeconds:0.0} s");

// Starting only after the seeding has finished lets the server load the seeded scores, and makes
// its start time include that work.
await using (var server = await ServerUnderLoad.StartAsync(storeArgument, storeValue))
{
    Console.WriteLine($"server start with the rank cache loaded: {server.StartTime.TotalSeconds:0.00} s");
    using var http = new HttpClient(handler, disposeHandler: false) { BaseAddress = server.Address };
    var label = $"({seeded / 1000:N0}k players)";
    results.Add(await LoadRun.RunAsync($"own-rank reads {label}", Workers, MaxRequests, phase, i =>
        SendAsync(http, HttpMethod.Get, $"/v1/leaderboards/{Board}/me", sampled[i % sampled.Count], null)));
    results.Add(await LoadRun.RunAsync($"top-ten reads {label}", Workers, MaxRequests, phase, i =>
        SendAsync(http, HttpMethod.Get, $"/v1/leaderboards/{Board}/top", sampled[i % sampled.Count], null)));
    results.Add(await LoadRun.RunAsync($"score reports {label}", Workers, MaxRequests, phase, i =>
        SendAsync(http, HttpMethod.Post, $"/v1/leaderboards/{Board}/scores", sampled[i % sampled.Count], new ScoreReport(Random.Shared.Next(0, 2_000_000)))));
    // one request at a time: the latency of an own-rank read without queueing behind others
    results.Add(await LoadRun.RunAsync($"own-rank reads, one at a time {label}", 1, 5_000, phase, i =>
        SendAsync(http, HttpMethod.Get, $"/v1/leaderboards/{Board}/me", sampled[i % sampled.Count], null)));
}
foreach (var result in results) Console.WriteLine(result);

if (store == "postgres")
{
    // Disposed connections stay open in the provider's pool. Emptying it, and FORCE for sessions
    // still left, keeps them from blocking the drop.
    NpgsqlConnection.ClearAllPools();
    await using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable("QUADREL_BENCH_POSTGRES"));
    await connection.OpenAsync();
    await new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{cleanupName}\" WITH (FORCE)", connection).ExecuteNonQueryAsync();
}
else
{
    // Pooled connections would keep the database file open, which on Windows makes deleting the
    // folder fail.
    SqliteConnection.ClearAllPools();
    Directory.Delete(storeValue, recursive: true);
}

// Builds a new message per call, since HttpClient refuses to send one twice. The body is read in
// full before returning, so the measured latency covers the whole answer; any status outside 2xx
// counts as a failure.
static async Task<bool> SendAsync(HttpClient http, HttpMethod method, string path, string token, object? body)
{
    using var request = new HttpRequestMessage(method, path);
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
    if (body is not null) request.Content = JsonContent.Create(body);
    using var response = await http.SendAsync(request);
    await response.Content.LoadIntoBufferAsync();
    return response.IsSuccessStatusCode;
}
