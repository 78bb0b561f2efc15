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

    [Fact]
    public async Task A_device_linked_or_a_player_renamed_through_one_process_shows_in_the_other_at_once()
    {
        // an hour in memory: only the first process's word can make the second one see the change soon
        var settings = new Dictionary<string, string?> { ["Quadrel:DeviceCacheSeconds"] = "3600" };
        await using var one = await ServerHost.PostgresAsync(settings: settings);
        await using var two = await ServerHost.PostgresAsync(shareWith: one, settings: new(settings));
        using var owner = await one.NewDeviceAsync();
        await owner.ReportAsync(50);
        using var joiner = await one.NewDeviceAsync();
        using var joinerThere = Signed(two, joiner.Token);
        using var ownerThere = Signed(two, owner.Token);
        var joinerAccount = joiner.UserId;
        Assert.Equal(joinerAccount, (await MeAsync(joinerThere)).UserId); // now held by the second process
        var oldName = (await MeAsync(ownerThere)).Nickname;

        Assert.Equal(System.Net.HttpStatusCode.OK, (await joiner.RedeemAsync(await owner.NewLinkCodeAsync())).StatusCode);
        await EventuallyAsync(async () => (await MeAsync(joinerThere)).UserId == owner.UserId);
        Assert.Equal(50, (await joinerThere.GetFromJsonAsync<ScoreEntry>("/v1/leaderboards/Default/me", Cancel))!.Score);

        (await owner.Http.PutAsJsonAsync("/v1/me/nickname", new NicknameChange("Renamed There"), Cancel)).EnsureSuccessStatusCode();
        await EventuallyAsync(async () => (await MeAsync(ownerThere)).Nickname == "Renamed There");
        Assert.NotEqual("Renamed There", oldName);
    }

    [Fact]
    public async Task A_process_whose_listening_connection_was_cut_hears_the_others_again()
    {
        var settings = new Dictionary<string, string?> { ["Quadrel:DeviceCacheSeconds"] = "3600" };
        await using var one = await ServerHost.PostgresAsync(settings: settings);
        await using var two = await ServerHost.PostgresAsync(shareWith: one, settings: new(settings));
        using var owner = await one.NewDeviceAsync();
        using var joiner = await one.NewDeviceAsync();
        using var joinerThere = Signed(two, joiner.Token);
        await using var admin = new Npgsql.NpgsqlConnection(TestPostgres.ConnectionString);
        await admin.OpenAsync(Cancel);
        async Task<int[]> ListenersAsync()
        {
            await using var find = new Npgsql.NpgsqlCommand(
                "SELECT pid FROM pg_stat_activity WHERE datname = @db AND query LIKE 'LISTEN %'", admin);
            find.Parameters.AddWithValue("db", one.PostgresDatabase!);
            var pids = new List<int>();
            await using var rows = await find.ExecuteReaderAsync(Cancel);
            while (await rows.ReadAsync(Cancel)) pids.Add(rows.GetInt32(0));
            return [.. pids];
        }
        int[] cut = [];
        await EventuallyAsync(async () => (cut = await ListenersAsync()).Length == 2);
        foreach (var pid in cut)
        {
            await using var terminate = new Npgsql.NpgsqlCommand("SELECT pg_terminate_backend(@pid)", admin);
            terminate.Parameters.AddWithValue("pid", pid);
            await terminate.ExecuteScalarAsync(Cancel);
        }
        await EventuallyAsync(async () => await ListenersAsync() is { Length: 2 } again && !again.Intersect(cut).Any());

        Assert.Equal(joiner.UserId, (await MeAsync(joinerThere)).UserId); // held again after the gap emptied the cache
        Assert.Equal(System.Net.HttpStatusCode.OK, (await joiner.RedeemAsync(await owner.NewLinkCodeAsync())).StatusCode);
        await EventuallyAsync(async () => (await MeAsync(joinerThere)).UserId == owner.UserId);
    }

    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    private static HttpClient Signed(ServerHost host, string token)
    {
        var client = host.Client();
        client.DefaultRequestHeaders.Authorization = new("Bearer", token);
        return client;
    }

    private static async Task<Profile> MeAsync(HttpClient client) => (await client.GetFromJsonAsync<Profile>("/v1/me", Cancel))!;

    // notices between processes arrive in milliseconds; ten seconds is far beyond that and far below the hour
    private static async Task EventuallyAsync(Func<Task<bool>> condition)
    {
        for (var waited = TimeSpan.Zero; waited < TimeSpan.FromSeconds(10); waited += TimeSpan.FromMilliseconds(50))
        {
            if (await condition()) return;
            await Task.Delay(50, Cancel);
        }
        Assert.True(await condition(), "the second process did not see the change");
    }
}
