/*
 * Checks both halves of saving: what TakeSnapshot puts into a save, and how a game is rebuilt from
 * one. Snapshots are compared ring by ring, while continuing is tested once from a real file left
 * by an earlier run and once from a text planted in the preferences. In both cases the fixture
 * starts without a new game, and PlayLauncher.ContinueGame does the loading.
 */
using Quadrel.Game.Scene;
using Quadrel.Game.Screens;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;

namespace Quadrel.Game.Tests.Save;

public class SaveAndContinueTests
{
    [Theory]
    [InlineData("N2", BoardFixture.Empty, -1, 2, -1)]
    [InlineData("B1S0", BoardFixture.Empty, 0, -1, 1)]
    public void The_piece_is_saved_by_size(string piece, string board, int small, int medium, int big)
    {
        using var f = BoardFixture.Start();
        f.SetBoard(board);
        f.SetPiece(piece);
        Assert.Equal(new DotTemp(small, medium, big), f.Gm.TakeSnapshot().CurrentDot);
    }

    [Fact]
    public void Each_dot_is_saved_in_index_order_with_score_and_combo()
    {
        using var f = BoardFixture.Start();
        f.Score.AddScore(12);
        f.Dm.UpdateCombo(2);
        // The text runs from big to small but DotTemp takes small first, so 012 is expected as (2,
        // 1, 0).
        f.SetBoard("012 ... .1. ... ..3 ... ... ... 4..");
        var save = f.Gm.TakeSnapshot();
        Assert.Equal((12, 2), (save.CurrentPoints, save.CurrentCombo));
        Assert.Equal(
            [new(2, 1, 0), DotTemp.Empty, new(-1, 1, -1), DotTemp.Empty, new(3, -1, -1), DotTemp.Empty, DotTemp.Empty, DotTemp.Empty,
             new(-1, -1, 4)],
            save.GameBoardState!);
    }

    [Fact]
    public void A_game_closed_mid_play_continues_in_a_new_run_with_board_piece_score_and_combo()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quadrel-continue-" + Guid.NewGuid().ToString("N"));
        try
        {
            string board, piece;
            int score, combo;
            using (var first = BoardFixture.Start(new HeadlessOptions { Seed = 5, DataDir = folder }))
            {
                // the drop clears the top row; the rings elsewhere stay, the next piece saves the game
                first.SetBoard("... 0.. 0.. .1. ... 2.. ... ..1 ...");
                first.Play("N0", 0);
                (board, piece, score, combo) = (first.Board(), first.Piece(), first.Score.Score, first.Gm.combo);
                Assert.Equal((3, 1), (score, combo));
                first.RunFor(1f);
            }

            // A different seed, so an equal piece points to the save and not to the same random
            // draw.
            using var next = BoardFixture.Start(new HeadlessOptions { Seed = 6, DataDir = folder }, newGame: false);
            next.SettleScreens();
            Assert.True(Scores.HasSave());
            new PlayLauncher(next.Gm).ContinueGame();
            Assert.True(next.WaitForPiece());
            Assert.Equal((board, piece, score, combo), (next.Board(), next.Piece(), next.Score.Score, next.Gm.combo));
            Assert.Equal("3", next.Hud.txtScore.Value);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Continuing_sets_score_and_combo_rebuilds_the_dots_and_slides_the_saved_piece_up_without_saving_it()
    {
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 8 }, newGame: false);
        const string board = "01. ... ..2 ... 3.. ... .0. ... 012";
        var text = SaveTexts.Game(57, 2, board, ".2.");
        // The text has to be stored before ContinueGame, which reads it.
        f.World.Preferences.SetString(Scores.SAVE_KEY, text);
        f.SettleScreens();
        new PlayLauncher(f.Gm).ContinueGame();
        f.Step();
        Assert.Equal(57, f.Score.Score);
        Assert.Equal(2, f.Gm.combo);
        Assert.Equal(("57", "x2"), (f.Hud.txtScore.Value, f.Hud.txtCombo.Value));
        Assert.Equal(board, f.Board());
        // the piece waits for the play screen, then slides up as a new one does
        for (var i = 0; i < 120 && f.SlidingRings() == 0; i++) f.Step();
        // The saved piece .2. has a single ring, so exactly one slides.
        Assert.Equal(1, f.SlidingRings());

        Assert.True(f.WaitForPiece());
        Assert.Equal(".2.", f.Piece());
        // Still the planted text, character for character: a save on arrival would have had to
        // produce the same string to go unnoticed.
        Assert.Equal(text, f.World.Preferences.GetString(Scores.SAVE_KEY, ""));
    }
}
