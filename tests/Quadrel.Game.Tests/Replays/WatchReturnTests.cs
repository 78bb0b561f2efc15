/*
 * Leaves a screen to watch a replay, then starts a second app from what the first one reported and
 * checks that the same screen is back and works. The first app is asked for EndScreenShown,
 * ScreenShown and LastGame before it is disposed, and these go into the second app's options as
 * ReturnToEndScreen, ReturnTo and LastGame. Both runs share one data folder, and the current
 * screen is static state, so the apps never overlap. The helpers play a game to its end by keys or
 * by direct drops, and Settle waits until the screen may change again.
 */
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Screens;
using Quadrel.Platform;
using Quadrel.Rules.Replays;
using UITemplate;
using EndGameManager = UITemplate.EndGameManager;
using ScreenStates = UITemplate.GameManager;

namespace Quadrel.Game.Tests.Replays;

/// <summary>
/// Watching a replay leaves the game for a while; the run that comes back opens on the screen it was watched from,
/// as it was, and back goes on from there as it would have gone.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WatchReturnTests
{
    [Fact]
    public void Coming_back_from_watching_the_last_game_finds_its_end_screen_with_the_proof_lines()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-return-");
        var watched = new List<MoveReplay>();
        try
        {
            var options = Options(folder.FullName, watched);
            // Declared outside the using block because they are read from the first app while it
            // lives and are needed after it is gone.
            FinishedGame? finished;
            ScreenReturn? returnTo;
            MoveReplay? last;
            string lines;
            using (var app = GameApp.Create(options))
            {
                PlayToTheEnd(app);
                // the service's answer (the second line) comes from another thread: on a busy machine a while later
                for (var i = 0; i < 1000 && !ProofLine(app).Contains('\n', StringComparison.Ordinal); i++)
                {
                    PlayedGames.Run(app, 1);
                    // Stepping frames alone takes hardly any real time, so each round also sleeps
                    // 2 ms, which gives the other thread at least two seconds over 1000 rounds. If
                    // the answer still has not come, the loop just ends and the line break
                    // assertion below fails.
                    Thread.Sleep(2);
                }
                lines = ProofLine(app);
                Assert.Contains("Replay verified on this device", lines, StringComparison.Ordinal);
                Assert.Contains("\n", lines, StringComparison.Ordinal);
                // the two lines keep clear of the gauges above them and of Restart below
                var end = app.World.Find<EndGameManager>()!.Node;
                var proof = Box(app.World.Find<ScoreProofLine>()!.Node);
                Assert.True(Box(end.Find("ScoreCircles")!).Max.Y + 12f <= proof.Y, "the proof lines touch the gauges");
                Assert.True(proof.Max.Y + 12f <= Box(end.Find("Restart")!).Y, "the proof lines touch Restart");
                // Watch Replay stands above Restart but the keyboard's focus starts on Restart: Enter plays on
                Assert.True(app.World.Find<WatchReplayButton>()!.Node.Find("Button")!.ActiveInHierarchy);
                Assert.Equal("Restart", app.World.Ui.FocusedControl?.Node.Name);
                Click(app, app.World.Find<WatchReplayButton>()!.Node.Find("Button")!);
                Assert.Single(watched);
                (finished, returnTo, last) = (app.EndScreenShown(), app.ScreenShown(), app.LastGame);
            }
            Assert.Equal(GameState.EndGame, returnTo!.Screen);

            using var back = GameApp.Create(options with { ReturnToEndScreen = finished, ReturnTo = returnTo, LastGame = last });
            Settle(back);
            Assert.Equal(GameState.EndGame, ScreenStates.GameState);
            // There is no waiting loop this time: both lines must stand again after Settle alone,
            // the same text as before leaving.
            Assert.Equal(lines, ProofLine(back));
            Assert.True(back.World.Find<WatchReplayButton>()!.Node.Find("Button")!.ActiveInHierarchy, "the end screen lost its Watch Replay");
            // The trail of earlier screens has to come over too, since back follows it.
            Assert.Equal(returnTo.History, ScreenStates.LastStates);
            // and it can be left for the replay again, the same game
            Click(back, back.World.Find<WatchReplayButton>()!.Node.Find("Button")!);
            // The copied options keep the same WatchReplay callback, so the list counts clicks
            // from both runs. The second entry must be the very object handed in as LastGame.
            Assert.Equal(2, watched.Count);
            Assert.Same(last, watched[1]);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_days_challenge_plays_against_the_days_best_and_its_end_screen_come_back_to_restarts_it_as_practice()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-return-");
        var watched = new List<MoveReplay>();
        try
        {
            var options = Options(folder.FullName, watched);
            FinishedGame? finished;
            ScreenReturn? returnTo;
            MoveReplay? last;
            int score;
            using (var app = GameApp.Create(options))
            {
                Settle(app);
                // an endless best far above anything the day's game reaches: neither the crown nor the end screen shows it
                Ruvak.ScoreManager.Instance!.UpdateHighScore(5000);
                var board = app.World.Find<GameManager>()!;
                new PlayLauncher(board).DailyChallenge();
                // The launcher does not put the piece in hand at once; the loop waits until the
                // daily game is set and the board waits for a press. After 600 frames it gives up,
                // and the mode check below reports it.
                for (var i = 0; i < 600 && !(board.Game is { Mode: GameMode.Daily } && board.IsAwaitingPress); i++) PlayedGames.Run(app, 1);
                var daily = board.Game!;
                Assert.Equal((GameMode.Daily, false), (daily.Mode, daily.Practice));
                var crown = app.World.Find<UIManager>()!.txtBestScore;
                // Nobody has played this day yet, so the crown reads 0 in spite of the 5000.
                Assert.Equal("0", crown.Value);
                PlayDropsToTheEnd(app, board, daily);
                Assert.True(daily.CountedForDay);
                score = daily.Session.Score;
                var end = app.World.Find<EndGameManager>()!;
                // the day's first game is the day's best
                Assert.Equal((score, score, true), end.Figures);
                // The day's result leaves the endless best where it was.
                Assert.Equal(5000, Ruvak.ScoreManager.Instance.HighScore);
                Click(app, app.World.Find<WatchReplayButton>()!.Node.Find("Button")!);
                (finished, returnTo, last) = (app.EndScreenShown(), app.ScreenShown(), app.LastGame);
            }
            Assert.Equal(GameMode.Daily, finished!.Mode);

            using var back = GameApp.Create(options with { ReturnToEndScreen = finished, ReturnTo = returnTo, LastGame = last });
            Settle(back);
            Assert.Equal(GameState.EndGame, ScreenStates.GameState);
            var again = back.World.Find<GameManager>()!;
            Click(back, back.World.Find<EndGameManager>()!.Node.Find("Restart")!);
            // Restart also takes some frames; the new game is ready once it exists and waits for a
            // press.
            for (var i = 0; i < 600 && !(again.Game is not null && again.IsAwaitingPress); i++) PlayedGames.Run(back, 1);
            // the same day again, as practice, tagged so, against the day's best
            var retry = again.Game!;
            // The first run already counted for the day, so this one must be practice, and the
            // recorded replay's seed shows that it is the same day's game.
            Assert.Equal((GameMode.Daily, true, last!.Seed), (retry.Mode, retry.Practice, retry.Seed.Seed));
            PlayedGames.Run(back, 2);
            Assert.Equal(TextKeys.Practice, back.World.Find<DailyTag>()!.tag.Find("Label")!.GetComponent<Text>()!.Value);
            // The crown now shows the first run's score where it showed 0 before, read in the
            // second app and so carried over between runs.
            Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), back.World.Find<UIManager>()!.txtBestScore.Value);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // drops by keys on the first dot that takes the piece, until the game ends and its end screen has settled
    private static void PlayDropsToTheEnd(GameApp app, GameManager board, Quadrel.Game.Board.GameRecord game)
    {
        // Compared by reference, so only the end of this very game stops the loop, not some
        // earlier LastGame.
        for (var frame = 0; !ReferenceEquals(board.LastGame, game); frame++)
        {
            Assert.True(frame < 60 * 60 * 20, "the game did not end");
            // Drops are made only while the board waits for a press. First throws if no dot takes
            // the piece, so the loop relies on the game ending by itself when no drop is left.
            if (board.IsAwaitingPress)
                board.DropWithKeys(board.dotManager.dots[Enumerable.Range(0, 9).First(d => board.AllowDrop(board.dotManager.dots[d]))]);
            PlayedGames.Run(app, 1);
        }
        PlayedGames.Run(app, 240);
        Assert.Equal(GameState.EndGame, ScreenStates.GameState);
    }

    [Fact]
    public void Coming_back_from_a_game_watched_in_the_statistics_opens_them_and_back_goes_where_it_went_before()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-return-");
        try
        {
            var options = Options(folder.FullName, []);
            ScreenReturn? returnTo;
            using (var app = GameApp.Create(options))
            {
                Settle(app);
                // Visiting Settings before Statistics builds a trail of Home, Settings,
                // Statistics, which the second run has to walk back.
                foreach (var screen in new[] { GameState.Settings, GameState.Statistics })
                {
                    ScreenStates.GameState = screen;
                    Settle(app);
                }
                returnTo = app.ScreenShown();
                // off the screens replays are watched from, a run comes back to its usual first screen
                ScreenStates.ToLastState();
                Settle(app);
                Assert.Equal(GameState.Settings, ScreenStates.GameState);
                Assert.Null(app.ScreenShown());
            }
            Assert.Equal(GameState.Statistics, returnTo!.Screen);

            // Only ReturnTo is passed here; with no finished game or replay in the options the
            // statistics must still open.
            using var back = GameApp.Create(options with { ReturnTo = returnTo });
            Settle(back);
            Assert.Equal(GameState.Statistics, ScreenStates.GameState);
            Assert.True(back.World.Find<BestGamesView>() is not null);
            // This app never opened Settings itself, so the first back proves that the history
            // came along, and the second that it reaches down to Home.
            back.World.Input.FeedBack();
            Settle(back);
            Assert.Equal(GameState.Settings, ScreenStates.GameState);
            back.World.Input.FeedBack();
            Settle(back);
            Assert.Equal(GameState.Home, ScreenStates.GameState);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The clock is fixed so that both runs fall on the same day, which the daily challenge test
    /// needs, and runs made from one set of options report to the same list.
    /// </summary>
    private static AppOptions Options(string folder, List<MoveReplay> watched) => new()
    {
        Seed = 8, DataDir = folder, Headless = true, Language = "English", Online = true,
        Now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero), WatchReplay = watched.Add,
    };

    /// <summary>
    /// Holds a single line until the service has answered, then two, parted by a line break.
    /// </summary>
    private static string ProofLine(GameApp app) => app.World.Find<ScoreProofLine>()!.Line;

    // a quick game by keys, to its end screen and past the end of its sequence
    private static void PlayToTheEnd(GameApp app)
    {
        Settle(app);
        ScreenStates.GameState = GameState.GamePlay;
        app.World.Find<GameManager>()!.Resume();
        for (var frame = 0; app.Recorder!.LastGame is null; frame++)
        {
            Assert.True(frame < 60 * 60 * 20, "the game did not end");
            // The offset from D1 grows by 4 modulo 9: frame 24 gives 4, frame 48 gives 8, frame 72
            // gives 12 % 9 = 3. Enter follows two frames later.
            if (frame % 24 == 0) app.World.Input.FeedKey(Key.D1 + (frame / 24 * 4 % 9));
            if (frame % 24 == 2) app.World.Input.FeedKey(Key.Enter);
            PlayedGames.Run(app, 1);
        }
        // Runs on after the last move so that the end screen has opened and finished its sequence
        // before a test reads it.
        PlayedGames.Run(app, 180);
        Assert.Equal(GameState.EndGame, ScreenStates.GameState);
    }

    private static void Settle(GameApp app)
    {
        // The first 30 frames let a requested change begin, since the block may not be up yet; up
        // to 600 more wait for it to lift. A block that outlasts them raises nothing here and
        // shows in the caller's assertions.
        PlayedGames.Run(app, 30);
        for (var i = 0; i < 600 && ScreenStates.BlockChangeGameState; i++) PlayedGames.Run(app, 1);
    }

    // a node's rectangle in canvas pixels (y down)
    private static Rect Box(Node node)
    {
        // Corners are converted one by one and then ordered, so width and height stay positive
        // even where the conversion turns the y axis over.
        var rect = node.GetComponent<RectTransform>()!;
        var a = rect.LocalToCanvasPixels(rect.Rect.Min);
        var b = rect.LocalToCanvasPixels(rect.Rect.Max);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static void Click(GameApp app, Node button)
    {
        // The point is taken once, before the press, so a button that moves while held is still
        // released where it was pressed.
        var at = button.GetComponent<RectTransform>()!.CanvasPixelCenter;
        app.World.Input.FeedPointerDown(at);
        PlayedGames.Run(app, 2);
        app.World.Input.FeedPointerUp(at);
        PlayedGames.Run(app, 2);
    }
}
