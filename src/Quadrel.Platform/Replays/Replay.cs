using Quadrel.Game.Board;

namespace Quadrel.Platform.Replays;

/// <summary>
/// One finished game as a replay: the canvas it was played on, what it began with, the seed its random source
/// was reseeded with, the frames from its first deal to its end, and its outcome (score, placements, the colour
/// count it reached).
/// </summary>
public sealed record Replay
{
    public required int CanvasWidth { get; init; }
    public required int CanvasHeight { get; init; }
    public required int Seed { get; init; }
    public required GameStart Start { get; init; }
    public required IReadOnlyList<ReplayFrame> Frames { get; init; }
    public required int Score { get; init; }
    public required int Placements { get; init; }
    public required int ColorCountReached { get; init; }

    /// <summary>When the game ended (UTC); informational, not part of what verification checks.</summary>
    public DateTimeOffset EndedAt { get; init; }

    /// <summary>The game's length in game time.</summary>
    public double Seconds => Frames.Sum(f => (double)f.Seconds);
}
