namespace Quadrel.Server.Verification;

/// <summary>
/// What the server needs of a replay verifier: seeds for new games, and the verdict on a replay said to be of one
/// of them. <see cref="Verify"/> is called from several worker threads at once and must be thread-safe; it never
/// throws for bad bytes (a refusal says why) and stops, refused, when <c>cancel</c> fires.
/// </summary>
internal interface IGameVerifier
{
    /// <summary>A new random seed, from the whole range the game's dealer takes.</summary>
    ulong NewSeed();

    /// <summary>
    /// Plays <paramref name="replay"/> again and says whether it is a whole game dealt from
    /// <paramref name="game"/>'s seed, and what it scored.
    /// </summary>
    GameVerdict Verify(ReadOnlySpan<byte> replay, GameToVerify game, CancellationToken cancel);
}
