/*
 * Checks how the game's HTTP client turns answers and failures into statuses, and how it keeps,
 * sends and replaces the device token. Stub handlers supply failures and record requests, while
 * two tests run against a server on SQLite. The token lives in a preference store as the server's
 * address, a space and the token, so a test sets up a known, foreign or lost device by writing
 * that entry before it builds the service. Apart from the checks made while signed out, each test
 * signs in before it uses the service.
 */
using System.Net;
using Quadrel.Engine;
using Quadrel.Game.Services;
using Quadrel.Platform;

namespace Quadrel.Server.Tests;

/// <summary>The game's client of the server: statuses, the device token and its server, against stubs and the real server.</summary>
public sealed class HttpProviderTests
{
    /// <summary>
    /// AbsoluteUri of this address, trailing slash included, is the first half of the stored token
    /// entry in the tests below.
    /// </summary>
    private static readonly Uri _address = new("https://quadrel.test/");

    // the frame thread of these tests is the calling one
    private static void Now(Action work) => work();

    /// <summary>
    /// The first column picks the stub in the test: "timeout", "no connection" and "not json" have
    /// their own, and any other text is parsed as an HTTP status number. A further status therefore
    /// needs only a row here, while a further word also needs a case in the switch.
    /// </summary>
    public static TheoryData<string, ServiceStatus> Failures => new()
    {
        { "timeout", ServiceStatus.TimeoutError },
        { "no connection", ServiceStatus.InternalError },
        { "401", ServiceStatus.AuthenticationError },
        { "403", ServiceStatus.BadInputError },
        { "400", ServiceStatus.BadInputError },
        { "413", ServiceStatus.BadInputError },
        { "429", ServiceStatus.BadInputError },
        { "500", ServiceStatus.InternalError },
        { "503", ServiceStatus.InternalError },
        { "not json", ServiceStatus.InternalError },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Every_failure_of_the_server_or_the_network_ends_with_its_status(string failure, ServiceStatus expected)
    {
        var handler = failure switch
        {
            "timeout" => new StubHandler(async (_, token) =>
            {
                // The wait ends only when the client cancels the token after its 200 ms limit, so
                // the return below is there for the lambda's type and is not reached.
                await Task.Delay(Timeout.Infinite, token);
                return new HttpResponseMessage(HttpStatusCode.OK);
            }),
            "no connection" => new StubHandler((_, _) => throw new HttpRequestException(HttpRequestError.ConnectionError, "refused")),
            "not json" => StubHandler.Status(HttpStatusCode.OK, "<html>"),
            _ => StubHandler.Status((HttpStatusCode)int.Parse(failure, System.Globalization.CultureInfo.InvariantCulture)),
        };
        var preferences = new MemoryPreferenceStore();
        // A token is stored beforehand so that sign-in has a secret to send, and the check of the
        // log lines has a known text to look for.
        preferences.SetString(ServiceCredentials.PREF_KEY, _address.AbsoluteUri + " " + new string('a', 43));
        using var service = new HttpGameService(_address, new ServiceCredentials(preferences, Now, _address), handler,
            TimeSpan.FromMilliseconds(200));
        // The log has to be attached before sign-in, or the lines written during the failure would
        // be missed and the last check would prove nothing.
        var lines = new List<string>();
        service.Activate(new GameServiceActivation(true, true, lines.Add));
        // a refused token makes a new account: the second request then fails the same way
        Assert.Equal(expected, await service.SignInAsync(TestContext.Current.CancellationToken));
        Assert.False(service.IsSignedIn);
        // Whatever the failure, the token must not appear in the log.
        Assert.DoesNotContain(lines, l => l.Contains(new string('a', 43), StringComparison.Ordinal));
    }

    /// <summary>
    /// The stub would answer 200 to anything, so the failure statuses must come from the client
    /// itself; the empty request list at the end confirms it.
    /// </summary>
    [Fact]
    public async Task Signed_out_every_operation_fails_without_a_request()
    {
        var handler = StubHandler.Status(HttpStatusCode.OK);
        using var service = new HttpGameService(_address, new ServiceCredentials(new MemoryPreferenceStore(), Now, _address), handler);
        var cancel = TestContext.Current.CancellationToken;
        Assert.Equal(ServiceStatus.AuthenticationError, (await service.OpenSavedGameAsync("GameSave", cancel)).Status);
        Assert.Equal(ServiceStatus.AuthenticationError, await service.ReportScoreAsync(5, "default", cancel));
        Assert.Equal(ServiceStatus.AuthenticationError, (await service.LoadTopScoresAsync("default", 10, cancel)).Status);
        Assert.Equal(ServiceStatus.AuthenticationError, await service.SetNicknameAsync("Abc", cancel));
        Assert.Equal(ServiceStatus.AuthenticationError, (await service.CreateLinkCodeAsync(cancel)).Status);
        // Profiles carry no status of their own: each id asked for still gets an entry, with an
        // empty name.
        Assert.Equal(["", ""], (await service.LoadUserProfilesAsync(["1", "2"], cancel)).Select(p => p.UserName));
        // A malformed code is reported as bad input even while signed out, not as a missing
        // sign-in.
        Assert.Equal(ServiceStatus.BadInputError, await service.RedeemLinkCodeAsync("not a code", cancel));
        Assert.Empty(handler.Requests);
    }

    /// <summary>
    /// The store holds a token for another address, which the client must treat as having none: it
    /// asks for a new account and sends no Authorization header.
    /// </summary>
    [Fact]
    public async Task A_token_goes_only_to_the_server_that_issued_it()
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(ServiceCredentials.PREF_KEY, "https://elsewhere.test/ " + new string('b', 43));
        // The 500 ends sign-in at its first request, so exactly one request is left to inspect.
        // The status of sign-in itself does not matter here.
        var handler = StubHandler.Status(HttpStatusCode.InternalServerError);
        using var service = new HttpGameService(_address, new ServiceCredentials(preferences, Now, _address), handler);
        await service.SignInAsync(TestContext.Current.CancellationToken);
        var request = Assert.Single(handler.Requests);
        Assert.Equal("/v1/accounts", request.RequestUri!.AbsolutePath); // no token known for this server: a new account
        Assert.Null(request.Headers.Authorization);
    }

