using System.Diagnostics;
using System.Globalization;

namespace Quadrel.Desktop;

/// <summary>
/// How long after the process started each step of start-up (and of shutdown) ended, for measuring the window
/// (QUADREL_FRAME_STATS=1, see <see cref="FrameStats"/>). One per run; printed to standard error at its end.
/// </summary>
internal sealed class StartupSteps
{
    private readonly List<(string What, double Ms)> _steps = new();

    /// <summary>The steps of this run when frame statistics are asked for, else null (and nothing is noted).</summary>
    public static StartupSteps? FromEnvironment() => FrameStats.Enabled ? new StartupSteps() : null;

    /// <summary>Notes that <paramref name="what"/> has just ended.</summary>
    public void Step(string what)
    {
        using var self = Process.GetCurrentProcess();
        _steps.Add((what, (DateTime.Now - self.StartTime).TotalMilliseconds));
    }

    public void Print()
    {
        var c = CultureInfo.InvariantCulture;
        Console.Error.WriteLine("frame stats: steps " + string.Join(", ", _steps.Select(p => string.Create(c, $"{p.What} {p.Ms:F0} ms"))));
    }
}
