using Quadrel.Game.Board;

namespace Quadrel.Platform.Replays;

/// <summary>
/// One finished game as a replay: the canvas, platform and network state it was played with, what it began with, the seed its random source
/// was reseeded with, the frames from its first deal to its end, and its outcome (score, placements, the colour
/// count it reached).
/// </summary>
public sealed record Replay
{
    public required int CanvasWidth { get; init; }
    public required int CanvasHeight { get; init; }
    public required int Seed { get; init; }

    /// <summary>The platform the game ran as ("desktop", "android", "iphone", "other"): the screens differ by it.</summary>
    public string Platform { get; init; } = "desktop";

    /// <summary>Whether the device reached a network when the game began: the screens differ by it too.</summary>
    public bool Online { get; init; }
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
