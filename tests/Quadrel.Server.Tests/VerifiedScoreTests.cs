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
/// Scores that come with their game's replay: the server plays the replay again and ranks the score as verified,
/// refuses a score the replay does not reach, and a publisher can take verified scores only.
/// </summary>
[Collection(SimulationCollection.Name)]
public sealed class VerifiedScoreTests
{
    private static readonly Lazy<Replay> _game = new(() =>
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 11, Autoplay = true });
        while (game.App.Recorder!.LastGame is null) game.Step();
        return game.App.Recorder.LastGame!;
    });

    private static string Base64(Replay replay) => Convert.ToBase64String(ReplayCodec.Write(replay));

    private static Task<HttpResponseMessage> Report(Device device, long score, string? replay) =>
        device.Http.PostAsJsonAsync("/v1/leaderboards/Default/scores", new ScoreReport(score, replay), TestContext.Current.CancellationToken);

    [Fact]
    public async Task A_score_with_its_replay_is_ranked_as_verified_and_a_bare_one_is_not()
    {
        await using var host = ServerHost.Sqlite();
        await RanksVerified(host);
    }

    [Fact]
    public async Task A_score_with_its_replay_is_ranked_as_verified_on_PostgreSQL_too()
    {
        await using var host = await ServerHost.PostgresAsync();
        await RanksVerified(host);
    }

    private static async Task RanksVerified(ServerHost host)
    {
        var replay = _game.Value;
        using var proved = await host.NewDeviceAsync();
        using var bare = await host.NewDeviceAsync();

        var response = await Report(proved, replay.Score, Base64(replay));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var own = (await response.Content.ReadFromJsonAsync<ScoreEntry>(TestContext.Current.CancellationToken))!;
        Assert.Equal((1, (long)replay.Score, true), (own.Rank, own.Score, own.Verified));

        var claimed = await bare.ReportAsync(replay.Score + 1000);
        Assert.Equal((1, false), (claimed.Rank, claimed.Verified));

        var top = await proved.TopAsync();
        Assert.Equal([(bare.UserId, false), (proved.UserId, true)], top.Entries.Select(e => (e.UserId, e.Verified)));
        Assert.Equal((2, true), (top.Own!.Rank, top.Own.Verified));

        // a later bare score above the proved one is the row's best, and that best is not proved
        await proved.ReportAsync(replay.Score + 1);
        Assert.False((await proved.TopAsync()).Own!.Verified);
    }

    [Fact]
    public async Task A_fabricated_score_or_a_replay_that_does_not_reach_it_is_refused_and_not_ranked()
    {
        var replay = _game.Value;
        await using var host = ServerHost.Sqlite();
        using var cheat = await host.NewDeviceAsync();
        var cut = replay with { Frames = replay.Frames.Take(replay.Frames.Count / 2).ToArray() };
        var attempts = new (long Score, string Replay, HttpStatusCode Status, string Reason)[]
        {
            (replay.Score + 50, Base64(replay), HttpStatusCode.UnprocessableEntity, "another score"),
            (replay.Score + 50, Base64(replay with { Score = replay.Score + 50 }), HttpStatusCode.UnprocessableEntity, "not the claimed"),
            (replay.Score, Base64(cut), HttpStatusCode.UnprocessableEntity, "does not reach its score"),
            (replay.Score, Convert.ToBase64String("QRPL not really a replay"u8), HttpStatusCode.UnprocessableEntity, "truncated"),
            (replay.Score, "%%% not base64 %%%", HttpStatusCode.BadRequest, "not a replay file"),
        };
        foreach (var (score, body, status, reason) in attempts)
        {
            var response = await Report(cheat, score, body);
            Assert.Equal(status, response.StatusCode);
            var error = (await response.Content.ReadFromJsonAsync<ErrorBody>(TestContext.Current.CancellationToken))!;
            Assert.StartsWith("replay refused: ", error.Error, StringComparison.Ordinal);
            Assert.Contains(reason, error.Error, StringComparison.Ordinal);
        }
        Assert.Empty((await cheat.TopAsync()).Entries);
    }

    [Fact]
    public async Task The_game_reports_its_score_with_its_replay_and_a_server_that_takes_proved_scores_only_ranks_it_verified()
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
            Assert.Equal(((long)score, true), (row.Score, row.Verified));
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

    [Fact]
    public async Task A_publisher_can_take_verified_scores_only()
    {
        var replay = _game.Value;
        await using var host = ServerHost.Sqlite(new() { ["Quadrel:RequireVerifiedScores"] = "true" });
        using var player = await host.NewDeviceAsync();

        var bare = await Report(player, replay.Score, null);
        Assert.Equal(HttpStatusCode.Forbidden, bare.StatusCode);
        Assert.Empty((await player.TopAsync()).Entries);

        Assert.Equal(HttpStatusCode.OK, (await Report(player, replay.Score, Base64(replay))).StatusCode);
        var row = Assert.Single((await player.TopAsync()).Entries);
        Assert.Equal((player.UserId, (long)replay.Score, true), (row.UserId, row.Score, row.Verified));
    }
}