    [Theory]
    [InlineData("https://quadrel.example.org", true)]
    [InlineData("https://quadrel.example.org/base/", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://quadrel.example.org", false)] // a token must not travel in the clear
    [InlineData("ftp://quadrel.example.org", false)]
    [InlineData("https://user:pw@quadrel.example.org", false)]
    [InlineData("quadrel.example.org", false)]
    [InlineData("", false)]
    public void Server_addresses_are_checked(string text, bool accepted) => Assert.Equal(accepted, ServiceAddress.TryParse(text, out _, out _));

    /// <summary>
    /// Three services run one after another on the same preference store, which plays the device's
    /// storage: the first creates the account, the second finds its token, and the third is given a
    /// token the server does not know.
    /// </summary>
    [Fact]
    public async Task Against_the_server_a_device_signs_in_once_keeps_its_account_and_a_lost_account_is_replaced()
    {
        await using var host = ServerHost.Sqlite();
        var preferences = new MemoryPreferenceStore();
        var dispatcher = Now;
        var address = new Uri("http://localhost/");
        var cancel = TestContext.Current.CancellationToken;
        // Declared outside the first block because both later services are compared with this
        // account.
        string userId;
        using (var service = new HttpGameService(address, new ServiceCredentials(preferences, Now, address), host.Handler()))
        {
            Assert.Equal(ServiceStatus.Success, await service.SignInAsync(cancel));
            userId = service.LocalPlayer!.UserId;
            var opened = await service.OpenSavedGameAsync("GameSave", cancel);
            // Opening a save that was never written succeeds with version 0 and no data, so a new
            // player needs no special path.
            Assert.Equal((0L, 0), (opened.Handle!.Version, (await service.ReadSavedGameAsync(opened.Handle, cancel)).Data.Length));
            // The handle carries the version the change is based on: committing on version 0
            // yields version 1.
            var committed = await service.CommitSavedGameAsync(opened.Handle, new SavedGameMetadataChange("Saved game at noon"), "{}"u8.ToArray(), cancel);
            Assert.Equal(1, committed.Handle!.Version);
            Assert.Equal(ServiceStatus.Success, await service.SetNicknameAsync("Quadrelist", cancel));
            // U+202E reverses the direction of the text after it and is itself invisible, so a
            // name holding it could be shown as something else.
            Assert.Equal(ServiceStatus.BadInputError, await service.SetNicknameAsync("bad\u202Ename", cancel));
            Assert.Equal(ServiceStatus.Success, await service.ReportScoreAsync(42, "default", cancel));
            Assert.Equal(ServiceStatus.BadInputError, await service.ReportScoreAsync(-1, "default", cancel));
            var top = await service.LoadTopScoresAsync("default", 10, cancel);
            // Rank 1 with 42 also shows that the refused report of -1 left the earlier score
            // alone.
            Assert.Equal(new Quadrel.Game.Services.LeaderboardScore(1, 42, userId), top.PlayerScore);
            // The unknown id 999 gets an empty name in its own place, so the answers stay in step
            // with the ids asked for.
            Assert.Equal(["Quadrelist", ""], (await service.LoadUserProfilesAsync([userId, "999"], cancel)).Select(p => p.UserName));
        }
        // Nothing but the preference store is carried over, so the same user id proves that the
        // token was saved and reused.
        using (var again = new HttpGameService(address, new ServiceCredentials(preferences, Now, address), host.Handler()))
        {
            Assert.Equal(ServiceStatus.Success, await again.SignInAsync(cancel));
            Assert.Equal((userId, "Quadrelist"), (again.LocalPlayer!.UserId, again.LocalPlayer.UserName));
            var read = await again.ReadSavedGameAsync((await again.OpenSavedGameAsync("GameSave", cancel)).Handle!, cancel);
            Assert.Equal("{}"u8.ToArray(), read.Data.ToArray());
        }
        // The address is right but the token is not one the server issued. Sign-in still succeeds,
        // because a refused token is replaced by a new account, which is why the user id must
        // differ.
        preferences.SetString(ServiceCredentials.PREF_KEY, address.AbsoluteUri + " " + new string('c', 43));
        using (var lost = new HttpGameService(address, new ServiceCredentials(preferences, Now, address), host.Handler()))
        {
            Assert.Equal(ServiceStatus.Success, await lost.SignInAsync(cancel));
            Assert.NotEqual(userId, lost.LocalPlayer!.UserId);
        }
    }

    /// <summary>
    /// Follows one game from ticket to ranked entry. The replay must be played on the ticket's own
    /// seed and game id, since the server replays it to prove the claimed score.
    /// </summary>
    [Fact]
    public async Task The_client_asks_for_a_ticket_and_its_games_score_is_ranked_verified_once()
    {
        await using var host = ServerHost.Sqlite(new() { ["Quadrel:RequireVerifiedScores"] = "true" });
        var address = new Uri("http://localhost/");
        var cancel = TestContext.Current.CancellationToken;
        using var service = new HttpGameService(address, new ServiceCredentials(new MemoryPreferenceStore(), Now, address), host.Handler());
        // Tickets belong to an account, so asking before sign-in fails.
        Assert.Equal(ServiceStatus.AuthenticationError, (await service.RequestGameTicketAsync("default", cancel)).Status);
        Assert.Equal(ServiceStatus.Success, await service.SignInAsync(cancel));

        var issued = await service.RequestGameTicketAsync("default", cancel);
        Assert.Equal(ServiceStatus.Success, issued.Status);
        var ticket = issued.Ticket!;
        var game = Games.Honest(ticket.Seed, ticket.GameId);
        var replay = Quadrel.Rules.Replays.MoveReplayCodec.Write(game);

        var reported = await service.ReportGameScoreAsync("default", game.Claim.Score, ticket.GameId, replay, cancel);
        Assert.Equal(ServiceStatus.Success, reported.Status);
        // The score is cast to long because the entry holds a long, and the two tuples must have
        // the same type to compare.
        Assert.Equal((1, (long)game.Claim.Score, true), (reported.Entry!.Rank, reported.Entry.Score, reported.Entry.Verified));
        // once only; a bare report is refused by this server, and the device stays signed in
        Assert.Equal(ServiceStatus.BadInputError, (await service.ReportGameScoreAsync("default", game.Claim.Score, ticket.GameId, replay, cancel)).Status);
        // A malformed game id is bad input too, even with a replay that was accepted a moment ago.
        Assert.Equal(ServiceStatus.BadInputError, (await service.ReportGameScoreAsync("default", 1, "not a game id", replay, cancel)).Status);
        Assert.Equal(ServiceStatus.BadInputError, await service.ReportScoreAsync(5, "default", cancel));
        // Three refusals in a row are about the reports and not the token, so none of them may
        // sign the device out.
        Assert.True(service.IsSignedIn);
    }

    [Fact]
    public async Task A_busy_verifier_reaches_the_client_with_the_time_to_wait()
    {
        var handler = new StubHandler((request, _) =>
        {
            // The profile must be answered properly first, as a signed-out client would fail the
            // report without sending it.
            if (request.RequestUri!.AbsolutePath == "/v1/me")
                return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
                {
                    Content = new StringContent("{\"userId\":\"1\",\"nickname\":\"Abc\"}", System.Text.Encoding.UTF8, "application/json"),
                });
            var busy = new HttpResponseMessage(HttpStatusCode.TooManyRequests);
            // Gives the wait as a number of seconds, the form the client has to hand on as a
            // TimeSpan.
            busy.Headers.RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(TimeSpan.FromSeconds(3));
            return Task.FromResult(busy);
        });
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(ServiceCredentials.PREF_KEY, _address.AbsoluteUri + " " + new string('a', 43));
        using var service = new HttpGameService(_address, new ServiceCredentials(preferences, Now, _address), handler);
        var cancel = TestContext.Current.CancellationToken;
        Assert.Equal(ServiceStatus.Success, await service.SignInAsync(cancel));
        // The stub never reads the replay, so one byte is enough; the game id only needs its 32
        // characters.
        var result = await service.ReportGameScoreAsync("default", 10, new string('a', 32), new byte[] { 1 }, cancel);
        // A 429 maps to BadInputError like other refusals, so the wait of 3 seconds is what lets a
        // caller tell "try again later" from a bad report.
        Assert.Equal((ServiceStatus.BadInputError, (TimeSpan?)TimeSpan.FromSeconds(3)), (result.Status, result.RetryAfter));
        Assert.True(service.IsSignedIn);
    }
}
