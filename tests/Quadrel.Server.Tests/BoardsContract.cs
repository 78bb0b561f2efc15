/*
 * Tests the leaderboard routes over HTTP, the same way for whichever store a deriving class starts
 * in StartAsync. A test starts a host, registers devices, takes tickets, plays games made by Games
 * for a ticket's seed and id, reports them, and reads the boards or replays back. Days, weeks and
 * the age of tickets pass by advancing host.Clock, so the order of reports and clock steps decides
 * which row a score lands on. What a download cannot show, the number of stored replays, is read
 * from the database.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Quadrel.Rules.Replays;
using Quadrel.Server.Storage;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Tests;

/// <summary>
/// The day's challenge, the boards by period, the rows around the caller and the kept replays, run against SQLite
/// and against PostgreSQL. The test clock starts on Monday 2026-06-01 at noon (UTC).
/// </summary>
public abstract class BoardsContract
{
    /// <summary>
    /// Read anew at each use, because TestContext.Current belongs to the test that is running.
    /// </summary>
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    /// <summary>
    /// Starts a server on the deriving class's store, with configuration values laid over it when
    /// settings are given. The tests expect boards that hold only their own rows, so a started host
    /// must come with empty ones.
    /// </summary>
    private protected abstract Task<ServerHost> StartAsync(Dictionary<string, string?>? settings = null);

    /// <summary>
    /// The day the test clock starts on; the ticket's day number is worked out from it.
    /// </summary>
    private static readonly DateOnly _monday = new(2026, 6, 1);

    /// <summary>
    /// Reads the reason from a refusal's problem body. Callers check the status first, so that a
    /// wrong answer shows up as a wrong status.
    /// </summary>
    private static async Task<string> DetailAsync(HttpResponseMessage response) =>
        (await response.Content.ReadFromJsonAsync<Problem>(Cancel))!.Detail ?? "";

    /// <summary>
    /// Reports a daily game with its own claimed score and returns the row the server answers with.
    /// It asserts OK, so tests of refusals call ReportGameAsync themselves.
    /// </summary>
    private static async Task<ScoreEntry> ReportDailyAsync(Device device, DailyTicket ticket, MoveReplay game)
    {
        var response = await device.ReportGameAsync(game.Claim.Score, ticket.GameId, Games.Base64(game), DailyChallenge.Board);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<ScoreEntry>(Cancel))!;
    }

    [Fact]
    public async Task Every_account_is_dealt_the_days_seed_its_first_daily_game_counts_and_later_ones_are_practice()
    {
        await using var host = await StartAsync(new() { ["Quadrel:RequireVerifiedScores"] = "true" });
        using var a = await host.NewDeviceAsync();
        using var b = await host.NewDeviceAsync();
        var first = await a.DailyAsync();
        var theirs = await b.DailyAsync();
        // The day decides the seed, so both accounts play the same pieces, while the game id ties
        // a ticket to one game.
        Assert.Equal(first.Seed, theirs.Seed);
        Assert.NotEqual(first.GameId, theirs.GameId);
        Assert.Equal(("daily", "2026-06-01", DailyChallenge.DayNumber(_monday), false),
            (first.Board, first.Day, first.DayNumber, first.Practice));

        var counted = await ReportDailyAsync(a, first, Games.Daily(first));
        Assert.Equal((1, false, true, true), (counted.Rank, counted.Practice, counted.Verified, counted.Replay));
        // a second try the same day: the ticket says so, and its game, however good, changes nothing
        var again = await a.DailyAsync();
        Assert.True(again.Practice);
        // Range(2, 40) plays styles 2 to 41 and keeps the highest score, which gives a game that
        // counted after all the best chance of showing in the row.
        var better = Enumerable.Range(2, 40).Select(style => Games.Daily(again, style)).MaxBy(g => g.Claim.Score)!;
        var practice = await ReportDailyAsync(a, again, better);
        Assert.True(practice.Practice);
        // The answer to a practice report carries the score of the counted game, not the one just
        // sent.
        Assert.Equal(Games.Daily(first).Claim.Score, practice.Score);

        var theirGame = Games.Daily(theirs, style: 3);
        var second = await ReportDailyAsync(b, theirs, theirGame);
        Assert.False(second.Practice);
        var day = await b.BoardAsync(DailyChallenge.Board, LeaderboardPeriods.Today, route: "around");
        Assert.Equal("2026-06-01", day.Day);
        // Which of the two scores is higher depends on the games, so the order is computed. The
        // sort is stable: on equal scores a, who reported first, stays ahead.
        var expected = new[] { (a.UserId, (long)Games.Daily(first).Claim.Score), (b.UserId, (long)theirGame.Claim.Score) }
            .OrderByDescending(r => r.Item2).ToArray();
        Assert.Equal(expected, day.Entries.Select(e => (e.UserId, e.Score)));
        // With two players on the board, the rows around the caller are the same two as the top.
        Assert.Equal(expected, day.Around!.Select(e => (e.UserId, e.Score)));
        Assert.Equal(b.UserId, day.Own!.UserId);
        // the practice game's replay was not kept: the row's replay is still the counted game's
        var kept = await a.Http.GetByteArrayAsync($"/v1/leaderboards/daily/replays/{a.UserId}?period=today", Cancel);
        Assert.Equal(Games.Daily(first).Claim.Score, ReplayVerifier.Verify(kept).Score);
    }

    [Fact]
    public async Task A_daily_ticket_takes_only_its_days_game_within_its_day_and_no_other_route_reaches_the_daily_board()
    {
        await using var host = await StartAsync();
        using var player = await host.NewDeviceAsync();
        var ticket = await player.DailyAsync();
        // Each of the three games is right but for one thing: the first has the ticket's seed and
        // id but is Endless, the second names the next day, the third starts with five coins too
        // many. The reason can then come only from that difference.
        var endless = Games.Honest(ticket.Seed, ticket.GameId);
        var wrongDay = Games.Daily(ticket) with { ModeArgument = ticket.DayNumber + 1 };
        var richer = Games.Daily(ticket) with { StartCoins = Quadrel.Rules.GameRules.Standard.InitialCoins + 5 };
        foreach (var (other, reason) in new[] { (endless, "another kind of game"), (wrongDay, "another kind of game"), (richer, "did not start with the coins") })
        {
            var refused = await player.ReportGameAsync(other.Claim.Score, ticket.GameId, Games.Base64(other), DailyChallenge.Board);
            Assert.Equal(HttpStatusCode.UnprocessableEntity, refused.StatusCode);
            Assert.Contains(reason, await DetailAsync(refused), StringComparison.Ordinal);
        }
        // The other ways to the daily board are closed: the ordinary ticket route answers 400 and
        // a bare score without a game 403. A daily game sent to the default board is refused with
        // 422.
        Assert.Equal(HttpStatusCode.BadRequest, (await player.Http.PostAsync("/v1/leaderboards/daily/tickets", null, Cancel)).StatusCode);
        var bare = await player.Http.PostAsJsonAsync("/v1/leaderboards/daily/scores", new ScoreReport(10), Cancel);
        Assert.Equal(HttpStatusCode.Forbidden, bare.StatusCode);
        var game = Games.Daily(ticket);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await player.ReportGameAsync(game.Claim.Score, ticket.GameId, Games.Base64(game))).StatusCode);

        // the next day deals another game; the day before's ticket still takes its game a little after midnight
        var late = await player.DailyAsync();
        // Noon and 13 hours make one o'clock on Tuesday.
        host.Clock.Advance(TimeSpan.FromHours(13));
        var tuesday = await player.DailyAsync();
        Assert.Equal(("2026-06-02", false), (tuesday.Day, tuesday.Practice));
        Assert.NotEqual(ticket.Seed, tuesday.Seed);
        // The refused reports above did not use the ticket up, and at 13 hours old, an hour past
        // midnight, it is still taken.
        Assert.Equal(1, (await ReportDailyAsync(player, ticket, game)).Rank);
        // The game counts for the ticket's day, not the day it arrived: Monday's board has the row
        // and Tuesday's is empty.
        Assert.Single((await player.BoardAsync(DailyChallenge.Board, LeaderboardPeriods.Today, "2026-06-01")).Entries);
        Assert.Empty((await player.BoardAsync(DailyChallenge.Board, LeaderboardPeriods.Today)).Entries);
        // It is now four o'clock on Tuesday and the tickets are 16 hours old, which is past the
        // limit.
        host.Clock.Advance(TimeSpan.FromHours(3));
        var stale = Games.Daily(late, style: 2);
        // The player already has a counted Monday game, but that alone would make this one
        // practice and answer OK; Gone comes from the ticket's age.
        Assert.Equal(HttpStatusCode.Gone, (await player.ReportGameAsync(stale.Claim.Score, late.GameId, Games.Base64(stale), DailyChallenge.Board)).StatusCode);
    }

    [Fact]
    public async Task A_score_counts_for_its_day_its_week_and_all_time_and_each_span_moves_on_by_the_calendar()
    {
        await using var host = await StartAsync();
        using var p = await host.NewDeviceAsync();
        using var q = await host.NewDeviceAsync();
        await p.ReportAsync(100);
        await q.ReportAsync(300);
        // On the first day the three spans hold the same two rows, highest score first.
        foreach (var period in new[] { "today", "week", "all" })
            Assert.Equal([(q.UserId, 300L), (p.UserId, 100L)], (await p.BoardAsync("Default", period)).Entries.Select(e => (e.UserId, e.Score)));

        host.Clock.Advance(TimeSpan.FromDays(1));
        await p.ReportAsync(50); // beats nothing of all time or the week, but is Tuesday's best
        Assert.Equal([(p.UserId, 50L)], (await q.BoardAsync("Default", "today")).Entries.Select(e => (e.UserId, e.Score)));
        var week = await q.BoardAsync("Default", "week");
        // A week is named by its Monday, though it is asked for on Tuesday.
        Assert.Equal("2026-06-01", week.Day);
        Assert.Equal([300L, 100L], week.Entries.Select(e => e.Score));
        // BoardAsync without a period reads all time, where p's 100 stands above the later 50.
        Assert.Equal(100, (await p.BoardAsync("Default")).Own!.Score);

        host.Clock.Advance(TimeSpan.FromDays(6)); // the next Monday
        Assert.Empty((await p.BoardAsync("Default", "week")).Entries);
        Assert.Empty((await p.BoardAsync("Default", "today")).Entries);
        // The new day and week start empty, while all time keeps both rows.
        Assert.Equal(2, (await p.BoardAsync("Default")).Entries.Count);
        // A past week can be asked for by any day in it; this one is its Wednesday.
        Assert.Equal([300L, 100L], (await p.BoardAsync("Default", "week", "2026-06-03")).Entries.Select(e => e.Score));

        // Queries that must be refused rather than adjusted: a period that does not exist, a
        // thirteenth month, the day after the clock's Monday, and a span or count outside its
        // range.
        foreach (var (query, reason) in new[]
        {
            ("top?period=month", "unknown period"), ("top?period=today&day=2026-13-01", "bad day"), ("top?period=today&day=2026-06-09", "not begun"),
            ("around?span=11", "span"), ("around?count=101", "count"), ("top?count=0", "count"),
        })
        {
            var refused = await p.Http.GetAsync("/v1/leaderboards/Default/" + query, Cancel);
            Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
            Assert.Contains(reason, await DetailAsync(refused), StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task The_rows_around_the_caller_are_the_five_above_and_below_in_order_and_a_day_gone_by_answers_the_same_from_the_database()
    {
        await using var host = await StartAsync();
        var devices = new List<Device>();
        for (var i = 0; i < 30; i++) devices.Add(await host.NewDeviceAsync());
        for (var i = 0; i < 30; i++)
        {
            // A millisecond between reports gives tied scores a clear order: devices 13 and 14
            // both have 1600, and 13, who reported first, is listed first.
            host.Clock.Advance(TimeSpan.FromMilliseconds(1));
            await devices[i].ReportAsync(i is 13 or 14 ? 1600 : 3000 - 100 * i); // 12..14 tie at 1800, 1600, 1600
        }
        var middle = await devices[15].BoardAsync("Default", "today", route: "around");
        // Ten rows are the default length of the top list, which comes along with the rows around
        // the caller.
        Assert.Equal(10, middle.Entries.Count);
        // Device 15 stands in the middle, so it gets devices 10 to 14 above, itself, and 16 to 20
        // below: eleven rows.
        Assert.Equal(devices.Skip(10).Take(11).Select(d => d.UserId), middle.Around!.Select(e => e.UserId));
        // A rank is one more than the number of higher scores. Devices 13 and 14 share 14, rank 15
        // is left out, and device 15 is 16th.
        Assert.Equal([11, 12, 13, 14, 14, 16, 17, 18, 19, 20, 21], middle.Around!.Select(e => e.Rank));
        Assert.Equal((16, 1500L), (middle.Own!.Rank, middle.Own.Score));
        Assert.All(middle.Around!, e => Assert.StartsWith("Player ", e.Nickname, StringComparison.Ordinal));

        var near = await devices[1].BoardAsync("Default", "today", route: "around");
        // Near an end the list gets shorter and is not filled up from the other side: one row
        // above, the caller and five below make seven.
        Assert.Equal(devices.Take(7).Select(d => d.UserId), near.Around!.Select(e => e.UserId));
        var last = await devices[29].BoardAsync("Default", "today", route: "around");
        // The last device has five rows above it and none below, six in all.
        Assert.Equal(devices.Skip(24).Select(d => d.UserId), last.Around!.Select(e => e.UserId));
        using var newcomer = await host.NewDeviceAsync();
        var none = await newcomer.BoardAsync("Default", "today", route: "around");
        // A caller without a score still gets the top list, with an empty list around it, not
        // null, and no row of its own.
        Assert.Equal((10, 0), (none.Entries.Count, none.Around!.Count));
        Assert.Null(none.Own);

        // eight days on, the day is only in the database: the same answer, read from there
        host.Clock.Advance(TimeSpan.FromDays(8));
        var archived = await devices[15].BoardAsync("Default", "today", "2026-06-01", route: "around");
        Assert.Equal(Rows(middle.Entries), Rows(archived.Entries));
        Assert.Equal(Rows(middle.Around!), Rows(archived.Around!));
        Assert.Equal(middle.Own, archived.Own);
        // The caller's own row on a past day is served by the me route too, with the shared rank
        // 14.
        var own = await devices[14].Http.GetFromJsonAsync<ScoreEntry>("/v1/leaderboards/Default/me?period=today&day=2026-06-01", Cancel);
        Assert.Equal((14, 1600L), (own!.Rank, own.Score));
        Assert.Equal(Rows(middle.Entries), Rows((await devices[0].BoardAsync("Default", "today", "2026-06-01")).Entries));
        foreach (var device in devices) device.Dispose();

        // Reduces rows to rank, score, user and nickname, so the two lists are compared by
        // content; other members of an entry are left out.
        static IEnumerable<(int, long, string, string)> Rows(IEnumerable<ScoreEntry> rows) => rows.Select(e => (e.Rank, e.Score, e.UserId, e.Nickname));
    }

    [Fact]
    public async Task A_proved_bests_replay_downloads_as_it_was_reported_follows_the_best_and_goes_when_no_row_needs_it()
    {
        await using var host = await StartAsync();
        using var a = await host.NewDeviceAsync();
        using var claimer = await host.NewDeviceAsync();
        var ticket = await a.TicketAsync();
        // Of styles 1 to 40 the lowest score is taken, to leave room for a better game later in
        // the test.
        var worse = Enumerable.Range(1, 40).Select(style => Games.Honest(ticket.Seed, ticket.GameId, style)).MinBy(g => g.Claim.Score)!;
        // The bytes are kept so that the download can be compared with exactly what was sent.
        var sent = MoveReplayCodec.Write(worse);
        Assert.Equal(HttpStatusCode.OK, (await a.ReportGameAsync(worse.Claim.Score, ticket.GameId, Convert.ToBase64String(sent))).StatusCode);
        var path = $"/v1/leaderboards/Default/replays/{a.UserId}";
        var download = await a.Http.GetAsync(path, Cancel);
        Assert.Equal(HttpStatusCode.OK, download.StatusCode);
        Assert.Equal(sent, await download.Content.ReadAsByteArrayAsync(Cancel));
        Assert.Equal("application/octet-stream", download.Content.Headers.ContentType!.MediaType);
        // One report fills the rows of several spans, and today's leads to the same replay as all
        // time, which the path without a period gives.
        Assert.Equal(sent, await a.Http.GetByteArrayAsync(path + "?period=today", Cancel));
        // a link to it works without a device token, so it can be passed on
        using (var anyone = host.Client()) Assert.Equal(sent, await anyone.GetByteArrayAsync(path, Cancel));
        using (var again = new HttpRequestMessage(HttpMethod.Get, path))
        {
            // Sending the ETag back asks for the replay only if it has changed, so the answer is
            // 304.
            again.Headers.IfNoneMatch.Add(download.Headers.ETag!);
            Assert.Equal(HttpStatusCode.NotModified, (await a.Http.SendAsync(again, Cancel)).StatusCode);
        }
        // Another account's view of the board says that the row has a replay to watch.
        Assert.True((await claimer.BoardAsync("Default")).Entries.Single().Replay);

        // a better proved game takes its place on every row, and the first replay goes
        var next = await a.TicketAsync();
        var better = Enumerable.Range(1, 60).Select(style => Games.Honest(next.Seed, next.GameId, style)).MaxBy(g => g.Claim.Score)!;
        // A precondition of what follows: a lower score would not replace the best, and the old
        // replay would rightly stay.
        Assert.True(better.Claim.Score > worse.Claim.Score);
        Assert.Equal(HttpStatusCode.OK, (await a.ReportGameAsync(better.Claim.Score, next.GameId, Games.Base64(better))).StatusCode);
        Assert.Equal(better.Claim.Score, ReplayVerifier.Verify(await a.Http.GetByteArrayAsync(path, Cancel)).Score);
        // The day, the week and all time share one stored replay, and the replaced one is gone, so
        // the count is 1 rather than 2.
        Assert.Equal(1, await KeptReplaysAsync(host));

        // an unproved row has nothing to watch, nor a row whose best is above its proved game (all time and the
        // week, from Tuesday's unproved best); Monday's row still shows the proved game
        await claimer.ReportAsync(5);
        host.Clock.Advance(TimeSpan.FromDays(1));
        // One point more is enough to put an unproved score above the proved one.
        await a.ReportAsync(better.Claim.Score + 1);
        var top = await claimer.BoardAsync("Default");
        Assert.All(top.Entries, e => Assert.False(e.Replay));
        Assert.Equal(HttpStatusCode.NotFound, (await a.Http.GetAsync(path, Cancel)).StatusCode);
        // Three ways to find nothing or be refused: a row without a proved game and a user without
        // a row answer 404, while a negative id is a bad request.
        Assert.Equal(HttpStatusCode.NotFound, (await a.Http.GetAsync($"/v1/leaderboards/Default/replays/{claimer.UserId}", Cancel)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await a.Http.GetAsync("/v1/leaderboards/Default/replays/12345", Cancel)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await a.Http.GetAsync("/v1/leaderboards/Default/replays/-5", Cancel)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await a.Http.GetAsync(path + "?period=week", Cancel)).StatusCode);
        // The day must be named, since today is now Tuesday. Monday's row still needs the replay,
        // so it was kept although two other rows moved on.
        Assert.Equal(better.Claim.Score,
            ReplayVerifier.Verify(await a.Http.GetByteArrayAsync(path + "?period=today&day=2026-06-01", Cancel)).Score);
    }

    [Fact]
    public async Task A_device_that_joins_an_account_brings_its_proved_best_and_the_replay_to_watch_along()
    {
        await using var host = await StartAsync();
        using var a = await host.NewDeviceAsync();
        using var joiner = await host.NewDeviceAsync();
        // An unproved score of 1 gives the account a row of its own, so joining has to settle
        // which of two rows stays.
        await a.ReportAsync(1);
        var ticket = await joiner.TicketAsync();
        var game = Games.Honest(ticket.Seed, ticket.GameId);
        Assert.Equal(HttpStatusCode.OK, (await joiner.ReportGameAsync(game.Claim.Score, ticket.GameId, Games.Base64(game))).StatusCode);
        // The account a issues the code and the joiner redeems it, so it is a's account that
        // remains.
        Assert.Equal(HttpStatusCode.OK, (await joiner.RedeemAsync(await a.NewLinkCodeAsync())).StatusCode);

        // Single shows that the two rows became one. It stands under a's id but carries the
        // joiner's score, with its proof and replay.
        var row = (await a.BoardAsync("Default")).Entries.Single();
        Assert.Equal((a.UserId, (long)game.Claim.Score, true, true), (row.UserId, row.Score, row.Verified, row.Replay));
        // The replay is now found under a's id, byte for byte, on today's row as well.
        Assert.Equal(MoveReplayCodec.Write(game), await a.Http.GetByteArrayAsync($"/v1/leaderboards/Default/replays/{a.UserId}?period=today", Cancel));
    }

    /// <summary>
    /// Counts the stored replays directly, because a download shows which replay a row leads to but
    /// not whether an old one was left behind.
    /// </summary>
    private static async Task<long> KeptReplaysAsync(ServerHost host)
    {
        var database = host.Services.GetRequiredService<Database>();
        return await database.ReadAsync(c => c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM replays"), Cancel);
    }
}
