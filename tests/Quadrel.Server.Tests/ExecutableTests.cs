/*
 * Runs the built server as a child process and judges it from outside, by exit code, printed text
 * and HTTP answers. Server prepares the command line. Runs that should end by themselves go
 * through RunAsync, which collects both streams; runs that keep serving are started directly, and
 * ListeningAsync finds their address in the output. Those must be killed and waited for before
 * their folders are deleted.
 */
using System.Diagnostics;
using System.Net;

namespace Quadrel.Server.Tests;

/// <summary>The server's executable as an operator runs it: help, version, its settings file, a database it cannot reach.</summary>
public sealed class ExecutableTests
{
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    /// <summary>
    /// Only prepares the start, so a test can still change the environment before running it.
    /// </summary>
    private static ProcessStartInfo Server(string workingDirectory, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        // A full path, because the child's working directory is usually not the one holding the
        // server.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quadrel.Server.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    private static async Task<(int Code, string Out, string Error)> RunAsync(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        // Both reads begin before the wait. A child that filled an unread pipe would block on
        // writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync(Cancel);
        var error = process.StandardError.ReadToEndAsync(Cancel);
        using var time = CancellationTokenSource.CreateLinkedTokenSource(Cancel);
        time.CancelAfter(TimeSpan.FromSeconds(60));
        try { await process.WaitForExitAsync(time.Token); }
        catch (OperationCanceledException)
        {
            // A cancelled wait does not end the child, so it is killed here, with its own
            // children, before the exception goes on.
            process.Kill(entireProcessTree: true);
            throw;
        }
        return (process.ExitCode, await output, await error);
    }

