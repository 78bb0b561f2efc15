/*
 * Fills the last free place of an almost full board and checks what the end of a game sets off:
 * the deleted save, the record sent to the cloud, the end screen and its picture, and a restart
 * after it. Each test sets board and piece directly, drops on dot 8 and then steps the frames
 * itself. The play state and the screen state are read apart, because the game is over for a while
 * before the end screen is up.
 */
using Quadrel.Game.Scene;
using Quadrel.Game.Screens;
using Quadrel.Game.Tests.Board;
using Quadrel.Game.Tests.Services;
using Quadrel.Headless;
using UITemplate;

namespace Quadrel.Game.Tests.Lifecycle;

public class GameOverTests
{
    // colours 3, 4 and 5 lie only on dot 8, so the last drop clears nothing
    private const string OnePlaceLeft = "012 012 012 012 012 012 012 012 .34";

    [Fact]
    public void The_end_of_a_game_deletes_the_save_sends_one_record_without_it_and_stops_the_periodic_cloud_save()
    {
        using var f = BoardFixture.Start();
        f.SetBoard(OnePlaceLeft);
        f.SetPiece("B5");
        // Taken before the drop, so that Skip(before) leaves only the records sent from the drop
        // onwards.
        var before = PlayStateTests.CloudSaves(f);
        f.DragTo(8);
        f.RunFor(1f);
        Assert.True(f.Gm.gameOver);
        Assert.Equal(GameStateRings.GameOver, f.Gm.GameState);
        Assert.False(Scores.HasSave());
        Assert.False(f.Gm.GameStarted);

        var sent = f.Game.LogLines.Where(l => l.StartsWith("Save data: ", StringComparison.Ordinal)).Skip(before).ToList();
        Assert.Single(sent);
        // GameProgress has to be empty here: a record put together while the save still existed
        // would carry the finished game along.
        Assert.Contains("\"GameProgress\":\"\"", sent[0], StringComparison.Ordinal);
        Assert.Contains("\"CurrentRecordPoints\":" + f.Score.HighScore, sent[0], StringComparison.Ordinal);
        Assert.Contains("\"IsMusic\":true,\"IsColor\":false", sent[0], StringComparison.Ordinal);
        // Nine seconds span two of the four-second save periods, so a timer still running would
        // push the count past before + 1.
        f.RunFor(9f);
        Assert.Equal(before + 1, PlayStateTests.CloudSaves(f));
    }

    [Fact]
    public void The_end_screen_comes_once_its_circles_start_only_when_it_is_up_and_a_restart_takes_the_next_end()
    {
        // a service that answers at once: its answers reach the game at the next frame
        var service = new ScriptedGameService();
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 7, Services = new HostServices { GameService = service } });
        using var r = new Recorders();
        f.SetBoard(OnePlaceLeft);
        f.SetPiece("B5");
        f.DragTo(8);
        // Stops at the frame the game ends, not after a fixed time, so that the checks below fall
        // inside the hold of the full board; the limit of 120 frames ends the wait if the drop
        // fails.
        for (var i = 0; i < 120 && !f.Gm.gameOver; i++) f.Step();
        f.Step(2);
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState); // the full board stays in view a moment
        Assert.True(f.Hud.hasCheckedGameOver);
        f.RunFor(UIManager.FullBoardHold);
        Assert.Equal(GameState.EndGame, UITemplate.GameManager.GameState);
        var end = f.Hud.EndGameManager!;
        Assert.False(end.Node.ActiveInHierarchy); // the play panel is still leaving
        Assert.Equal(0, service.Count("report"));

        f.RunFor(2f);
        Assert.True(end.Node.ActiveInHierarchy);
        Assert.Equal(1, service.Count("report"));
        Assert.Equal(1, r.ScreenChangesTo(GameState.EndGame));

        new PlayLauncher(f.Gm).NewGame();
        f.RunFor(1f);
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        Assert.True(f.WaitForPiece());
        // The new game has to clear the flag, so that the second full board is taken as an end of
        // its own.
        Assert.False(f.Hud.hasCheckedGameOver);
        f.SetBoard(OnePlaceLeft);
        f.SetPiece("B5");
        f.DragTo(8);
        f.RunFor(1f + UIManager.FullBoardHold);
        // The recorder has been counting since before the first drop, so two means one change for
        // each game.
        Assert.Equal(2, r.ScreenChangesTo(GameState.EndGame));
    }

    [Fact]
    public void A_restart_during_the_count_up_leaves_nothing_of_that_game_on_the_next_end_screen_or_its_card()
    {
        var pictures = new Screens.PictureRecorder();
        using var f = BoardFixture.Start(new Quadrel.Headless.HeadlessOptions { Seed = 7, Services = new HostServices { Pictures = pictures } });
        var end = f.Hud.EndGameManager!;
        var number = end.Node.Find("ScoreCircles/Score")!.GetComponent<Quadrel.Engine.Text>()!;
        var best = end.Node.Find("ScoreCircles/Best")!.GetComponent<Quadrel.Engine.Text>()!;

        // 72 here and 73 in the second game: one point more makes the second score the new best,
        // and a 72 left over can be told from the right figure.
        f.Score.AddScore(72);
        f.SetBoard(OnePlaceLeft);
        f.SetPiece("B5");
        f.DragTo(8);
        for (var i = 0; i < 600 && !end.Node.ActiveInHierarchy; i++) f.Step();
        f.RunFor(0.4f); // the count-up is under way
        // Makes sure the restart really interrupts a running count; had it already reached 72,
        // nothing would be cut short.
        Assert.NotEqual("72", number.Value);
        new PlayLauncher(f.Gm).NewGame();
        Assert.True(f.WaitForPiece());
        f.SettleScreens();

        f.Score.AddScore(73);
        f.SetBoard(OnePlaceLeft);
        f.SetPiece("B5");
        f.DragTo(8);
        for (var i = 0; i < 600 && !end.Node.ActiveInHierarchy; i++) f.Step();
        f.RunFor(3f);

        Assert.Equal(("73", "73"), (number.Value, best.Value));
        Assert.Equal((73, 73, true), end.Figures);
        // one picture, the second game's: the first game's sequence ended with the restart
        var (picture, _, _) = Assert.Single(pictures.Written);
        var texts = Screens.PictureRecorder.Texts(picture);
        // Score and best are both 73 after the second game, hence two texts.
        Assert.Equal(2, texts.Count(t => t == "73"));
        Assert.DoesNotContain("72", texts);
    }
}
