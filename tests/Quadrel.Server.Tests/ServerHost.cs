using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;

namespace Quadrel.Server.Tests;

/// <summary>
/// The server in-process on SQLite (a temporary folder) or on a fresh PostgreSQL database, with a manual clock
/// and rate limits high enough not to matter unless a test sets them.
/// </summary>
internal sealed class ServerHost : IAsyncDisposable
{
    private readonly WebApplicationFactory<Program> _factory;
    private readonly string? _folder;
    /// <summary>
    /// Set only on the host that created the database; a host that shares one leaves this null and
    /// so does not drop it.
    /// </summary>
    private readonly string? _database;

    private ServerHost(Dictionary<string, string?> settings, string? folder, string? database, Action<IServiceCollection>? services)
    {
        _folder = folder;
        _database = database;
        foreach (var (key, value) in _defaults) settings.TryAdd(key, value);
        _factory = new WebApplicationFactory<Program>().WithWebHostBuilder(web =>
        {
            // a null value leaves the key to the server's own default
            foreach (var (key, value) in settings) if (value is not null) web.UseSetting(key, value);
            web.ConfigureTestServices(collection =>
            {
                collection.AddSingleton<TimeProvider>(Clock);
                services?.Invoke(collection);
            });
        });
    }

    private static readonly Dictionary<string, string?> _defaults = new()
    {
        ["Quadrel:RateLimits:PerAddress"] = "1000000",
        ["Quadrel:RateLimits:PerAccount"] = "1000000",
        ["Quadrel:RateLimits:AccountCreation"] = "1000000",
        ["Quadrel:RateLimits:Linking"] = "1000000",
        ["Quadrel:RankSyncSeconds"] = "0",
        // the storage and client tests report bare scores; the verification tests turn it back on
        ["Quadrel:RequireVerifiedScores"] = "false",
        ["Logging:LogLevel:Default"] = "Warning",
    };

    public ManualClock Clock { get; } = new();

    public string? SqliteFile => _folder is null ? null : Path.Combine(_folder, "quadrel.db");

    public IServiceProvider Services => _factory.Services;

    /// <summary>The PostgreSQL database this host made (null for SQLite and for a host sharing another's).</summary>
    public string? PostgresDatabase => _database;

    /// <param name="folder">A data folder made beforehand (taken over and removed at the end); a new one when null.</param>
    public static ServerHost Sqlite(Dictionary<string, string?>? settings = null, Action<IServiceCollection>? services = null, string? folder = null)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "quadrel-server-test-" + Guid.NewGuid().ToString("N"));
        settings ??= [];
        settings["Quadrel:DataDirectory"] = folder;
        return new ServerHost(settings, folder, null, services);
    }

    /// <summary>A host on a new PostgreSQL database; <paramref name="shareWith"/> puts it on that host's database.</summary>
    public static async Task<ServerHost> PostgresAsync(ServerHost? shareWith = null, Dictionary<string, string?>? settings = null,
        Action<IServiceCollection>? services = null)
    {
        TestPostgres.RequireAvailable();
        var name = shareWith?._database;
        var connection = name is null
            ? await TestPostgres.CreateDatabaseAsync(name = "quadrel_test_" + Guid.NewGuid().ToString("N"))
            : new Npgsql.NpgsqlConnectionStringBuilder(TestPostgres.ConnectionString) { Database = name }.ToString();
        settings ??= [];
        settings.TryAdd("Quadrel:PostgreSql", connection);
        return new ServerHost(settings, null, shareWith is null ? name : null, services);
    }

    /// <summary>
    /// Without automatic redirects a test sees the server's own status code.
    /// </summary>
    public HttpClient Client() => _factory.CreateClient(new WebApplicationFactoryClientOptions { AllowAutoRedirect = false });

    public Task<Device> NewDeviceAsync() => Device.CreateAsync(Client());

    /// <summary>An HTTP stack that reaches this in-process server, for the game's own client.</summary>
    public HttpMessageHandler Handler() => _factory.Server.CreateHandler();

    public async ValueTask DisposeAsync()
    {
        await _factory.DisposeAsync();
        // Pooled connections keep the SQLite file open after the server has stopped, and on
        // Windows that would block deleting the folder. The call clears the pools of the whole
        // process, not just this host's.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_folder is not null && Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        if (_database is not null) await TestPostgres.DropDatabaseAsync(_database);
    }
}
