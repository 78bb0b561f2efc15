using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Prometheus;
using Quadrel.Server.Auth;
using Quadrel.Server.Boards;
using Quadrel.Server.Endpoints;
using Quadrel.Server.Operations;
using Quadrel.Server.Pipeline;
using Quadrel.Server.Safety;
using Quadrel.Server.Storage;
using Quadrel.Server.Verification;
using Quadrel.ServiceModel;

namespace Quadrel.Server;

/// <summary>Composes the server: configuration, storage, authentication, limits and the HTTP API.</summary>
public static class ServerApp
{
    /// <summary>Where the server listens when no address is configured: loopback only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>
    /// Short switches for keys in the section ServerOptions is bound from: "--data-dir x" sets
    /// DataDirectory to x.
    /// </summary>
    private static readonly Dictionary<string, string> _switches = new()
    {
        ["--data-dir"] = "Quadrel:DataDirectory",
        ["--postgres"] = "Quadrel:PostgreSql",
    };

    // below every other source: any configuration says otherwise
    private static readonly Dictionary<string, string?> _defaults = new()
    {
        ["Logging:LogLevel:Default"] = "Information",
        ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
        // the request lines alone are logged here, and while this category is on at any level, every request also
        // gets a logging scope and a trace activity that nothing here reads: set it to Information to see them
        ["Logging:LogLevel:Microsoft.AspNetCore.Hosting.Diagnostics"] = "None",
    };

