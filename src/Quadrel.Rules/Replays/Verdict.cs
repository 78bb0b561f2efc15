namespace Quadrel.Rules.Replays;

/// <summary>The result of verifying a replay: proved, with the recomputed result, or refused with one reason.</summary>
public sealed record Verdict
{
    private Verdict() { }

    public bool IsVerified { get; private init; }

    /// <summary>Why the replay was refused; empty when it was verified.</summary>
    public string Reason { get; private init; } = "";

    public int Score { get; private init; }

    public int Placements { get; private init; }

    public int ColoursReached { get; private init; }

    /// <summary>The replay that was verified (null when its bytes could not be read).</summary>
    public MoveReplay? Replay { get; private init; }

    public static Verdict Verified(MoveReplay replay, int score, int placements, int colours) => new()
    {
        IsVerified = true, Replay = replay, Score = score, Placements = placements, ColoursReached = colours,
    };

    public static Verdict Refused(string reason, MoveReplay? replay = null) => new() { Reason = reason, Replay = replay };

    public override string ToString() => IsVerified ? $"verified: score {Score}, placements {Placements}" : "refused: " + Reason;
}
