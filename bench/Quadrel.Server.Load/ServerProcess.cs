/*
 * Starts a web app as a child dotnet process, waits until it prints the address it listens on, and
 * then reads the CPU time that process uses. Start wires the output handlers and blocks until the
 * address line, an early exit or a three-minute limit; only the first of these yields an instance.
 * Sample passes the process id and a table kept by the instance to ProcessCpu. Dispose ends the
 * child and what it started, so the instance owns the process.
 */
using System.Diagnostics;

namespace Quadrel.Server.Load;

/// <summary>
/// The real server as its own process (<c>dotnet Quadrel.Server.dll</c>) on a free loopback port, or another web app
/// beside this tool (the floor).
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Kept between samples and handed to ProcessCpu.Runtime each time; it is also the lock object,
    /// so two Sample calls cannot work on it at once.
    /// </summary>
    private readonly Dictionary<int, (bool Gc, long Ticks)> _runtimeThreads = [];

    private ServerProcess(Process process, Uri address, TimeSpan startTime)
    {
        _process = process;
        Address = address;
        StartTime = startTime;
    }

    public Uri Address { get; }

    public int Pid => _process.Id;

    /// <summary>From the process's start to listening, the boards' loading included.</summary>
    public TimeSpan StartTime { get; }

    public static ServerProcess Start(IEnumerable<string> args) => Start("Quadrel.Server.dll", args);

    public static ServerProcess Start(string assembly, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        var clock = Stopwatch.StartNew();
        var process = Process.Start(start)!;
        // Completed from event handlers on other threads. The Try methods let the first outcome
        // stand, so a second address line or the exit at Dispose changes nothing.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            const string Mark = "Now listening on: ";
            if (e.Data is { } line && line.IndexOf(Mark, StringComparison.Ordinal) is var at and >= 0)
                listening.TrySetResult(new Uri(line[(at + Mark.Length)..].Trim()));
        };
        // Standard error has to be read even if nobody looks at it: a full pipe would block the
        // child.
        process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line) Console.Error.WriteLine("server: " + line); };
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the server ended"));
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Wait returns false only at the time limit. When the process exits first it throws an
        // AggregateException around "the server ended", so the block below is not reached.
        if (!listening.Task.Wait(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the server did not start listening");
        }
        return new ServerProcess(process, listening.Task.Result, clock.Elapsed);
    }

    public TimeSpan Cpu => ProcessCpu.Of(Pid);

    /// <summary>The process's CPU time, with its garbage collector's and background compiler's threads apart.</summary>
    public CpuSample Sample(int? database = null)
    {
        (TimeSpan gc, TimeSpan jit) runtime;
        lock (_runtimeThreads) runtime = ProcessCpu.Runtime(Pid, _runtimeThreads);
        var (gc, jit) = runtime;
        return new CpuSample(Cpu, gc, jit, database is { } postmaster ? ProcessCpu.WithChildren(postmaster) : TimeSpan.Zero);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
        _process.Dispose();
    }
}
