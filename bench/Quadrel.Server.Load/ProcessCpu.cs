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

    /// <summary>
    /// The CPU time so far of the process's garbage-collector threads and of its tiered compiler's background
    /// thread, by their names. <paramref name="seen"/> keeps each such thread's last figure, so that one that ends
    /// (the compiler's, when it has nothing to do) still counts.
    /// </summary>
    public static (TimeSpan Gc, TimeSpan Jit) Runtime(int pid, Dictionary<int, (bool Gc, long Ticks)> seen)
    {
        try
        {
            foreach (var folder in Directory.EnumerateDirectories($"/proc/{pid}/task"))
            {
                string stat;
                try { stat = File.ReadAllText(Path.Combine(folder, "stat")); }
                catch (IOException) { continue; }
                var name = stat[(stat.IndexOf('(') + 1)..stat.LastIndexOf(')')];
                var gc = name.StartsWith(".NET Server GC", StringComparison.Ordinal) || name.StartsWith(".NET BGC", StringComparison.Ordinal)
                    || name.StartsWith(".NET GC", StringComparison.Ordinal);
                if (!gc && !name.StartsWith(".NET Tiered Com", StringComparison.Ordinal)) continue;
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                seen[int.Parse(Path.GetFileName(folder), CultureInfo.InvariantCulture)] = (gc, ticks);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var gcTicks = seen.Values.Where(t => t.Gc).Sum(t => t.Ticks);
        var jitTicks = seen.Values.Where(t => !t.Gc).Sum(t => t.Ticks);
        return (TimeSpan.FromSeconds(gcTicks / TicksPerSecond), TimeSpan.FromSeconds(jitTicks / TicksPerSecond));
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

    /// <summary>The process's resident memory, in MiB (0 when it cannot be read).</summary>
    public static double ResidentMiB(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line is null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>The machine's load average over one, five and fifteen minutes.</summary>
    public static string LoadAverage() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
}
