using System.Diagnostics;
using Quadrel.Desktop.CommandLine;

namespace Quadrel.Desktop.Tests;

/// <summary>The game's executable started as a child process, for the tests that signal it or run two at once.</summary>
internal sealed class RunningExecutable : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    private RunningExecutable(Process process)
    {
        _process = process;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    /// <summary>The user the executable runs as when the tests run as root, so that folder modes apply to it.</summary>
    public const string Nobody = "65534";

    /// <summary>
    /// Starts the executable with <paramref name="args"/>; <paramref name="environment"/> values of null remove a
    /// variable. With <paramref name="asNobody"/> it runs as the unprivileged user (through setpriv, as root).
    /// </summary>
    public static RunningExecutable Start(IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        Start(environment, asNobody: false, args);

    public static RunningExecutable Start(IReadOnlyDictionary<string, string?>? environment, bool asNobody, params string[] args)
    {
        var exe = typeof(CommandLineParser).Assembly.Location;
        var psi = new ProcessStartInfo(asNobody ? "setpriv" : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (asNobody)
        {
            foreach (var a in new[] { "--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
            psi.Environment["HOME"] = Path.GetTempPath();
        }
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        return new RunningExecutable(Process.Start(psi)!);
    }

    /// <summary>Runs to the end (at most a minute) and returns the exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) Run(IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        Run(environment, asNobody: false, args);

    public static (int Code, string Out, string Err) Run(IReadOnlyDictionary<string, string?>? environment, bool asNobody, params string[] args)
    {
        using var run = Start(environment, asNobody, args);
        return run.WaitForExit(TimeSpan.FromMinutes(1));
    }

    public (int Code, string Out, string Err) WaitForExit(TimeSpan limit)
    {
        Assert.True(_process.WaitForExit(limit), "the executable did not finish");
        _process.WaitForExit();
        return (_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    /// <summary>Sends a signal by name ("HUP", "TERM"), as a terminal closing or a session logging out does.</summary>
    public void Signal(string name)
    {
        var number = name switch { "HUP" => 1, "INT" => 2, "TERM" => 15, _ => throw new ArgumentException(name, nameof(name)) };
        Assert.Equal(0, Kill(Id, number));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    [System.Runtime.InteropServices.DefaultDllImportSearchPaths(System.Runtime.InteropServices.DllImportSearchPath.SafeDirectories)]
    private static extern int Kill(int pid, int signal);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
