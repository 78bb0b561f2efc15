namespace Quadrel.Rules.Replays;

/// <summary>A move with the game time it was made at, in milliseconds since the game's first deal.</summary>
public readonly record struct TimedMove(Move Move, long Milliseconds);
