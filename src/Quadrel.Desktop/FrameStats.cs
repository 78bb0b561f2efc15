using System.Diagnostics;
using System.Globalization;

namespace Quadrel.Desktop;

/// <summary>
/// Frame figures for measuring the window (QUADREL_FRAME_STATS=1): the longest frames after the first
/// one, and for the steady frames after <see cref="SettleFrames"/> the bytes allocated on the frame thread
/// and the collections made (the bytes split between the game's step and the window's own work: input, drawing, showing). Printed to standard error when the window closes; costs nothing when off.
/// QUADREL_FRAME_LOG=FILE also writes every frame's figures to FILE then, one line a frame: its number, its
/// milliseconds, those of fonts, step and drawing, the bytes the frame thread allocated in it and in the game's step, and 1 when it was drawn
/// whole (not from what the window kept), and the milliseconds the frame thread spent compiling methods in it.
/// </summary>
internal sealed class FrameStats
{
    private const int SettleFrames = 120;
    private const int Kept = 5;
    private readonly (double Ms, int Frame, double Fonts, double Step, double Draw, Rendering.RenderEvents.Counts Events)[] _longest =
        new (double, int, double, double, double, Rendering.RenderEvents.Counts)[Kept];
    private readonly double[] _parts = new double[3];
    private double _partStart;
    private Rendering.RenderEvents.Counts _events;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;
    private int _frame;
    private long _allocatedAtSettle;
    private int _collectionsAtSettle;
    private readonly Rendering.RenderEvents _renderEvents;
    private static readonly string? _logPath = Environment.GetEnvironmentVariable("QUADREL_FRAME_LOG");
    // kept for a run of up to 20 minutes, made at the start so that logging allocates nothing while frames run
    private readonly (float Ms, float Fonts, float Step, float Draw, int Bytes, int StepBytes, bool Whole, float Jit)[]? _log =
        string.IsNullOrEmpty(_logPath) ? null : new (float, float, float, float, int, int, bool, float)[72_000];
    private TimeSpan _jitBefore;
    private long _lastStepBytes;
    private long _allocatedBefore;
    // bytes the frame thread allocated in the game's steps since the frame settled, and when this frame's step began
    private long _stepBytes;
    private long _stepStart;
    private readonly StartupSteps? _steps;

    private FrameStats(Rendering.RenderEvents renderEvents, StartupSteps? steps)
    {
        _renderEvents = renderEvents;
        _steps = steps;
    }

    public static bool Enabled { get; } = Environment.GetEnvironmentVariable("QUADREL_FRAME_STATS") == "1";

    /// <param name="renderEvents">the window's counts of uploads, atlas builds and backdrop redraws</param>
    /// <param name="steps">where the first frame shown is noted as a step of start-up</param>
    public static FrameStats? FromEnvironment(Rendering.RenderEvents renderEvents, StartupSteps? steps) =>
        Enabled ? new FrameStats(renderEvents, steps) : null;

    /// <summary>Ends a part of the frame: 0 fonts taken in, 1 the game's step, 2 drawing.</summary>
    public void Part(int index)
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        if (index > 0) _parts[index] = now - _partStart;
        else _parts[0] = now - _last;
        _partStart = now;
        // the game's step runs between part 0 and part 1
        if (index == 0) _stepStart = GC.GetAllocatedBytesForCurrentThread();
        else if (index == 1)
        {
            _lastStepBytes = GC.GetAllocatedBytesForCurrentThread() - _stepStart;
            if (_frame >= SettleFrames) _stepBytes += _lastStepBytes;
        }
    }

    /// <summary>Call once a frame, after it is shown.</summary>
    public void FrameShown()
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        var ms = now - _last;
        _last = now;
        _frame++;
        if (_frame == SettleFrames)
        {
            _allocatedAtSettle = GC.GetAllocatedBytesForCurrentThread();
            _collectionsAtSettle = GC.CollectionCount(0);
        }
        _events = _renderEvents.Take();
        if (_log is not null && _frame <= _log.Length)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            _log[_frame - 1] = ((float)ms, (float)_parts[0], (float)_parts[1], (float)_parts[2], (int)Math.Min(int.MaxValue, allocated - _allocatedBefore),
                (int)Math.Min(int.MaxValue, _lastStepBytes), _events.Whole > 0, (float)(jit - _jitBefore).TotalMilliseconds);
            _allocatedBefore = allocated;
            _jitBefore = jit;
        }
        if (_frame == 1) _steps?.Step("first frame shown");
        if (_frame <= 1) return;
        var min = 0;
        for (var i = 1; i < Kept; i++)
            if (_longest[i].Ms < _longest[min].Ms) min = i;
        if (ms > _longest[min].Ms)
            _longest[min] = (ms, _frame, _parts[0], _parts[1], _parts[2], _events);
    }

    private void WriteLog(CultureInfo c)
    {
        if (_log is null || _logPath is null) return;
        try
        {
            using var w = new StreamWriter(_logPath);
            w.WriteLine("frame ms fonts step draw bytes stepbytes whole jit");
            for (var i = 0; i < Math.Min(_frame, _log.Length); i++)
            {
                var f = _log[i];
                w.WriteLine(string.Create(c, $"{i + 1} {f.Ms:F2} {f.Fonts:F2} {f.Step:F2} {f.Draw:F2} {f.Bytes} {f.StepBytes} {(f.Whole ? 1 : 0)} {f.Jit:F2}"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"frame stats: could not write {_logPath}: {e.Message}");
        }
    }

    public void Print()
    {
        var c = CultureInfo.InvariantCulture;
        WriteLog(c);

        Array.Sort(_longest, (a, b) => b.Ms.CompareTo(a.Ms));
        var longest = string.Join(", ", _longest.Where(l => l.Frame > 0).Select(l => string.Create(c,
            $"{l.Ms:F1} ms (frame {l.Frame}: fonts {l.Fonts:F1}, step {l.Step:F1}, draw {l.Draw:F1}{l.Events})")));
        Console.Error.WriteLine(string.Create(c, $"frame stats: {_frame} frames; longest {longest}"));
        var (vertices, calls, drawn) = _renderEvents.Totals;
        if (drawn > 0)
        {
            var (served, made) = _renderEvents.Pictures;
            Console.Error.WriteLine(string.Create(c,
                $"frame stats: {vertices / (double)drawn:F0} vertices and {calls / (double)drawn:F1} draw calls a frame; {served} of {drawn} frames drawn from what the window kept, {made} pictures made"));
        }
        var gc = GC.GetGCMemoryInfo();
        Console.Error.WriteLine(string.Create(c,
            $"frame stats: managed heap {gc.HeapSizeBytes / 1048576.0:F1} MiB, committed {gc.TotalCommittedBytes / 1048576.0:F1} MiB, "
            + $"process {Environment.WorkingSet / 1048576.0:F1} MiB"));
        if (_frame <= SettleFrames) return;
        var steady = _frame - SettleFrames;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtSettle) / (double)steady;
        var step = _stepBytes / (double)steady;
        Console.Error.WriteLine(string.Create(c,
            $"frame stats: after frame {SettleFrames}: {bytes:F1} B allocated per frame (the game's step {step:F1} B, the window's own work {bytes - step:F1} B), {GC.CollectionCount(0) - _collectionsAtSettle} gen0 collections"));
    }
}
