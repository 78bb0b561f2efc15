using System.Net;
using System.Net.Http.Json;
using Quadrel.Game.Services;
using Quadrel.Headless;
using Quadrel.Platform.Replays;
using Quadrel.ServiceModel.Wire;
using UITemplate;

namespace Quadrel.Server.Tests;

/// <summary>The game's simulation keeps class-level state: these tests run alone, as the server's verifier does.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SimulationCollection
{
    public const string Name = "Simulation";
}

/// <summary>
/// The game against a real server process: its score reaches the leaderboard, and a game continued on another
/// device through the cloud save is kept from that save and verifies locally.
/// </summary>
[Collection(SimulationCollection.Name)]
public sealed class VerifiedScoreTests
{
    [Fact]
    public async Task The_game_reports_its_score_to_a_server_that_takes_unproved_scores_and_it_is_ranked_unverified()
    {
        // until the game starts its games on the server's tickets, its reports carry no game id: not proved
        using var server = ServerProcess.Start(requireVerifiedScores: false);
        var folder = Directory.CreateTempSubdirectory("quadrel-verified-game-");
        try
        {
            var store = new Quadrel.Platform.JsonPreferenceStore(Quadrel.Platform.DataFolders.ForCurrentUser(folder.FullName).PreferencesFile,
                new Quadrel.Engine.Log());
            store.SetInt(UITemplate.GooglePlayMessage.SHOWED_KEY, 1);
            store.SetInt(UITemplate.GooglePlayMessage.ALLOWED_KEY, 1);
            store.Flush();
            int score;
            using (var game = HeadlessGame.Start(new HeadlessOptions
                   { Seed = 9, DataDir = folder.FullName, ServiceUrl = server.Address.AbsoluteUri, Autoplay = true }))
            {
                var until = DateTime.UtcNow.AddSeconds(120);
                while (DateTime.UtcNow < until && !game.LogLines.Any(l => l.StartsWith("Success report score to ", StringComparison.Ordinal)))
                {
                    game.Step();
                    Thread.Sleep(game.App.Recorder!.LastGame is not null ? 1 : 0);
                }
                Assert.Contains(game.LogLines, l => l.StartsWith("Success report score to ", StringComparison.Ordinal));
                score = game.App.Recorder!.LastGame!.Score;
            }
            using var viewer = await Device.CreateAsync(new HttpClient { BaseAddress = server.Address });
            var top = await viewer.TopAsync("default");
            var row = Assert.Single(top.Entries);
            Assert.Equal(((long)score, false), (row.Score, row.Verified));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_game_continued_on_another_device_through_the_service_is_kept_from_the_cloud_save_and_verifies()
    {
        using var server = ServerProcess.Start();
        var root = Directory.CreateTempSubdirectory("quadrel-verified-devices-");
        try
        {
            string progress, code;
            using (var first = StartAgreed(server, Path.Combine(root.FullName, "first"), autoplay: true))
            {
                // a game under way, in the cloud, and a code to join this account
                Assert.True(StepUntil(first, () => SocialFunctions.SaveLoaded && first.App.Player!.Board.Placements > 15
                    && Scores.HasSave(), 60));
                Scores.SaveToCloud();
                Assert.True(StepUntil(first, () => first.LogLines.Contains("Save Success"), 20));
                progress = Scores.Instance.GameProgress ?? "";
                LinkCode? link = null;
                SocialFunctions.CreateLinkCode(made => link = made);
                Assert.True(StepUntil(first, () => link is not null, 20));
                code = link!.Code;
            }
            Assert.False(string.IsNullOrEmpty(progress));

            using var second = StartAgreed(server, Path.Combine(root.FullName, "second"), autoplay: false);
            Assert.True(StepUntil(second, () => SocialFunctions.SaveLoaded, 20));
            var loads = second.LogLines.Count(l => l.StartsWith("Load save data ", StringComparison.Ordinal));
            SocialFunctions.RedeemLinkCode(code, _ => { });
            Assert.True(StepUntil(second, () => second.LogLines.Count(l => l.StartsWith("Load save data ", StringComparison.Ordinal)) > loads, 20));
            StepUntil(second, () => false, 0.2f);
            Assert.True(Scores.HasSave());

            // the second device plays the first one's game on to its end, with the keys
            UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
            second.Find<GameManager>()!.Resume();
            var recorder = second.App.Recorder!;
            for (var frame = 0; recorder.LastGame is null; frame++)
            {
                Assert.True(frame < 60 * 60 * 20, "the continued game did not end");
                if (frame % 24 == 0) second.World.Input.FeedKey(Quadrel.Engine.Key.D1 + (frame / 24 * 4 % 9));
                if (frame % 24 == 2) second.World.Input.FeedKey(frame % 48 == 2 ? Quadrel.Engine.Key.Enter : Quadrel.Engine.Key.Space);
                second.Step();
            }
            var replay = recorder.LastGame!;
            Assert.Equal(progress, replay.Start.SavedGame);
            var verdict = ReplayVerifier.VerifyBytes(ReplayCodec.Write(replay), TestContext.Current.CancellationToken);
            Assert.True(verdict.IsVerified, verdict.Problem);
            Assert.Equal(replay.Score, verdict.Score);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    private static HeadlessGame StartAgreed(ServerProcess server, string dataDir, bool autoplay)
    {
        Directory.CreateDirectory(dataDir);
        var store = new Quadrel.Platform.JsonPreferenceStore(Quadrel.Platform.DataFolders.ForCurrentUser(dataDir).PreferencesFile,
            new Quadrel.Engine.Log());
        store.SetInt(UITemplate.GooglePlayMessage.SHOWED_KEY, 1);
        store.SetInt(UITemplate.GooglePlayMessage.ALLOWED_KEY, 1);
        store.Flush();
        store.Dispose();
        return HeadlessGame.Start(new HeadlessOptions { Seed = 6, DataDir = dataDir, ServiceUrl = server.Address.AbsoluteUri, Autoplay = autoplay });
    }

    /// <summary>Steps frames while real time passes (the server answers on its own time) until <paramref name="done"/>.</summary>
    private static bool StepUntil(HeadlessGame game, Func<bool> done, float seconds)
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
