/*
 * Checks what is in the preferences when play stops at an awkward moment: during a clearing pass,
 * while a piece slides in, or just after a reward. Leaving a fixture's using block plays the part
 * of the quit; the stored state is then read from the file by a new store, or continued by a
 * second fixture on the same folder. Other tests look at the preferences while the game runs, one
 * of them through a recorder that keeps the save texts.
 */
using Quadrel.Game.Board;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;
using Quadrel.Platform;

namespace Quadrel.Game.Tests.Save;

/// <summary>
/// A quit can come at any frame (the session logging out, the terminal closing). What is stored must be one state
/// the player saw: the coins of a clearing drop never without the board it left, so a quit cannot farm them.
/// </summary>
public class QuitAfterClearTests
{
    /// <summary>
    /// The first two dots hold a big and a medium ring of colour 0. Dropping B0N0, again big and
    /// medium of colour 0, on dot 2 completes the top row and clears six rings.
    /// </summary>
    private const string BeforeDrop = "00. 00. ... ... ... ... ... ... ...";

    /// <summary>
    /// The delays are seconds after the drop, spread so that the quit falls both early and late in
    /// the pass.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    [InlineData(1.5f)]
    public void A_quit_after_a_six_ring_clear_stores_the_coins_with_the_board_they_came_from(float quitAfter)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quadrel-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            int coinsBefore, initialCoins;
            using (var f = BoardFixture.Start(new HeadlessOptions { Seed = 5, DataDir = folder }))
            {
                f.SetBoard(BeforeDrop);
                f.SetPiece("B0N0");
                f.Gm.SaveGame(); // as when that piece arrived
                coinsBefore = f.Coins.Coins;
                // Needed as the fallback when the stored file has no coin entry yet.
                initialCoins = f.Coins.InitialCoins;
                f.DragTo(2);
                f.RunFor(quitAfter);
            }

            var (board, coins) = Stored(folder, initialCoins);
            // The stored board decides the right coin count: the old board goes with the old
            // coins, and the cleared one with the reward for six rings added. A mix of the two is
            // what the test must catch.
            var expected = board == BeforeDrop ? coinsBefore : coinsBefore + DotManager.CoinsFor(6);
            Assert.True(coins == expected, $"quit {quitAfter} s after the drop: board {board} stored with {coins} coins (before {coinsBefore})");
            Assert.True(board is BeforeDrop or "... ... ... ... ... ... ... ... ...", board);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Once_the_clearing_pass_has_ended_the_cleared_board_and_the_dealt_piece_are_stored_before_the_piece_arrives()
    {
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 5 });
        f.SetBoard(BeforeDrop);
        f.SetPiece("B0N0");
        f.Gm.SaveGame();
        f.DragTo(2);
        // Stops on the first frame with a sliding ring, when the piece is dealt but has not
        // arrived, so the save read below cannot come from its arrival.
        for (var i = 0; i < 120 && f.SlidingRings() == 0; i++) f.Step();
        Assert.True(f.SlidingRings() > 0, "no piece was dealt");

        var stored = GameSave.FromJson(f.World.Preferences.GetString(Scores.SAVE_KEY, ""));
        Assert.All(stored.GameBoardState!, dot => Assert.Equal(DotTemp.Empty, dot));
        Assert.Equal(f.SlidingRings(), stored.CurrentDot.RingCount);
        // The default of -1 makes a missing coin entry fail instead of passing as zero.
        Assert.Equal(f.Coins.Coins, f.World.Preferences.GetInt(Ruvak.CoinManager.PPK_COINS, -1));
    }

    [Fact]
    public void Every_save_while_a_piece_arrives_holds_the_whole_piece()
    {
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 11 });
        var planner = new AutoplayPlanner();
        var recorder = new SaveRecorder(GameContext.Current.Preferences);
        // Saves written from here on go through the recorder, so texts that are later overwritten
        // can be checked too.
        GameContext.Install(GameContext.Current with { Preferences = recorder });
        var twoRingPieces = 0;
        for (var placement = 0; placement < 40 && !f.Gm.gameOver; placement++)
        {
            var target = planner.Choose(f.Gm, f.World.Random, 0.6f);
            if (target < 0) break;
            // Cleared before the drop, so the list holds just the saves between this drop and the
            // next piece's arrival.
            recorder.Saves.Clear();
            f.DragTo(target);
            Assert.True(f.WaitForPiece(), "the next piece never arrived");
            if (f.Gm.gameOver) break;
            var piece = f.Gm.TakeSnapshot().CurrentDot;
            if (piece.RingCount == 2) twoRingPieces++;
            Assert.NotEmpty(recorder.Saves);
            // A save made when only one ring of a two-ring piece was in place would differ from
            // the piece that finally arrived.
            Assert.All(recorder.Saves, s => Assert.Equal(piece, GameSave.FromJson(s).CurrentDot));
        }
        // With one-ring pieces alone the check above could not find a half-saved piece, so the run
        // must have met a two-ring one.
        Assert.True(twoRingPieces > 0, "no two-ring piece was dealt");
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    public void The_rewarded_coins_of_a_game_are_kept_with_it_even_when_the_quit_comes_before_the_next_save(float quitAfter)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quadrel-quit-reward-" + Guid.NewGuid().ToString("N"));
        try
        {
            int coins;
            using (var f = BoardFixture.Start(new HeadlessOptions { Seed = 5, DataDir = folder }))
            {
                // a drop, and the reward while its pass is under way: the save of the drop is not written yet
                var dot = Enumerable.Range(0, 9).First(d => f.Gm.AllowDrop(f.Dm.dots[d]));
                f.DragTo(dot);
                UITemplate.AdManager.RaiseNonSkippableAdCompleted(UITemplate.AdLocation.GamePlay, true);
                coins = f.Coins.Coins;
                f.RunFor(quitAfter);
            }

            // The new run has another seed and starts no game of its own, so what it shows comes
            // from the folder.
            using var again = BoardFixture.Start(new HeadlessOptions { Seed = 6, DataDir = folder }, newGame: false);
            again.SettleScreens();
            UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
            again.Gm.Resume();
            Assert.True(again.WaitForPiece());
            // the game goes on provably, the reward's coins in it, with or without the drop that came before them
            Assert.True(again.Gm.Game!.Provable);
            Assert.Equal(again.Gm.Game.Session.Coins, again.Coins.Coins);
            // The reward must be among the game's moves, not just in the coin total, for the
            // replayed session to reach the same count.
            Assert.Contains(again.Gm.Game.Moves, m => m.Move.Kind == Quadrel.Rules.MoveKind.Refill);
            // The count was read while the drop's pass was still under way, so one coin more is
            // accepted, but none fewer.
            Assert.InRange(again.Coins.Coins, coins, coins + 1);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // the preference file as the next start reads it: the board in the fixture's notation, and the coins
    private static (string Board, int Coins) Stored(string folder, int initialCoins)
    {
        var store = new JsonPreferenceStore(Path.Combine(folder, "preferences.json"), new Quadrel.Engine.Log());
        var game = GameSave.FromJson(store.GetString(Scores.SAVE_KEY, ""));
        Assert.Null(game.ReadProblem);
        // Written big, medium, small to match the fixture's notation, so small 2, medium 1, big 0
        // gives 012.
        var board = string.Join(' ', game.GameBoardState!.Select(d => Token(d.BigRing) + Token(d.MediumRing) + Token(d.SmallRing)));
        return (board, store.GetInt(Ruvak.CoinManager.PPK_COINS, initialCoins));
    }

    private static string Token(int colour) => colour < 0 ? "." : colour.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
