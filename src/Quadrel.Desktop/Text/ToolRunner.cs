using System.ComponentModel;
using System.Diagnostics;

namespace Quadrel.Desktop.Text;

/// <summary>Runs a small system tool and returns what it printed, or null when it is missing, fails or hangs.</summary>
internal static class ToolRunner
{
    public static string? Run(string tool, int timeoutMs, params string[] args) => Run(tool, timeoutMs, null, args);

    /// <summary>As <see cref="Run(string, int, string[])"/>, with <paramref name="environment"/> set for the tool.</summary>
    public static string? Run(string tool, int timeoutMs, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        if (environment is not null)
            foreach (var (name, value) in environment) psi.Environment[name] = value;
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutMs))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 && output.Wait(timeoutMs) ? output.Result : null;
        }
        catch (Win32Exception) { return null; }
        catch (InvalidOperationException) { return null; }
    }
}
