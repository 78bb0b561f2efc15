namespace Quadrel.Rules.Replays;

/// <summary>What a replay says its game came to; verification recomputes every field.</summary>
public readonly record struct GameClaim(int Score, int Placements, int ColoursReached, int Coins, int Combo, bool Finished);
