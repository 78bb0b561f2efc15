using CsCheck;
using Quadrel.Game.Board;
using Quadrel.Game.Tests.Board;
using Quadrel.Rules;
using UITemplate;

namespace Quadrel.Game.Tests.Properties;

/// <summary>
/// The scene is the rules' view: over a thousand seeded games played through the headless scene with random legal
/// moves (drags and key drops, swaps from the HUD, the rewarded advertisement's coins), the rings on every dot,
/// the piece, the score, the combo, the coins and the colour count the scene shows equal those of an independent
/// session of the rules that makes the same moves from the same seed, after every move.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SceneModelPropertyTests
{
    /// <summary>
    /// Most games are cut after at most this many moves (the states of long games are those of short ones on a
    /// fuller board); one in <see cref="WholeGameOdds"/> is played to its end.
    /// </summary>
    private const int MaxMoves = 30;

    private const int WholeGameOdds = 20;

    // game time runs six times as fast as the frames: every frame is a tenth of a second, as on a slow machine, so a
    // thousand games stay within CI's minutes (the flow of a drop is timed in game time, not in frames)
    private const float TimeScale = 6f;

    [Fact]
    public void After_every_move_of_a_thousand_seeded_games_the_scene_shows_what_the_rules_hold()
    {
        using var f = BoardFixture.Start(seed: 1);
        var seeds = new NextSeed();
        GameContext.Install(GameContext.Current with { Seeds = seeds });
        f.World.Time.TimeScale = TimeScale;
        var games = 0;
        var moves = 0;

        var ended = 0;
        Gen.Select(Gen.ULong, Gen.Int[1, MaxMoves], Gen.Int[0, WholeGameOdds - 1], Gen.Int).Sample((seed, length, whole, style) =>
        {
            games++;
            moves += Play(f, seeds, seed, whole == 0 ? int.MaxValue : length, new Random(style));
            if (f.Gm.gameOver) ended++;
        }, iter: 1000, threads: 1);

        Assert.Equal(1000, games);
        // the end of a game is among the states held equal
        Assert.True(ended >= 10, $"only {ended} of the games ended");
        TestContext.Current.TestOutputHelper?.WriteLine($"{games} games, {moves} moves, {ended} played to their end");
    }

    private static int Play(BoardFixture f, NextSeed seeds, ulong seed, int length, Random random)
    {
        seeds.Seed = seed;
        f.Hud.HandlePlayButton();
        Assert.True(f.WaitForPiece(), "the new game's first piece never came");
        var game = f.Gm.Game!;
        Assert.Equal(seed, game.Seed.Seed);
        var model = new GameSession(f.Gm.Rules, seed, game.Session.StartCoins);
        Same(f, model, "at the first deal");

        var made = 0;
        for (; made < length && !model.IsOver; made++)
        {
            var move = Choose(model, random);
            Make(f, move, random);
            Assert.True(model.Apply(move).Accepted, $"the rules refused {move}");
            Assert.True(f.WaitForPiece(), $"the board did not settle after {move}");
            Assert.Equal(made + 1, game.Moves.Count);
            Assert.Equal(move, game.Moves[^1].Move);
            Same(f, model, $"after move {made + 1} ({move})");
        }
        return made;
    }

    // mostly placements, now and then a swap (while coins last) or the rewarded advertisement's coins
    private static Move Choose(GameSession model, Random random)
    {
        var roll = random.Next(14);
        if (roll == 0 && model.Coins > 0) return Move.Swap;
        if (roll == 1) return Move.Refill(model.Rules.InitialCoins);
        var fits = Enumerable.Range(0, Quadrel.Rules.Board.DotCount).Where(d => model.Board.Fits(d, model.Piece)).ToArray();
        return Move.Place(fits[random.Next(fits.Length)]);
    }

    // the move as a player makes it: a drag or the keys' drop, the HUD's swap, the advertisement's reward
    private static void Make(BoardFixture f, Move move, Random random)
    {
        switch (move.Kind)
        {
            case MoveKind.Swap:
                f.Hud.HandleChangeRingButton();
                break;
            case MoveKind.Refill:
                AdManager.RaiseNonSkippableAdCompleted(AdLocation.GamePlay, true);
                // two showings closer than the reward's guard are one: the next one waits for it to lift
                f.RunFor(UIManager.RewardGuardSeconds / TimeScale + BoardFixture.Frame);
                break;
            default:
                if (random.Next(2) == 0) f.DragTo(move.Dot);
                else Assert.True(f.Gm.DropWithKeys(f.Dm.dots[move.Dot]), $"the keys did not drop on dot {move.Dot}");
                break;
        }
    }

    private static void Same(BoardFixture f, GameSession model, string when)
    {
        Assert.True(model.Board.ToString() == BoardFixture.ParseBoard(f.Board()).ToString(), $"{when}: the board shows {f.Board()}, the rules hold {model.Board}");
        var piece = model.IsOver ? "..." : $"{Ring(model.Piece.Big)}{Ring(model.Piece.Normal)}{Ring(model.Piece.Small)}";
        Assert.True(piece == f.Piece(), $"{when}: the piece shows {f.Piece()}, the rules hold {piece}");
        Assert.Equal((model.Score, model.Combo, model.Coins, model.ColourCount, model.IsOver),
            (f.Score.Score, f.Gm.combo, f.Coins.Coins, f.Gm.initialColorNumber, f.Gm.gameOver));
    }

    private static char Ring(int colour) => colour < 0 ? '.' : (char)('0' + colour);

    /// <summary>Hands every new game the seed the property drew for it.</summary>
    private sealed class NextSeed : IGameSeeds
    {
        public ulong Seed { get; set; }

        public void Prepare()
        {
        }

        public GameSeed Next() => new(Seed);

        public ulong LocalSeed() => Seed;
    }
}
