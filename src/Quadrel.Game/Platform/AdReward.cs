namespace Quadrel.Game;

/// <summary>What a rewarded ad reports as earned; the game decides what a showing is worth.</summary>
public readonly record struct AdReward(string Type, int Amount);
