using System.Net;
using Quadrel.Game.Screens;
using Quadrel.Headless;
using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Server.Tests;

/// <summary>
/// A score made while the server is out of reach: the end screen says the server could not be reached (not that it
/// refused), the report waits in the data folder with its proof, and the next run that reaches the server sends it,
/// verified from its ticket. A kept report the server refuses is dropped, never sent again.
/// </summary>
[Collection(HeadlessGames.Name)]
public sealed class ScoreOutboxTests
{
    private const string Board = "default";

    [Fact]
    public async Task A_score_made_while_the_server_is_down_reaches_the_leaderboard_verified_once_it_is_up_and_a_refused_one_is_not_sent_again()
    {
        using var server = ServerProcess.Start(requireVerifiedScores: true);
        using var relay = new TcpRelay(new IPEndPoint(IPAddress.Loopback, server.Address.Port));
        var address = $"http://127.0.0.1:{relay.Port}/";
        var folder = Directory.CreateTempSubdirectory("quadrel-outbox-").FullName;
        try
        {
            Agree(folder);
            int score;
            string kept;
            using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 9, DataDir = folder, ServiceUrl = address }))
            {
                Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded && game.App.Tickets?.HasReserve == true), "no ticket before the game");
                var board = game.Find<GameManager>()!;
                UITemplate.GameManager.GameState = GameState.GamePlay;
                board.Resume();
                Assert.True(StepUntil(game, () => board.Game is not null));
                Assert.True(board.Game!.Seed.HasTicket);

                // the server goes down while the game is played
                relay.Stop();
                PlayToTheEnd(game, board);
                score = board.LastGame!.Session.Score;
                var line = game.Find<ScoreProofLine>()!;
                Assert.True(StepUntil(game, () => line.Line.Contains("Could not reach Quadrel Online", StringComparison.Ordinal)), line.Line);
                Assert.DoesNotContain("did not take", line.Line, StringComparison.Ordinal);
                kept = game.World.Preferences.GetString("QuadrelScoreOutbox", "");
                Assert.Contains("\"gameId\":\"" + board.LastGame.Seed.GameId + "\"", kept, StringComparison.Ordinal);
            }

            // the server is up again: the next start signs in and sends the kept report, which verifies
            relay.Start();
            using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 9, DataDir = folder, ServiceUrl = address }))
            {
                Assert.True(StepUntil(game, () => game.LogLines.Any(l => l.StartsWith("Success report score to default (kept since", StringComparison.Ordinal)
                    && l.EndsWith("(verified)", StringComparison.Ordinal))), string.Join("\n", game.LogLines.TakeLast(20)));
                Assert.True(StepUntil(game, () => !game.World.Preferences.HasKey("QuadrelScoreOutbox")));
            }
            using (var viewer = await Device.CreateAsync(new HttpClient { BaseAddress = server.Address }))
            {
                var row = Assert.Single((await viewer.TopAsync(Board)).Entries);
                Assert.Equal(((long)score, true), (row.Score, row.Verified));
            }

            // the same report kept once more: its ticket is used, the server refuses it, and it is dropped for good
            var store = new JsonPreferenceStore(DataFolders.ForCurrentUser(folder).PreferencesFile, new Quadrel.Engine.Log());
            store.SetString("QuadrelScoreOutbox", kept);
            store.Flush();
            store.Dispose();
            using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 9, DataDir = folder, ServiceUrl = address }))
            {
                Assert.True(StepUntil(game, () => game.LogLines.Any(l => l.Contains("was refused by", StringComparison.Ordinal))));
                Assert.False(game.World.Preferences.HasKey("QuadrelScoreOutbox"));
                // a later board load finds nothing to send
                var loaded = false;
                SocialFunctions.GetScores(SocialFunctions.GetLeaderBoardName(EndGameManager.LEADERBOARD_TYPE), (_, _, _) => loaded = true);
                Assert.True(StepUntil(game, () => loaded));
                Assert.Single(game.LogLines, l => l.Contains("kept score", StringComparison.Ordinal) || l.Contains("kept since", StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Agree(string folder)
    {
        var store = new JsonPreferenceStore(DataFolders.ForCurrentUser(folder).PreferencesFile, new Quadrel.Engine.Log());
        store.SetInt(GooglePlayMessage.SHOWED_KEY, 1);
        store.SetInt(GooglePlayMessage.ALLOWED_KEY, 1);
        store.Flush();
        store.Dispose();
    }

    // the key of each dot index (the dots run 0 1 2 / 5 4 3 / 6 7 8 on the board, the keys 1 to 9 row by row)
    private static readonly int[] _place = [0, 1, 2, 5, 4, 3, 6, 7, 8];

    // the keys pick the first dot the piece fits and drop it there, until no piece fits
    private static void PlayToTheEnd(HeadlessGame game, GameManager board)
    {
        for (var frame = 0; board.LastGame is null; frame++)
        {
            Assert.True(frame < 60 * 60 * 20, "the game did not end");
            if (frame % 20 == 0 && Enumerable.Range(0, 9).FirstOrDefault(d => board.AllowDrop(board.dotManager.dots[d]), -1) is var dot and >= 0)
                game.World.Input.FeedKey(Quadrel.Engine.Key.D1 + _place[dot]);
            if (frame % 20 == 2) game.World.Input.FeedKey(Quadrel.Engine.Key.Enter);
            game.Step();
        }
    }

    private static bool StepUntil(HeadlessGame game, Func<bool> done, float seconds = 30f)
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
