namespace Quadrel.Game.Services;

/// <summary>What proves a score to a server: the game id of the ticket the game was dealt from and the game's replay file.</summary>
public sealed record ScoreProof(string GameId, ReadOnlyMemory<byte> Replay);
