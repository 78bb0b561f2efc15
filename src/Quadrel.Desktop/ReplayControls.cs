namespace Quadrel.Desktop;

/// <summary>
/// The watcher's controls over a replay in the window: pause, and the speeds ½×, 1×, 2× and 4×. It turns real
/// time into how many recorded frames to run now, each as long as it was recorded.
/// </summary>
internal sealed class ReplayControls
{
    private static readonly float[] _speeds = [0.5f, 1f, 2f, 4f];
    private static readonly string[] _speedLabels = ["\u00BD\u00D7", "1\u00D7", "2\u00D7", "4\u00D7"];

    // at most this much real time is caught up at once: a stalled window slows the replay rather than racing it
    private const double MaxOwedSeconds = 0.25;
    private const int MaxStepsPerFrame = 32;

    private int _index = 1;
    private double _owed;

    public bool Paused { get; private set; }
    public float Speed => _speeds[_index];

    /// <summary>"▶ 1×", "❚❚ 2×": what the indicator shows.</summary>
    public string Label => (Paused ? "\u275A\u275A " : "\u25B6 ") + _speedLabels[_index];

    public void TogglePause()
    {
        Paused = !Paused;
        _owed = 0;
    }

    public void Faster() => _index = Math.Min(_index + 1, _speeds.Length - 1);

    public void Slower() => _index = Math.Max(_index - 1, 0);

    /// <summary>
    /// Adds <paramref name="realSeconds"/> of watching and runs <paramref name="step"/> for each frame that is now
    /// due; <paramref name="next"/> is the length of the next frame. Returns how many ran.
    /// </summary>
    public int Advance(double realSeconds, Func<float> next, Action<float> step)
    {
        ArgumentNullException.ThrowIfNull(next);
        ArgumentNullException.ThrowIfNull(step);
        if (Paused) return 0;
        _owed = Math.Min(_owed + Math.Max(0, realSeconds) * Speed, MaxOwedSeconds * Speed);
        var ran = 0;
        for (var length = next(); _owed + 1e-6 >= length && ran < MaxStepsPerFrame; length = next())
        {
            step(length);
            _owed -= length;
            ran++;
        }
        return ran;
    }
}
