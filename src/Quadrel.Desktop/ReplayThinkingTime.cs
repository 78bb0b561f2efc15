using Quadrel.Platform.Replays;

namespace Quadrel.Desktop;

/// <summary>
/// Tells the replay window when the replayed player was only thinking: the recorded frames since the last input
/// add up to more than <see cref="Grace"/> seconds, so whatever the last move set going has played out and nothing
/// happens until the next input. Those frames play faster (see <see cref="ReplayControls.IdleBoost"/>).
/// </summary>
internal sealed class ThinkingTime(ReplayPlayback playback)
{
    /// <summary>Seconds after an input that always play at the chosen speed: a drop's clearing and the next piece.</summary>
    public const float Grace = 1.5f;

    private double _sinceInput;

    /// <summary>True when the next recorded frame lies in a stretch of thinking.</summary>
    public bool NextIsIdle()
    {
        var frames = playback.Replay.Frames;
        var at = playback.FramesPlayed;
        if (!playback.Started || at >= frames.Count) return false;
        return frames[at].Events.Count == 0 && _sinceInput >= Grace;
    }

    /// <summary>Called before each frame is stepped: counts the time since the last input.</summary>
    public void Stepping()
    {
        var frames = playback.Replay.Frames;
        var at = playback.FramesPlayed;
        if (!playback.Started || at >= frames.Count) return;
        _sinceInput = frames[at].Events.Count > 0 ? 0 : _sinceInput + frames[at].Seconds;
    }
}
