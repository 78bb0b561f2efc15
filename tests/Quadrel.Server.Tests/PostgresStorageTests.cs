using System.Net.Http.Json;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Tests;

/// <summary>The same storage tests on a real PostgreSQL, and what only several processes on one database show.</summary>
public sealed class PostgresStorageTests : StorageContract
{
    private protected override Task<ServerHost> StartAsync(Dictionary<string, string?>? settings = null) => ServerHost.PostgresAsync(settings: settings);

    [Fact]
    public async Task Two_server_processes_on_one_database_see_each_others_scores_in_their_ranks()
    {
        await using var one = await ServerHost.PostgresAsync();
        await using var two = await ServerHost.PostgresAsync(shareWith: one);
        using var here = await one.NewDeviceAsync();
        await here.ReportAsync(100);
        using var there = two.Client();
        there.DefaultRequestHeaders.Authorization = new("Bearer", here.Token);

        Assert.Equal(1, (await there.GetFromJsonAsync<ScoreEntry>("/v1/leaderboards/Default/me", TestContext.Current.CancellationToken))!.Rank);
        using var rival = await two.NewDeviceAsync();
        await rival.ReportAsync(200);
        Assert.Equal(2, (await here.TopAsync()).Own!.Rank);
    }
}
