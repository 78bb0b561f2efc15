/*
 * Hosts the server inside the benchmark's own process and hands its address to the load phases.
 * StartAsync builds and starts the application, then wraps it; disposing the wrapper stops it,
 * which frees the store for seeding or removal.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Quadrel.Server.Load;

/// <summary>The real server (Kestrel) on a free loopback port, with limits raised so that the load is measured, not refused.</summary>
internal sealed class ServerUnderLoad : IAsyncDisposable
{
    private readonly WebApplication _app;

    private ServerUnderLoad(WebApplication app, Uri address, TimeSpan startTime)
    {
        _app = app;
        Address = address;
        StartTime = startTime;
    }

    public Uri Address { get; }

    /// <summary>From building to listening, the rank cache's loading included.</summary>
    public TimeSpan StartTime { get; }

    public static async Task<ServerUnderLoad> StartAsync(string storeArgument, string storeValue)
    {
        var clock = Stopwatch.StartNew();
        // Port 0 lets the system pick a free port, and logging below warnings is turned off so
        // that it does not add to the measured time.
        var app = ServerApp.Build([
            "--urls", "http://127.0.0.1:0", storeArgument, storeValue,
            "--Quadrel:RateLimits:PerAddress=100000000", "--Quadrel:RateLimits:PerAccount=100000000",
            "--Quadrel:RateLimits:AccountCreation=100000000", "--Logging:LogLevel:Default=Warning",
        ]);
        await app.StartAsync();
        // The real port is known only once the server listens, so the address is read after
        // StartAsync.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new ServerUnderLoad(app, new Uri(address), clock.Elapsed);
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping first lets running requests finish before the services are disposed.
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
