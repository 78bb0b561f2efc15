using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Collections.Concurrent;
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;
using Npgsql;
using Quadrel.Server.Boards;
using Quadrel.Server.Load;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

// The server's load tool: the server in its own process on a free loopback port, requests sent open loop at a
// fixed rate, every phase bounded in requests and time. See the README ("Tests and load figures").
//   dotnet run -c Release --project bench/Quadrel.Server.Load -- sqlite|postgres [--rate 4000] [--seconds 10]
//       [--accounts 1000000] [--session-requests 10] [--write-rate 2000] [--create-rate 200] [--around-rate 2000] [--daily-rate 500]
// PostgreSQL comes from QUADREL_BENCH_POSTGRES (a connection string to a server where a database may be created).
var options = LoadOptions.Parse(args);
const string Board = "Default";
var invariant = CultureInfo.InvariantCulture;
// the day's board as the server names it: the seeder plays today's challenge for every even-numbered account
var today = LeaderboardPeriods.DayOf(DateTimeOffset.UtcNow);
var dailyBoard = BoardKeys.Of(DailyChallenge.Board, LeaderboardPeriods.Today, today);
var dayBoard = BoardKeys.Of(Board, LeaderboardPeriods.Today, today);
var weekBoard = BoardKeys.Of(Board, LeaderboardPeriods.Week, today);

string storeArgument, storeValue, cleanup = "";
int? postmaster = null;
if (options.Store == "postgres")
{
    var admin = Environment.GetEnvironmentVariable("QUADREL_BENCH_POSTGRES")
        ?? throw new InvalidOperationException("set QUADREL_BENCH_POSTGRES to a PostgreSQL connection string");
    cleanup = "quadrel_load_" + Guid.NewGuid().ToString("N");
    await using (var connection = new NpgsqlConnection(admin))
    {
        await connection.OpenAsync();
        await new NpgsqlCommand($"CREATE DATABASE \"{cleanup}\"", connection).ExecuteNonQueryAsync();
        postmaster = await Postmaster(connection);
    }
    (storeArgument, storeValue) = ("--postgres", new NpgsqlConnectionStringBuilder(admin) { Database = cleanup, MaxPoolSize = 64 }.ToString());
}
else
{
    (storeArgument, storeValue) = ("--data-dir", Path.Combine(Path.GetTempPath(), "quadrel-load-" + Guid.NewGuid().ToString("N")));
}
string[] serverArgs =
[
    "--urls", "http://127.0.0.1:0", storeArgument, storeValue,
    "--Quadrel:RateLimits:PerAddress=100000000", "--Quadrel:RateLimits:PerAccount=100000000",
    "--Quadrel:RateLimits:AccountCreation=100000000", "--Quadrel:RateLimits:Linking=100000000",
    // bare score reports: the figure is the report's own cost (a verified one adds a ticket's write and its fold)
    "--Quadrel:RequireVerifiedScores=false", "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information",
    .. options.ServerArguments,
];
Console.WriteLine(string.Create(invariant,
    $"store {options.Store}, {options.Accounts:N0} seeded accounts, {options.Rate:0}/s for {options.Seconds:0} s a phase, sessions of ~{options.SessionRequests} requests, {Environment.ProcessorCount} cores, load average {ProcessCpu.LoadAverage()}"));

