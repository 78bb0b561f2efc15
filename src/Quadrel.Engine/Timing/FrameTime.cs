namespace Quadrel.Engine;

/// <summary>The world's clock. Game time runs at <see cref="TimeScale"/>; real time does not.</summary>
public sealed class FrameTime
{
    /// <summary>Seconds of game time of this frame (scaled).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of real time of this frame, clamped to <see cref="MaxDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game time since the world started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real time since the world started.</summary>
    public double UnscaledTime { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>The frame rate the backend paces the loop at.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>A single frame never advances time by more than this, so a stalled window cannot teleport a slide.</summary>
    public float MaxDeltaTime { get; set; } = 0.25f;
}
