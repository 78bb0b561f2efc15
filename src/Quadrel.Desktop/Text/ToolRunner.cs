/*
 * Starts a tool without a shell, collects its standard output within a time limit, and turns a
 * failed start, timeout or non-zero exit into null.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Quadrel.Desktop.Text;

/// <summary>Runs a small system tool and returns what it printed, or null when it is missing, fails or hangs.</summary>
internal static class ToolRunner
{
    public static string? Run(string tool, int timeoutMs, params string[] args)
    {
        var psi = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return null;
            // Both pipes are drained while the tool runs; a full one would block it until the
            // timeout.
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutMs))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            // The read may finish after the exit, so it gets its own wait: 3000 ms can become
            // nearly 6000.
            return p.ExitCode == 0 && output.Wait(timeoutMs) ? output.Result : null;
        }
        catch (Win32Exception) { return null; }
        catch (InvalidOperationException) { return null; }
    }
}
