/*
 * Drives the game's HTTP client through the daily challenge, the boards by period and the download
 * of replays. The first test runs two clients against one SQLite-backed server, and its order
 * matters: sign in, take a ticket, play the game its seed deals, report it, then read the boards,
 * each step using ids and scores of the ones before. The other tests answer from a stub, with a
 * token already stored so that sign-in asks only for the profile and the interesting answer comes
 * second.
 */
using System.Net;
using System.Security.Cryptography;
using Quadrel.Engine;
using Quadrel.Game.Services;
using Quadrel.Platform;
using Quadrel.Rules;
using Quadrel.Rules.Replays;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Tests;

/// <summary>The game's client of the day's challenge, the boards by period with the rows around, and the replays to watch.</summary>
public sealed class HttpBoardsTests
{
    /// <summary>
    /// Serves as base address and as the server the credentials belong to; the two must agree,
    /// since a stored token is sent only to the server it was issued by.
    /// </summary>
    private static readonly Uri _local = new("http://localhost/");
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    /// <summary>
    /// Runs the work at once on the calling thread, so nothing handed to the credentials is still
    /// pending when a call returns.
    /// </summary>
    private static void Now(Action work) => work();

    /// <summary>
    /// Every call gets an empty preference store of its own, so two clients on one host sign in as
    /// two devices with separate accounts.
    /// </summary>
    private static HttpGameService Client(ServerHost host) =>
        new(_local, new ServiceCredentials(new MemoryPreferenceStore(), Now, _local), host.Handler());

