/*
 * Checks playing the board by keys: picking a dot and dropping there, moving the focus, swapping,
 * pausing and muting. Keys go in through f.Game.TapKey, which also steps a frame, and the outcome
 * is read from the board, the coins, the sounds or the screens' state. A drop or a swap leaves the
 * board busy until the next piece arrives, so tests call WaitForPiece before they need the piece,
 * and SettleScreens after a screen change. Places count across the screen from 0 to 8, while dots
 * are numbered in the board's own order, so the two differ in the middle row.
 */
using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Scene;
using Quadrel.Game.Tests.Board;
using Quadrel.Game.Tests.Lifecycle;
using UITemplate;

namespace Quadrel.Game.Tests.Keyboard;

public class KeyboardPlayTests
{
    private static BoardKeyboard Keys(BoardFixture f) => f.Dm.Node.GetComponent<BoardKeyboard>()!;

    // the board's order runs 0 1 2 / 5 4 3 / 6 7 8; the keys follow the screen, 1 top-left to 9 bottom-right
    [Theory]
    [InlineData(Key.D1, 0)]
    [InlineData(Key.D3, 2)]
    [InlineData(Key.D4, 5)]
    [InlineData(Key.D6, 3)]
    [InlineData(Key.D8, 7)]
    public void A_number_key_picks_the_dot_at_its_place_on_screen_and_Enter_drops_the_piece_there(Key key, int dot)
    {
        // Key 4 is the left place of the middle row, and the board numbers that row 5 4 3 from the
        // left, so it must reach dot 5; in the outer rows the dot is the key's number less one.
        using var f = BoardFixture.Start();
        f.SetPiece("N1");
        f.Game.TapKey(key);
        f.Game.TapKey(Key.Enter);
        // The piece is no longer ready right after Enter, which shows the drop was taken and the
        // next piece is still on its way.
        Assert.False(f.Gm.RingsReady);
        Assert.True(f.WaitForPiece());
        // Board() gives one group of three characters for each dot, in dot order, so the index is
        // the dot and not the key's place.
        Assert.Equal(".1.", f.Board().Split(' ')[dot]);
        Assert.Equal(1, f.Sounds.Count(BoardSound.DropRing));
    }

    [Fact]
    public void A_piece_that_does_not_fit_stays_home_as_a_pointer_drop_would_and_the_board_is_unchanged()
    {
        using var f = BoardFixture.Start();
        f.SetBoard("... ... ... ... 0.. ... ... ... ...");
        f.SetPiece("B1");
        // Key 5 is the middle place, which is dot 4, the one dot that holds a ring.
        f.Game.TapKey(Key.D5);
        f.Game.TapKey(Key.Space);
        f.Step(2);
        Assert.NotEqual(f.Home, BoardKeyboard_Flat(f.Gm.randomPoint.Position)); // it shakes its head
        f.RunFor(0.5f);
        Assert.True(f.Gm.IsAwaitingPress);
        Assert.Equal("B1", PlayStateTests.PieceCode(f));
        Assert.Equal("... ... ... ... 0.. ... ... ... ...", f.Board());
        Assert.Equal(0, f.Sounds.Count(BoardSound.DropRing));
    }

    [Fact]
    public void Arrows_move_the_focus_over_the_grid_and_stop_at_its_edges()
    {
        using var f = BoardFixture.Start();
        Assert.Equal(4, Keys(f).FocusedPlace);
        // From the middle place 4, Up goes to 1 and the second Up stays; Left goes to 0 and the
        // second Left stays.
        foreach (var key in new[] { Key.Up, Key.Up, Key.Left, Key.Left }) f.Game.TapKey(key);
        Assert.Equal(0, Keys(f).FocusedPlace);
        // Down goes from 0 to 3, two Rights reach 5, and the third neither leaves the grid nor
        // wraps into the next row.
        foreach (var key in new[] { Key.Down, Key.Right, Key.Right, Key.Right }) f.Game.TapKey(key);
        Assert.Equal(5, Keys(f).FocusedPlace);
        // Place 5 is the right end of the middle row, which the board numbers as dot 3.
        Assert.Same(f.Dm.dots[3], Keys(f).FocusedDot);
        Assert.True(Keys(f).FocusShown);
    }

