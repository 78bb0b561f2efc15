using System.Net;
using System.Net.Http.Json;
using Quadrel.Game.Services;
using Quadrel.Headless;
using Quadrel.Rules.Replays;
using Quadrel.ServiceModel.Wire;
using UITemplate;

namespace Quadrel.Server.Tests;

/// <summary>The game's simulation keeps class-level state: these tests run alone, as the server's verifier does.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SimulationCollection
{
    /// <summary>
    /// The definition and the Collection attribute both take this constant. If the names differed,
    /// xUnit would put the tests in a collection without the setting that turns parallel runs off.
    /// </summary>
    public const string Name = "Simulation";
}

/// <summary>
/// The game against a real server process: its games are dealt from the server's tickets and their scores ranked as
/// verified, and a game continued on another device through the cloud save replays from its first deal.
/// </summary>
[Collection(SimulationCollection.Name)]
public sealed class VerifiedScoreTests
{
    [Fact]
    public async Task The_game_plays_on_the_servers_tickets_and_a_server_that_takes_proved_scores_only_ranks_its_score_verified()
    {
        using var server = ServerProcess.Start(requireVerifiedScores: true);
        var folder = Directory.CreateTempSubdirectory("quadrel-verified-game-");
        try
        {
            var store = new Quadrel.Platform.JsonPreferenceStore(Quadrel.Platform.DataFolders.ForCurrentUser(folder.FullName).PreferencesFile,
                new Quadrel.Engine.Log());
            store.SetInt(UITemplate.GooglePlayMessage.SHOWED_KEY, 1);
            store.SetInt(UITemplate.GooglePlayMessage.ALLOWED_KEY, 1);
            store.Flush();
            int score;
            string gameId;
            using (var game = HeadlessGame.Start(new HeadlessOptions
                   { Seed = 9, DataDir = folder.FullName, ServiceUrl = server.Address.AbsoluteUri, Autoplay = true }))
            {
                // a game dealt from a ticket reports with its replay (one that found no ticket ready would be refused here)
                var until = DateTime.UtcNow.AddSeconds(120);
                while (DateTime.UtcNow < until && !game.LogLines.Any(Verified))
                {
                    game.Step();
                    Thread.Sleep(game.App.Recorder!.LastGame is not null ? 1 : 0);
                }
                Assert.Contains(game.LogLines, Verified);
                var replay = game.App.Recorder!.LastGame!;
                (score, gameId) = (replay.Claim.Score, replay.GameId);
                Assert.Contains("Verified by Quadrel Online", game.Find<Quadrel.Game.Screens.ScoreProofLine>()!.Line, StringComparison.Ordinal);
            }
            Assert.True(GameTicket.IsGameId(gameId), gameId);
            using var viewer = await Device.CreateAsync(new HttpClient { BaseAddress = server.Address });
            var top = await viewer.TopAsync("default");
            var row = Assert.Single(top.Entries);
            Assert.Equal(((long)score, true), (row.Score, row.Verified));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static bool Verified(string line) =>
        line.StartsWith("Success report score to ", StringComparison.Ordinal) && line.EndsWith(" (verified)", StringComparison.Ordinal);

    [Fact]
    public void A_game_continued_on_another_device_through_the_service_is_kept_from_the_cloud_save_and_verifies()
    {
        using var server = ServerProcess.Start();
        var root = Directory.CreateTempSubdirectory("quadrel-verified-devices-");
        try
        {
            string progress, code;
            int placed;
            using (var first = StartAgreed(server, Path.Combine(root.FullName, "first"), autoplay: true))
            {
                // a game under way, in the cloud, and a code to join this account
                Assert.True(StepUntil(first, () => SocialFunctions.SaveLoaded && first.App.Player!.Board.Placements > 15
                    && Scores.HasSave(), 60));
                Scores.SaveToCloud();
                Assert.True(StepUntil(first, () => first.LogLines.Contains("Save Success"), 20));
                progress = Scores.Instance.GameProgress ?? "";
                placed = first.Find<GameManager>()!.Game!.Session.Placements;
                Assert.False(string.IsNullOrEmpty(Scores.Instance.GameMoves));
                LinkCode? link = null;
                SocialFunctions.CreateLinkCode(made => link = made);
                Assert.True(StepUntil(first, () => link is not null, 20));
                code = link!.Code;
                // the game played on meanwhile: closing sends its last state as the cloud copy
                progress = first.World.Preferences.GetString(Scores.SAVE_KEY, "");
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
            // the moves travelled with the cloud save: the game's replay begins at the first device's first deal
            var replay = recorder.LastGame!;
            Assert.True(replay.Claim.Placements > placed, $"placements {replay.Claim.Placements}, {placed} on the first device");
            var verdict = ReplayVerifier.Verify(MoveReplayCodec.Write(replay));
            Assert.True(verdict.IsVerified, verdict.Reason);
            Assert.Equal(replay.Claim.Score, verdict.Score);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Both devices use the same seed and differ in data folder and autoplay. The store is flushed
    /// and disposed before the game opens the same preferences file.
    /// </summary>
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
        // Steps first and checks afterwards, and returns false at the deadline without throwing. A
        // caller that needs the condition must assert the result.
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
