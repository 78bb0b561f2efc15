using BenchmarkDotNet.Attributes;
using Quadrel.Rules;
using Quadrel.Rules.Replays;

namespace Quadrel.Benchmarks;

/// <summary>
/// What proving a score costs: one typical game's replay (a player who takes the best-scoring dot, swaps now and
/// then and refills when out of coins) read and verified from its bytes, as --verify and the server do it; and the
/// rules' own cost of one placement.
/// </summary>
[MemoryDiagnoser]
public class VerifyBenchmarks
{
    private byte[] _file = [];
    private MoveReplay _replay = null!;

    [Params(11UL, 12UL)]
    public ulong Seed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _replay = TypicalGame(Seed);
        _file = MoveReplayCodec.Write(_replay);
        var verdict = ReplayVerifier.Verify(_file);
        if (!verdict.IsVerified) throw new InvalidOperationException(verdict.Reason);
        Console.WriteLine($"// typical game, seed {Seed}: {_replay.Moves.Count} moves, {verdict.Placements} placements, score {verdict.Score}, {_file.Length} bytes");
    }

    [Benchmark]
    public int VerifyBytes() => ReplayVerifier.Verify(_file).Score;

    [Benchmark]
    public int VerifyRead() => ReplayVerifier.Verify(_replay).Score;

    /// <summary>A game of the kind the built-in player plays, to its end.</summary>
    internal static MoveReplay TypicalGame(ulong seed)
    {
        var session = new GameSession(GameRules.Standard, seed, GameRules.Standard.InitialCoins);
        var random = new Random((int)seed);
        var moves = new List<TimedMove>();
        var ms = 0L;
        while (!session.IsOver)
        {
            Move move;
            if (random.Next(25) == 0)
                move = session.Coins > 0 ? Move.Swap : Move.Refill(GameRules.Standard.InitialCoins);
            else
                move = Move.Place(BestDot(session, random));
            ms += 900 + random.Next(2_000);
            session.Apply(move);
            moves.Add(new TimedMove(move, ms));
        }
        return new MoveReplay
        {
            Seed = seed, StartCoins = GameRules.Standard.InitialCoins, Moves = moves,
            Claim = new GameClaim(session.Score, session.Placements, session.ColourCount, session.Coins, session.Combo, true),
        };
    }

    private static int BestDot(GameSession session, Random random)
    {
        int best = -1, bestPoints = -1;
        for (var d = 0; d < Board.DotCount; d++)
        {
            if (!session.Board.Fits(d, session.Piece)) continue;
            var points = session.Preview(Move.Place(d)).Points * 16 + random.Next(16);
            if (points > bestPoints) (best, bestPoints) = (d, points);
        }
        return best;
    }
}