    [Fact]
    public void S_swaps_the_piece_for_a_coin_and_P_pauses_and_resumes()
    {
        using var f = BoardFixture.Start();
        var coins = f.Coins.Coins;
        f.Game.TapKey(Key.S);
        Assert.Equal(coins - 1, f.Coins.Coins);
        // The new piece must have arrived before P, since pausing does nothing while no piece
        // waits.
        Assert.True(f.WaitForPiece());
        f.Game.TapKey(Key.P);
        f.SettleScreens();
        Assert.Equal(GameState.Pause, UITemplate.GameManager.GameState);
        Assert.Equal(GameStateRings.Paused, f.Gm.GameState);
        f.Game.TapKey(Key.P); // the key that paused resumes
        f.SettleScreens();
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        Assert.Equal(GameStateRings.Playing, f.Gm.GameState);
    }

    // (coins, presses, swaps): presses 150 ms apart, each while the swap before it still moves; the presses during
    // one swap keep a single swap more, and only while a coin is left for it
    [Theory]
    [InlineData(3, 3, 2)]
    [InlineData(1, 3, 1)]
    [InlineData(5, 1, 1)]
    public void S_pressed_again_while_a_swap_runs_keeps_one_more_swap_while_coins_last(int coins, int presses, int swaps)
    {
        // With 3 coins and 3 presses, the first press swaps at once and the other two share one
        // waiting swap, which leaves 3 - 2 = 1 coin. With 1 coin the first swap takes it and
        // nothing is kept for the later presses.
        using var f = BoardFixture.Start();
        f.Coins.AddCoins(coins - f.Coins.Coins);
        for (var i = 0; i < presses; i++)
        {
            f.Game.TapKey(Key.S);
            // TapKey has already used one frame, so it is taken off to keep the presses exactly
            // 0.15 s apart.
            f.RunFor(0.15f - BoardFixture.Frame);
        }
        f.RunFor(3f);
        // a coin buys exactly one swap, and every swap is paid
        Assert.Equal(coins - swaps, f.Coins.Coins);
        Assert.Equal(0, f.Hud.SwapsWanted);
        Assert.True(f.Gm.IsAwaitingPress);
    }

    [Fact]
    public void Mashing_S_spends_two_coins_at_most_however_many_presses_land_during_the_swap()
    {
        using var f = BoardFixture.Start();
        f.Coins.AddCoins(10 - f.Coins.Coins);
        // ten presses in ten frames: all while the first swap's pieces move
        for (var i = 0; i < 10; i++) f.Game.TapKey(Key.S);
        // The nine presses after the first add up to a single waiting swap, so two coins go in all
        // and 10 becomes 8.
        Assert.Equal(1, f.Hud.SwapsWanted);
        f.RunFor(3f);
        Assert.Equal(8, f.Coins.Coins);
        Assert.True(f.Gm.IsAwaitingPress);
    }

    [Fact]
    public void Losing_the_window_focus_during_play_pauses_as_the_back_key_does_and_not_elsewhere()
    {
        using var f = BoardFixture.Start();
        f.World.Input.FeedFocusLost();
        f.Step();
        f.SettleScreens();
        Assert.Equal(GameState.Pause, UITemplate.GameManager.GameState);
        // A second loss of focus must not act like a second press of P, which would resume the
        // game behind the player's back.
        f.World.Input.FeedFocusLost();
        f.Step();
        f.SettleScreens();
        Assert.Equal(GameState.Pause, UITemplate.GameManager.GameState);
    }

    [Fact]
    public void M_mutes_everything_and_the_choice_is_kept()
    {
        using var f = BoardFixture.Start();
        f.Game.TapKey(Key.M);
        Assert.True(f.World.Audio.Muted);
        // The default passed here is the opposite of the expected value, and so it is in the later
        // read, so a key that was never written fails the test both times.
        Assert.Equal(1, f.World.Preferences.GetInt(Ruvak.MuteSwitch.MUTED_PREF_KEY, 0));
        f.Game.TapKey(Key.M);
        Assert.False(f.World.Audio.Muted);
        Assert.Equal(0, f.World.Preferences.GetInt(Ruvak.MuteSwitch.MUTED_PREF_KEY, 1));
    }

    /// <summary>
    /// Drops Z so that the piece's position can be compared with Home, which is a flat vector.
    /// </summary>
    private static System.Numerics.Vector2 BoardKeyboard_Flat(System.Numerics.Vector3 p) => new(p.X, p.Y);
}
