using Quadrel.Game.Tests.Board;
using Quadrel.Headless;
using UITemplate;

namespace Quadrel.Game.Tests.Lifecycle;

/// <summary>The interactive first game: its three lessons on the real board, a miss tried again, Skip, and its one showing.</summary>
public class FirstGameTests
{
    private static BoardFixture Fresh() => BoardFixture.Start(new HeadlessOptions { Seed = 9, FirstGame = true }, newGame: false);

    private static string Lesson(BoardFixture f) => f.Hud.firstGame!.lessonText!.Value;

    // the New Game button, and the frames until the lesson's piece waits
    private static FirstGame NewGame(BoardFixture f)
    {
        f.SettleScreens();
        f.Hud.HandlePlayButton();
        for (var i = 0; i < 300 && !(f.Hud.firstGame!.Active && f.Gm.IsAwaitingPress); i++) f.Step();
        return f.Hud.firstGame!;
    }

    // a drop on a dot, then the frames until the lesson has answered it
    private static void Drop(BoardFixture f, int dot)
    {
        f.DragTo(dot);
        Assert.True(f.WaitForPiece());
        f.Step(2);
    }

    private static void NextLesson(BoardFixture f)
    {
        f.RunFor(FirstGame.PraiseSeconds + 0.2f);
        Assert.True(f.WaitForPiece());
    }

    [Fact]
    public void A_fresh_folders_first_new_game_teaches_the_drop_the_line_and_the_full_dot_then_the_real_game_begins()
    {
        using var f = Fresh();
        f.Score.UpdateHighScore(0);
        var lessons = NewGame(f);
        Assert.True(lessons.Active);
        Assert.Equal(0, lessons.Step);
        Assert.Equal(BoardFixture.Empty, f.Board());
        Assert.Equal("0..", f.Piece());
        Assert.Equal("Drag the ring onto a dot", Lesson(f));

        Drop(f, 7);
        Assert.Equal("Well done!", Lesson(f));
        NextLesson(f);
        Assert.Equal(1, lessons.Step);
        Assert.Equal("0.. 0.. ... ... ... .1. ... ... ...", f.Board());
        Assert.Equal("Three of one colour in a line clear: finish the row", Lesson(f));

        // a drop that does not finish the row: the lesson again, from its own position
        Drop(f, 8);
        Assert.Equal(1, lessons.Step);
        Assert.Equal("0.. 0.. ... ... ... .1. ... ... ...", f.Board());
        Assert.Equal("Not quite: follow the hint and try again", Lesson(f));

        Drop(f, 2);
        Assert.Equal("Well done!", Lesson(f));
        NextLesson(f);
        Assert.Equal(2, lessons.Step);
        Assert.Equal("... ... ... ... 11. ... 0.. ... ...", f.Board());
        Assert.Equal("..1", f.Piece());

        Drop(f, 4);
        Assert.Equal("Well done! Now the real game begins", Lesson(f));
        NextLesson(f);
        // the real game: a new board, a dealt piece, no lessons; the lessons' points are no record
        Assert.False(lessons.Active);
        Assert.Equal(BoardFixture.Empty, f.Board());
        Assert.True(f.Gm.IsAwaitingPress);
        Assert.Equal((0, 0), (f.Score.Score, f.Score.HighScore));
        Assert.Equal(1, f.World.Preferences.GetInt(FirstGame.DONE_PREF_KEY, 0));
        Assert.False(lessons.Due);
    }

    [Fact]
    public void Skip_leaves_for_the_real_game_and_the_lessons_come_only_from_the_settings_after_that()
    {
        using var f = Fresh();
        var lessons = NewGame(f);
        Assert.True(lessons.panel!.ActiveInHierarchy);
        lessons.Skip();
        Assert.True(f.WaitForPiece());
        Assert.False(lessons.Active);
        Assert.False(lessons.panel.ActiveSelf);

        // the next New Game is a game
        f.Hud.HandlePlayButton();
        Assert.True(f.WaitForPiece());
        Assert.False(lessons.Active);

        // How to Play on the settings screen opens them again
        UITemplate.GameManager.GameState = GameState.Settings;
        f.SettleScreens();
        Scores.DeleteSave();
        f.Game.Find<UiManager>()!.PanelOf(GameState.Settings)!.Find("HowToPlay")!.GetComponent<Quadrel.Engine.Button>()!.Click();
        for (var i = 0; i < 300 && !(lessons.Active && f.Gm.IsAwaitingPress); i++) f.Step();
        Assert.True(lessons.Active);
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        Assert.Equal("Drag the ring onto a dot", Lesson(f));
    }

    [Fact]
    public void A_test_or_the_built_in_player_gets_a_game_at_the_first_new_game()
    {
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 9 }, newGame: false);
        f.SettleScreens();
        f.Hud.HandlePlayButton();
        Assert.True(f.WaitForPiece());
        Assert.False(f.Hud.firstGame!.Active);
        Assert.False(f.Hud.firstGame.Due);
    }
}
