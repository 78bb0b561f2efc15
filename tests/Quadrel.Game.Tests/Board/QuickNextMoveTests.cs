using Quadrel.Engine;
using Quadrel.Game.Board;

namespace Quadrel.Game.Tests.Board;

/// <summary>Moves made in the short wait between a drop and the next piece's arrival take effect once it has arrived.</summary>
public class QuickNextMoveTests
{
    private static BoardKeyboard Keys(BoardFixture f) => f.Dm.Node.GetComponent<BoardKeyboard>()!;

    private static string Token(BoardFixture f, int dot) => f.Board().Split(' ')[dot];

    // frames after the drop's release at which the next drop is asked for: the rings' slide, the arrival of the piece
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(20)]
    public void A_key_drop_asked_for_before_the_next_piece_waits_is_made_when_it_arrives(int framesAfter)
    {
        using var f = BoardFixture.Start();
        f.SetPiece("B0");
        f.Game.TapKey(Key.D5);
        f.Game.TapKey(Key.Enter);
        f.Step(framesAfter - 1);
        Assert.False(f.Gm.IsAwaitingPress);
        f.Game.TapKey(Key.D1);
        f.Game.TapKey(Key.Enter);
        Assert.True(Keys(f).DropWanted);
        Assert.True(f.WaitForPiece());
        f.Step();
        Assert.True(f.WaitForPiece());
        // the second piece went to the top-left dot, the one focused when Enter was pressed
        Assert.NotEqual("...", Token(f, 0));
        Assert.Equal(2, f.Sounds.Count(BoardSound.DropRing));
        Assert.False(Keys(f).DropWanted);
    }

    [Fact]
    public void A_wanted_key_drop_the_next_piece_does_not_fit_shakes_it_at_home_and_places_nothing()
    {
        using var f = BoardFixture.Start();
        f.SetBoard("... ... ... ... ... ... ... ... 000");
        f.SetPiece("B1");
        f.Game.TapKey(Key.D5);
        f.Game.TapKey(Key.Enter);
        f.Game.TapKey(Key.D9); // the full dot
        f.Game.TapKey(Key.Enter);
        Assert.True(f.WaitForPiece());
        f.Step(3);
        // it shakes its head, as a refused drop does
        Assert.NotEqual(f.Home, GameManager.Flat(f.Gm.randomPoint.Position));
        var board = f.Board();
        f.RunFor(0.5f);
        Assert.Equal(board, f.Board());
        Assert.Equal(1, f.Sounds.Count(BoardSound.DropRing));
        Assert.True(f.Gm.IsAwaitingPress);
    }

    // keys pressed while the first drop settles, in this order: they are taken in the same order once pieces wait
    [Theory]
    [InlineData("SE", 1, true)]  // the swap first: the new piece goes to the dot
    [InlineData("ES", 1, true)]  // the drop first: the next piece is swapped after it
    [InlineData("SS", 1, false)] // one swap kept, however often S is pressed
    public void S_and_Enter_pressed_before_the_next_piece_waits_are_taken_in_order_when_it_arrives(string keys, int swaps, bool dropped)
    {
        using var f = BoardFixture.Start();
        var coins = f.Coins.Coins;
        f.SetPiece("B0");
        f.Game.TapKey(Key.D5);
        f.Game.TapKey(Key.Enter);
        f.Game.TapKey(Key.D1);
        foreach (var key in keys) f.Game.TapKey(key == 'S' ? Key.S : Key.Enter);
        f.RunFor(2.5f);
        Assert.True(f.Gm.IsAwaitingPress);
        Assert.Equal(coins - swaps, f.Coins.Coins);
        Assert.Equal(dropped, Token(f, 0) != "...");
        var moves = f.Gm.Game!.Moves.Select(m => m.Move.Kind.ToString()).ToArray();
        var expected = keys.Replace("SS", "S").Select(c => c == 'S' ? "Swap" : "Place").Prepend("Place");
        Assert.Equal(expected, moves);
    }

    [Fact]
    public void A_press_at_home_held_while_the_next_piece_arrives_picks_it_up_and_drops_it_where_released()
    {
        using var f = BoardFixture.Start();
        f.SetPiece("B0");
        f.DragTo(4);
        f.Step(5); // the rings are still sliding onto the dot
        f.Game.PointerDown(f.Home);
        f.Step();
        Assert.False(f.Gm.allowDrag);
        for (var i = 0; i < 120 && !f.Gm.allowDrag; i++) f.Step();
        Assert.True(f.Gm.allowDrag, "the arrived piece was not picked up");
        Assert.True(f.Gm.RingsReady);
        f.Game.PointerMove(f.DotPos(0));
        f.Step();
        f.Game.PointerUp(f.DotPos(0));
        f.Step();
        Assert.True(f.WaitForPiece());
        Assert.NotEqual("...", Token(f, 0));
        Assert.Equal(2, f.Sounds.Count(BoardSound.DropRing));
    }

    [Fact]
    public void A_drag_made_while_no_piece_is_home_places_nothing_on_the_board_or_in_the_rules()
    {
        using var f = BoardFixture.Start();
        f.SetPiece("B0");
        f.DragTo(4);
        f.Step();
        // pressed and released again before the next piece arrived
        f.DragTo(0);
        Assert.True(f.WaitForPiece());
        Assert.Equal("... ... ... ... 0.. ... ... ... ...", f.Board());
        Assert.Equal(f.Board(), f.Gm.Session!.Board.ToString());
        Assert.Equal(1, f.Sounds.Count(BoardSound.DropRing));
    }
}
