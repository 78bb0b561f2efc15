/*
 * Starts an SQLite host for each test with one or two limits set low, then sends requests in a row
 * and compares the exact list of status codes. The rate limits allow a burst of a fifth of the
 * configured number per minute, which gives the counts expected here. The last test covers a
 * different mechanism, which counts wrong link codes per account and for the whole server. Because
 * the lists are exact, an extra request added to a test can shift its results.
 */
using System.Net;

namespace Quadrel.Server.Tests;

/// <summary>The rate limiter: per client address, per account, and the tighter limits on creating and linking.</summary>
public sealed class RateLimitTests
{
    [Fact]
    public async Task An_account_that_sends_too_much_is_held_back_while_another_account_goes_on()
    {
        // 30 a minute: a burst of 6
        await using var host = ServerHost.Sqlite(new() { ["Quadrel:RateLimits:PerAccount"] = "30" });
        using var busy = await host.NewDeviceAsync();
        using var calm = await host.NewDeviceAsync();
        var codes = new List<HttpStatusCode>();
        // Sent one after another without a pause, to leave the limit little time to refill: six
        // pass and the last two are refused.
        for (var i = 0; i < 8; i++) codes.Add((await busy.Http.GetAsync("/v1/me", TestContext.Current.CancellationToken)).StatusCode);
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 6).Append(HttpStatusCode.TooManyRequests).Append(HttpStatusCode.TooManyRequests), codes);
        var refused = await busy.Http.GetAsync("/v1/me", TestContext.Current.CancellationToken);
        // A missing header gives null, and comparing null with a time is false, so this also
        // demands that the header is there.
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        // Both devices come from the same address, so this success shows that the limit hangs on
        // the account.
        Assert.Equal(HttpStatusCode.OK, (await calm.Http.GetAsync("/v1/me", TestContext.Current.CancellationToken)).StatusCode);
    }

    [Fact]
    public async Task One_address_is_limited_in_requests_in_account_creation_and_in_link_code_guesses()
    {
        // A fifth of each number is the burst: 10 allows two account creations and 15 allows three
        // link attempts.
        await using var host = ServerHost.Sqlite(new()
        {
            ["Quadrel:RateLimits:AccountCreation"] = "10",
            ["Quadrel:RateLimits:Linking"] = "15",
        });
        // Creating this device already spends one of the two creations, so only one is left for
        // the plain client below.
        using var device = await host.NewDeviceAsync();
        using var client = host.Client();
        var created = new List<HttpStatusCode>();
        for (var i = 0; i < 2; i++) created.Add((await client.PostAsync("/v1/accounts", null, TestContext.Current.CancellationToken)).StatusCode);
        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.TooManyRequests], created); // a burst of 2 with the device's own

        var guesses = new List<HttpStatusCode>();
        // The code is well formed but was never issued, so an attempt that gets through is
        // answered 404 and the refused one 429.
        for (var i = 0; i < 4; i++) guesses.Add((await device.RedeemAsync("ABCD-EFGH")).StatusCode);
        Assert.Equal([HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.TooManyRequests], guesses);
    }

    [Fact]
    public async Task Every_request_from_one_address_counts_against_its_limit()
    {
        // 20 a minute allows a burst of 4. The client sends no token, so the first four get 401
        // and the rest 429.
        await using var host = ServerHost.Sqlite(new() { ["Quadrel:RateLimits:PerAddress"] = "20" });
        using var client = host.Client();
        var codes = new List<HttpStatusCode>();
        // refused requests count too: guessing tokens is limited like everything else
        for (var i = 0; i < 6; i++) codes.Add((await client.GetAsync("/v1/me", TestContext.Current.CancellationToken)).StatusCode);
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized,
            HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], codes);
        // the health probes of a load balancer are never held back
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/health/live", TestContext.Current.CancellationToken)).StatusCode);
    }

    [Fact]
    public async Task Wrong_link_codes_are_limited_per_account_and_across_the_server_whatever_the_address()
    {
        // These two count failures: three wrong codes for one account, five for the whole server.
        await using var host = ServerHost.Sqlite(new()
        {
            ["Quadrel:LinkFailuresPerAccount"] = "3",
            ["Quadrel:LinkFailuresPerServer"] = "5",
        });
        using var owner = await host.NewDeviceAsync();
        using var guesser = await host.NewDeviceAsync();
        using var other = await host.NewDeviceAsync();
        using var late = await host.NewDeviceAsync();
        // A valid code, made before any guessing. It is tried twice below and refused both times,
        // so it is never used up.
        var code = await owner.NewLinkCodeAsync();

        var guesses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++) guesses.Add((await guesser.RedeemAsync("ABCD-EFGH")).StatusCode);
        Assert.Equal([HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.TooManyRequests], guesses);
        // A refused attempt must not add to the server's count. Were the fourth guess and this one
        // counted, the total would be five already and the other account's first guess would get
        // 429.
        var held = await guesser.RedeemAsync(code); // even the right code waits now
        Assert.Equal(HttpStatusCode.TooManyRequests, held.StatusCode);
        Assert.True(held.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));

        // the server's own count: another account's two wrong codes spend it, and then nobody redeems for a while
        Assert.Equal(HttpStatusCode.NotFound, (await other.RedeemAsync("ABCD-EFGJ")).StatusCode);
        // Three failures from the guesser and two from here make five. This fifth one is still
        // answered 404; the limit holds from the next attempt on.
        Assert.Equal(HttpStatusCode.NotFound, (await other.RedeemAsync("ABCD-EFGK")).StatusCode);
        // This account has no failures and offers a valid code, so only the count for the whole
        // server can refuse it.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await late.RedeemAsync(code)).StatusCode);
    }
}