try
{
    // the floor first, alone on the machine as the server will be
    var floor = options.Floor ? await Floor.RunAsync(options) : [];

    // the schema is the server's own: start it once on the empty store, then seed straight into the tables
    using (ServerProcess.Start(serverArgs)) { }
    var seedClock = Stopwatch.StartNew();
    if (options.Store == "postgres")
    {
        await using var connection = new NpgsqlConnection(storeValue);
        await connection.OpenAsync();
        await Seeder.SeedAsync(connection, options.Accounts, Board, dayBoard, weekBoard, dailyBoard);
    }
    else
    {
        await using var connection = new SqliteConnection("Data Source=" + Path.Combine(storeValue, "quadrel.db"));
        await connection.OpenAsync();
        await Seeder.SeedAsync(connection, options.Accounts, Board, dayBoard, weekBoard, dailyBoard);
    }
    Console.WriteLine(string.Create(invariant,
        $"seeded {options.Accounts:N0} accounts with a device and a score each, {(options.Accounts + 1) / 2:N0} of them with today's ({LeaderboardPeriods.FormatDay(today)}) daily challenge, in {seedClock.Elapsed.TotalSeconds:0.0} s"));

    using var server = ServerProcess.Start(serverArgs);
    Console.WriteLine(string.Create(invariant, $"server start with {options.Accounts:N0} players loaded: {server.StartTime.TotalSeconds:0.00} s, {ProcessCpu.ResidentMiB(server.Pid):0} MiB resident, pid {server.Pid}"));
    using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 512, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
    using var http = new HttpClient(handler) { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(30) };
    var devices = new Devices(options.Accounts, options.SessionRequests, seed: 7);
    var save = Encoding.ASCII.GetBytes($"{{\"baseVersion\":0,\"description\":\"load\",\"data\":\"{Convert.ToBase64String(new byte[1024])}\"}}");
    var raise = 2_000_000;

    Task<bool> Top(int _) => Send(http, HttpMethod.Get, $"/v1/leaderboards/{Board}/top", devices.Next(), null);
    Task<bool> Own(int _) => Send(http, HttpMethod.Get, $"/v1/leaderboards/{Board}/me", devices.Next(), null);
    // even-numbered accounts have played today: a report below their best writes nothing; an odd one's first of the
    // day writes the day's and the week's rows
    Task<bool> Score(int _, bool best) => Send(http, HttpMethod.Post, $"/v1/leaderboards/{Board}/scores", best ? devices.Next() : devices.Next() & ~1,
        Encoding.ASCII.GetBytes(string.Create(invariant, $"{{\"score\":{(best ? Interlocked.Increment(ref raise) : 0)}}}")));
    Task<bool> FirstOfDay(int i) => Send(http, HttpMethod.Post, $"/v1/leaderboards/{Board}/scores", (2 * i + 1) % options.Accounts,
        "{\"score\":0}"u8.ToArray());
    Task<bool> Save(int _) => Send(http, HttpMethod.Put, "/v1/saves/GameSave", devices.Next(), save);
    var mix = new Random(3);
    Task<bool> Mixed(int i)
    {
        int pick;
        lock (mix) pick = mix.Next(100);
        return pick switch
        {
            < 60 => Top(i),
            < 80 => Own(i),
            < 95 => Score(i, best: pick < 83), // a fifth of the reports beat the player's best
            _ => Save(i),
        };
    }
    async Task<bool> Create(int _)
    {
        using var response = await http.PostAsync("/v1/accounts", null).ConfigureAwait(false);
        await response.Content.LoadIntoBufferAsync().ConfigureAwait(false);
        return response.IsSuccessStatusCode;
    }

    var length = TimeSpan.FromSeconds(options.Seconds);
    CpuSample Cpu() => server.Sample(postmaster);
    async Task<bool> Live(int _)
    {
        using var response = await http.GetAsync("/health/live").ConfigureAwait(false);
        await response.Content.LoadIntoBufferAsync().ConfigureAwait(false);
        return response.IsSuccessStatusCode;
    }
    // the day's challenge: tickets for accounts that have not played it today (odd ones, each once), then their
    // games reported with replays the server verifies and keeps, then the rows around players and the replays' download
    var dailyTickets = new ConcurrentDictionary<int, (int Device, DailyTicket Ticket)>();
    async Task<bool> Daily(int i)
    {
        var device = (2 * i + 1) % options.Accounts;
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/daily/tickets");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Devices.Token(device));
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) return false;
        var ticket = await response.Content.ReadFromJsonAsync(ServiceJson.Default.DailyTicket).ConfigureAwait(false);
        if (ticket is null || ticket.Practice) return false;
        dailyTickets[i] = (device, ticket);
        return true;
    }
    byte[][] dailyBodies = [];
    int[] dailyDevices = [];
    var reported = new ConcurrentBag<int>();
    async Task<bool> DailyReport(int i)
    {
        if (i >= dailyBodies.Length) return false;
        var ok = await Send(http, HttpMethod.Post, $"/v1/leaderboards/{DailyChallenge.Board}/scores", dailyDevices[i], dailyBodies[i]).ConfigureAwait(false);
        if (ok) reported.Add(dailyDevices[i]);
        return ok;
    }
    int[] watchable = [];
    Task<bool> AroundDaily(int _) =>
        Send(http, HttpMethod.Get, $"/v1/leaderboards/{DailyChallenge.Board}/around?period=today", devices.Next() & ~1, null);
    Task<bool> AroundAllTime(int _) => Send(http, HttpMethod.Get, $"/v1/leaderboards/{Board}/around", devices.Next(), null);
    // the games of the players who reported theirs in the phase before, each downloaded by some other player
    Task<bool> Download(int i) => watchable.Length == 0 ? Task.FromResult(false) : Send(http, HttpMethod.Get,
        string.Create(invariant, $"/v1/leaderboards/{DailyChallenge.Board}/replays/{Devices.FirstAccountId + watchable[i % watchable.Length]}?period=today"),
        devices.Next(), null);
    // the game everybody watches: one player's, downloaded again and again
    Task<bool> DownloadOne(int _) => Download(0);

    // the server's code paths compiled and its caches as in a running deployment before anything counts
    await OpenLoop.RunAsync("warm-up", options.Rate / 2, TimeSpan.FromSeconds(Math.Min(5, options.Seconds)), i => i % 10 == 0 ? Live(i) : Mixed(i), Cpu);
    // what the server spends with nothing to answer (its timers, sweeps and collector), apart from the phases, once
    // the compiler has done with what the warm-up gave it
    await Task.Delay(TimeSpan.FromSeconds(5));
    var restStart = Cpu();
    var restClock = Stopwatch.StartNew();
    await Task.Delay(TimeSpan.FromSeconds(5));
    var rest = Cpu() - restStart;
    var restSeconds = restClock.Elapsed.TotalSeconds;
    var phases = new (string Name, double Rate, Func<int, Task<bool>> Request)[]
    {
        // the floor: HTTP, the middleware and a small JSON answer, without a device or a board
        ("liveness probe (the floor)", options.Rate, Live),
        ("top ten", options.Rate, Top),
        ("own rank", options.Rate, Own),
        ("score report, not a new best (no write)", options.Rate, i => Score(i, false)),
        ("score report, first of the day (two rows)", options.WriteRate, FirstOfDay),
        ("score report, a new best (three rows)", options.WriteRate, i => Score(i, true)),
        ("saved game commit, 1 KiB (one write)", options.WriteRate, Save),
        ("account creation", options.CreateRate, Create),
        ("mixed: 60 top, 20 own, 15 score, 5 save", options.Rate, Mixed),
        ("top ten and around me, all time", options.AroundRate, AroundAllTime),
        ("daily: top ten and around me, today", options.AroundRate, AroundDaily),
        ("daily: ticket (one write)", options.WriteRate, Daily),
        ("daily: report, first of the day (verified, kept)", options.DailyRate, DailyReport),
        ("daily: replay download (~12 KiB)", options.Rate, Download),
        ("daily: the same replay downloaded by all", options.Rate, DownloadOne),
    };
    var results = new List<PhaseResult>();
    foreach (var (name, rate, request) in phases)
    {
        if (options.Only is { } only && !only.Split(',').Any(part => name.Contains(part, StringComparison.OrdinalIgnoreCase))) continue;
        if (request == DailyReport)
        {
            // the games are played here, between the phases, so that the client's work is not in the measured time
            var issued = dailyTickets.OrderBy(t => t.Key).Select(t => t.Value).ToArray();
            dailyDevices = issued.Select(t => t.Device).ToArray();
            dailyBodies = new byte[issued.Length][];
            Parallel.For(0, issued.Length, i => dailyBodies[i] = DailyGames.ReportBody(issued[i].Ticket, style: i));
            Console.WriteLine(string.Create(invariant, $"played {issued.Length:N0} daily games to report"));
            results.Add(await OpenLoop.RunAsync(name, rate, length, request, Cpu, maxRequests: issued.Length));
            watchable = reported.ToArray();
            continue;
        }
        results.Add(await OpenLoop.RunAsync(name, rate, length, request, Cpu));
    }
    using var scraped = await http.GetAsync("/metrics");
    var metrics = scraped.IsSuccessStatusCode ? await scraped.Content.ReadAsStringAsync() : "";
    Console.WriteLine();
    Console.WriteLine(PhaseResult.Header);
    foreach (var result in floor.Concat(results)) Console.WriteLine(result);
    Console.WriteLine();
    Console.WriteLine(string.Create(invariant,
        $"server at rest, 5 s after the warm-up ({restSeconds:0} s, no requests): {rest.Server.TotalMilliseconds / restSeconds:0.0} ms CPU a second (gc {rest.Gc.TotalMilliseconds / restSeconds:0.0}, jit {rest.Jit.TotalMilliseconds / restSeconds:0.0}), database {rest.Database.TotalMilliseconds / restSeconds:0.0} ms"));
    Console.WriteLine("device cache: " + string.Join(", ", metrics.Split('\n').Where(l => l.StartsWith("quadrel_device_cache", StringComparison.Ordinal))));
    Console.WriteLine(string.Create(invariant, $"server resident memory at the end: {ProcessCpu.ResidentMiB(server.Pid):0} MiB"));
    Console.WriteLine("load average at the end: " + ProcessCpu.LoadAverage());
}
finally
{
    if (options.Store == "postgres")
    {
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable("QUADREL_BENCH_POSTGRES"));
        await connection.OpenAsync();
        await new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{cleanup}\" WITH (FORCE)", connection).ExecuteNonQueryAsync();
    }
    else
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(storeValue)) Directory.Delete(storeValue, recursive: true);
    }
}

static async Task<bool> Send(HttpClient http, HttpMethod method, string path, int device, byte[]? body)
{
    using var request = new HttpRequestMessage(method, path);
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Devices.Token(device));
    if (body is not null)
    {
        request.Content = new ByteArrayContent(body);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
    }
    using var response = await http.SendAsync(request).ConfigureAwait(false);
    await response.Content.LoadIntoBufferAsync().ConfigureAwait(false);
    return response.IsSuccessStatusCode;
}

// the cluster's postmaster, whose processes (the backends serving the server) count as the database's CPU
static async Task<int?> Postmaster(NpgsqlConnection connection)
{
    var folder = (string?)await new NpgsqlCommand("SELECT setting FROM pg_settings WHERE name = 'data_directory'", connection).ExecuteScalarAsync();
    var pidFile = folder is null ? null : Path.Combine(folder, "postmaster.pid");
    if (pidFile is null || !File.Exists(pidFile)) return null;
    return int.Parse(File.ReadLines(pidFile).First(), CultureInfo.InvariantCulture);
}
