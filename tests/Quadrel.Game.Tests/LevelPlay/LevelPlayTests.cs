/*
 * Plays levels through the screens, with LevelGameFixture tapping the tiles and buttons and
 * dropping the pieces. Most tests open a package with OpenLevels, start a level with TapLevel,
 * play it by PlayGreedy or PlayFirstFit, and then look at the end screen, the board's game, the
 * preferences and the log. Packages and levels count from 0 in the code, while the player sees the
 * level number from 1. The tests of saved levels start two fixtures one after the other on the
 * same data folder, and the first must be disposed before the second starts.
 */
using Quadrel.Game.Persistence;
using Quadrel.Rules;
using Quadrel.Rules.Levels;
using Quadrel.Rules.Replays;
using UITemplate;

namespace Quadrel.Game.Tests.LevelPlay;

/// <summary>Levels played through the screens and the board: start, goal, end, progress, retry, continue, replay.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelPlayTests
{
    /// <summary>
    /// One long path through a won level; the later parts use the game and the stars of the earlier
    /// ones, so their order matters.
    /// </summary>
    [Fact]
    public void A_level_tapped_on_its_tile_is_played_to_its_goal_shows_its_end_opens_the_next_and_proves_its_replay()
    {
        using var f = new LevelGameFixture();
        var tiles = f.OpenLevels(0);
        f.TapLevel(tiles, 0);

        var level = LevelCatalogue.Get(0, 0);
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        Assert.Same(level, f.Gm.Game!.Level!.Level);
        // The level brings its own seed and number of colours, which is what makes its deal the
        // same each time it is played.
        Assert.Equal(level.Seed, f.Gm.Session!.Seed);
        Assert.Equal(level.Rules.StartColourCount, f.Gm.Session.ColourCount);
        // the goal stands where the best score stands in the endless game
        Assert.Equal(("Level 1", "Score: 0/13", "Pieces left: 18"),
            (f.Text("GamePlayPanel/LevelGoal/Level"), f.Text("GamePlayPanel/LevelGoal/Goal"), f.Text("GamePlayPanel/LevelGoal/Pieces")));
        Assert.False(f.Screens.Find("GamePlayPanel/Best")!.ActiveSelf);

        f.PlayGreedy();
        // Taken from LastGame because the game has ended by now, and kept in a variable because
        // playing the next level moves the manager on.
        var game = f.Gm.LastGame!;
        Assert.Equal(LevelState.Won, game.Level!.State);
        var end = f.WaitForLevelEnd();
        Assert.Equal(("Level 1", "Level Complete"), (f.Text("LevelClearPanel/Level"), f.Text("LevelClearPanel/Headline")));
        Assert.Equal(game.Level.Stars, end.Shown!.Value.Stars);
        // what the board reached, also past the target: the winning drop may bring more than was missing
        Assert.Equal(Ruvak.ScoreManager.Instance!.Score, game.Level.Progress);
        Assert.Equal($"Score: {game.Level.Progress}/13", f.Text("LevelClearPanel/Figures/Goal"));
        Assert.Equal($"Pieces used: {game.Level.PiecesUsed}/18", f.Text("LevelClearPanel/Figures/Pieces"));
        Assert.True(f.Screens.Find("LevelClearPanel/Next")!.ActiveSelf);
        Assert.True(f.Screens.Find("LevelClearPanel/Retry")!.ActiveSelf);

        // kept among the won levels; the endless game's best score and figures untouched
        var won = LevelProgress.Load(f.Game.World.Preferences, f.Game.World.Log).ResultOf(0, 0);
        // Loaded afresh from the preferences, so this proves the win was stored and not merely
        // shown.
        Assert.Equal((game.Level.Stars, game.Level.PiecesUsed), (won!.Value.Stars, won.Value.Pieces));
        // The level's score reached at least 13, so a best score still at 0 shows that levels are
        // kept out of the endless game's records.
        Assert.Equal(0, Ruvak.ScoreManager.Instance!.HighScore);
        Assert.Equal(0, PlayerStatistics.Read(f.Game.World.Preferences).GamesPlayed);
        Assert.False(Scores.HasSave());

        // the replay of a level is one of that level and proves itself on the rules
        var replay = game.ToReplay(DateTimeOffset.UnixEpoch);
        Assert.Equal((GameMode.Level, level.Argument), (replay.Mode, replay.ModeArgument));
        // The replay goes through its written bytes, and the verifier is told which mode and level
        // to expect, so a sound replay of some other level would not do.
        var verdict = ReplayVerifier.Verify(MoveReplayCodec.Write(replay), new VerifyExpectation(Mode: GameMode.Level, ModeArgument: level.Argument));
        Assert.True(verdict.IsVerified, verdict.Reason);

        f.Tap(f.Screens.Find("LevelClearPanel/Next")!);
        Assert.True(f.Board.WaitForPiece());
        Assert.Same(LevelCatalogue.Get(0, 1), f.Gm.Game!.Level!.Level);
        // The next level has another kind of goal, lines instead of score, so the goal label must
        // have been filled anew.
        Assert.Equal("Lines: 0/4", f.Text("GamePlayPanel/LevelGoal/Goal"));

        // the pause screen shows the level's goal where the endless game shows its best
        f.Open(GameState.Pause);
        Assert.Equal(("Level 2", "Lines: 0/4", "Pieces left: " + LevelCatalogue.Get(0, 1).Goal.Pieces),
            (f.Text("PausePanel/LevelGoal/Level"), f.Text("PausePanel/LevelGoal/Goal"), f.Text("PausePanel/LevelGoal/Pieces")));
        // Fails if either the best score or its caption is still up beside the goal.
        Assert.False(f.Screens.Find("PausePanel/Best")!.ActiveSelf || f.Screens.Find("PausePanel/BestCaption")!.ActiveSelf);

        // back on the list: the won level shows its stars and the figures count it
        tiles = f.OpenLevels(0);
        Assert.Equal("1/30", f.Text("LevelsPanel/Header/Completed"));
        // Counts the star images in the earned colour: a win with two stars must colour exactly
        // two of Star0 to Star2.
        Assert.Equal(game.Level.Stars, Enumerable.Range(0, 3).Count(i => tiles[0].Node.Find("Star" + i)!.GetComponent<Quadrel.Engine.Image>()!.Color == LevelController.StarEarned));
    }

    [Fact]
    public void A_lost_level_says_so_offers_Retry_which_deals_the_same_level_again_and_keeps_no_win()
    {
        using var f = new LevelGameFixture();
        var tiles = f.OpenLevels(3);
        f.TapLevel(tiles, 2);
        // Remembered so that the retry can be shown to deal from the same start.
        var first = f.Gm.Session!.Piece;

        f.PlayFirstFit();
        var end = f.WaitForLevelEnd();

        Assert.Equal(LevelState.Lost, end.Shown!.Value.State);
        Assert.Equal("Level Failed", f.Text("LevelClearPanel/Headline"));
        // Next hangs on whether the following level is open, not on the loss itself: losing this
        // package's second level does show it.
        Assert.False(f.Screens.Find("LevelClearPanel/Next")!.ActiveSelf);
        // without Next the two buttons left stand together, in the places of the first two
        float Y(string name) => f.Screens.Find("LevelClearPanel/" + name)!.GetComponent<Quadrel.Engine.RectTransform>()!.AnchoredPosition.Y;
        // The two buttons stand 170 units apart, with no gap where Next would be.
        Assert.Equal((-320f, -490f), (Y("Retry"), Y("Levels")));
        Assert.True(LevelProgress.Load(f.Game.World.Preferences, f.Game.World.Log).IsEmpty);
        // The log gives the package as its index and the level counted from 1, so package 3, level
        // index 2 reads 3-3.
        Assert.Contains(f.Game.LogLines, l => l.StartsWith("Level 3-3 lost", StringComparison.Ordinal));

        f.Tap(f.Screens.Find("LevelClearPanel/Retry")!);
        Assert.True(f.Board.WaitForPiece());
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        Assert.Same(LevelCatalogue.Get(3, 2), f.Gm.Game!.Level!.Level);
        // No placements and the same first piece show a fresh deal from the level's seed, not the
        // lost board taken up again.
        Assert.Equal((0, first), (f.Gm.Session!.Placements, f.Gm.Session.Piece));
    }

    [Fact]
    public void A_level_quit_midway_continues_from_home_as_that_level_and_the_endless_game_stays_New_Game()
    {
        // A folder name of its own keeps the saves of other runs out of this test.
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-level-" + Guid.NewGuid().ToString("N"));
        try
        {
            int progress;
            using (var f = new LevelGameFixture(dir))
            {
                f.TapLevel(f.OpenLevels(1), 1);
                f.PlayFirstFit(moves: 3);
                // Read before the first game is disposed, to be compared with what the second one
                // restores.
                progress = f.Gm.Game!.Level!.Progress;
            }
            using (var again = new LevelGameFixture(dir))
            {
                again.Open(GameState.Home);
                Assert.True(again.Screens.Find("HomePanel/StartButtons/Continue")!.ActiveSelf);
                again.Tap(again.Screens.Find("HomePanel/StartButtons/Continue")!);
                Assert.True(again.Board.WaitForPiece());
                var level = again.Gm.Game!.Level!;
                Assert.Same(LevelCatalogue.Get(1, 1), level.Level);
                // Three pieces used and the same progress show that the game went on from the
                // save, and Provable that its recorded moves still account for it.
                Assert.Equal((3, progress, true), (level.PiecesUsed, level.Progress, again.Gm.Game.Provable));
                Assert.Equal("Pieces left: " + (level.Goal.Pieces - 3), again.Text("GamePlayPanel/LevelGoal/Pieces"));

                // home's New Game over it asks first, then plays the endless game
                again.Open(GameState.Pause);
                again.Open(GameState.Home);
                again.Tap(again.Screens.Find("HomePanel/StartButtons/NewGame")!);
                again.Tap(again.Screens.Find("HomePanel/Confirm/Card/Confirm")!);
                Assert.True(again.Board.WaitForPiece());
                // A game without a Level is the endless one, so the label and colour checks after
                // this are about the endless rules.
                Assert.Null(again.Gm.Game!.Level);
                Assert.Equal(GameRules.Standard.StartColourCount, again.Gm.Session!.ColourCount);
                Assert.True(again.Screens.Find("GamePlayPanel/Best")!.ActiveSelf);
                Assert.False(again.Screens.Find("GamePlayPanel/LevelGoal")!.ActiveSelf);
            }
        }
        finally
        {
            // The folder may not exist if the test failed before anything was written, and
            // deleting a missing folder throws, which would hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each row spoils the save in another way, and all must end alike: the same level from its
    /// start, with a message to the player.
    /// </summary>
    [Theory]
    [InlineData("damaged moves")]
    [InlineData("moves of another game")]
    [InlineData("no moves")]
    [InlineData("an unreadable save")]
    public void A_saved_level_its_moves_cannot_take_up_starts_again_as_that_level_never_as_an_endless_game(string damage)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-level-damage-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new LevelGameFixture(dir))
            {
                f.TapLevel(f.OpenLevels(1), 1);
                // Three drops give the save something to lose, so that 0 pieces used further down
                // can only mean a new start.
                f.PlayFirstFit(moves: 3);
                var preferences = f.Game.World.Preferences;
                var moves = preferences.GetString(Scores.MOVES_KEY, "");
                Assert.NotEmpty(moves);
                // The rows are matched by their text, and "moves of another game" has no case of
                // its own but falls to the default, so a new row without a case would silently
                // test that damage again.
                switch (damage)
                {
                    // Swapping one character keeps the length, so the text still decodes as base64
                    // and the damage lies in the replay's first byte.
                    case "damaged moves": preferences.SetString(Scores.MOVES_KEY, "A" + moves[1..]); break;
                    case "no moves": preferences.DeleteKey(Scores.MOVES_KEY); break;
                    // JSON that breaks off after a property name, while the recorded moves stay
                    // whole.
                    case "an unreadable save": preferences.SetString(Scores.SAVE_KEY, "{\"CurrentPoints\":"); break;
                    default:
                        var replay = MoveReplayCodec.Read(Convert.FromBase64String(moves));
                        // A well-formed replay with 2 of the 3 moves: it reads without error but
                        // does not lead to the saved board.
                        var shorter = replay with { Moves = replay.Moves.Take(replay.Moves.Count - 1).ToArray() };
                        preferences.SetString(Scores.MOVES_KEY, Convert.ToBase64String(MoveReplayCodec.Write(shorter)));
                        break;
                }
            }
            using var again = new LevelGameFixture(dir);
            again.Open(GameState.Home);
            again.Tap(again.Screens.Find("HomePanel/StartButtons/Continue")!);
            Assert.True(again.Board.WaitForPiece());

            // the same level from its first deal, provable again, and the player is told
            var level = again.Gm.Game!.Level!;
            Assert.Same(LevelCatalogue.Get(1, 1), level.Level);
            // Provable must be true again: the level restarts with a new record of moves instead
            // of going on with one that does not match.
            Assert.Equal((0, 0, true), (level.PiecesUsed, level.Progress, again.Gm.Game.Provable));
            Assert.Equal("Pieces left: " + level.Goal.Pieces, again.Text("GamePlayPanel/LevelGoal/Pieces"));
            Assert.Equal("The saved level could not be continued, so it starts again.", again.Game.Find<ToastMessage>()!.Message);
            Assert.Contains(again.Game.LogLines, l => l.Contains("The saved level 1-2 cannot be continued", StringComparison.Ordinal));
            // That line would mean the damaged game was carried on without proof, which is not
            // what should happen to a level.
            Assert.DoesNotContain(again.Game.LogLines, l => l.Contains("cannot be proved", StringComparison.Ordinal));
            // its first piece is saved as that level's game, with moves that take it up
            Assert.Equal(LevelCatalogue.Get(1, 1).Argument, again.Game.World.Preferences.GetInt(Scores.LEVEL_KEY, -1));
            Assert.NotEmpty(again.Game.World.Preferences.GetString(Scores.MOVES_KEY, ""));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_level_tapped_over_a_saved_game_asks_first_and_back_keeps_the_saved_game()
    {
        using var f = new LevelGameFixture();
        f.Board.NewGame();
        // One drop is enough to make a save, and without a save the tile would start its level at
        // once.
        f.PlayFirstFit(moves: 1);
        Assert.True(Scores.HasSave());
        f.Open(GameState.Pause);
        var tiles = f.OpenLevels(0);

        f.Tap(tiles[0].Node);
        var confirm = f.Screens.Find("LevelsPanel/Confirm")!;
        Assert.True(confirm.ActiveSelf);
        // the step's button says what it does, in every language
        Assert.Equal("Play Level", confirm.Find("Card/Confirm/Label")!.GetComponent<Quadrel.Engine.Text>()!.Value);
        MultiLanguage.MultiLanguageManager.CurrentLanguage = "Russian";
        // Gives the open card a frame to take up the new language before its label is read.
        f.Game.Step();
        Assert.Equal("Начать уровень", confirm.Find("Card/Confirm/Label")!.GetComponent<Quadrel.Engine.Text>()!.Value);
        f.Game.PressBack();
        f.Game.RunFor(0.5f);
        Assert.False(confirm.ActiveSelf);
        Assert.Equal(GameState.Levels, UITemplate.GameManager.GameState);
        // The endless game, which has no Level, is still the one on the board after Back.
        Assert.Null(f.Gm.Game!.Level);

        // The same tile asks again, and this time the confirmation replaces the saved game with
        // the level.
        f.Tap(tiles[0].Node);
        f.Tap(confirm.Find("Card/Confirm")!);
        Assert.True(f.Board.WaitForPiece());
        Assert.Same(LevelCatalogue.Get(0, 0), f.Gm.Game!.Level!.Level);
    }
}
