using System.Net.Http.Json;
using Quadrel.Engine;
using Quadrel.Game.Services;
using Quadrel.Headless;
using Quadrel.Platform;
using Quadrel.ServiceModel.Wire;
using UITemplate;

namespace Quadrel.Server.Tests;

/// <summary>
/// The whole chain: a real server process, headless games in their own data folders on one account, and a
/// second account beside them.
/// </summary>
[Collection(HeadlessGames.Name)]
public sealed class TwoDevicesTests
{
    [Fact]
    public async Task A_game_saved_on_one_device_continues_on_a_linked_one_and_the_account_shows_once_on_the_leaderboard()
    {
        using var server = ServerProcess.Start();
        var root = Directory.CreateTempSubdirectory("quadrel-devices-").FullName;
        try
        {
            var first = Path.Combine(root, "first");
            var second = Path.Combine(root, "second");
            var other = Path.Combine(root, "other");

            // the first device plays until it has finished a game and has one in progress, then saves to the cloud
            string progress, code, firstUser;
            int firstBest;
            using (var game = Start(server, first, agreed: true, autoplay: true))
            {
                Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded));
                // saves before the sign-in were dropped unsent; only the ones after it count
                var signedIn = game.LogLines.Count;
                firstUser = Service(game).LocalPlayer!.UserId;
                Assert.True(StepUntil(game, () => game.LogLines.Any(l => l.StartsWith("Success report score to default", StringComparison.Ordinal))
                    && Scores.HasSave(), seconds: 120));
                // Game time stops, so that neither the player nor the periodic cloud save changes anything any more,
                // and every save already on its way is answered first: the save below is then the last one the
                // server takes, however slowly the machine runs.
                game.World.Time.TimeScale = 0f;
                Assert.True(StepUntil(game, () => CloudSavesAnswered(game, signedIn)));
                Scores.SaveToCloud();
                progress = Scores.Instance.GameProgress ?? "";
                Assert.True(StepUntil(game, () => CloudSavesAnswered(game, signedIn)));
                Assert.Equal("Save Success", game.LogLines.Last(l => l.StartsWith("Save ", StringComparison.Ordinal)));
                firstBest = Ruvak.ScoreManager.Instance!.HighScore;
                LinkCode? link = null;
                SocialFunctions.CreateLinkCode(made => link = made);
                Assert.True(StepUntil(game, () => link is not null));
                Assert.Equal(Quadrel.Game.Services.ServiceStatus.Success, link!.Status);
                code = link.Code;
                // the game played on meanwhile: closing sends its last state as the cloud copy
                progress = game.World.Preferences.GetString(Scores.SAVE_KEY, "");
            }
            Assert.False(string.IsNullOrEmpty(progress));