    /// <summary>Builds the server and brings its database to this version's schema.</summary>
    /// <exception cref="StartupException">The configuration or the database does not let it start.</exception>
    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        Configure(builder.Configuration, builder.Environment.EnvironmentName);
        builder.Configuration.AddCommandLine(args, _switches);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && !builder.Configuration.GetSection("Kestrel:Endpoints").Exists())
            builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = Math.Max(BodyLimits.SavedGameBody, BodyLimits.ScoreReportBody);
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });

        var services = builder.Services;
        // read when first asked for, so that configuration added by a test host counts too
        services.AddSingleton(provider => ReadOptions(provider.GetRequiredService<IConfiguration>()));
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(provider => OpenDatabase(provider.GetRequiredService<ServerOptions>()));
        services.AddSingleton<GameStore>();
        services.AddSingleton<BoardCache>();
        services.AddSingleton<ReplayCache>();
        services.AddSingleton<DeviceCache>();
        services.AddSingleton<AccountRateLimit>();
        services.AddSingleton<LinkGuard>();
        services.AddSingleton<IGameVerifier, RulesReplayVerifier>();
        services.AddSingleton<VerificationPool>();
        services.AddSingleton<ServerMetrics>();
        services.ConfigureHttpJsonOptions(json => json.SerializerOptions.TypeInfoResolverChain.Insert(0, ServiceJson.Default));
        services.AddQuadrelProblems();
        services.AddQuadrelRateLimits();
        services.AddHealthChecks().AddCheck<DatabaseHealthCheck>("database", tags: [HealthEndpoints.ReadyTag]);
        services.AddRouting();

        var app = builder.Build();
        var options = app.Services.GetRequiredService<ServerOptions>();
        var store = app.Services.GetRequiredService<GameStore>();
        Start(store, app.Services.GetRequiredService<BoardCache>(), app.Services.GetRequiredService<DeviceCache>());
        app.Logger.LogInformation("Quadrel Online storage: {Where}", store.Where);

        if (options.KnownProxies.Length > 0) app.UseForwardedHeaders(Forwarding(options.KnownProxies));
        app.UseWholeAnswers();
        app.UseSafeErrors();
        app.UseStatusCodePages();
        app.UseBodyLimits();
        app.UseRouting();
        // the duration histogram counts the requests too (its _count): one metric per request
        if (options.Metrics) app.UseRequestMetrics(app.Services.GetRequiredService<ServerMetrics>().Factory);
        app.UseAddressRateLimit();
        app.UseRateLimiter();
        app.UseDeviceAuthentication();

        HealthEndpoints.Map(app);
        if (options.Metrics) app.MapMetrics("/metrics", app.Services.GetRequiredService<ServerMetrics>().Registry).AllowAnonymous().DisableRateLimiting();
        var v1 = app.MapGroup("/v1");
        AccountEndpoints.Map(v1);
        SaveEndpoints.Map(v1);
        LeaderboardEndpoints.Map(v1);
        DailyEndpoints.Map(v1);
        LinkEndpoints.Map(v1);
        return app;
    }

    /// <summary>
    /// The settings files beside the executable come first (lowest), whatever folder the server was started from,
    /// then the host's own sources (a working folder's files, the environment, the command line).
    /// </summary>
    private static void Configure(ConfigurationManager configuration, string environment)
    {
        var sources = (IList<IConfigurationSource>)configuration.Sources;
        var beside = new ConfigurationBuilder()
            .AddInMemoryCollection(_defaults)
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true, reloadOnChange: false)
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, $"appsettings.{environment}.json"), optional: true, reloadOnChange: false);
        for (var i = beside.Sources.Count - 1; i >= 0; i--) sources.Insert(0, beside.Sources[i]);
    }

    private static void Start(GameStore store, BoardCache boards, DeviceCache devices)
    {
        try
        {
            store.InitializeAsync(CancellationToken.None).GetAwaiter().GetResult();
            boards.WarmAsync(CancellationToken.None).GetAwaiter().GetResult();
            devices.WarmAsync(CancellationToken.None).GetAwaiter().GetResult();
        }
        catch (StartupException)
        {
            throw;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or System.Net.Sockets.SocketException or TimeoutException
            or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            throw new StartupException($"cannot open the database ({store.Where}): {Describe(e)}", e);
        }
    }

    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException is { } next && inner.Message.StartsWith("Exception while", StringComparison.Ordinal)) inner = next;
        return inner.Message.ReplaceLineEndings(" ");
    }

    private static ForwardedHeadersOptions Forwarding(string[] proxies)
    {
        var forwarding = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
            ForwardLimit = 1,
        };
        forwarding.KnownProxies.Clear();
        forwarding.KnownIPNetworks.Clear();
        foreach (var proxy in proxies)
        {
            if (!IPAddress.TryParse(proxy, out var address)) throw new StartupException($"Quadrel:KnownProxies: \"{proxy}\" is not an IP address");
            forwarding.KnownProxies.Add(address);
        }
        return forwarding;
    }

    // a setting the server does not know (a typo, or one an older version had) stops the start with its name, rather
    // than being ignored while the operator believes it holds
    private static ServerOptions ReadOptions(IConfiguration configuration)
    {
        try
        {
            return configuration.GetSection(ServerOptions.Section).Get<ServerOptions>(binder => binder.ErrorOnUnknownConfiguration = true)
                ?? new ServerOptions();
        }
        catch (InvalidOperationException e)
        {
            throw new StartupException("the \"" + ServerOptions.Section + "\" settings: " + e.Message, e);
        }
    }

    private static Database OpenDatabase(ServerOptions options)
    {
        if (!string.IsNullOrWhiteSpace(options.PostgreSql))
        {
            try { return Database.ForPostgreSql(options.PostgreSql); }
            catch (ArgumentException e) { throw new StartupException("Quadrel:PostgreSql is not a connection string: " + e.Message, e); }
        }
        var folder = options.DataDirectory;
        if (string.IsNullOrWhiteSpace(folder))
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(local))
                throw new StartupException("no data folder: give --data-dir DIR (there is no home folder to put the database in)");
            folder = Path.Combine(local, "Quadrel.Server");
        }
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot create the data folder {folder}: {e.Message}", e);
        }
        return Database.ForSqlite(Path.Combine(Path.GetFullPath(folder), "quadrel.db"));
    }
}
