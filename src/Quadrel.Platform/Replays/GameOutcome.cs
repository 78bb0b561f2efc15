namespace Quadrel.Platform.Replays;

/// <summary>How one finished game came out: its score, its length in placements and the colour count it reached.</summary>
public readonly record struct GameOutcome(int Score, int Placements, int ColorCountReached);
