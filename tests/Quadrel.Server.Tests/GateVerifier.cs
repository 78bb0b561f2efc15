using System.Globalization;
using System.Text;
using Quadrel.Server.Verification;

namespace Quadrel.Server.Tests;

/// <summary>
/// A verifier whose "replay" is the text "score N": it proves N, but only once the test opens the gate, so a test
/// can hold every worker busy for as long as it likes.
/// </summary>
internal sealed class GateVerifier : IGameVerifier
{
    private readonly ManualResetEventSlim _gate = new(false);
    private int _started;

    public int Started => Volatile.Read(ref _started);

    public void Open() => _gate.Set();

    public ulong NewSeed() => 7;

    public GameVerdict Verify(ReadOnlySpan<byte> replay, GameToVerify game, CancellationToken cancel)
    {
        var text = Encoding.ASCII.GetString(replay);
        Interlocked.Increment(ref _started);
        _gate.Wait(cancel);
        return int.TryParse(text.AsSpan("score ".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var score)
            ? GameVerdict.Proved(score, 1) : GameVerdict.Refused("not a test replay");
    }

    public static string Replay(int score) => Convert.ToBase64String(Encoding.ASCII.GetBytes("score " + score.ToString(CultureInfo.InvariantCulture)));
}
