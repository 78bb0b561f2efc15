namespace Quadrel.Game;

/// <summary>
/// One request for an advertisement. The game's requests are always new and empty: they carry no keywords, no
/// extras and nothing about the player.
/// </summary>
public sealed class AdRequest;
