/*
 * Builds the ready-to-run web application from command line and configuration. Services are
 * registered first, then the database is initialized and the rank cache filled before the
 * application is returned, so requests never meet an unprepared store. After that come the
 * middleware, whose order matters, and the endpoint groups. ServerOptions is resolved from the
 * container and steers the choice of database, the replay queue and the rate limits.
 */
using Microsoft.AspNetCore.Authorization;
using Quadrel.Server.Auth;
using Quadrel.Server.Endpoints;
using Quadrel.Server.Ranks;
using Quadrel.Server.Safety;
using Quadrel.Server.Storage;
using Quadrel.ServiceModel.Wire;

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

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        // Added after the default sources, so a switch given here wins over settings files and
        // environment variables.
        builder.Configuration.AddCommandLine(args, _switches);
        // The loopback default applies only if neither "urls" nor a Kestrel endpoint is
        // configured; otherwise it would compete with the operator's choice.
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && !builder.Configuration.GetSection("Kestrel:Endpoints").Exists())
            builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Kestrel's cap has to admit the largest body of any endpoint; UseBodyLimits then
            // narrows it for each request.
            kestrel.Limits.MaxRequestBodySize = Math.Max(BodyLimits.SavedGameBody, BodyLimits.ScoreReportBody);
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });

        var services = builder.Services;
        // read when first asked for, so that configuration added by a test host counts too
        services.AddSingleton(provider =>
            provider.GetRequiredService<IConfiguration>().GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions());
        services.AddSingleton(TimeProvider.System);
        // Must stay a single instance: the semaphore that queues SQLite writers lives inside
        // Database, and a second instance would let two writers collide.
        services.AddSingleton(provider => OpenDatabase(provider.GetRequiredService<ServerOptions>()));
        services.AddSingleton<GameStore>();
        services.AddSingleton<RankCache>();
        services.AddSingleton(provider => ScoreVerification.CreateQueue(provider.GetRequiredService<ServerOptions>()));
        // the core alone: no cookies, so no data-protection key ring to keep
        services.AddWebEncoders();
        services.AddAuthenticationCore(auth => auth.DefaultScheme = TokenAuthentication.SchemeName);
        new Microsoft.AspNetCore.Authentication.AuthenticationBuilder(services)
            .AddScheme<Microsoft.AspNetCore.Authentication.AuthenticationSchemeOptions, TokenAuthentication>(TokenAuthentication.SchemeName, null);
        // every endpoint needs a signed-in device unless it says otherwise
        services.AddAuthorizationBuilder().SetFallbackPolicy(new AuthorizationPolicyBuilder().RequireAuthenticatedUser().Build());
        services.AddQuadrelRateLimits();

        var app = builder.Build();
        var store = app.Services.GetRequiredService<GameStore>();
        // Initialization comes before WarmAsync, which already queries the store. Both block on
        // purpose of order: an exception here ends startup before the server listens.
        store.InitializeAsync(CancellationToken.None).GetAwaiter().GetResult();
        app.Services.GetRequiredService<RankCache>().WarmAsync(CancellationToken.None).GetAwaiter().GetResult();
        app.Logger.LogInformation("Quadrel Online storage: {Kind}", store.Kind);

        // The error handler is outermost so that it catches what the later steps throw, and body
        // limits are in place before anything reads a body. Authentication precedes the rate
        // limiter, which looks up the caller's account, and the limiter precedes authorization, so
        // requests refused with 401 use up tokens too.
        app.UseSafeErrors();
        app.UseBodyLimits();
        app.UseAuthentication();
        app.UseRateLimiter();
        app.UseAuthorization();

        app.MapGet("/health", () => Results.Ok(new Health("ok"))).AllowAnonymous();
        AccountEndpoints.Map(app);
        SaveEndpoints.Map(app);
        LeaderboardEndpoints.Map(app);
        LinkEndpoints.Map(app);
        // Anonymous, because the fallback policy would otherwise answer an unknown path with 401
        // for a caller who is not signed in.
        app.MapFallback(() => Errors.Refuse("not found", StatusCodes.Status404NotFound)).AllowAnonymous();
        return app;
    }

    /// <summary>
    /// A PostgreSQL connection string takes precedence, and DataDirectory is then ignored.
    /// Otherwise the folder is created if missing, since SQLite creates its file but not the
    /// directory.
    /// </summary>
    private static Database OpenDatabase(ServerOptions options)
    {
        if (!string.IsNullOrWhiteSpace(options.PostgreSql)) return Database.ForPostgreSql(options.PostgreSql);
        var folder = options.DataDirectory;
        if (string.IsNullOrWhiteSpace(folder))
            folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
                "Quadrel.Server");
        Directory.CreateDirectory(folder);
        return Database.ForSqlite(Path.Combine(Path.GetFullPath(folder), "quadrel.db"));
    }
}
