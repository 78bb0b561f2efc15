/*
 * Sends requests that must be refused and checks the status, and in places also the body of the
 * answer and what was stored. Each test starts its own SQLite host, so changed settings or even a
 * dropped table touch no other test. The theories take their rows from Protected, WrongShapes or
 * inline data and start a new host per row. Where a limit is tested, the value just inside it is
 * often sent as well, so that a limit set too low fails too. ReadShared supports the one test that
 * searches the raw database files.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Tests;

/// <summary>Every request the server must refuse, and what the refusal may show.</summary>
public sealed class RefusalTests
{
    /// <summary>
    /// One row for each method and path that needs a token. Nothing collects the routes by itself,
    /// so a new protected route is covered only once it has a row here.
    /// </summary>
    public static TheoryData<string, string> Protected => new()
    {
        { "GET", "/v1/me" },
        { "PUT", "/v1/me/nickname" },
        { "POST", "/v1/profiles" },
        { "GET", "/v1/saves/GameSave" },
        { "PUT", "/v1/saves/GameSave" },
        { "POST", "/v1/leaderboards/Default/scores" },
        { "POST", "/v1/leaderboards/Default/tickets" },
        { "GET", "/v1/leaderboards/Default/top" },
        { "GET", "/v1/leaderboards/Default/me" },
        { "POST", "/v1/link-codes" },
        { "POST", "/v1/link-codes/redeem" },
    };

    [Theory]
    [MemberData(nameof(Protected))]
    public async Task Every_request_but_health_and_account_creation_needs_a_valid_token(string method, string path)
    {
        await using var host = ServerHost.Sqlite();
        using var client = host.Client();
        // A real device supplies a valid token, so some of the bad headers differ from a good one
        // in a single detail.
        using var known = await host.NewDeviceAsync();
        // In order: no header, a scheme without a token, one too short, a valid token under the
        // wrong scheme, an unknown one of the right length, and a valid one whose last character
        // is replaced. The last keeps 42 characters and adds one, so its length is still 43 and
        // only its content is wrong.
        string?[] headers = [null, "Bearer", "Bearer short", "Basic " + known.Token, "Bearer " + new string('A', 43), "Bearer " + known.Token[..42] + "!"];
        foreach (var header in headers)
        {
            // A request message can be sent only once, so each header gets a new one. The JSON
            // body keeps a missing body or content type from being the reason for a refusal.
            using var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = JsonContent.Create(new { }) };
            // Added without validation, because the typed header property would not take some of
            // these malformed values and they would never reach the server.
            if (header is not null) request.Headers.TryAddWithoutValidation("Authorization", header);
            var response = await client.SendAsync(request, TestContext.Current.CancellationToken);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
        // The same client without a token gets through here, so the refusals above are not a
        // server that refuses everything.
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/health", TestContext.Current.CancellationToken)).StatusCode);
    }

    [Fact]
    public async Task The_database_holds_only_the_hash_of_a_token()
    {
        await using var host = ServerHost.Sqlite();
        using var device = await host.NewDeviceAsync();
        var code = await device.NewLinkCodeAsync();
        // Closes the idle pooled connections before the files are read.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Takes the whole folder, because SQLite can keep recent writes in side files next to the
        // database.
        var files = Directory.GetFiles(Path.GetDirectoryName(host.SqliteFile)!);
        // Latin-1 turns every byte into exactly one character, so ASCII text inside the binary
        // files stays searchable. UTF-8 would replace invalid bytes.
        var stored = string.Concat(files.Select(f => Encoding.Latin1.GetString(ReadShared(f))));
        Assert.DoesNotContain(device.Token, stored, StringComparison.Ordinal);
        // Without the dash the code has its normalized form, the one to look for in the files.
        var plain = code.Replace("-", "", StringComparison.Ordinal);
        Assert.DoesNotContain(plain, stored, StringComparison.Ordinal);
        // a link code is short: its stored form is keyed, so a copy of the table cannot be searched for it
        Assert.DoesNotContain(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(plain))), stored,
            StringComparison.Ordinal);
        // The token's hash must be found, in the same upper-case hex. This also proves that the
        // search works, since the checks above would pass on empty files as well.
        Assert.Contains(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(device.Token))), stored,
            StringComparison.Ordinal);
    }

    /// <summary>
    /// The report carries a long, but the accepted range is 0 to int.MaxValue, both included:
    /// 2147483647 passes and 2147483648 is refused.
    /// </summary>
    [Theory]
    [InlineData(-1, HttpStatusCode.BadRequest)]
    [InlineData(0, HttpStatusCode.OK)]
    [InlineData(int.MaxValue, HttpStatusCode.OK)]
    [InlineData(int.MaxValue + 1L, HttpStatusCode.BadRequest)]
    [InlineData(long.MinValue, HttpStatusCode.BadRequest)]
    public async Task Scores_a_game_cannot_reach_are_refused(long score, HttpStatusCode expected)
    {
        await using var host = ServerHost.Sqlite();
        using var device = await host.NewDeviceAsync();
        var response = await device.Http.PostAsJsonAsync("/v1/leaderboards/Default/scores", new ScoreReport(score), TestContext.Current.CancellationToken);
        Assert.Equal(expected, response.StatusCode);
    }

    /// <summary>
    /// The rows with an escape hold characters that are invisible or change how the text around
    /// them is shown. The one with U+00A0 shows that a no-break space inside a name is refused,
    /// while the plain space in the second row is fine.
    /// </summary>
    [Theory]
    [InlineData("Ab", true)]
    [InlineData("Zoë 99", true)]
    [InlineData("玩家一号", true)]
    [InlineData("A", false)]
    [InlineData("   ", false)]
    [InlineData("abcdefghijklmnopqrstuvwxy", false)] // 25
    [InlineData("evil\u202Etxt", false)] // right-to-left override
    [InlineData("ab\u2066cd", false)] // isolate
    [InlineData("ab\u200Dcd", false)] // zero-width joiner
    [InlineData("ab\ncd", false)]
    [InlineData("ab\tcd", false)]
    [InlineData("ab\u00A0cd", false)]
    [InlineData(null, false)]
    public async Task Nicknames_are_checked(string? nickname, bool accepted)
    {
        await using var host = ServerHost.Sqlite();
        using var device = await host.NewDeviceAsync();
        var response = await device.Http.PutAsJsonAsync("/v1/me/nickname", new NicknameChange(nickname), TestContext.Current.CancellationToken);
        Assert.Equal(accepted ? HttpStatusCode.OK : HttpStatusCode.BadRequest, response.StatusCode);
        var me = await device.Http.GetFromJsonAsync<Profile>("/v1/me", TestContext.Current.CancellationToken);
        // Works in both directions: an accepted name must be stored trimmed, and a refused one
        // must not be stored. For null it demands that the account still has a name, because null
        // equal to null would fail the check.
        Assert.Equal(accepted, me!.Nickname == nickname?.Trim());
    }

    [Fact]
    public async Task Bodies_names_and_counts_are_capped()
    {
        // Two saved games are allowed, so that a third name is enough to reach the cap at the end
        // of the test.
        await using var host = ServerHost.Sqlite(new() { ["Quadrel:MaxSavedGames"] = "2" });
        using var device = await host.NewDeviceAsync();
        // The first argument is 0 for a save that does not exist yet and 1 once it has been
        // written once. 65536 bytes are exactly at the cap and pass; one more byte is refused on
        // the next line.
        Assert.Equal(HttpStatusCode.OK, (await device.CommitAsync(0, new byte[64 * 1024])).StatusCode);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await device.CommitAsync(1, new byte[64 * 1024 + 1])).StatusCode);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await device.CommitAsync(1, new byte[200 * 1024])).StatusCode);
        Assert.Equal(64 * 1024, Convert.FromBase64String((await device.OpenAsync()).Data).Length); // the refused ones changed nothing

        // The name is far too long as well, but the expected status is 413 and not 400, so the
        // size of the body has to be judged before the nickname's own rules.
        var big = new string('x', 16 * 1024);
        var nickname = await device.Http.PutAsync("/v1/me/nickname",
            new StringContent($"{{\"nickname\":\"{big}\"}}", Encoding.UTF8, "application/json"), TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, nickname.StatusCode);
        // a score report may carry its game's replay: its cap is that replay's, a body beyond it is refused unread
        var beyondReplay = new string('x', (int)Quadrel.Server.Safety.BodyLimits.ScoreReportBody);
        // The padding alone is as long as the cap, so the JSON around it takes the body over.
        var chunked = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes($"{{\"score\":1,\"pad\":\"{beyondReplay}\"}}")));
        chunked.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        var unannounced = await device.Http.PostAsync("/v1/leaderboards/Default/scores", chunked, TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, unannounced.StatusCode);

        // A space, an encoded "..", a name of 65 characters and an encoded slash. Both 400 and 404
        // are accepted, because an encoded dot or slash can change which route matches, if any.
        foreach (var bad in new[] { "a%20b", "%2E%2E", new string('a', 65), "a%2Fb" })
        {
            var save = (await device.Http.GetAsync("/v1/saves/" + bad, TestContext.Current.CancellationToken)).StatusCode;
            var board = (await device.Http.GetAsync($"/v1/leaderboards/{bad}/top", TestContext.Current.CancellationToken)).StatusCode;
            Assert.True(save is HttpStatusCode.BadRequest or HttpStatusCode.NotFound, $"{bad}: {save}");
            Assert.True(board is HttpStatusCode.BadRequest or HttpStatusCode.NotFound, $"{bad}: {board}");
        }
        // The exclamation mark is not in the base64 alphabet, so the data cannot be decoded.
        var badData = await device.Http.PutAsJsonAsync("/v1/saves/GameSave", new SavedGameCommit(0, "d", "not base64!"), TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.BadRequest, badData.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await device.CommitAsync(0, [1], description: "line\nbreak")).StatusCode);
        // A count above the cap is refused outright; it is not quietly lowered to a permitted one.
        Assert.Equal(HttpStatusCode.BadRequest, (await device.Http.GetAsync("/v1/leaderboards/Default/top?count=101", TestContext.Current.CancellationToken)).StatusCode);
        // The same id 101 times: the cap applies to the length of the list as sent, not to the
        // number of different ids.
        var manyIds = await device.Http.PostAsJsonAsync("/v1/profiles", new ProfilesRequest(Enumerable.Repeat("1", 101).ToArray()), TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.BadRequest, manyIds.StatusCode);

        // This is the second of the two permitted saves. "Third" would be one too many and gets
        // 409, while writing "Second" again adds no save and passes.
        Assert.Equal(HttpStatusCode.OK, (await device.CommitAsync(0, [1], name: "Second")).StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, (await device.CommitAsync(0, [1], name: "Third")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await device.CommitAsync(1, [2], name: "Second")).StatusCode); // rewriting one is fine
    }

    [Fact]
    public async Task Malformed_requests_and_failures_answer_without_internals()
    {
        await using var host = ServerHost.Sqlite();
        using var device = await host.NewDeviceAsync();
        // The JSON breaks off after the colon, so it fails in parsing, before there is a score to
        // check.
        var malformed = await device.Http.PostAsync("/v1/leaderboards/Default/scores",
            new StringContent("{\"score\":", Encoding.UTF8, "application/json"), TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.BadRequest, malformed.StatusCode);

        // Drops a table behind the running server's back, through a separate connection, so that
        // the next read of a save fails inside the server with a real SQL error.
        await using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + host.SqliteFile))
        {
            await connection.OpenAsync(TestContext.Current.CancellationToken);
            await using var drop = connection.CreateCommand();
            drop.CommandText = "DROP TABLE saves";
            await drop.ExecuteNonQueryAsync(TestContext.Current.CancellationToken);
        }
        var failed = await device.Http.GetAsync("/v1/saves/GameSave", TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.InternalServerError, failed.StatusCode);
        // Read as text first, because the body is both parsed as a problem and searched as a whole
        // for leaked words.
        var body = await failed.Content.ReadAsStringAsync(TestContext.Current.CancellationToken);
        Assert.Equal("application/problem+json", failed.Content.Headers.ContentType?.MediaType);
        var problem = System.Text.Json.JsonSerializer.Deserialize<Problem>(body, Quadrel.ServiceModel.ServiceJson.Default.Problem)!;
        Assert.Equal((500, "internal error"), (problem.Status, problem.Detail));
        Assert.DoesNotContain("saves", body, StringComparison.OrdinalIgnoreCase); // nothing of the SQL or the exception
        // Sent after the failure, so it also shows that the server goes on answering.
        Assert.Equal(HttpStatusCode.NotFound, (await device.Http.GetAsync("/v1/nothing", TestContext.Current.CancellationToken)).StatusCode);
    }

    /// <summary>
    /// The third value is the content type, or null for a request without a body. Known paths asked
    /// with a wrong method give 405, and paths that match no route give 404.
    /// </summary>
    public static TheoryData<string, string, string?, HttpStatusCode> WrongShapes => new()
    {
        { "POST", "/v1/leaderboards/Default/scores", "text/plain", HttpStatusCode.UnsupportedMediaType },
        { "PUT", "/v1/me/nickname", "application/x-www-form-urlencoded", HttpStatusCode.UnsupportedMediaType },
        { "DELETE", "/v1/me", null, HttpStatusCode.MethodNotAllowed },
        { "GET", "/v1/leaderboards/Default/scores", null, HttpStatusCode.MethodNotAllowed },
        { "POST", "/v1/leaderboards/Default/top", "application/json", HttpStatusCode.MethodNotAllowed },
        { "GET", "/v1/nothing", null, HttpStatusCode.NotFound },
        { "GET", "/v2/me", null, HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public async Task A_wrong_content_type_method_or_path_has_its_own_status_as_a_problem(string method, string path, string? type,
        HttpStatusCode expected)
    {
        await using var host = ServerHost.Sqlite();
        using var device = await host.NewDeviceAsync();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // The one body has a valid field for both the score and the nickname route, so in the 415
        // rows only the content type is wrong.
        if (type is not null) request.Content = new StringContent("{\"score\":1,\"nickname\":\"Abc\"}", Encoding.UTF8, type);
        var response = await device.Http.SendAsync(request, TestContext.Current.CancellationToken);
        Assert.Equal(expected, response.StatusCode);
        // These refusals must have the same problem format as those for bad input, so a client
        // needs just one way to read errors.
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        var problem = await response.Content.ReadFromJsonAsync<Problem>(TestContext.Current.CancellationToken);
        Assert.Equal((int)expected, problem!.Status);
    }

    [Fact]
    public async Task A_chunked_score_report_past_its_cap_is_413_even_with_a_real_replay_field()
    {
        await using var host = ServerHost.Sqlite();
        using var device = await host.NewDeviceAsync();
        // Valid base64 of zero bytes, 4096 more than a replay may have. The JSON around it is well
        // formed too, so size is the reason for the refusal and 413 has to win over any 400.
        var replay = Convert.ToBase64String(new byte[Quadrel.ServiceModel.Wire.ScoreReport.MaxReplayBytes + 4096]);
        var body = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(
            $"{{\"score\":1,\"gameId\":\"{new string('a', 32)}\",\"replay\":\"{replay}\"}}")));
        body.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        var response = await device.Http.PostAsync("/v1/leaderboards/Default/scores", body, TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        // and a body within the cap without a declared length reads as usual
        var small = new StreamContent(new MemoryStream("{\"nickname\":\"Chunky\"}"u8.ToArray()));
        small.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        // The same device succeeds right after its refusal, so an oversized body does not hold
        // back the next request.
        Assert.Equal(HttpStatusCode.OK, (await device.Http.PutAsync("/v1/me/nickname", small, TestContext.Current.CancellationToken)).StatusCode);
    }

    /// <summary>
    /// The server may still have the database files open for writing. Sharing both writing and
    /// deleting lets them be opened anyway, where a plain read of the file could fail on Windows.
    /// The result is a copy in memory, and the stream is closed on return.
    /// </summary>
    private static byte[] ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
