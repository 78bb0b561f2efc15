namespace Quadrel.Platform;

/// <summary>
/// A clock chosen by the host: it starts at a given time and moves only with the game's frames, so two runs with
/// the same start and the same frames read the same times. Its local zone is the machine's.
/// </summary>
public sealed class SteppedClock(DateTimeOffset start) : TimeProvider
{
    private long _elapsedTicks;

    /// <summary>The start plus the game time so far; the calendar's last moment at most.</summary>
    public override DateTimeOffset GetUtcNow()
    {
        var utc = start.ToUniversalTime();
        long elapsed = Interlocked.Read(ref _elapsedTicks);
        return elapsed >= DateTimeOffset.MaxValue.UtcTicks - utc.UtcTicks ? DateTimeOffset.MaxValue : utc.AddTicks(elapsed);
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/> of game time; negative or non-finite values are ignored.</summary>
    public void Advance(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds <= 0) return;
        Interlocked.Add(ref _elapsedTicks, (long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }
}