    [Theory]
    [InlineData("--help", "Usage: Quadrel.Server")]
    [InlineData("-h", "--data-dir DIR")]
    [InlineData("--version", "Quadrel.Server 1.0.0")]
    public async Task Help_and_version_print_and_exit(string option, string printed)
    {
        var (code, output, _) = await RunAsync(Server(Path.GetTempPath(), option, "--urls", "http://127.0.0.1:0"));
        Assert.Equal(0, code);
        Assert.Contains(printed, output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_database_it_cannot_reach_is_one_line_on_standard_error_and_exit_code_1()
    {
        // Finds a port where nothing listens: the system picks a free one for port 0, and it is
        // read before the listener is closed again.
        var closed = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var (code, output, error) = await RunAsync(Server(Path.GetTempPath(), "--urls", "http://127.0.0.1:0",
            "--postgres", $"Host=127.0.0.1;Port={port};Username=nobody;Password=secret-word;Timeout=3"));
        Assert.Equal(1, code);
        // Empty pieces are dropped, so the final line break does not count and a second line of
        // text would fail the test.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"quadrel-server: cannot open the database (PostgreSQL at 127.0.0.1:{port}", line, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-word", error + output, StringComparison.Ordinal);
        // Stack trace lines in .NET begin this way, so neither stream may carry an exception dump.
        Assert.DoesNotContain("   at ", error + output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers an unknown name, a misspelled name inside a nested section and a value that is no
    /// number. The names expected differ in form: the first two show only the last part of the key,
    /// the third its full path.
    /// </summary>
    [Theory]
    [InlineData("--Quadrel:DeviceCacheSeconds=30", "'DeviceCacheSeconds'")]
    [InlineData("--Quadrel:RateLimits:PerAdress=30", "'PerAdress'")]
    [InlineData("--Quadrel:MaxSavedGames=many", "'Quadrel:MaxSavedGames'")]
    public async Task A_setting_it_does_not_know_or_cannot_read_stops_the_start_with_one_line_naming_it(string setting, string named)
    {
        var data = Directory.CreateTempSubdirectory("quadrel-server-settings-");
        try
        {
            var (code, output, error) = await RunAsync(Server(Path.GetTempPath(), "--urls", "http://127.0.0.1:0", "--data-dir", data.FullName, setting));
            Assert.Equal(1, code);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("quadrel-server: the \"Quadrel\" settings: ", line, StringComparison.Ordinal);
            Assert.Contains(named, line, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", error + output, StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Started_from_another_folder_without_HOME_it_reads_the_settings_beside_the_executable()
    {
        // a settings file of its own environment beside the executable: one request a second per address, a burst of one
        const string Environment = "BesideTheExecutable";
        // ASP.NET Core picks this file by the environment's name. A name used by no other test
        // here keeps the limit away from servers they start from the same folder.
        var settings = Path.Combine(AppContext.BaseDirectory, $"appsettings.{Environment}.json");
        await File.WriteAllTextAsync(settings, """{ "Quadrel": { "RateLimits": { "PerAddress": 5 } } }""", Cancel);
        var folder = Directory.CreateTempSubdirectory("quadrel-beside-");
        try
        {
            var start = Server(folder.FullName, "--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(folder.FullName, "data"));
            // The variables are changed for the child alone; the test process keeps its own.
            start.Environment.Remove("HOME");
            start.Environment["ASPNETCORE_ENVIRONMENT"] = Environment;
            using var process = Process.Start(start)!;
            try
            {
                var address = await ListeningAsync(process);
                using var http = new HttpClient { BaseAddress = address };
                // Without a token the answer is 401, but the request still uses up the address's
                // allowance. The 429 that follows shows that the settings file was read, and the
                // health route answers even then.
                Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync("/v1/me", Cancel)).StatusCode);
                Assert.Equal(HttpStatusCode.TooManyRequests, (await http.GetAsync("/v1/me", Cancel)).StatusCode);
                Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health/ready", Cancel)).StatusCode);
            }
            finally
            {
                // The wait matters as well as the kill: the server must be gone before its data
                // folder is deleted.
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync(Cancel);
            }
        }
        finally
        {
            File.Delete(settings);
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_forwarded_client_address_counts_only_from_a_known_proxy(bool known)
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-proxy-");
        try
        {
            // The listening address is logged by Microsoft.Hosting.Lifetime at Information level,
            // so that level is set here for ListeningAsync to find the line.
            var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", folder.FullName, "--Quadrel:RateLimits:PerAddress=5",
                "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information" };
            // The 0 is the index of the first entry, which is how a list is written in
            // configuration keys.
            if (known) args.Add("--Quadrel:KnownProxies:0=127.0.0.1");
            using var process = Process.Start(Server(folder.FullName, [.. args]))!;
            try
            {
                using var http = new HttpClient { BaseAddress = await ListeningAsync(process) };
                async Task<HttpStatusCode> From(string address)
                {
                    using var request = new HttpRequestMessage(HttpMethod.Get, "/v1/me");
                    request.Headers.Add("X-Forwarded-For", address);
                    return (await http.SendAsync(request, Cancel)).StatusCode;
                }
                // a burst of one per address: the second request of one player waits, another player's does not
                Assert.Equal(HttpStatusCode.Unauthorized, await From("203.0.113.7"));
                Assert.Equal(HttpStatusCode.TooManyRequests, await From("203.0.113.7"));
                // From a known proxy the new forwarded address has its own allowance and gets 401.
                // Otherwise all three requests count for the loopback address, whose allowance is
                // already spent, and the answer is 429.
                Assert.Equal(known ? HttpStatusCode.Unauthorized : HttpStatusCode.TooManyRequests, await From("203.0.113.8"));
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync(Cancel);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Reads standard output line by line until the server reports its address, which is the only
    /// way to learn the port chosen for port 0. Text before the phrase on the line is skipped. It
    /// gives up after 60 seconds by cancellation.
    /// </summary>
    private static async Task<Uri> ListeningAsync(Process process)
    {
        using var time = CancellationTokenSource.CreateLinkedTokenSource(Cancel);
        time.CancelAfter(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(time.Token) is { } line)
        {
            var at = line.IndexOf("Now listening on: ", StringComparison.Ordinal);
            if (at >= 0) return new Uri(line[(at + "Now listening on: ".Length)..].Trim());
        }
        // Reached when the output ends, so the server has most likely exited; its standard error
        // goes into the message to show why.
        throw new InvalidOperationException("the server ended without listening: " + await process.StandardError.ReadToEndAsync(Cancel));
    }
}
