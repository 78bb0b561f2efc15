using Quadrel.Game.Persistence;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;
using Quadrel.Platform.Replays;
using UITemplate;

namespace Quadrel.Game.Tests.Lifecycle;

/// <summary>
/// The interactive first game: its three lessons on the real board, a miss tried again, Skip, its one showing, and
/// that a lesson is never the player's game: its points, coins, swaps and time reach no saved game and no record.
/// </summary>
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

    // a drop on a dot, then the frames until the lesson has answered it (a lesson deals no piece after a drop)
    private static void Drop(BoardFixture f, int dot)
    {
        f.DragTo(dot);
        for (var i = 0; i < 300 && !(f.Gm.LessonMoveOver || f.Gm.IsAwaitingPress); i++) f.Step();
        Assert.True(f.Gm.LessonMoveOver || f.Gm.IsAwaitingPress, "the drop's pass never ended");
        f.Step(2);
    }

    private static void NextLesson(BoardFixture f)
    {
        f.RunFor(FirstGame.PraiseSeconds + 0.2f);
        Assert.True(f.WaitForPiece());
    }

    [Fact]
    public void A_fresh_folders_daily_challenge_comes_after_the_lessons_as_the_days_game()
    {
        using var f = Fresh();
        f.SettleScreens();
        f.World.Find<Quadrel.Game.Screens.DailyButton>()!.Press();
        for (var i = 0; i < 300 && !(f.Hud.firstGame!.Active && f.Gm.IsAwaitingPress); i++) f.Step();
        Assert.True(f.Hud.firstGame!.Active);
        Assert.True(f.Gm.InLesson);

        f.Hud.firstGame.Skip();
        for (var i = 0; i < 600 && !(f.Gm.Game is { IsLesson: false } && f.Gm.IsAwaitingPress); i++) f.Step();
        Assert.Equal((Quadrel.Rules.Replays.GameMode.Daily, false), (f.Gm.Game!.Mode, f.Gm.Game.Practice));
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
        f.Step();
        Assert.True(f.Hud.btnChangeRing.Interactable);
        Assert.Equal(1f, f.Hud.btnChangeRing.GetComponent<Quadrel.Engine.CanvasGroup>()!.Alpha);
        Assert.Equal((0, 0), (f.Score.Score, f.Score.HighScore));
        Assert.Equal(1, f.World.Preferences.GetInt(FirstGame.DONE_PREF_KEY, 0));
        Assert.False(lessons.Due);
    }

    [Fact]
    public void The_lessons_have_no_swap_the_button_is_greyed_and_neither_it_nor_S_spends_a_coin_or_counts_a_try()
    {
        using var f = Fresh();
        NewGame(f);
        var coins = f.Coins.Coins;
        f.Step();
        Assert.False(f.Hud.btnChangeRing.Interactable);
        Assert.Equal(UIManager.SwapUnusableAlpha, f.Hud.btnChangeRing.GetComponent<Quadrel.Engine.CanvasGroup>()!.Alpha);
        f.Hud.HandleChangeRingButton();
        f.Game.TapKey(Quadrel.Engine.Key.S);
        f.RunFor(1f);
        Assert.Equal(coins, f.Coins.Coins);
        Assert.Equal("0..", f.Piece());
        Assert.Equal("Drag the ring onto a dot", Lesson(f));
        Assert.Empty(f.Gm.Game!.Moves);
    }

    [Fact]
    public void Between_lessons_no_other_piece_shows_and_a_try_agains_words_go_at_the_drop_that_meets_the_lesson()
    {
        using var f = Fresh();
        var lessons = NewGame(f);
        f.DragTo(7);
        // from the drop until the next lesson's own piece stands, the spawn point holds nothing
        for (var i = 0; i < 240 && lessons.Step == 0; i++)
        {
            Assert.False(f.Gm.RingsReady, $"a piece showed {i} frames after the lesson's drop");
            Assert.Equal(0, f.SlidingRings());
            f.Step();
        }
        Assert.Equal(1, lessons.Step);
        Assert.Equal("0..", f.Piece());

        Drop(f, 8);
        Assert.Equal("Not quite: follow the hint and try again", Lesson(f));
        f.DragTo(2);
        f.Step();
        // the row clears under the lesson's own words
        Assert.Equal("Three of one colour in a line clear: finish the row", Lesson(f));
        for (var i = 0; i < 300 && !f.Gm.LessonMoveOver; i++) f.Step();
        f.Step(2);
        Assert.Equal("Well done!", Lesson(f));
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

    // what a lesson must leave as it was: the player's saved game with its moves, coins, best score, figures, the mark of the first game
    private static readonly string[] _record =
    [
        Scores.SAVE_KEY, Scores.MOVES_KEY, Ruvak.CoinManager.PPK_COINS, Ruvak.ScoreManager.HIGHSCORE, PlayerStatistics.GAMES_KEY,
        PlayerStatistics.TOTAL_SCORE_KEY, PlayerStatistics.BEST_SCORE_KEY, PlayerStatistics.CLEARS_KEY, PlayerStatistics.BEST_COMBO_KEY,
        PlayerStatistics.SECONDS_KEY, FirstGame.DONE_PREF_KEY,
    ];

    private static Dictionary<string, string> Record(BoardFixture f) =>
        _record.ToDictionary(k => k, k => f.World.Preferences.HasKey(k) ? f.World.Preferences.GetString(k, "") + "|" + f.World.Preferences.GetInt(k, -1) : "none");

    // the first two lessons played, with a row cleared for points and a press of the (greyed) swap, then a while at the third
    private static void PlayIntoTheLessons(BoardFixture f)
    {
        Drop(f, 7);
        NextLesson(f);
        Drop(f, 2);
        Assert.True(f.Score.Score > 0, "the row cleared for no points");
        NextLesson(f);
        Assert.Equal(2, f.Hud.firstGame!.Step);
        var coins = f.Coins.Coins;
        f.Hud.HandleChangeRingButton();
        Assert.True(f.WaitForPiece());
        Assert.Equal(coins, f.Coins.Coins);
        f.RunFor(3f);
        Assert.True(f.Hud.firstGame.Active);
    }

    [Fact]
    public void A_quit_mid_lesson_leaves_no_saved_game_and_no_record_and_the_next_start_offers_the_lessons_again()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-lesson-quit-");
        try
        {
            var options = new HeadlessOptions { Seed = 9, FirstGame = true, DataDir = folder.FullName };
            Dictionary<string, string> before;
            using (var f = BoardFixture.Start(options, newGame: false))
            {
                before = Record(f);
                NewGame(f);
                PlayIntoTheLessons(f);
                Assert.Equal(before, Record(f));
                // a video watched meanwhile pays the player, not the lesson: its coins wait for the player's next game
                AdManager.RaiseNonSkippableAdCompleted(AdLocation.Default, true);
                Assert.Equal(f.Coins.InitialCoins, CoinGrants.Pending(f.World.Preferences, f.World.Log));
            }

            using (var f = BoardFixture.Start(options, newGame: false))
            {
                Assert.Equal(before, Record(f));
                Assert.False(Scores.HasSave());
                Assert.Empty(new ReplayLibrary(folder.FullName, new Quadrel.Engine.Log()).Files());
                // home offers no Continue: New Game is the lessons from their start
                f.SettleScreens();
                Assert.False(f.Game.Find<UiManager>()!.PanelOf(GameState.Home)!.Find("Continue")?.ActiveInHierarchy ?? false);
                var lessons = NewGame(f);
                Assert.Equal((true, 0), (lessons.Active, lessons.Step));
                Assert.Equal("Drag the ring onto a dot", Lesson(f));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void How_to_play_over_a_game_in_progress_leaves_it_as_it_was_after_skip_home_or_a_quit_mid_lesson()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-lesson-over-save-");
        try
        {
            var options = new HeadlessOptions { Seed = 9, DataDir = folder.FullName };
            Dictionary<string, string> saved;
            string board;
            using (var f = BoardFixture.Start(options))
            {
                // the player's own game: a few drops, kept with its moves
                for (var i = 0; i < 4; i++)
                {
                    f.DragTo(Enumerable.Range(0, 9).First(d => f.Gm.AllowDrop(f.Dm.dots[d])));
                    Assert.True(f.WaitForPiece());
                }
                f.Coins.AddCoins(2);
                f.Step(2);
                board = f.Board() + " " + f.Piece();
                Assert.True(Scores.HasSave());

                // How to Play, asked nothing; Skip gives the game back as it was
                saved = HowToPlay(f);
                Drop(f, 7);
                Assert.Equal(saved, Record(f));
                f.Hud.firstGame!.Skip();
                Assert.True(f.WaitForPiece());
                f.RunFor(1f);
                Assert.Equal(board, f.Board() + " " + f.Piece());
                Assert.True(f.Gm.Game!.Provable && f.Gm.Game.Continued);

                // again, and home mid-lesson: Continue takes up the player's game, not the lesson
                saved = HowToPlay(f);
                PlayIntoTheLessons(f);
                UITemplate.GameManager.GameState = GameState.Home;
                f.SettleScreens();
                Assert.False(f.Hud.firstGame.Active);
                Assert.Equal(saved, Record(f));
                new Quadrel.Game.Screens.PlayLauncher(f.Gm).ContinueGame();
                Assert.True(f.WaitForPiece());
                f.RunFor(1f);
                Assert.Equal(board, f.Board() + " " + f.Piece());

                // and once more, left by a quit
                saved = HowToPlay(f);
                PlayIntoTheLessons(f);
                Assert.Equal(saved, Record(f));
            }

            using (var f = BoardFixture.Start(options, newGame: false))
            {
                Assert.Equal(saved, Record(f));
                f.SettleScreens();
                new Quadrel.Game.Screens.PlayLauncher(f.Gm).ContinueGame();
                Assert.True(f.WaitForPiece());
                f.RunFor(1f);
                Assert.Equal(board, f.Board() + " " + f.Piece());
                Assert.True(f.Gm.Game!.Provable && f.Gm.Game.Continued);
                Assert.False(f.Hud.firstGame!.Active);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_level_started_from_its_list_during_the_lessons_ends_them_and_is_played_undisturbed()
    {
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 9 });
        HowToPlay(f);
        // the level list, reached from the pause screen's settings
        UITemplate.GameManager.GameState = GameState.Levels;
        f.SettleScreens();
        var level = Quadrel.Rules.Levels.LevelCatalogue.Get(0, 0);
        new Quadrel.Game.Screens.PlayLauncher(f.Gm).StartLevel(level);
        Assert.True(f.WaitForPiece());
        f.Step(2);
        Assert.False(f.Hud.firstGame!.Active);
        Assert.False(f.Hud.firstGame.panel!.ActiveSelf);

        // a drop is the level's, not a lesson met
        f.DragTo(Enumerable.Range(0, 9).First(d => f.Gm.AllowDrop(f.Dm.dots[d])));
        Assert.True(f.WaitForPiece());
        f.RunFor(FirstGame.PraiseSeconds + 0.5f);
        Assert.Same(level, f.Gm.Game!.Level!.Level);
        Assert.Equal(1, f.Gm.Game.Level.PiecesUsed);
    }

    // the settings screen (leaving play stores the player's own time there), what the player's record holds then, and
    // How to Play with the frames until the first lesson's piece waits
    private static Dictionary<string, string> HowToPlay(BoardFixture f)
    {
        UITemplate.GameManager.GameState = GameState.Settings;
        f.SettleScreens();
        var record = Record(f);
        f.Game.Find<UiManager>()!.PanelOf(GameState.Settings)!.Find("HowToPlay")!.GetComponent<Quadrel.Engine.Button>()!.Click();
        for (var i = 0; i < 300 && !(f.Hud.firstGame!.Active && f.Gm.IsAwaitingPress); i++) f.Step();
        Assert.True(f.Hud.firstGame!.Active);
        Assert.Equal("Drag the ring onto a dot", Lesson(f));
        return record;
    }
}
