/*
 * Runs the built server as a child process and gives tests the address it listens on. Start
 * launches it, watches its standard output for the line naming the port, and only then builds the
 * instance, so Address can be used at once. The instance owns the process and its temporary
 * folder, and Dispose ends the first before deleting the second.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quadrel.Server.Tests;

/// <summary>The server as players run it: its own process, on a free loopback port, SQLite in a temporary folder.</summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _folder;

    private ServerProcess(Process process, string folder, Uri address)
    {
        _process = process;
        _folder = folder;
        Address = address;
    }

    public Uri Address { get; }

    /// <summary>Starts the server; <paramref name="requireVerifiedScores"/> makes it take scores proved by their replay only.</summary>
    public static ServerProcess Start(bool requireVerifiedScores = false)
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-server-e2e-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Port 0 lets the system pick a free port, so several servers can run side by side. The
        // Lifetime category goes back to Information because the Warning default would hide the
        // listening line that Start waits for.
        foreach (var arg in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Quadrel.Server.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", folder,
            "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information",
        }) start.ArgumentList.Add(arg);
        start.ArgumentList.Add("--Quadrel:RequireVerifiedScores=" + (requireVerifiedScores ? "true" : "false"));
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && Listening().Match(line) is { Success: true } match) listening.TrySetResult(new Uri(match.Groups[1].Value));
        };
        // Standard error is read and thrown away, since a full pipe would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the server did not start listening");
        }
        return new ServerProcess(process, folder, listening.Task.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
        _process.Dispose();
        // A file still held open leaves the folder behind instead of failing the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The host here has to match the one given to --urls, or Start times out.
    /// </summary>
    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
