namespace Quadrel.Game.Board;

/// <summary>
/// The seed a game's dealer draws from and, when a Quadrel Online server handed it out, the ticket's game id that
/// binds the game's replay to it; empty for a game seeded on the device.
/// </summary>
public readonly record struct GameSeed(ulong Seed, string GameId = "")
{
    /// <summary>True when the seed came with a server's ticket, so the game's score can be verified there.</summary>
    public bool HasTicket => !string.IsNullOrEmpty(GameId);
}
