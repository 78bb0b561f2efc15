namespace Quadrel.Platform.Replays;

/// <summary>How much one verification may take: the replay's size, its time, and how many may wait.</summary>
public sealed record ReplayVerificationLimits
{
    /// <summary>A replay larger than this is refused unread (a long real game is some tens of kilobytes).</summary>
    public int MaxBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>How long one verification may take; the rules' fold of a whole game takes microseconds, far below it.</summary>
    public TimeSpan MaxTime { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>How many replays may wait for the verifier.</summary>
    public int MaxWaiting { get; init; } = 32;
}
