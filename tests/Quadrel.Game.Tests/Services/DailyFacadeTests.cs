/*
 * Drives the static SocialFunctions facade inside a started game against a scripted service,
 * checking what a caller's callback receives when the service answers, fails, stays silent or
 * refuses the sign-in. Await turns each callback request into a returned value by stepping the
 * game, since answers arrive only while frames run. The service's delegates can be swapped between
 * requests, and its call counters show which requests reached it. Sign-in comes first in the tests
 * that expect the service to be asked.
 */
using Quadrel.Game.Services;
using Quadrel.Headless;
using Quadrel.Rules.Replays;
using UITemplate;

namespace Quadrel.Game.Tests.Services;

/// <summary>The facade's day's challenge, boards by span and replay downloads: one answer each, whatever the service does.</summary>
[Collection(GameCollection.Name)]
public sealed class DailyFacadeTests
{
    /// <summary>
    /// Taken from the headless clock's default time in UTC, not from the machine's date, so the
    /// expected day is the same whenever the tests run.
    /// </summary>
    private static readonly DateOnly _today = DateOnly.FromDateTime(HeadlessOptions.DefaultNow.UtcDateTime);

    /// <summary>
    /// Steps the game until the callback has delivered a non-null answer, then runs three more
    /// frames so that a second, late callback would be counted too. Exactly one call passes; a
    /// request that never answers fails at the step limit of 5.
    /// </summary>
    private static T Await<T>(ServiceGame g, Action<Action<T>> start) where T : class
    {
        T? answer = null;
        var answers = 0;
        start(a =>
        {
            answer = a;
            answers++;
        });
        Assert.True(g.StepUntil(() => answer is not null, 5f));
        g.Step(3);
        Assert.Equal(1, answers);
        return answer!;
    }

    [Fact]
    public void The_day_is_the_servers_ticket_when_one_comes_and_otherwise_the_seed_of_the_date_played_on_the_device()
    {
        var server = new DailyTicketAnswer(ServiceStatus.Success, new string('a', 32), 77, new DateOnly(2026, 1, 2), true, DateTimeOffset.MaxValue);
        var service = new ScriptedGameService { Daily = _ => Task.FromResult(server) };
        using var g = ServiceGame.Start(service, agreed: true);
        Assert.True(g.StepUntil(SocialFunctions.IsLogined));
        // The very ticket object the service returned must come through, so its day and seed are
        // used even where they differ from the device's own.
        Assert.Same(server, Await<DailyTicketAnswer>(g, SocialFunctions.RequestDailyChallenge));

        service.Daily = _ => Task.FromResult(DailyTicketAnswer.Failed(ServiceStatus.InternalError));
        var local = Await<DailyTicketAnswer>(g, SocialFunctions.RequestDailyChallenge);
        // The local seed is made from the count of days since 1970-01-01, so 1970-01-02 would give
        // 1. Day and seed must both come from the game's date.
        Assert.Equal((false, _today, DailySeed.Offline(_today.DayNumber - new DateOnly(1970, 1, 1).DayNumber)), (local.FromServer, local.Day, local.Seed));
        Assert.Contains(g.Log, l => l.Contains("counts only here", StringComparison.Ordinal));

        service.Daily = _ => ScriptedGameService.Never<DailyTicketAnswer>();
        // The timeout must be well under the step limit in Await, or the wait would fail before
        // the facade gives up on the silent service and falls back.
        SocialFunctions.Calls.Timeout = TimeSpan.FromMilliseconds(200);
        Assert.False(Await<DailyTicketAnswer>(g, SocialFunctions.RequestDailyChallenge).FromServer);
    }

    [Fact]
    public void Signed_out_the_day_is_played_on_the_device_without_asking_and_a_board_load_that_cannot_sign_in_says_so()
    {
        var service = new ScriptedGameService { SignIn = () => Task.FromResult(ServiceStatus.AuthenticationError) };
        using var g = ServiceGame.Start(service, agreed: true);
        // Gives the start-up sign-in time to fail, so the requests below start from a signed-out
        // state.
        g.RunFor(1f);
        Assert.Equal(DailyTicketAnswer.Local(_today), Await<DailyTicketAnswer>(g, SocialFunctions.RequestDailyChallenge));
        Assert.Equal(0, service.Count("daily"));
        var page = Await<LeaderboardPage>(g, done => SocialFunctions.LoadLeaderboard("Default", LeaderboardPeriod.Today, done));
        // The status of the failed sign-in is handed on as the page's own, and the board count of
        // zero shows that the service was not asked for rows.
        Assert.Equal(ServiceStatus.AuthenticationError, page.Status);
        Assert.Equal(0, service.Count("board"));
        Assert.Equal(ServiceStatus.AuthenticationError,
            Await<ReplayDownload>(g, done => SocialFunctions.DownloadReplay("Default", LeaderboardPeriod.AllTime, "1", done)).Status);
    }

    [Fact]
    public void The_daily_board_is_the_one_the_table_names_never_the_tables_first_and_the_rows_come_cleaned_and_bounded()
    {
        // Thirty rows exceed what the facade lets through, and each name carries a control
        // character (code 7) before the space. Row 15 arrives as "Name", code 7, " 15" and must
        // leave as "Name 15"; the top is cut to 10 rows and the rows around to 11.
        var rows = Enumerable.Range(1, 30).Select(i => new LeaderboardRow(i, 100 - i, i.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Name\u0007 " + i)).ToArray();
        var service = new ScriptedGameService
        {
            Board = (_, _) => Task.FromResult(new LeaderboardPage(ServiceStatus.Success, rows, rows, rows[14], _today)),
        };
        using (var g = ServiceGame.Start(service, agreed: true))
        {
            Assert.True(g.StepUntil(SocialFunctions.IsLogined));
            Assert.Equal("daily", SocialFunctions.GetExactLeaderBoardName(SocialFunctions.DAILY_LEADERBOARD_TYPE));
            var page = Await<LeaderboardPage>(g, done => SocialFunctions.LoadLeaderboard("Daily", LeaderboardPeriod.Week, done));
            // The table's name "Daily" is resolved to the id "daily" before the service is called.
            Assert.Equal(["daily"], service.BoardIds);
            Assert.Equal((10, 11, "Name 15"), (page.Top.Count, page.Around.Count, page.Own!.Name));
        }

        // a publisher's table without a daily board: the day's challenge has no board here (and is played on the device)
        var dir = Directory.CreateTempSubdirectory("quadrel-daily-table-").FullName;
        // The file must be in the data folder before the game starts on it. Its only board is
        // "Default", so looking up "Daily" finds nothing and must not fall back to "main".
        File.WriteAllText(Path.Combine(dir, "appinfo.json"),
            """{ "LeaderBoards": [ { "Platform": "QuadrelOnline", "LeaderBoards": [ { "Name": "Default", "Id": "main" } ] } ] }""");
        var other = new ScriptedGameService();
        using (var g = ServiceGame.Start(other, agreed: true, dataDir: dir))
        {
            Assert.True(g.StepUntil(SocialFunctions.IsLogined));
            Assert.Equal(ServiceStatus.BadInputError,
                Await<LeaderboardPage>(g, done => SocialFunctions.LoadLeaderboard("Daily", LeaderboardPeriod.Today, done)).Status);
            Assert.False(Await<DailyTicketAnswer>(g, SocialFunctions.RequestDailyChallenge).FromServer);
            // Neither count can be negative, so a sum of zero proves that neither request reached
            // the service.
            Assert.Equal(0, other.Count("board") + other.Count("daily"));
        }
        Directory.Delete(dir, recursive: true);
    }
}
