/*
 * Checks over HTTP that a score report backed by a ticket and a replay is accepted, or refused for
 * the right reason. A typical test takes a ticket from a device, builds a game on its seed with
 * GameOf, sends it through ReportGameAsync, then examines the status, the problem's detail and the
 * leaderboard. Verified supplies settings that demand proof. Where the verification pool must be
 * full, a GateVerifier holds the replays back, and WaitUntil makes sure that one request has
 * reached the pool before the next is sent.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Quadrel.Rules.Replays;
using Quadrel.Server.Verification;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Tests;

/// <summary>
/// Scores proved by a replay: a game starts on a ticket (an id and the seed its dealer uses), and its score counts as
/// verified only with that game's replay, by the ticket's account, on its board, once.
/// </summary>
public sealed class TicketTests
{
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    private static string Base64(MoveReplay replay) => Games.Base64(replay);

    /// <summary>
    /// Uses both the seed and the id of the ticket, since a replay that matches only one of them is
    /// refused.
    /// </summary>
    private static MoveReplay GameOf(GameTicket ticket, int style = 1) => Games.Honest(ticket.Seed, ticket.GameId, style);

    /// <summary>
    /// Keys are given without their prefix: ("MaxOpenTickets", "2") becomes
    /// "Quadrel:MaxOpenTickets". The pairs are written after the default, so passing
    /// "RequireVerifiedScores" would override it.
    /// </summary>
    private static Dictionary<string, string?> Verified(params (string Key, string Value)[] more)
    {
        var settings = new Dictionary<string, string?> { ["Quadrel:RequireVerifiedScores"] = "true" };
        foreach (var (key, value) in more) settings["Quadrel:" + key] = value;
        return settings;
    }

    /// <summary>
    /// A problem without a detail gives an empty string, so a check for a reason fails as an
    /// ordinary assertion.
    /// </summary>
    private static async Task<string> DetailAsync(HttpResponseMessage response) =>
        (await response.Content.ReadFromJsonAsync<Problem>(Cancel))!.Detail ?? "";

    [Fact]
    public async Task A_tickets_replay_counts_verified_once_and_only_for_its_account_and_board_on_SQLite() =>
        await CountsOnce(ServerHost.Sqlite(Verified()));

    [Fact]
    public async Task A_tickets_replay_counts_verified_once_and_only_for_its_account_and_board_on_PostgreSQL() =>
        await CountsOnce(await ServerHost.PostgresAsync(settings: Verified()));

    /// <summary>
    /// Takes over the host and disposes it, so both stores run the same steps. The order matters:
    /// the refusals come first and must leave A's ticket unused, because the accepted report later
    /// spends that same ticket.
    /// </summary>
    private static async Task CountsOnce(ServerHost server)
    {
        await using var host = server;
        using var a = await host.NewDeviceAsync();
        using var b = await host.NewDeviceAsync();
        var ticket = await a.TicketAsync();
        Assert.Equal("Default", ticket.Board);
        Assert.True(GameTicket.IsGameId(ticket.GameId));
        var replay = GameOf(ticket);

        // B reports A's game: with A's ticket it is no ticket of B's; with its own, the replay is of another game
        var stolen = await b.ReportGameAsync(replay.Claim.Score, ticket.GameId, Base64(replay));
        // A ticket is looked up for the account that reports, so another account's ticket answers
        // as if it did not exist.
        Assert.Equal(HttpStatusCode.NotFound, stolen.StatusCode);
        var own = await b.TicketAsync();
        var borrowed = await b.ReportGameAsync(replay.Claim.Score, own.GameId, Base64(replay));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, borrowed.StatusCode);
        // Several refusals share status 422, so the detail's wording is what shows which check
        // refused the replay.
        Assert.Contains("seed of its game's ticket", await DetailAsync(borrowed), StringComparison.Ordinal);
        // nor does a game played on B's seed with A's game id count on B's ticket
        var copied = Games.Honest(own.Seed, ticket.GameId);
        // Here the seed is right and only the game id is wrong, which shows that the id is checked
        // as well as the seed.
        Assert.Contains("another game", await DetailAsync(await b.ReportGameAsync(copied.Claim.Score, own.GameId, Base64(copied))), StringComparison.Ordinal);
        // on another board than the ticket's
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await a.ReportGameAsync(replay.Claim.Score, ticket.GameId, Base64(replay), "Other")).StatusCode);

        // A's ticket has by now been tried by B and on the wrong board, and it still counts: a
        // refused report does not use it up.
        var reported = await a.ReportGameAsync(replay.Claim.Score, ticket.GameId, Base64(replay));
        Assert.Equal(HttpStatusCode.OK, reported.StatusCode);
        var entry = (await reported.Content.ReadFromJsonAsync<ScoreEntry>(Cancel))!;
        Assert.Equal((1, (long)replay.Claim.Score, true), (entry.Rank, entry.Score, entry.Verified));

        // the same replay again: on its used ticket, on a new ticket of A's, on B's
        Assert.Equal(HttpStatusCode.Conflict, (await a.ReportGameAsync(replay.Claim.Score, ticket.GameId, Base64(replay))).StatusCode);
        var again = await a.TicketAsync();
        Assert.Equal(HttpStatusCode.Conflict, (await a.ReportGameAsync(replay.Claim.Score, again.GameId, Base64(replay))).StatusCode);
        // The same replay on the same ticket gave 422 before A's report and gives 409 now. A
        // replay that has already counted is thus recognised ahead of the mismatch with the
        // ticket.
        Assert.Equal(HttpStatusCode.Conflict, (await b.ReportGameAsync(replay.Claim.Score, own.GameId, Base64(replay))).StatusCode);

        var top = await b.TopAsync();
        // One row in all, and none of B's, shows that the refused reports left no score behind.
        var row = Assert.Single(top.Entries);
        Assert.Equal((a.UserId, (long)replay.Claim.Score, true), (row.UserId, row.Score, row.Verified));
        Assert.Null(top.Own);
        Assert.Empty((await a.TopAsync("Other")).Entries);
    }

    [Fact]
    public async Task Verified_scores_are_required_by_default_and_an_operator_can_take_unproved_ones_beside_them()
    {
        // The null value leaves the setting unset, so the server's own default decides. A host
        // created with no settings, as in the second half, does accept unproved scores.
        await using (var strict = ServerHost.Sqlite(new() { ["Quadrel:RequireVerifiedScores"] = null }))
        {
            using var player = await strict.NewDeviceAsync();
            // An honest game with an empty game id: the replay is in order, but no ticket stands
            // behind it.
            var game = Games.Honest(1, "");
            var bare = await player.Http.PostAsJsonAsync("/v1/leaderboards/Default/scores", new ScoreReport(game.Claim.Score, Base64(game)), Cancel);
            Assert.Equal(HttpStatusCode.Forbidden, bare.StatusCode);
            Assert.Empty((await player.TopAsync()).Entries);
        }
        await using var open = ServerHost.Sqlite();
        using var proved = await open.NewDeviceAsync();
        using var claimed = await open.NewDeviceAsync();
        var ticket = await proved.TicketAsync();
        var replay = GameOf(ticket);
        Assert.Equal(HttpStatusCode.OK, (await proved.ReportGameAsync(replay.Claim.Score, ticket.GameId, Base64(replay))).StatusCode);
        // A thousand points more put the unproved score above the proved one, so the ranking is
        // seen to go by score alone and Verified is only a mark on the row.
        var unproved = await claimed.ReportAsync(replay.Claim.Score + 1000);
        Assert.Equal((1, false), (unproved.Rank, unproved.Verified));
        var top = await proved.TopAsync();
        Assert.Equal([(claimed.UserId, false), (proved.UserId, true)], top.Entries.Select(e => (e.UserId, e.Verified)));
        Assert.Equal((2, true), (top.Own!.Rank, top.Own.Verified));
        // a later unproved best above the proved one is the row's best, and that best is not proved
        await proved.ReportAsync(replay.Claim.Score + 1);
        Assert.False((await proved.TopAsync()).Own!.Verified);
    }

    [Fact]
    public async Task A_replay_that_does_not_reach_its_score_or_is_no_replay_and_a_stale_ticket_are_refused()
    {
        await using var host = ServerHost.Sqlite(Verified());
        using var cheat = await host.NewDeviceAsync();
        // Each row starts from an honest game and spoils it in one way, giving the score to
        // report, the body to send, and the status and reason expected. The first reports 50
        // points more than the replay claims; the second raises the claim by the same 50, so the
        // two agree and only playing the moves exposes it. Text that is not Base64 gets 400,
        // whereas decodable bytes that form no valid replay get 422.
        var attempts = new (Func<MoveReplay, long> Score, Func<MoveReplay, string> Replay, HttpStatusCode Status, string Reason)[]
        {
            (r => r.Claim.Score + 50, Base64, HttpStatusCode.UnprocessableEntity, "not the reported"),
            (r => r.Claim.Score + 50, r => Base64(r with { Claim = r.Claim with { Score = r.Claim.Score + 50 } }), HttpStatusCode.UnprocessableEntity,
                "not the claimed"),
            (r => r.Claim.Score, r => Base64(r with { Moves = r.Moves.Take(r.Moves.Count / 2).ToArray() }), HttpStatusCode.UnprocessableEntity,
                "does not end"),
            (r => r.Claim.Score, r => Base64(r with { StartCoins = 100 }), HttpStatusCode.UnprocessableEntity, "coins"),
            (r => r.Claim.Score, _ => Convert.ToBase64String("QRPL not really a replay"u8), HttpStatusCode.UnprocessableEntity, "truncated"),
            (r => r.Claim.Score, _ => "%%% not base64 %%%", HttpStatusCode.BadRequest, "not a replay file"),
        };
        foreach (var (score, body, status, reason) in attempts)
        {
            // A fresh ticket for each attempt keeps one refusal from influencing the next.
            var ticket = await cheat.TicketAsync();
            var game = GameOf(ticket);
            var response = await cheat.ReportGameAsync(score(game), ticket.GameId, body(game));
            Assert.Equal(status, response.StatusCode);
            Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
            Assert.Contains(reason, await DetailAsync(response), StringComparison.Ordinal);
        }
        var stale = await cheat.TicketAsync();
        // 168 hours are seven days. The replay sent afterwards is honest, so the refusal can only
        // come from the ticket's age, and reaching the limit exactly is already too late.
        host.Clock.Advance(TimeSpan.FromHours(168));
        var late = GameOf(stale);
        Assert.Equal(HttpStatusCode.Gone, (await cheat.ReportGameAsync(late.Claim.Score, stale.GameId, Base64(late))).StatusCode);
        Assert.Empty((await cheat.TopAsync()).Entries);
    }

    [Fact]
    public async Task An_account_holds_a_few_open_tickets_and_a_new_one_retires_the_oldest()
    {
        // With a limit of 2, the third ticket pushes out the first.
        await using var host = ServerHost.Sqlite(Verified(("MaxOpenTickets", "2")), services => services.Replace(
            ServiceDescriptor.Singleton<IGameVerifier>(new GateVerifier())));
        using var player = await host.NewDeviceAsync();
        var first = await player.TicketAsync();
        // Separate issue times make it certain which ticket is the oldest.
        host.Clock.Advance(TimeSpan.FromSeconds(1));
        var second = await player.TicketAsync();
        host.Clock.Advance(TimeSpan.FromSeconds(1));
        var third = await player.TicketAsync();
        // A retired ticket answers like one that was never issued.
        Assert.Equal(HttpStatusCode.NotFound, (await player.ReportGameAsync(5, first.GameId, GateVerifier.Replay(5))).StatusCode);
        Assert.Equal(3, new[] { first.GameId, second.GameId, third.GameId }.Distinct().Count());
    }

    /// <summary>
    /// File names looked up in Repro.Replays; each becomes a test case of its own.
    /// </summary>
    public static TheoryData<string> ReproReplays => new()
    {
        "forged-saved-points.qreplay",
        "forged-saved-points-near-max.qreplay",
        "forged-start-score.qreplay",
        "idle-864000-frames.qreplay",
    };

    /// <summary>Each forged replay of the frame format (a start read from the file), on a ticket: refused at once.</summary>
    [Theory]
    [MemberData(nameof(ReproReplays))]
    public async Task Every_forged_replay_is_refused(string file)
    {
        var bytes = await File.ReadAllBytesAsync(Path.Combine(Repro.Replays, file), Cancel);
        await using var host = ServerHost.Sqlite(Verified());
        using var cheat = await host.NewDeviceAsync();
        // The ticket is valid and the account's own, so the refusal must come from the replay
        // itself.
        var ticket = await cheat.TicketAsync();
        var response = await cheat.ReportGameAsync(100_416, ticket.GameId, Convert.ToBase64String(bytes));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Contains("cannot be proved", await DetailAsync(response), StringComparison.Ordinal);
        Assert.Empty((await cheat.TopAsync()).Entries);
    }

    [Fact]
    public async Task A_busy_pool_answers_429_with_retry_after_one_replay_per_account_and_other_routes_go_on()
    {
        var gate = new GateVerifier();
        // One worker and one waiting place let the pool hold two replays: A's runs, B's waits, and
        // C's finds no room.
        await using var host = ServerHost.Sqlite(Verified(("VerifyWorkers", "1"), ("ReplayQueueLength", "1")),
            services => services.Replace(ServiceDescriptor.Singleton<IGameVerifier>(gate)));
        using var a = await host.NewDeviceAsync();
        using var b = await host.NewDeviceAsync();
        using var c = await host.NewDeviceAsync();
        // A needs a second ticket so that its second report cannot be refused for a ticket already
        // in use.
        var (ta, ta2, tb, tc) = (await a.TicketAsync(), await a.TicketAsync(), await b.TicketAsync(), await c.TicketAsync());

        // Not awaited, because the answer comes only after the gate opens; awaiting it here would
        // hang the test.
        var running = a.ReportGameAsync(100, ta.GameId, GateVerifier.Replay(100));
        // The worker must have taken A's replay before the next step, or that replay could still
        // be in the waiting place.
        await WaitUntil(() => gate.Started == 1);
        // The waiting place is still empty now, so this 429 comes from the limit of one replay per
        // account and not from a full pool.
        var secondOfA = await a.ReportGameAsync(90, ta2.GameId, GateVerifier.Replay(90));
        Assert.Equal(HttpStatusCode.TooManyRequests, secondOfA.StatusCode);
        Assert.True(secondOfA.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));
        var queued = b.ReportGameAsync(80, tb.GameId, GateVerifier.Replay(80));
        // Without this wait C's report could arrive ahead of B's and take the waiting place
        // itself.
        await WaitUntil(() => host.Services.GetRequiredService<VerificationPool>().Waiting == 1);
        var full = await c.ReportGameAsync(70, tc.GameId, GateVerifier.Replay(70));
        Assert.Equal(HttpStatusCode.TooManyRequests, full.StatusCode);
        Assert.NotNull(full.Headers.RetryAfter);

        // everything else answers while every verifier is held
        var clock = Stopwatch.StartNew();
        Assert.Empty((await c.TopAsync()).Entries);
        Assert.Equal(HttpStatusCode.OK, (await c.Http.GetAsync("/v1/me", Cancel)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await c.CommitAsync(0, [1])).StatusCode);
        // The bound is generous because a route that depended on the pool would not be slow but
        // stuck: the gate opens only further down.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"other routes took {clock.Elapsed}");

        gate.Open();
        Assert.Equal(HttpStatusCode.OK, (await running).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await queued).StatusCode);
        // Only the two admitted replays count; A's refused 90 and C's refused 70 left nothing.
        Assert.Equal([100L, 80L], (await c.TopAsync()).Entries.Select(e => e.Score));
        // Uses the same ticket as the refused attempt, so a 429 must leave the ticket open.
        Assert.Equal(HttpStatusCode.OK, (await c.ReportGameAsync(70, tc.GameId, GateVerifier.Replay(70))).StatusCode); // a retry goes through
    }

    [Fact]
    public async Task Forty_idle_replays_at_once_leave_an_honest_report_verified_within_a_second()
    {
        var idle = await File.ReadAllBytesAsync(Path.Combine(Repro.Replays, "idle-864000-frames.qreplay"), Cancel);
        await using var host = ServerHost.Sqlite(Verified());
        var cheats = new List<(Device Device, GameTicket Ticket)>();
        // Forty separate accounts are needed, since an account may have only one replay in the
        // pool at a time.
        for (var i = 0; i < 40; i++)
        {
            var device = await host.NewDeviceAsync();
            cheats.Add((device, await device.TicketAsync()));
        }
        using var player = await host.NewDeviceAsync();
        var ticket = await player.TicketAsync();

        // Built before the flood and the stopwatch start, so the time measured is the server's
        // answer and not the making of the game.
        var honest = GameOf(ticket);
        // ToArray sends the requests now; a bare Select would send none until WhenAll runs, and
        // the honest report would meet an idle server.
        var flood = cheats.Select(c => c.Device.ReportGameAsync(416, c.Ticket.GameId, Convert.ToBase64String(idle))).ToArray();
        var clock = Stopwatch.StartNew();
        var response = await player.ReportGameAsync(honest.Claim.Score, ticket.GameId, Base64(honest));
        var took = clock.Elapsed;
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.True((await response.Content.ReadFromJsonAsync<ScoreEntry>(Cancel))!.Verified);
        Assert.True(took < TimeSpan.FromSeconds(1), $"the honest report took {took.TotalMilliseconds:0} ms");
        // Either refusal will do: 422 for an idle replay that was examined, 429 for one that found
        // no room.
        foreach (var refused in await Task.WhenAll(flood))
            Assert.True(refused.StatusCode is HttpStatusCode.UnprocessableEntity or HttpStatusCode.TooManyRequests, refused.StatusCode.ToString());
        // Disposed only after the whole flood has answered, because the requests run on these
        // devices' clients.
        foreach (var (device, _) in cheats) device.Dispose();
    }

    /// <summary>
    /// Polls every 5 ms for a state that another request brings about. The limit of 20 seconds is
    /// real time, not the host's clock, so a state that never comes fails the test instead of
    /// hanging it.
    /// </summary>
    private static async Task WaitUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "timed out");
            await Task.Delay(5, Cancel);
        }
    }
}