    /// <summary>
    /// The stored entry is the server's address, a space and the token. The address must match the
    /// service's to the last slash, or sign-in would ask for a new account instead of reading
    /// /v1/me.
    /// </summary>
    private static HttpGameService Stubbed(StubHandler handler)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(ServiceCredentials.PREF_KEY, "https://quadrel.test/ " + new string('a', 43));
        var address = new Uri("https://quadrel.test/");
        return new HttpGameService(address, new ServiceCredentials(preferences, Now, address), handler);
    }

    /// <summary>
    /// The style seeds the choice of moves, so different styles try the cells in different orders
    /// even on the same seed. Mode and day number are set after play because they only label the
    /// replay and do not change its moves.
    /// </summary>
    private static MoveReplay DailyGame(DailyTicketAnswer ticket, int style) =>
        Games.Honest(ticket.Seed, ticket.GameId, style) with { Mode = GameMode.Daily, ModeArgument = ticket.DayNumber };

    [Fact]
    public async Task Two_devices_are_dealt_the_same_daily_game_the_second_try_is_practice_and_the_board_shows_both_around_each()
    {
        // With verified scores required, a score has to come with a replay the server can prove,
        // which is why every report below carries one.
        await using var host = ServerHost.Sqlite(new() { ["Quadrel:RequireVerifiedScores"] = "true" });
        using var one = Client(host);
        using var two = Client(host);
        var device = new DateOnly(2030, 1, 1); // the device's clock is wrong: the server's day counts
        Assert.Equal(ServiceStatus.AuthenticationError, (await one.RequestDailyTicketAsync(device, Cancel)).Status);
        Assert.Equal(ServiceStatus.Success, await one.SignInAsync(Cancel));
        Assert.Equal(ServiceStatus.Success, await two.SignInAsync(Cancel));
        var first = await one.RequestDailyTicketAsync(device, Cancel);
        var other = await two.RequestDailyTicketAsync(device, Cancel);
        Assert.True(first.FromServer);
        Assert.Equal((first.Seed, new DateOnly(2026, 6, 1)), (other.Seed, other.Day));
        // The seed the client would work out alone for that day differs, so the equal seeds above
        // cannot come from both clients falling back to a local game.
        Assert.NotEqual(DailyTicketAnswer.Local(first.Day).Seed, first.Seed);
        // the same first five pieces on both devices
        Assert.Equal(Pieces(first.Seed), Pieces(other.Seed));

        var game = DailyGame(first, 1);
        var bytes = MoveReplayCodec.Write(game);
        var counted = await one.ReportGameScoreAsync("daily", game.Claim.Score, first.GameId, bytes, Cancel);
        Assert.Equal((ServiceStatus.Success, false, true), (counted.Status, counted.Entry!.Practice, counted.Entry.Verified));
        // Device one has now reported a counted game for the day, so its next ticket is already
        // marked as practice before anything is played on it.
        var again = await one.RequestDailyTicketAsync(device, Cancel);
        Assert.True(again.Practice);
        var retry = DailyGame(again, 2);
        Assert.True((await one.ReportGameScoreAsync("daily", retry.Claim.Score, again.GameId, MoveReplayCodec.Write(retry), Cancel)).Entry!.Practice);
        // Device two plays on the ticket it took before device one reported; one player's counted
        // game does not use up the other's try.
        var theirs = DailyGame(other, 3);
        Assert.Equal(ServiceStatus.Success,
            (await two.ReportGameScoreAsync("daily", theirs.Claim.Score, other.GameId, MoveReplayCodec.Write(theirs), Cancel)).Status);

        var page = await two.LoadLeaderboardAsync("daily", LeaderboardPeriod.Today, 10, 5, Cancel);
        Assert.Equal((ServiceStatus.Success, (DateOnly?)new DateOnly(2026, 6, 1)), (page.Status, page.Day));
        // Which game scores higher depends on the moves, so the expected order is computed rather
        // than written down. The practice score is left out on purpose: a board that ranked it as
        // a row of its own would not match.
        var expected = new[] { (one.LocalPlayer!.UserId, (long)game.Claim.Score), (two.LocalPlayer!.UserId, (long)theirs.Claim.Score) }
            .OrderByDescending(r => r.Item2).ToArray();
        Assert.Equal(expected, page.Top.Select(r => (r.UserId, r.Value)));
        // Five rows around the player are more than the board has, so the rows around are the same
        // two as the top ten.
        Assert.Equal(expected, page.Around.Select(r => (r.UserId, r.Value)));
        Assert.Equal(two.LocalPlayer.UserName, page.Own!.Name);
        Assert.All(page.Top, r => Assert.True(r.Verified && r.Watchable));

        var download = await two.DownloadReplayAsync("daily", LeaderboardPeriod.Today, one.LocalPlayer.UserId, Cancel);
        // The replay comes back byte for byte as it was uploaded, and its tag is the lower-case
        // hex SHA-256 of those bytes.
        Assert.Equal(bytes, download.Replay.ToArray());
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), download.Tag);
        Assert.Equal(ServiceStatus.BadInputError, (await two.DownloadReplayAsync("daily", LeaderboardPeriod.AllTime, "12345", Cancel)).Status);
        // An id with path characters would point at another route if it were pasted into the
        // address, so it has to end as bad input.
        Assert.Equal(ServiceStatus.BadInputError, (await two.DownloadReplayAsync("daily", LeaderboardPeriod.Today, "../me", Cancel)).Status);
        // Three daily games were reported, yet all time shows two rows; the next check shows that
        // none of them reached the default board.
        Assert.Equal(2, (await two.LoadLeaderboardAsync("daily", LeaderboardPeriod.AllTime, 10, 5, Cancel)).Top.Count);
        Assert.Empty((await two.LoadLeaderboardAsync("default", LeaderboardPeriod.Week, 10, 5, Cancel)).Top);
    }

    /// <summary>
    /// Takes the first accepted cell from 0 to 8 each time, with no randomness, so the pieces
    /// returned depend on the seed alone.
    /// </summary>
    private static Piece[] Pieces(ulong seed)
    {
        var session = new GameSession(GameRules.Standard, seed, GameRules.Standard.InitialCoins);
        var pieces = new List<Piece>();
        for (var i = 0; i < 5; i++)
        {
            // The piece has to be read before the move is applied, because applying it brings up
            // the next one.
            pieces.Add(session.Piece);
            session.Apply(Enumerable.Range(0, 9).Select(Move.Place).First(m => session.Preview(m).Accepted));
        }
        return pieces.ToArray();
    }

    public static TheoryData<string> Oversized => new() { "declared", "chunked" };

    [Theory]
    [MemberData(nameof(Oversized))]
    public async Task A_download_past_the_largest_replay_is_refused_whatever_length_the_server_declares(string how)
    {
        var handler = new StubHandler((request, _) =>
        {
            // Sign-in needs a valid profile; every other request gets the oversized body.
            if (request.RequestUri!.AbsolutePath == "/v1/me") return Task.FromResult(Json("{\"userId\":\"1\",\"nickname\":\"Abc\"}"));
            // One byte past the limit is the smallest body that has to be refused.
            var body = new byte[HttpGameService.MaxReplayDownload + 1];
            // Array content declares its length, so the client can refuse from the header. The
            // unseekable stream leaves the header out, so the excess shows only while reading.
            HttpContent content = how == "declared" ? new ByteArrayContent(body) : new StreamContent(new UnknownLengthStream(body));
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
        });
        using var service = Stubbed(handler);
        Assert.Equal(ServiceStatus.Success, await service.SignInAsync(Cancel));
        var download = await service.DownloadReplayAsync("default", LeaderboardPeriod.AllTime, "7", Cancel);
        Assert.Equal((ServiceStatus.BadInputError, 0), (download.Status, download.Replay.Length));
        // A refused download is no sign of a bad token, so the session must survive it.
        Assert.True(service.IsSignedIn);
    }

    /// <summary>
    /// Each answer breaks one thing. 2026-06-01 is day 20605 counted from 1970-01-01, so day number
    /// 3 contradicts its date; "no" lacks the 32 characters of the other ids; "June 1" is not in
    /// year-month-day form.
    /// </summary>
    [Theory]
    [InlineData("{\"gameId\":\"0123456789abcdef0123456789abcdef\",\"seed\":\"5\",\"board\":\"daily\",\"expiresAt\":1,\"day\":\"2026-06-01\",\"dayNumber\":3,\"practice\":false}")]
    [InlineData("{\"gameId\":\"no\",\"seed\":\"5\",\"board\":\"daily\",\"expiresAt\":1,\"day\":\"2026-06-01\",\"dayNumber\":20605,\"practice\":false}")]
    [InlineData("{\"gameId\":\"0123456789abcdef0123456789abcdef\",\"seed\":\"5\",\"board\":\"daily\",\"expiresAt\":1,\"day\":\"June 1\",\"dayNumber\":20605,\"practice\":false}")]
    public async Task A_daily_ticket_whose_day_or_game_id_does_not_hold_together_is_not_played(string answer)
    {
        var handler = new StubHandler((request, _) => Task.FromResult(request.RequestUri!.AbsolutePath == "/v1/me"
            ? Json("{\"userId\":\"1\",\"nickname\":\"Abc\"}") : Json(answer)));
        using var service = Stubbed(handler);
        Assert.Equal(ServiceStatus.Success, await service.SignInAsync(Cancel));
        // The fault lies in the server's answer and not in what the player sent, hence
        // InternalError and not BadInputError.
        Assert.Equal(ServiceStatus.InternalError, (await service.RequestDailyTicketAsync(new DateOnly(2026, 6, 1), Cancel)).Status);
    }

    private static HttpResponseMessage Json(string body) =>
        new(HttpStatusCode.OK) { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json") };

    // a body whose length nobody knows beforehand, as a chunked answer brings it
    private sealed class UnknownLengthStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent works out a length only for a seekable stream; without this override the
        /// memory stream would give its size away.
        /// </summary>
        public override bool CanSeek => false;
    }
}