            // the second device starts on an account of its own and scores there, then joins with the code (typed in
            // lower case, without the dash): the first device's game continues here
            using (var game = Start(server, second, agreed: true, autoplay: false))
            {
                Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded));
                Assert.False(Scores.HasSave());
                SocialFunctions.ReportProgress("Default", 1);
                Assert.True(StepUntil(game, () => game.LogLines.Contains("Success report score to default")));

                var typed = code.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant();
                Quadrel.Game.Services.ServiceStatus? linked = null;
                var loads = game.LogLines.Count(l => l.StartsWith("Load save data ", StringComparison.Ordinal));
                SocialFunctions.RedeemLinkCode(typed, status => linked = status);
                Assert.True(StepUntil(game, () => game.LogLines.Count(l => l.StartsWith("Load save data ", StringComparison.Ordinal)) > loads));
                Assert.Equal(Quadrel.Game.Services.ServiceStatus.Success, linked);
                game.Step();
                game.Step();
                Assert.True(Scores.HasSave());
                Assert.Equal(progress, Scores.Instance.GameProgress);
                Assert.Equal(firstBest, Ruvak.ScoreManager.Instance!.HighScore);
                // this device's own best counts for the same account
                SocialFunctions.ReportProgress("Default", firstBest + 5);
                Assert.True(StepUntil(game, () => game.LogLines.Count(l => l == "Success report score to default") == 2));
            }
            // and the link holds at the next start
            using (var game = Start(server, second, agreed: true, autoplay: false))
            {
                Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded));
                Assert.Equal(Service(game).LocalPlayer!.UserId, firstUser);
            }

            // a second account beside them
            using (var game = Start(server, other, agreed: true, autoplay: false))
            {
                Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded));
                SocialFunctions.ReportProgress("Default", 3);
                Assert.True(StepUntil(game, () => game.LogLines.Contains("Success report score to default")));
            }

            using var http = new HttpClient { BaseAddress = server.Address };
            var created = (await (await http.PostAsync("/v1/accounts", null, TestContext.Current.CancellationToken))
                .Content.ReadFromJsonAsync<AccountCreated>(TestContext.Current.CancellationToken))!;
            http.DefaultRequestHeaders.Authorization = new("Bearer", created.Token);
            var top = (await http.GetFromJsonAsync<TopScores>("/v1/leaderboards/default/top", TestContext.Current.CancellationToken))!;
            Assert.Equal([firstBest + 5L, 3L], top.Entries.Select(e => e.Score));
            Assert.Equal(firstUser, top.Entries[0].UserId);
            Assert.Equal(2, top.Entries.Select(e => e.UserId).Distinct().Count());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_drops_made_after_the_last_periodic_cloud_save_reach_the_other_device_when_the_game_is_closed_at_once()
    {
        using var server = ServerProcess.Start();
        var root = Directory.CreateTempSubdirectory("quadrel-quit-").FullName;
        try
        {
            string code, last;
            using (var game = Start(server, Path.Combine(root, "b"), agreed: true, autoplay: true))
            {
                Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded));
                LinkCode? link = null;
                SocialFunctions.CreateLinkCode(made => link = made);
                Assert.True(StepUntil(game, () => link is not null));
                code = link!.Code;
                // a periodic copy lands, then the game goes on past it
                var saves = game.LogLines.Count(l => l == "Save Success");
                Assert.True(StepUntil(game, () => game.LogLines.Count(l => l == "Save Success") > saves && Scores.HasSave()));
                var copied = game.World.Preferences.GetString(Scores.SAVE_KEY, "");
                Assert.True(StepUntil(game, () => Scores.HasSave() && game.World.Preferences.GetString(Scores.SAVE_KEY, "") != copied));
                last = game.World.Preferences.GetString(Scores.SAVE_KEY, "");
                // closed at once: the periodic save is seconds away
            }

            using (var game = Start(server, Path.Combine(root, "a"), agreed: true, autoplay: false))
            {
                Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded));
                var loads = game.LogLines.Count(l => l.StartsWith("Load save data ", StringComparison.Ordinal));
                SocialFunctions.RedeemLinkCode(code, _ => { });
                Assert.True(StepUntil(game, () => game.LogLines.Count(l => l.StartsWith("Load save data ", StringComparison.Ordinal)) > loads));
                game.Step();
                Assert.Equal(last, game.World.Preferences.GetString(Scores.SAVE_KEY, ""));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Starts a game on the given data folder. With agreed null the stored preferences stay as they
    /// are; otherwise the answer is written and flushed first, because the game reads the same file
    /// when it starts.
    /// </summary>
    private static HeadlessGame Start(ServerProcess server, string dataDir, bool? agreed, bool autoplay)
    {
        Directory.CreateDirectory(dataDir);
        if (agreed is { } yes)
        {
            var store = new JsonPreferenceStore(DataFolders.ForCurrentUser(dataDir).PreferencesFile, new Log());
            store.SetInt(GooglePlayMessage.SHOWED_KEY, 1);
            store.SetInt(GooglePlayMessage.ALLOWED_KEY, yes ? 1 : 0);
            store.Flush();
        }
        return HeadlessGame.Start(new HeadlessOptions
        {
            Seed = 5,
            DataDir = dataDir,
            ServiceUrl = server.Address.AbsoluteUri,
            Autoplay = autoplay,
        });
    }

    /// <summary>
    /// The cast makes the test fail if the game runs on a service other than the HTTP one.
    /// </summary>
    private static HttpGameService Service(HeadlessGame game) =>
        (HttpGameService)game.App.Context.Services.GameService!;

    /// <summary>True when every cloud save the game sent ("Save data: …") since line <paramref name="from"/> of its log has had its
    /// answer ("Save Success" or another status).</summary>
    private static bool CloudSavesAnswered(HeadlessGame game, int from)
    {
        var lines = game.LogLines.Skip(from).ToArray();
        var sent = lines.Count(l => l.StartsWith("Save data: ", StringComparison.Ordinal));
        var answered = lines.Count(l => l.StartsWith("Save ", StringComparison.Ordinal) && !l.StartsWith("Save data: ", StringComparison.Ordinal));
        return sent > 0 && answered >= sent;
    }

    /// <summary>Steps frames while real time passes (the server answers on its own time) until <paramref name="done"/>.</summary>
    private static bool StepUntil(HeadlessGame game, Func<bool> done, float seconds = 20f)
    {
        // The condition is checked after a step, so at least one frame normally runs even if it
        // already holds. A timeout returns false and does not throw, so callers assert the result.
        // The short sleep leaves time for the server process to answer.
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
