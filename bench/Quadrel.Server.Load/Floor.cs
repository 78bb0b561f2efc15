namespace Quadrel.Server.Load;

/// <summary>
/// The floor of HTTP on this machine, measured in the same run as the server and in the same way: a bare Kestrel
/// minimal-API app (bench/Quadrel.Server.Floor, the web SDK's defaults) in its own process, warmed up, then the same
/// open loop at the same rate against its JSON route and its fixed answer with a Content-Length.
/// </summary>
internal static class Floor
{
    public static async Task<List<PhaseResult>> RunAsync(LoadOptions options)
    {
        // the template's own setting: the framework's logs from Warning up
        using var floor = ServerProcess.Start("Quadrel.Server.Floor.dll",
            ["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Microsoft.AspNetCore=Warning"]);
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 512, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
        using var http = new HttpClient(handler) { BaseAddress = floor.Address, Timeout = TimeSpan.FromSeconds(30) };
        async Task<bool> Get(string path)
        {
            using var response = await http.GetAsync(path).ConfigureAwait(false);
            await response.Content.LoadIntoBufferAsync().ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        CpuSample Cpu() => floor.Sample();
        await OpenLoop.RunAsync("floor warm-up", options.Rate / 2, TimeSpan.FromSeconds(Math.Min(5, options.Seconds)),
            i => Get(i % 2 == 0 ? "/json" : "/bytes"), Cpu);
        var length = TimeSpan.FromSeconds(options.Seconds);
        return
        [
            await OpenLoop.RunAsync("bare Kestrel: minimal-API JSON", options.Rate, length, _ => Get("/json"), Cpu),
            await OpenLoop.RunAsync("bare Kestrel: bytes, Content-Length", options.Rate, length, _ => Get("/bytes"), Cpu),
        ];
    }
}
