/*
 * Takes levels through the replay path: play them, record the moves and the claimed result, encode
 * them with MoveReplayCodec and let ReplayVerifier judge the bytes. Won and Lost supply the moves,
 * and ReplayOf plays them again from the level's seed to build an honest replay. The refusal test
 * then alters one such replay in a single respect per case and expects a verdict that names the
 * reason.
 */
using Quadrel.Rules.Levels;
using Quadrel.Rules.Replays;

namespace Quadrel.Rules.Tests.Levels;

public sealed class LevelReplayTests
{
    /// <summary>A level played with <paramref name="moves"/>, a second apart, as its replay.</summary>
    private static MoveReplay ReplayOf(Level level, IEnumerable<Move> moves)
    {
        // These 3 coins must equal StartCoins below, or the verifier would replay from another
        // start than the claim was made from.
        var game = level.Start(3);
        var timed = new List<TimedMove>();
        foreach (var move in moves)
        {
            Assert.True(game.Apply(move).Accepted);
            // Count is read before the add, so the times run 1,000, 2,000 and so on.
            timed.Add(new TimedMove(move, (timed.Count + 1) * 1_000L));
        }
        // Read after the last move, since the claim states the final result.
        var s = game.Session;
        return new MoveReplay
        {
            Mode = GameMode.Level, ModeArgument = level.Argument, Seed = level.Seed, StartCoins = 3, Moves = timed,
            Claim = new GameClaim(s.Score, s.Placements, s.ColourCount, s.Coins, s.Combo, game.IsFinished),
        };
    }

    private static MoveReplay Won(Level level) => ReplayOf(level, LevelPlayers.Search(level)!);

    private static MoveReplay Lost(Level level)
    {
        var game = level.Start(3);
        var moves = new List<Move>();
        while (!game.IsFinished)
        {
            var move = Move.Place(SessionTests.FirstFit(game.Session));
            game.Apply(move);
            moves.Add(move);
        }
        // Makes sure first-fit play really loses here, so the replay covers a loss and not a
        // second win.
        Assert.Equal(LevelState.Lost, game.State);
        return ReplayOf(level, moves);
    }

    [Fact]
    public void A_won_and_a_lost_level_verify_as_finished_games_of_their_level()
    {
        foreach (var replay in new[] { Won(LevelCatalogue.Get(2, 4)), Lost(LevelCatalogue.Get(3, 29)) })
        {
            var verdict = ReplayVerifier.Verify(MoveReplayCodec.Write(replay), new VerifyExpectation(Mode: GameMode.Level, ModeArgument: replay.ModeArgument));
            Assert.True(verdict.IsVerified, verdict.Reason);
            Assert.Equal(replay.Claim.Score, verdict.Score);
        }
        // The verifier's rules for a level must be the very instance the level is played with.
        Assert.Same(LevelCatalogue.RulesOf(2), RulesCatalogue.Default(GameMode.Level, LevelCatalogue.Argument(2, 4)));
    }

    /// <summary>
    /// The cases start from a won level 0/5, argument 5. Adding 1 names the existing level 6, whose
    /// seed differs; 450 lies beyond the last difficulty. The extra swap comes a second after the
    /// last move, so its time is in order and only its place after the win is wrong. The cut replay
    /// still claims a finished game.
    /// </summary>
    public static TheoryData<string, Func<MoveReplay, MoveReplay>, string> Forgeries => new()
    {
        { "another seed", r => r with { Seed = r.Seed + 1 }, "level's seed" },
        { "another level", r => r with { ModeArgument = r.ModeArgument + 1 }, "" },
        { "no such level", r => r with { ModeArgument = 450 }, "does not know" },
        { "said to go on", r => r with { Claim = r.Claim with { Finished = false } }, "ended" },
        { "a move after the win", r => r with { Moves = [.. r.Moves, new TimedMove(Move.Swap, r.Moves[^1].Milliseconds + 1_000)] }, "after its game ended" },
        { "the winning move cut", r => r with { Moves = r.Moves.Take(r.Moves.Count - 1).ToArray() }, "does not end" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_level_replay_off_its_seed_its_level_or_its_end_is_refused(string what, Func<MoveReplay, MoveReplay> forge, string reason)
    {
        _ = what;
        // No expectation is passed, so the refusal has to come from the replay's own content.
        var verdict = ReplayVerifier.Verify(MoveReplayCodec.Write(forge(Won(LevelCatalogue.Get(0, 5)))));

        Assert.False(verdict.IsVerified);
        Assert.Contains(reason, verdict.Reason, StringComparison.Ordinal);
    }
}
