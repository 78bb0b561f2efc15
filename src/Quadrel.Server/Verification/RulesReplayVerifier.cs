using System.Security.Cryptography;
using Quadrel.Rules.Replays;

namespace Quadrel.Server.Verification;

/// <summary>
/// The rules model's verifier behind <see cref="IGameVerifier"/>: a fold of the replay's moves over the rules, from
/// the ticket's seed, in microseconds and on any thread. The replay must carry the ticket's game id and seed;
/// every figure it claims is recomputed.
/// </summary>
internal sealed class RulesReplayVerifier : IGameVerifier
{
    public ulong NewSeed()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return BitConverter.ToUInt64(bytes);
    }

    public GameVerdict Verify(ReadOnlySpan<byte> replay, GameToVerify game, CancellationToken cancel)
    {
        if (cancel.IsCancellationRequested) return GameVerdict.Refused("the verification ran out of time");
        var verdict = ReplayVerifier.Verify(replay, new VerifyExpectation(Seed: game.Seed, GameId: game.GameId, Mode: game.Mode, ModeArgument: game.ModeArgument,
            StartCoins: game.StartCoins));
        return verdict.IsVerified ? GameVerdict.Proved(verdict.Score, verdict.Placements) : GameVerdict.Refused(verdict.Reason);
    }
}
