/*
 * Covers two ways to give up what is in play: the restart, which clears the whole game and deals
 * anew, and the swap, which trades the waiting piece for a coin. Each test first sets up state
 * that the action must reset, keep or refuse to touch, then triggers it through a HUD handler or a
 * pause panel button. Results are read at once and again after short measured times, because the
 * new piece and the screen change come later than the reset.
 */
using Quadrel.Engine;
using Quadrel.Game.Tests.Board;
using UITemplate;

namespace Quadrel.Game.Tests.Lifecycle;

public class RestartAndSwapTests
{
    [Fact]
    public void The_restart_button_empties_the_board_for_a_moment_then_shows_play_and_deals_with_three_colours()
    {
        using var f = BoardFixture.Start();
        f.SetBoard("012 0.. ... .1. ... ..2 ... ... 1..");
        // Score, coins, combo and colour number are all moved off their starting values, so that
        // the reset of each one shows.
        f.Score.AddScore(40);
        f.Coins.AddCoins(2);
        f.Dm.UpdateCombo(3);
        f.Gm.initialColorNumber = 6;
        f.Hud.HandlePauseButton();
        f.SettleScreens();
        Assert.True(Scores.HasSave());

        PlayStateTests.PauseButton(f, "Restart").Click();
        Assert.Equal("012 0.. ... .1. ... ..2 ... ... 1..", f.Board()); // it asks first
        PlayStateTests.PauseButton(f, "Confirm/Card/Confirm").Click();
        Assert.Equal(BoardFixture.Empty, f.Board());
        Assert.False(f.Gm.RingsReady);
        Assert.False(Scores.HasSave());
        Assert.Equal((0, f.Coins.InitialCoins, 0, false), (f.Score.Score, f.Coins.Coins, f.Gm.combo, f.Gm.gameOver));
        Assert.Equal(GameStateRings.Playing, f.Gm.GameState);
        Assert.Equal(3, f.Gm.initialColorNumber);

        // At 0.15 s the pause screen is still up and no ring slides in yet; at 0.25 s in total the
        // play screen has taken over.
        f.RunFor(0.15f);
        Assert.Equal(GameState.Pause, UITemplate.GameManager.GameState);
        Assert.Equal(0, f.SlidingRings());
        f.RunFor(0.1f);
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        Assert.True(f.WaitForPiece());
        // Subtracting '0' turns the digit into its colour number; three colours mean 0 to 2.
        Assert.All(f.Piece().Where(c => c != '.'), c => Assert.InRange(c - '0', 0, 2));
        Assert.True(Scores.HasSave()); // the first piece of the new game is saved on arrival
        Assert.False(f.Hud.hasCheckedGameOver);
    }

    [Fact]
    public void A_restart_stops_whatever_the_last_game_had_under_way()
    {
        using var f = BoardFixture.Start();
        f.SetBoard("... 0.. 0.. ... ... ... ... ... ...");
        // Dots 1 and 2 already have big rings of colour 0, so this piece on dot 0 completes the
        // top row and starts a clearing.
        f.SetPiece("B0");
        f.DragTo(0);
        // Steps only until the clearing has collected its rings, at most 30 frames, so that the
        // restart falls in the middle of it.
        for (var i = 0; i < 30 && f.Dm.listDestroyRing.Count == 0; i++) f.Step();
        Assert.NotEmpty(f.Dm.listDestroyRing); // the clearing pass has collected its rings
        f.Hud.HandleRestartButton();
        f.RunFor(1.5f);
        Assert.Equal(BoardFixture.Empty, f.Board());
        Assert.Equal(0, f.Score.Score);
        // one piece only: the stopped pass does not hand the board back for a second one
        Assert.True(f.Gm.IsAwaitingPress);
        // A dealt piece has one or two rings; more children would mean that a second piece was
        // dealt on top of it.
        Assert.InRange(f.Gm.randomPoint.ChildCount, 1, 2);
        Assert.Equal(0, f.SlidingRings());
        Assert.False(f.Dm.finishCheckAfterDestroy);
    }

    [Fact]
    public void A_swap_costs_a_coin_ends_the_combo_slides_the_old_piece_out_to_the_right_and_deals_a_new_one()
    {
        using var f = BoardFixture.Start();
        f.SetBoard("012 012 012 012 ... 012 012 012 012");
        f.SetPiece("B1");
        f.Dm.UpdateCombo(2);
        // Unlike a restart, which sets the colour number back to 3, a swap must keep it.
        var colours = f.Gm.initialColorNumber;
        var coins = f.Coins.Coins;
        Assert.True(f.Hud.txtCombo.Node.ActiveSelf);

        f.Hud.HandleChangeRingButton();
        Assert.Equal(coins - 1, f.Coins.Coins);
        Assert.Equal(0, f.Gm.combo);
        Assert.False(f.Hud.txtCombo.Node.ActiveSelf);
        Assert.False(f.Gm.RingsReady);
        // The piece swapped out is now a root node of its own. Its start is read before any frame
        // moves it.
        var old = f.World.Roots.Single(n => n.Name == "ChangeRing");
        var start = old.Position.X;

        f.RunFor(0.15f);
        Assert.InRange(old.Position.X, start + 2f, start + 5f);
        Assert.False(f.Gm.IsAwaitingPress); // no press is taken while the old piece leaves
        // 0.35 s after the swap the old node must be gone; only then is the new piece waited for.
        f.RunFor(0.2f);
        Assert.True(old.IsDestroyed);
        Assert.True(f.WaitForPiece());
        Assert.True(f.Gm.RingsReady);
        Assert.Equal(colours, f.Gm.initialColorNumber);
    }

    [Fact]
    public void Without_a_coin_or_without_a_waiting_piece_the_swap_does_nothing()
    {
        using var f = BoardFixture.Start();
        // Adding the negative of the balance brings it to exactly zero.
        f.Coins.AddCoins(-f.Coins.Coins);
        var piece = f.Piece();
        f.Hud.HandleChangeRingButton();
        f.Step();
        Assert.Equal((0, piece), (f.Coins.Coins, f.Piece()));

        f.Coins.AddCoins(2);
        // An empty code leaves no piece waiting. Both the swap and the pause are then refused: the
        // two coins stay and the state remains Playing.
        f.SetPiece("");
        f.Hud.HandleChangeRingButton();
        f.Hud.HandlePauseButton();
        Assert.Equal(2, f.Coins.Coins);
        Assert.Equal(GameStateRings.Playing, f.Gm.GameState);
        Assert.DoesNotContain(f.World.Roots, n => n.Name == "ChangeRing");
    }
}
