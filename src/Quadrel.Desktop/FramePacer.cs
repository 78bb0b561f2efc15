using System.Diagnostics;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// Ends each frame as raylib's EndDrawing does (the frame shown, the rest of the frame's time waited, the input
/// read), with room for work the GPU may do while the frame thread waits: what is handed over between showing the
/// frame and waiting is rasterised in that idle time, not in a frame's own time. The time a frame took is
/// <see cref="FrameSeconds"/>, measured between the input reads, as raylib measures it.
/// </summary>
internal sealed class FramePacer(int framesPerSecond)
{
    private readonly double _target = 1.0 / framesPerSecond;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;

    /// <summary>Seconds from the end of the frame before to the end of the last one.</summary>
    public float FrameSeconds { get; private set; } = 1f / framesPerSecond;

    /// <summary>Shows the frame, runs <paramref name="afterShown"/>, waits out the frame's time, reads the input.</summary>
    public void EndFrame(Action? afterShown)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        afterShown?.Invoke();
        var elapsed = _clock.Elapsed.TotalSeconds - _last;
        if (elapsed < _target) Raylib.WaitTime(_target - elapsed);
        Raylib.PollInputEvents();
        var now = _clock.Elapsed.TotalSeconds;
        FrameSeconds = (float)(now - _last);
        _last = now;
    }
}
