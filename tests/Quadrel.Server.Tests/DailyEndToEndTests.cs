/*
 * Plays the daily challenge on two headless games, one after the other, against one server
 * process, and checks what each device shows and what the daily leaderboard answers. Start opens a
 * signed-in game, PressDaily brings it to its first awaited press, PlayToTheEnd drops pieces until
 * that game is over, and ProofLine waits for the verification text. StepUntil drives the waiting
 * in between, since a game only advances when it is stepped. SocialFunctions and
 * UITemplate.GameManager are read as statics, so they speak for the game running at the moment.
 */
using Quadrel.Engine;
using Quadrel.Game.Persistence;
using Quadrel.Game.Screens;
using Quadrel.Game.Services;
using Quadrel.Headless;
using Quadrel.Platform;
using Quadrel.Rules;
using Quadrel.Rules.Replays;
using UITemplate;

namespace Quadrel.Server.Tests;

/// <summary>
/// The day's challenge through the whole chain: a real server process that takes verified scores only, and headless
/// games in two data folders (two accounts) that press the home screen's Daily Challenge.
/// </summary>
[Collection(HeadlessGames.Name)]
public sealed class DailyEndToEndTests
{
    [Fact]
    public void Two_devices_are_dealt_the_same_daily_game_a_second_try_is_practice_and_the_daily_board_ranks_both_around_each_player()
    {
        using var server = ServerProcess.Start(requireVerifiedScores: true);
        var root = Directory.CreateTempSubdirectory("quadrel-daily-").FullName;
        try
        {
            Piece[] firstPieces;
            int counted;
            string firstUser;
            using (var a = Start(server, Path.Combine(root, "a")))
            {
                // Kept as a string because the leaderboard check needs this id after the first
                // game has been disposed.
                firstUser = ((HttpGameService)a.App.Context.Services.GameService!).LocalPlayer!.UserId;
                var board = PressDaily(a);
                var game = board.Game!;
                Assert.True(game.Seed.HasTicket);
                firstPieces = PlayToTheEnd(a, board, style: 0);
                counted = game.Session.Score;
                Assert.True(game.CountedForDay);
                Assert.Equal("Your first game today counts\nReplay verified on this device\nVerified by Quadrel Online",
                    ProofLine(a, "Your first game today counts\nReplay verified on this device\nVerified"));

                // again the same day: the server's ticket says practice, and so does the end screen
                Assert.True(StepUntil(a, () => !UITemplate.GameManager.BlockChangeGameState));
                a.Find<UIManager>()!.HandlePlayButton();
                // The board may still hold the finished game just after the button, so a different
                // Game object is awaited, not merely a non-null one.
                Assert.True(StepUntil(a, () => board.Game is { } next && !ReferenceEquals(next, game) && board.IsAwaitingPress));
                var retry = board.Game!;
                Assert.True(retry.Practice && retry.Seed.HasTicket);
                PlayToTheEnd(a, board, style: 1);
                // The two scores must differ, or the stored-score check below could not tell the
                // counted game from the practice one.
                Assert.NotEqual(counted, retry.Session.Score);
                Assert.Equal("Practice: only the day's first game counts\nReplay verified on this device\nVerified by Quadrel Online",
                    ProofLine(a, "Practice: only the day's first game counts\nReplay verified on this device\nVerified"));
                Assert.Equal(counted, DailyRecord.Read(a.World.Preferences).LastScore);
            }

            using (var b = Start(server, Path.Combine(root, "b")))
            {
                var board = PressDaily(b);
                var pieces = PlayToTheEnd(b, board, style: 2);
                // The comparison holds because both devices make the same choice for the first
                // five drops, whatever their style.
                Assert.Equal(firstPieces, pieces);
                var theirs = board.Game!.Session.Score;
                // Waiting for the server's verdict comes first: it takes verified scores only, so
                // the board is loaded once this one has been accepted.
                ProofLine(b, "Your first game today counts\nReplay verified on this device\nVerified by Quadrel Online");

                LeaderboardPage? page = null;
                SocialFunctions.LoadLeaderboard(SocialFunctions.DAILY_LEADERBOARD_TYPE, LeaderboardPeriod.Today, p => page = p);
                Assert.True(StepUntil(b, () => page is not null));
                Assert.Equal(ServiceStatus.Success, page!.Status);
                // Highest score first. The sort is stable, so on equal scores the first player
                // stays ahead, and the board is expected to agree.
                var expected = new[] { (firstUser, (long)counted), (SocialFunctions.Service.LocalPlayer!.UserId, (long)theirs) }
                    .OrderByDescending(r => r.Item2).ToArray();
                Assert.Equal(expected, page.Top.Select(r => (r.UserId, r.Value)));
                Assert.Equal(expected, page.Around.Select(r => (r.UserId, r.Value)));
                Assert.Equal((long)theirs, page.Own!.Value);
                Assert.All(page.Top, r => Assert.True(r.Watchable));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Prepares the folder's preferences, then starts a game on it and returns once its save is
    /// loaded and it is logged in, so callers can use LocalPlayer at once.
    /// </summary>
    private static HeadlessGame Start(ServerProcess server, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var store = new JsonPreferenceStore(DataFolders.ForCurrentUser(dataDir).PreferencesFile, new Log());
        store.SetInt(GooglePlayMessage.SHOWED_KEY, 1);
        store.SetInt(GooglePlayMessage.ALLOWED_KEY, 1);
        // The values must be in the file before the game starts, because it works from the same
        // data folder through its own objects.
        store.Flush();
        // the machine's clock, as the server's: the device's day is the server's day
        var game = HeadlessGame.Start(new HeadlessOptions { Seed = 5, DataDir = dataDir, ServiceUrl = server.Address.AbsoluteUri, Now = null });
        Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded && SocialFunctions.IsLogined()));
        return game;
    }

    private static global::GameManager PressDaily(HeadlessGame game)
    {
        // The press comes only once the home screen is showing and state changes are no longer
        // blocked.
        Assert.True(StepUntil(game, () => !UITemplate.GameManager.BlockChangeGameState && UITemplate.GameManager.GameState == GameState.Home));
        var board = game.Find<global::GameManager>()!;
        game.Find<DailyButton>()!.Press();
        Assert.True(StepUntil(game, () => board.Game is { Mode: GameMode.Daily } && board.IsAwaitingPress));
        return board;
    }

    // the same first five drops on every device (the first dot that takes the piece), then each its own way
    private static Piece[] PlayToTheEnd(HeadlessGame game, global::GameManager board, int style)
    {
        // Holds the game being played, since the loop ends when this very object becomes LastGame;
        // an earlier finished game there does not stop it.
        var played = board.Game!;
        var pieces = new List<Piece>();
        var until = DateTime.UtcNow.AddMinutes(3);
        for (var drops = 0; !ReferenceEquals(board.LastGame, played);)
        {
            Assert.True(DateTime.UtcNow < until, "the game did not end");
            if (board.IsAwaitingPress)
            {
                // Pieces are recorded only while the drops are common to all styles. A game that
                // ends sooner gives a shorter array.
                if (drops < 5) pieces.Add(played.Session.Piece);
                var fits = Enumerable.Range(0, 9).Where(d => board.AllowDrop(board.dotManager.dots[d])).ToArray();
                // With fits 1, 4, 6 and 8, the first five drops all take 1; after that style 0
                // takes 1, style 1 takes 8 and style 2 takes 6 (index 4 / 2 = 2). At least one dot
                // must fit, or the indexing throws.
                var dot = drops < 5 || style == 0 ? fits[0] : style == 1 ? fits[^1] : fits[fits.Length / 2];
                board.DropWithKeys(board.dotManager.dots[dot]);
                drops++;
            }
            game.Step();
        }
        return pieces.ToArray();
    }

    /// <summary>
    /// Waits for the given beginning and returns the whole line, so a caller can compare the rest
    /// too. On a timeout the failure message is the text last shown.
    /// </summary>
    private static string ProofLine(HeadlessGame game, string starts)
    {
        var line = game.Find<ScoreProofLine>()!;
        Assert.True(StepUntil(game, () => line.Line.StartsWith(starts, StringComparison.Ordinal)), line.Line);
        return line.Line;
    }

    /// <summary>
    /// Steps first and tests after, so done sees the state a step has just produced. The limit is
    /// real time, because the server answers in real time, and the short sleep leaves it room to do
    /// so.
    /// </summary>
    private static bool StepUntil(HeadlessGame game, Func<bool> done, float seconds = 20f)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            game.Step();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }
}
