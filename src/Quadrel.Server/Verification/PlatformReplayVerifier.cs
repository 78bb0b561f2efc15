using System.Security.Cryptography;
using Quadrel.Platform.Replays;

namespace Quadrel.Server.Verification;

/// <summary>
/// The game's own replay verifier behind <see cref="IGameVerifier"/>: it simulates the replay's frames headless
/// (one simulation at a time in a process: the game keeps class-level state). A replay counts only when it begins
/// at a new game's first deal, dealt from the ticket's seed: no saved game, no score or combo carried in.
/// </summary>
internal sealed class PlatformReplayVerifier : IGameVerifier
{
    // the game reseeds its random source with a non-negative 32-bit number
    public ulong NewSeed() => (ulong)RandomNumberGenerator.GetInt32(int.MaxValue);

    public GameVerdict Verify(ReadOnlySpan<byte> replay, GameToVerify game, CancellationToken cancel)
    {
        Replay read;
        try { read = ReplayCodec.Read(replay); }
        catch (ReplayFormatException e) { return GameVerdict.Refused(e.Message); }
        if (read.Seed < 0 || (ulong)read.Seed != game.Seed)
            return GameVerdict.Refused("the replay is of another game than its ticket's (another seed)");
        if (read.Start is not { SavedGame: null, Score: 0, Combo: 0 })
            return GameVerdict.Refused("the replay does not begin at a new game's first deal");
        var verdict = ReplayVerifier.Verify(read, cancel);
        return verdict.IsVerified ? GameVerdict.Proved(verdict.Score, verdict.Placements) : GameVerdict.Refused(verdict.Problem ?? "not verified");
    }
}
