/*
 * Wraps an HTTP client as one account's device, so tests can call the server's routes with typed
 * answers. CreateAsync must come first: it makes the account and puts the token on the client,
 * which the other calls then send. Most methods throw on a failed status, while ReportGameAsync,
 * RedeemAsync and CommitAsync hand back the raw response so a test can check a refusal.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Tests;

/// <summary>A signed-in device: an HTTP client that sends its token on every request.</summary>
internal sealed class Device(HttpClient client, string token, string userId) : IDisposable
{
    public HttpClient Http { get; } = client;
    public string Token { get; } = token;
    /// <summary>
    /// Can change during the device's life: redeeming a link code moves it to the account in the
    /// answer.
    /// </summary>
    public string UserId { get; private set; } = userId;

    /// <summary>
    /// Ties each request to the running test, so a cancelled test does not wait for the server.
    /// </summary>
    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    /// <summary>
    /// Takes over the client given: it gains the authorization header here and is disposed with the
    /// device. Give each device its own client, or the later token replaces the earlier one.
    /// </summary>
    public static async Task<Device> CreateAsync(HttpClient client)
    {
        var response = await client.PostAsync("/v1/accounts", null, Cancel);
        response.EnsureSuccessStatusCode();
        var created = (await response.Content.ReadFromJsonAsync<AccountCreated>(Cancel))!;
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", created.Token);
        return new Device(client, created.Token, created.UserId);
    }

    public async Task<ScoreEntry> ReportAsync(long score, string board = "Default")
    {
        var response = await Http.PostAsJsonAsync($"/v1/leaderboards/{board}/scores", new ScoreReport(score), Cancel);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<ScoreEntry>(Cancel))!;
    }

    public async Task<GameTicket> TicketAsync(string board = "Default")
    {
        var response = await Http.PostAsync($"/v1/leaderboards/{board}/tickets", null, Cancel);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<GameTicket>(Cancel))!;
    }

    /// <summary>
    /// Stricter than the other ticket call: the status must be exactly 201, not just any success.
    /// </summary>
    public async Task<DailyTicket> DailyAsync()
    {
        var response = await Http.PostAsync("/v1/daily/tickets", null, Cancel);
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<DailyTicket>(Cancel))!;
    }

    /// <summary>A leaderboard route's answer for a period (and a day), with the rows around the caller when <paramref name="route"/> is "around".</summary>
    public async Task<TopScores> BoardAsync(string board, string period = "all", string? day = null, string route = "top", int count = 10)
    {
        // For example, board "Default" with route "around" gives
        // /v1/leaderboards/Default/around?period=all&count=10. Without a day the parameter is left
        // out altogether. Values are inserted as they are, so they must already fit a URL.
        var query = $"/v1/leaderboards/{board}/{route}?period={period}&count={count}" + (day is null ? "" : "&day=" + day);
        return (await Http.GetFromJsonAsync<TopScores>(query, Cancel))!;
    }

    /// <summary>A score with its game's id and replay (base64).</summary>
    public Task<HttpResponseMessage> ReportGameAsync(long score, string gameId, string replay, string board = "Default") =>
        Http.PostAsJsonAsync($"/v1/leaderboards/{board}/scores", new ScoreReport(score, replay, gameId), Cancel);

    /// <summary>
    /// Sends no period, so the server's own default applies, unlike BoardAsync, which names one.
    /// </summary>
    public async Task<TopScores> TopAsync(string board = "Default", int count = 10) =>
        (await Http.GetFromJsonAsync<TopScores>($"/v1/leaderboards/{board}/top?count={count}", Cancel))!;

    public async Task<string> NewLinkCodeAsync()
    {
        var response = await Http.PostAsync("/v1/link-codes", null, Cancel);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<LinkCodeIssued>(Cancel))!.Code;
    }

    /// <summary>
    /// On success UserId follows the profile returned, while Token and the header stay the same.
    /// After a refusal nothing changes, and the caller reads the status.
    /// </summary>
    public async Task<HttpResponseMessage> RedeemAsync(string code)
    {
        var response = await Http.PostAsJsonAsync("/v1/link-codes/redeem", new LinkCodeRedeem(code), Cancel);
        if (response.IsSuccessStatusCode) UserId = (await response.Content.ReadFromJsonAsync<Profile>(Cancel))!.UserId;
        return response;
    }

    /// <summary>
    /// The data travels as base64 inside JSON. The response comes back unchecked, so a test can
    /// commit on a chosen base version and look at the outcome.
    /// </summary>
    public Task<HttpResponseMessage> CommitAsync(long baseVersion, byte[] data, string name = "GameSave", string description = "d") =>
        Http.PutAsJsonAsync($"/v1/saves/{name}", new SavedGameCommit(baseVersion, description, Convert.ToBase64String(data)), Cancel);

    /// <summary>
    /// Throws when the answer is not a success, so it suits only a save that is expected to exist.
    /// </summary>
    public async Task<SavedGame> OpenAsync(string name = "GameSave") =>
        (await Http.GetFromJsonAsync<SavedGame>($"/v1/saves/{name}", Cancel))!;

    public void Dispose() => Http.Dispose();
}
