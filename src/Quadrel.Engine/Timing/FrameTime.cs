namespace Quadrel.Engine;

/// <summary>The world's clock. Game time runs at <see cref="TimeScale"/>; real time does not.</summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of game time of this frame (scaled).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of real time of this frame, clamped to <see cref="MaxDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game time since the world started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real time since the world started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>How fast game time runs against real time; 0 stops it. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>The frame rate the backend paces the loop at.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>A single frame never advances time by more than this, so a stalled window cannot teleport a slide.</summary>
    public float MaxDeltaTime { get; set; } = 0.25f;
}
