/*
 * Runs the inherited storage tests on PostgreSQL through StartAsync and adds tests with two server
 * hosts on one database, the second joined by shareWith. In those, a device acts through one host
 * and its token is then used on the other, with a client from Signed. What travels between hosts
 * by notice is awaited with EventuallyAsync. Several tests end by checking that the second host's
 * device cache counted no misses, so they wait until it holds a new token before using that token
 * there.
 */
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Quadrel.Server.Auth;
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

        // The score was reported to the first host, and the second has to rank it although it
        // never received the report.
        Assert.Equal(1, (await there.GetFromJsonAsync<ScoreEntry>("/v1/leaderboards/Default/me", TestContext.Current.CancellationToken))!.Rank);
        using var rival = await two.NewDeviceAsync();
        await rival.ReportAsync(200);
        // 200 through the second host pushes 100 down to rank 2 on the first. There is no wait in
        // between, so the rank must be right on the first read.
        Assert.Equal(2, (await here.TopAsync()).Own!.Rank);
    }

    [Fact]
    public async Task Devices_made_on_one_process_are_served_by_another_from_memory_whether_made_before_or_after_its_start()
    {
        await using var one = await ServerHost.PostgresAsync();
        // This device has to exist before the second host starts, because it covers the devices
        // read at start.
        using var early = await one.NewDeviceAsync();
        await early.ReportAsync(30);
        await using var two = await ServerHost.PostgresAsync(shareWith: one);
        var held = Cache(two);
        // Checked without waiting: the start may not count as finished until the existing devices
        // have been read.
        Assert.True(held.Holds(TokenKey.Of(early.Token))); // read at start

        using var late = await one.NewDeviceAsync(); // told by the first process's notice
        // Waiting comes before the first request with this token. A request that overtook the
        // notice would need a look-up and spoil the zero misses expected at the end.
        await EventuallyAsync(() => Task.FromResult(held.Holds(TokenKey.Of(late.Token))));
        await late.ReportAsync(40);
        using var earlyThere = Signed(two, early.Token);
        using var lateThere = Signed(two, late.Token);
        Assert.Equal(early.UserId, (await MeAsync(earlyThere)).UserId);
        // 40 beats the 30 of the early device, hence rank 1.
        Assert.Equal((late.UserId, 1), ((await MeAsync(lateThere)).UserId,
            (await lateThere.GetFromJsonAsync<ScoreEntry>("/v1/leaderboards/Default/me", Cancel))!.Rank));
        Assert.Equal(0, held.Misses); // not one device looked up in the database
    }

    [Fact]
    public async Task A_device_linked_or_a_player_renamed_through_one_process_shows_in_the_other_at_once()
    {
        await using var one = await ServerHost.PostgresAsync();
        await using var two = await ServerHost.PostgresAsync(shareWith: one);
        using var owner = await one.NewDeviceAsync();
        // The joiner never reports a score, so a 50 read later with the joiner's token can only
        // come from the owner's account.
        await owner.ReportAsync(50);
        using var joiner = await one.NewDeviceAsync();
        using var joinerThere = Signed(two, joiner.Token);
        using var ownerThere = Signed(two, owner.Token);
        var joinerAccount = joiner.UserId;
        await EventuallyAsync(() => Task.FromResult(Cache(two).Holds(TokenKey.Of(joiner.Token))));
        // Fixes the state before linking: the second host still takes the joiner for its own
        // account, so the later change is a real one.
        Assert.Equal(joinerAccount, (await MeAsync(joinerThere)).UserId);
        var oldName = (await MeAsync(ownerThere)).Nickname;

        // Both the code and its redemption go through the first host. The joiner's token stays the
        // same and now stands for the owner's account.
        Assert.Equal(System.Net.HttpStatusCode.OK, (await joiner.RedeemAsync(await owner.NewLinkCodeAsync())).StatusCode);
        await EventuallyAsync(async () => (await MeAsync(joinerThere)).UserId == owner.UserId);
        Assert.Equal(50, (await joinerThere.GetFromJsonAsync<ScoreEntry>("/v1/leaderboards/Default/me", Cancel))!.Score);

        (await owner.Http.PutAsJsonAsync("/v1/me/nickname", new NicknameChange("Renamed There"), Cancel)).EnsureSuccessStatusCode();
        await EventuallyAsync(async () => (await MeAsync(ownerThere)).Nickname == "Renamed There");
        // Guards against a rename that changed nothing, in which case the wait above would have
        // passed at once.
        Assert.NotEqual("Renamed There", oldName);
        Assert.Equal(0, Cache(two).Misses); // every change came by notice, none by a look-up
    }

    [Fact]
    public async Task A_process_whose_listening_connection_was_cut_reads_what_it_missed_and_hears_the_others_again()
    {
        await using var one = await ServerHost.PostgresAsync();
        await using var two = await ServerHost.PostgresAsync(shareWith: one);
        using var owner = await one.NewDeviceAsync();
        using var joiner = await one.NewDeviceAsync();
        using var joinerThere = Signed(two, joiner.Token);
        // A connection of the test's own, apart from the servers' connections, so cutting those
        // leaves it working.
        await using var admin = new Npgsql.NpgsqlConnection(TestPostgres.ConnectionString);
        await admin.OpenAsync(Cancel);
        async Task<int[]> ListenersAsync()
        {
            // PostgreSQL shows a session's latest statement even while it is idle, so a waiting
            // listener still reads LISTEN. This query starts with SELECT and does not find itself.
            // The view covers the whole server, hence the filter on the database.
            await using var find = new Npgsql.NpgsqlCommand(
                "SELECT pid FROM pg_stat_activity WHERE datname = @db AND query LIKE 'LISTEN %'", admin);
            find.Parameters.AddWithValue("db", one.PostgresDatabase!);
            var pids = new List<int>();
            await using var rows = await find.ExecuteReaderAsync(Cancel);
            while (await rows.ReadAsync(Cancel)) pids.Add(rows.GetInt32(0));
            return [.. pids];
        }
        int[] cut = [];
        // Each of the two hosts keeps one listening session. The lambda stores the ids of its
        // latest poll, so cut holds exactly the pair that ended the wait.
        await EventuallyAsync(async () => (cut = await ListenersAsync()).Length == 2);
        // A process id does not tell which host it serves, so both listeners are cut.
        foreach (var pid in cut)
        {
            await using var terminate = new Npgsql.NpgsqlCommand("SELECT pg_terminate_backend(@pid)", admin);
            terminate.Parameters.AddWithValue("pid", pid);
            await terminate.ExecuteScalarAsync(Cancel);
        }
        // made while the second process was not listening (it listens again a second after the cut): its notice is
        // lost there, and the devices read afresh once it listens again bring it
        using var meanwhile = await one.NewDeviceAsync();
        // Counting two is not enough, since a terminated session may still be listed for a moment.
        // None of the old ids may remain either.
        await EventuallyAsync(async () => await ListenersAsync() is { Length: 2 } again && !again.Intersect(cut).Any());
        await EventuallyAsync(() => Task.FromResult(Cache(two).Holds(TokenKey.Of(meanwhile.Token))));

        Assert.Equal(joiner.UserId, (await MeAsync(joinerThere)).UserId);
        // A new change after the cut shows that the fresh listener really receives notices, beyond
        // the one reading on reconnecting.
        Assert.Equal(System.Net.HttpStatusCode.OK, (await joiner.RedeemAsync(await owner.NewLinkCodeAsync())).StatusCode);
        await EventuallyAsync(async () => (await MeAsync(joinerThere)).UserId == owner.UserId);
        Assert.Equal(0, Cache(two).Misses);
    }

    /// <summary>
    /// Asks the host's own services, so a test can see whether a token is held without sending a
    /// request that might itself count as a miss.
    /// </summary>
    private static DeviceCache Cache(ServerHost host) => host.Services.GetRequiredService<DeviceCache>();

    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    /// <summary>
    /// The token becomes a default header and goes with every request of this client. The caller
    /// disposes the client.
    /// </summary>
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
        // Only the pauses are counted, 200 of 50 ms, so slow conditions make the real wait longer.
        // The condition is tried before the first pause and once more after the last.
        for (var waited = TimeSpan.Zero; waited < TimeSpan.FromSeconds(10); waited += TimeSpan.FromMilliseconds(50))
        {
            if (await condition()) return;
            await Task.Delay(50, Cancel);
        }
        Assert.True(await condition(), "the second process did not see the change");
    }
}
