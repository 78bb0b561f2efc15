/*
 * Checks from outside that the server's fast paths keep their behaviour: complete answers with a
 * length, devices held in memory across a restart, metrics with a bounded set of series, and rate
 * limits that refill when asked. The first test starts a real server process, the next two use an
 * in-process host on SQLite, and the last calls the token buckets directly. Several checks compare
 * exact counts, so an extra request or device added to a test changes its expected numbers.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Quadrel.Server.Auth;
using Quadrel.Server.Safety;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Tests;

/// <summary>
/// The read path as it is kept fast: answers sent whole, devices held in memory, limits without timers, one metric
/// series per route, and each still doing what it did.
/// </summary>
public sealed class MemoryPathTests
{
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    [Fact]
    public async Task Answers_of_the_real_server_carry_their_length_and_one_past_the_held_size_still_arrives_whole()
    {
        // A separate process is used so that the length and chunking headers are those of a real
        // connection.
        using var server = ServerProcess.Start();
        using var client = new HttpClient { BaseAddress = server.Address };
        // The device signs in on the client it is given, so the plain requests made through that
        // client below are authorised as well.
        using var device = await Device.CreateAsync(client);
        await device.ReportAsync(40);
        // The last path matches no route: error answers have to carry a length as well.
        foreach (var path in new[] { "/health/live", "/v1/me", "/v1/leaderboards/Default/top", "/v1/leaderboards/Default/me", "/v1/nowhere" })
        {
            using var answer = await client.GetAsync(path, Cancel);
            var body = await answer.Content.ReadAsByteArrayAsync(Cancel);
            // ContentLength is null when the header is missing, and null equals no number, so a
            // missing header fails here too. The path is the message that names the failing case.
            Assert.True(answer.Content.Headers.ContentLength == body.Length && body.Length > 0, path);
            Assert.NotEqual(true, answer.Headers.TransferEncodingChunked);
        }
        // A client of its own, without the token, is needed to be refused.
        using (var refused = new HttpClient { BaseAddress = server.Address })
        using (var answer = await refused.GetAsync("/v1/me", Cancel))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
            Assert.Equal((await answer.Content.ReadAsByteArrayAsync(Cancel)).Length, answer.Content.Headers.ContentLength);
            Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);
        }

        // 64 KiB of game data is more than an answer holds back: it streams, and every byte arrives
        // (bytes whose base64 has no '+' or '/', which the test's JSON writer would escape past the body's cap)
        var data = Enumerable.Range(0, SavedGameCommit.MaxDataBytes).Select(i => (byte)(0x41 + i / 3 % 20)).ToArray();
        // Version 0 means that no save exists yet. In the data each group of three bytes repeats
        // one value from 0x41 to 0x54, so the first group, "AAA", becomes "QUFB" in base64.
        Assert.Equal(HttpStatusCode.OK, (await device.CommitAsync(0, data)).StatusCode);
        using var large = await client.GetAsync("/v1/saves/GameSave", Cancel);
        var saved = (await large.Content.ReadFromJsonAsync<SavedGame>(Cancel))!;
        Assert.Equal(data, Convert.FromBase64String(saved.Data));
    }

    [Fact]
    public async Task With_SQLite_a_restarted_server_holds_every_device_from_the_start_and_still_drops_one_that_joins_another_account()
    {
        var copy = Directory.CreateTempSubdirectory("quadrel-restart-").FullName;
        string firstToken, secondToken, firstId, code;
        // The first server is shut down at the end of this block; only the tokens, the id, the
        // link code and the copied database go on to the second.
        await using (var before = ServerHost.Sqlite())
        {
            using var first = await before.NewDeviceAsync();
            using var second = await before.NewDeviceAsync();
            await first.ReportAsync(70);
            (firstToken, secondToken, firstId) = (first.Token, second.Token, first.UserId);
            // The code has to be made before the copy, or the second server would not know it.
            code = await first.NewLinkCodeAsync();
            await using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + before.SqliteFile);
            await connection.OpenAsync(Cancel);
            await using var backup = connection.CreateCommand();
            // VACUUM INTO writes a complete, consistent copy while the server still has the
            // database open, which copying the file might not give. The name is the one the second
            // host opens in its folder.
            backup.CommandText = $"VACUUM INTO '{Path.Combine(copy, "quadrel.db")}'";
            await backup.ExecuteNonQueryAsync(Cancel);
        }

        await using var host = ServerHost.Sqlite(folder: copy);
        var devices = host.Services.GetRequiredService<DeviceCache>();
        // Counted before any request is sent, so both devices must have been loaded at start and
        // not on first use.
        Assert.Equal(2, devices.Count);
        // Clients are built from the old tokens because making new devices would add accounts and
        // spoil the counts.
        using var firstAgain = Signed(host, firstToken);
        using var secondAgain = Signed(host, secondToken);
        Assert.Equal(firstId, (await firstAgain.GetFromJsonAsync<Profile>("/v1/me", Cancel))!.UserId);
        Assert.Equal(1, (await firstAgain.GetFromJsonAsync<ScoreEntry>("/v1/leaderboards/Default/me", Cancel))!.Rank);
        Assert.Equal(HttpStatusCode.OK, (await secondAgain.GetAsync("/v1/me", Cancel)).StatusCode);
        Assert.Equal(0, devices.Misses); // not one look-up in the database

        // a device held since the start joins the other account: its next request is that account's
        Assert.Equal(HttpStatusCode.OK, (await secondAgain.PostAsJsonAsync("/v1/link-codes/redeem", new LinkCodeRedeem(code), Cancel)).StatusCode);
        // The token is unchanged but its account is not: an entry still held from the start would
        // answer with the old id.
        Assert.Equal(firstId, (await secondAgain.GetFromJsonAsync<Profile>("/v1/me", Cancel))!.UserId);
        // The second device never reported a score, so 70 can only be the first account's.
        Assert.Equal(70, (await secondAgain.GetFromJsonAsync<ScoreEntry>("/v1/leaderboards/Default/me", Cancel))!.Score);
    }

    private static HttpClient Signed(ServerHost host, string token)
    {
        var client = host.Client();
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return client;
    }

    [Fact]
    public async Task Request_metrics_keep_their_series_and_a_made_up_method_is_one_series_not_one_per_name()
    {
        await using var host = ServerHost.Sqlite();
        using var device = await host.NewDeviceAsync();
        await device.TopAsync();
        await device.TopAsync();
        using var client = host.Client();
        // BREW and WHEN share the method label OTHER, which makes its count 2, while GET to the
        // same path keeps its own label and is not counted there.
        foreach (var method in new[] { "BREW", "WHEN", "GET" })
            await client.SendAsync(new HttpRequestMessage(new HttpMethod(method), "/v1/nowhere"), Cancel);
        var text = await client.GetStringAsync("/metrics", Cancel);
        Assert.Contains("http_request_duration_seconds_count{code=\"2xx\",method=\"GET\",controller=\"\",action=\"\",endpoint=\"/v1/leaderboards/{board}/top\"} 2",
            text, StringComparison.Ordinal);
        Assert.Contains("http_request_duration_seconds_count{code=\"2xx\",method=\"POST\",controller=\"\",action=\"\",endpoint=\"/v1/accounts\"} 1",
            text, StringComparison.Ordinal);
        Assert.Contains("http_request_duration_seconds_count{code=\"4xx\",method=\"OTHER\",controller=\"\",action=\"\",endpoint=\"\"} 2",
            text, StringComparison.Ordinal);
        // Buckets are cumulative, so this one holds both reads as long as each took no more than
        // 32.768 seconds.
        Assert.Contains("http_request_duration_seconds_bucket{code=\"2xx\",method=\"GET\",controller=\"\",action=\"\",endpoint=\"/v1/leaderboards/{board}/top\",le=\"32.768\"} 2",
            text, StringComparison.Ordinal);
        Assert.DoesNotContain("BREW", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bucket_spent_refills_by_its_periods_when_next_asked_and_each_key_has_its_own()
    {
        // 60 a minute: a burst of 12, then one a second
        using var buckets = new TokenBuckets<long>(60);
        // Null means the request is let through; otherwise the result is the time until the next
        // token.
        for (var i = 0; i < 12; i++) Assert.Null(buckets.TryAcquire(1));
        var wait = buckets.TryAcquire(1);
        Assert.NotNull(wait);
        // With one token a second, an empty bucket never has to wait longer than a second, and the
        // wait must be above zero or a caller would retry at once.
        Assert.InRange(wait.Value, TimeSpan.FromTicks(1), TimeSpan.FromSeconds(1));
        Assert.Null(buckets.TryAcquire(2));
        // Real time has to pass here; the extra 50 ms keeps a coarse timer from waking the test
        // just before the token is due.
        Thread.Sleep(wait.Value + TimeSpan.FromMilliseconds(50));
        Assert.Null(buckets.TryAcquire(1));
        // Only one token came back during the wait, so a second try straight after is refused; a
        // refill of the whole burst would fail here.
        Assert.NotNull(buckets.TryAcquire(1));
    }
}
