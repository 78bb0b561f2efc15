using Quadrel.Server.Verification;

namespace Quadrel.Server.Tests;

/// <summary>A verifier that hands out the given seeds first (so a replay recorded beforehand is of the ticket's game), then random ones.</summary>
internal sealed class SeedSequence(IGameVerifier inner, params ulong[] seeds) : IGameVerifier
{
    private int _next = -1;

    public ulong NewSeed()
    {
        var at = Interlocked.Increment(ref _next);
        return at < seeds.Length ? seeds[at] : inner.NewSeed();
    }

    /// <summary>True when the verifier underneath simulates frames (today's), not moves.</summary>
    public bool IsFrameSimulation => inner is PlatformReplayVerifier;

    public GameVerdict Verify(ReadOnlySpan<byte> replay, GameToVerify game, CancellationToken cancel) => inner.Verify(replay, game, cancel);
}
