namespace Quadrel.Rules.Replays;

/// <summary>
/// One game as a replay: the seed its dealer drew from, the coins it began with, every move from the first deal
/// with its game time, and what the game came to. A game id binds it to the ticket a server handed out for it.
/// <see cref="Extras"/> carries what only watching needs (pointer paths, frame times, the window it was played in);
/// verification never reads it.
/// </summary>
public sealed record MoveReplay
{
    public GameMode Mode { get; init; }

    /// <summary>The mode's argument: the day of a daily challenge, the difficulty and number of a level; 0 otherwise.</summary>
    public int ModeArgument { get; init; }

    public required ulong Seed { get; init; }

    public required int StartCoins { get; init; }

    /// <summary>The server's id of the game's ticket; empty for a game played without one.</summary>
    public string GameId { get; init; } = "";

    public required IReadOnlyList<TimedMove> Moves { get; init; }

    public required GameClaim Claim { get; init; }

    /// <summary>When the game ended (UTC); shown, never verified.</summary>
    public DateTimeOffset EndedAt { get; init; }

    /// <summary>Data for watching only, opaque to the rules.</summary>
    public ReadOnlyMemory<byte> Extras { get; init; }

    /// <summary>The game's length in game time.</summary>
    public TimeSpan Length => Moves.Count == 0 ? TimeSpan.Zero : TimeSpan.FromMilliseconds(Moves[^1].Milliseconds);
}
