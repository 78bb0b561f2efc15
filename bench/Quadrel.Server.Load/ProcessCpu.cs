using System.Globalization;

namespace Quadrel.Server.Load;

/// <summary>
/// CPU time used by the server (and by a PostgreSQL cluster's processes) from /proc: user plus system time, in
/// clock ticks of 1/100 s. A machine shared with other work still gives each process's own figure.
/// </summary>
internal static class ProcessCpu
{
    private const double TicksPerSecond = 100;

    public static TimeSpan Of(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // after the name: state(0) ppid(1) ... utime(11) stime(12)
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return TimeSpan.FromSeconds(ticks / TicksPerSecond);
        }
        catch (IOException)
        {
            return TimeSpan.Zero; // the process ended (a PostgreSQL backend whose connection closed)
        }
    }

    /// <summary>The process and its children (a PostgreSQL postmaster and its backends).</summary>
    public static TimeSpan WithChildren(int pid)
    {
        var total = Of(pid);
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var child)) continue;
            if (Parent(child) == pid) total += Of(child);
        }
        return total;
    }

    private static int Parent(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return -1;
        }
    }

    /// <summary>The machine's load average over one, five and fifteen minutes.</summary>
    public static string LoadAverage() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
}
