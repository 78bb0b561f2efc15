/*
 * Plays headless games against a scripted server and checks which score reports stay in the
 * preference under `ScoreOutbox.PREF_KEY`. A test either sends scores through `Report` and reads
 * the stored text with `Kept`, or writes entries built by `Entry` before the game starts and
 * watches sign-in send them. What reached the service is read from `ScriptedGameService.Reports`,
 * what was dropped from the game's log. The facade under test is static, so the tests share one
 * collection and do not run side by side.
 */
using Quadrel.Game.Services;
using UITemplate;

namespace Quadrel.Game.Tests.Services;

/// <summary>
/// Which score reports wait for a server that did not answer, and how the kept ones go again: the best one per
/// board, never one the server refused, none older than a ticket lives, none of a damaged preference, and tries
/// spaced out however often the leaderboard is opened.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ScoreOutboxTests
{
    private const string Server = "https://quadrel.example.org";

    /// <summary>
    /// The status alone does not decide: `AuthenticationError` is kept when the request never
    /// reached the server and dropped when the server gave it. A timeout is kept even though the
    /// server was reached, since no judgement came back.
    /// </summary>
    public static TheoryData<ServiceStatus, bool, bool> Answers => new()
    {
        // the server's answer, whether it reached the server, whether the report is kept
        { ServiceStatus.TimeoutError, true, true },
        { ServiceStatus.InternalError, true, true },
        { ServiceStatus.AuthenticationError, false, true },
        { ServiceStatus.BadInputError, true, false },
        { ServiceStatus.AuthenticationError, true, false },
        { ServiceStatus.Success, true, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Only_a_report_the_server_never_judged_is_kept_and_of_two_the_better_one(ServiceStatus status, bool reached, bool kept)
    {
        var scripted = new ScriptedGameService
        {
            Location = Server,
            ProvedReport = (_, _) => Task.FromResult(new ScoreReportAnswer(status, reached, false)),
        };
        using var game = ServiceGame.Start(scripted, agreed: true);
        Assert.True(game.StepUntil(SocialFunctions.IsLogined));
        Report(game, 120);
        Assert.Equal(kept, Kept(game).Contains("\"score\":120", StringComparison.Ordinal));
        // A refused or accepted report leaves nothing to compare with, so those rows end here.
        if (!kept) return;

        // a lower score does not push the kept one out; a higher one takes its place
        Report(game, 90);
        // The 90 fails with the same status as the 120 did, so only the comparison of scores can
        // have kept it out.
        Assert.Contains("\"score\":120", Kept(game), StringComparison.Ordinal);
        Report(game, 150);
        Assert.Contains("\"score\":150", Kept(game), StringComparison.Ordinal);
        Assert.DoesNotContain("\"score\":120", Kept(game), StringComparison.Ordinal);
    }

    [Fact]
    public void At_sign_in_a_kept_report_goes_again_but_not_one_older_than_a_ticket_lives_nor_one_of_the_wrong_shape()
    {
        var scripted = new ScriptedGameService { Location = Server };
        var board = "";
        using var game = ServiceGame.Start(scripted, agreed: true, preferences: store =>
        {
            // Ages are counted from the headless default start time, not from the real clock, so
            // the entries are equally old on every run.
            var now = Quadrel.Headless.HeadlessOptions.DefaultNow;
            // Three fates in one preference: 140 is an hour old and goes, 300 is an hour past
            // `KeptFor`, and the last has a negative score and lacks most fields. The 300 sits on
            // a board of its own, so it cannot displace the 140 as the better score.
            store.SetString(ScoreOutbox.PREF_KEY, "{\"version\":1,\"reports\":["
                + Entry("default", 140, now - TimeSpan.FromHours(1)) + ","
                + Entry("old", 300, now - ScoreOutbox.KeptFor - TimeSpan.FromHours(1)) + ","
                + "{\"server\":\"" + Server + "\",\"board\":\"default\",\"score\":-5}]}");
        });
        board = SocialFunctions.GetLeaderBoardName(EndGameManager.LEADERBOARD_TYPE);
        // The stored entry names its board literally; this ties that literal to the board the game
        // really uses.
        Assert.Equal("default", board);
        // The key disappears once no report is left waiting. On failure the message is evaluated
        // after the wait and shows what remained.
        Assert.True(game.StepUntil(() => !game.World.Preferences.HasKey(ScoreOutbox.PREF_KEY)), Kept(game));

        Assert.Equal([140L], scripted.Reports.Select(r => r.Score));
        Assert.Contains(game.Log, l => l.Contains("1 kept score report(s) of the wrong shape dropped", StringComparison.Ordinal));
        Assert.Contains(game.Log, l => l.Contains("older than its ticket lives", StringComparison.Ordinal));
        Assert.Contains(game.Log, l => l.StartsWith("Success report score to default (kept since", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_preference_of_kept_reports_is_dropped_with_one_line_and_the_game_goes_on()
    {
        var scripted = new ScriptedGameService { Location = Server };
        // The JSON breaks off inside its first entry, so no report can be read from it.
        using var game = ServiceGame.Start(scripted, agreed: true, preferences: store => store.SetString(ScoreOutbox.PREF_KEY, "{\"reports\":[{"));
        Assert.True(game.StepUntil(() => !game.World.Preferences.HasKey(ScoreOutbox.PREF_KEY)));
        Assert.Single(game.Log, l => l.StartsWith("The kept score reports could not be read", StringComparison.Ordinal));
        Assert.Empty(scripted.Reports);
        // A new score still gets through, so the damaged text did not stop later reporting.
        Report(game, 80);
        Assert.Equal([80L], scripted.Reports.Select(r => r.Score));
    }

    [Fact]
    public void While_the_server_stays_out_of_reach_opening_the_leaderboard_again_and_again_tries_once_per_gap()
    {
        var scripted = new ScriptedGameService
        {
            Location = Server,
            ProvedReport = (_, _) => Task.FromResult(ScoreReportAnswer.Failed(ServiceStatus.TimeoutError)),
        };
        using var game = ServiceGame.Start(scripted, agreed: true, preferences: store =>
            store.SetString(ScoreOutbox.PREF_KEY, "{\"version\":1,\"reports\":[" + Entry("default", 140, Quadrel.Headless.HeadlessOptions.DefaultNow) + "]}"));
        Assert.True(game.StepUntil(() => scripted.Reports.Count == 1));
        // The service records a report before its answer is handled. Waiting for the stored try
        // count makes sure the failure is noted before the loads below begin.
        Assert.True(game.StepUntil(() => Kept(game).Contains("\"tries\":1", StringComparison.Ordinal)));
        // Loads 0, 2 and 4 take the first path, 1 and 3 the second; neither may send the kept
        // report again within the gap.
        for (var i = 0; i < 5; i++)
        {
            // the board as the leaderboard screen loads it, and as the facade's older call does
            var loaded = false;
            if (i % 2 == 0) SocialFunctions.LoadLeaderboard(EndGameManager.LEADERBOARD_TYPE, LeaderboardPeriod.AllTime, _ => loaded = true);
            else SocialFunctions.GetScores("default", (_, _, _) => loaded = true);
            Assert.True(game.StepUntil(() => loaded));
        }
        Assert.Single(scripted.Reports);
        Assert.Contains("\"score\":140", Kept(game), StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds one untried report as stored JSON, with its time in Unix milliseconds. The board goes
    /// in unescaped, so it must need no JSON escaping.
    /// </summary>
    private static string Entry(string board, long score, DateTimeOffset keptAt) =>
        $"{{\"server\":\"{Server}\",\"board\":\"{board}\",\"player\":\"\",\"score\":{score},\"gameId\":\"\",\"replay\":\"\","
        + $"\"keptAt\":{keptAt.ToUnixTimeMilliseconds()},\"tries\":0}}";

    private static string Kept(ServiceGame game) => game.World.Preferences.GetString(ScoreOutbox.PREF_KEY, "");

    /// <summary>
    /// Returns only after the answer's callback has run, so a caller can check the preference
    /// straight away.
    /// </summary>
    private static void Report(ServiceGame game, long score)
    {
        ScoreReportAnswer? answer = null;
        SocialFunctions.ReportProgress(EndGameManager.LEADERBOARD_TYPE, score, null, a => answer = a);
        Assert.True(game.StepUntil(() => answer is not null));
    }
}
