/*
 * Exercises a server's storage through its HTTP routes, so that the same facts can be demanded of
 * whichever host a subclass returns from StartAsync. Each test starts its own host, creates
 * devices on it, acts through them and reads back what was kept. A new device has an account of
 * its own until it redeems another's link code. Tests about time move host.Clock by hand instead
 * of waiting, which lets them check limits to the millisecond.
 */
using System.Net;
using System.Net.Http.Json;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Tests;

/// <summary>
/// What every store must do, run against SQLite and against PostgreSQL: accounts and tokens, link codes,
/// saved games and their versions, best scores and ranks.
/// </summary>
public abstract class StorageContract
{
    /// <summary>
    /// The test that calls this owns the host and disposes it. Settings are configuration keys with
    /// their values, such as "Quadrel:MaxSavedGames" with "8"; null leaves the host's own settings
    /// as they are.
    /// </summary>
    private protected abstract Task<ServerHost> StartAsync(Dictionary<string, string?>? settings = null);

    [Fact]
    public async Task A_token_signs_its_device_in_and_the_profile_reads_back()
    {
        await using var host = await StartAsync();
        using var device = await host.NewDeviceAsync();
        var me = await device.Http.GetFromJsonAsync<Profile>("/v1/me", TestContext.Current.CancellationToken);
        Assert.Equal(device.UserId, me!.UserId);
        Assert.StartsWith("Player ", me.Nickname, StringComparison.Ordinal);

        var renamed = await device.Http.PutAsJsonAsync("/v1/me/nickname", new NicknameChange("  Émile  "), TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);
        var profiles = await device.Http.PostAsJsonAsync("/v1/profiles",
            new ProfilesRequest([device.UserId, "12345", "not a number", device.UserId]), TestContext.Current.CancellationToken);
        var read = await profiles.Content.ReadFromJsonAsync<Profile[]>(TestContext.Current.CancellationToken);
        // The nickname was sent with spaces around it and comes back trimmed. An id without an
        // account and one that is no number both give an empty nickname instead of an error, and
        // the answer keeps the request's order and its duplicate, so callers can match the two by
        // position.
        Assert.Equal(["Émile", "", "", "Émile"], read!.Select(p => p.Nickname));
        Assert.Equal([device.UserId, "12345", "not a number", device.UserId], read!.Select(p => p.UserId));
    }

    [Fact]
    public async Task A_saved_game_never_written_opens_empty_and_every_commit_is_a_new_version_the_last_one_kept()
    {
        await using var host = await StartAsync();
        using var first = await host.NewDeviceAsync();
        var empty = await first.OpenAsync();
        // Version 0 stands for "never written", which is why a first commit names 0 as the version
        // it was opened at.
        Assert.Equal((0L, "", 0L), (empty.Version, empty.Data, empty.ModifiedAt));

        var one = await (await first.CommitAsync(0, [1, 2, 3], description: "Saved game at one")).Content.ReadFromJsonAsync<SavedGameCommitted>(
            TestContext.Current.CancellationToken);
        Assert.Equal((1L, false), (one!.Version, one.Conflict));
        host.Clock.Advance(TimeSpan.FromSeconds(4));
        var two = await (await first.CommitAsync(1, [4, 5])).Content.ReadFromJsonAsync<SavedGameCommitted>(TestContext.Current.CancellationToken);
        Assert.Equal((2L, false), (two!.Version, two.Conflict));
        // a slow write opened at version 1 lands after version 2: it is the most recently saved, so it wins
        var late = await (await first.CommitAsync(1, [9], description: "late")).Content.ReadFromJsonAsync<SavedGameCommitted>(
            TestContext.Current.CancellationToken);
        // The new version follows the latest one, not the one the writer opened: opened at 1 with
        // 2 stored gives 3. Conflict only reports that another version came between; the data is
        // stored all the same.
        Assert.Equal((3L, true), (late!.Version, late.Conflict));

        var read = await first.OpenAsync();
        Assert.Equal((3L, "late"), (read.Version, read.Description));
        Assert.Equal(new byte[] { 9 }, Convert.FromBase64String(read.Data));
        // The clock has not moved since the late commit, so the time can be compared exactly.
        Assert.Equal(host.Clock.GetUtcNow().ToUnixTimeMilliseconds(), read.ModifiedAt);

        using var stranger = await host.NewDeviceAsync();
        Assert.Equal(0, (await stranger.OpenAsync()).Version); // saved games are per account
    }

    [Fact]
    public async Task Two_commits_at_once_both_land_as_distinct_versions()
    {
        await using var host = await StartAsync();
        using var device = await host.NewDeviceAsync();
        // All eight commits say they were opened at version 0, so they compete for the same next
        // number. A version read and then written without protection would show up as a duplicate
        // or a gap.
        var commits = await Task.WhenAll(Enumerable.Range(1, 8).Select(i => device.CommitAsync(0, [(byte)i])));
        var versions = new List<long>();
        foreach (var response in commits)
            versions.Add((await response.Content.ReadFromJsonAsync<SavedGameCommitted>(TestContext.Current.CancellationToken))!.Version);
        // Sorted first, because the order in which the commits land is not fixed.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (long)i), versions.Order());
        Assert.Equal(8, (await device.OpenAsync()).Version);
    }

    [Fact]
    public async Task Commits_of_new_names_at_once_never_take_an_account_past_its_saved_game_limit()
    {
        await using var host = await StartAsync(new() { ["Quadrel:MaxSavedGames"] = "8" });
        using var device = await host.NewDeviceAsync();
        // Each commit uses a new name and so would add a saved game. If the count were checked
        // apart from the insert, several could pass the check together and end above 8; exactly 8
        // must succeed and the other 12 be refused.
        var commits = await Task.WhenAll(Enumerable.Range(1, 20).Select(i => device.CommitAsync(0, [(byte)i], name: "Save" + i)));
        Assert.Equal(8, commits.Count(c => c.StatusCode == HttpStatusCode.OK));
        Assert.Equal(12, commits.Count(c => c.StatusCode == HttpStatusCode.Conflict));
    }

    [Fact]
    public async Task The_leaderboard_keeps_each_accounts_best_ranks_ties_together_and_finds_a_rank_beyond_the_ten()
    {
        await using var host = await StartAsync();
        var devices = new List<Device>();
        for (var i = 0; i < 13; i++) devices.Add(await host.NewDeviceAsync());
        // scores 1300, 1200, ... with the 3rd and 4th tied; the last device reports its best first, then a worse one
        for (var i = 0; i < 13; i++)
        {
            // Gives each report its own time, which is what settles the order of the two equal
            // scores.
            host.Clock.Advance(TimeSpan.FromMilliseconds(1));
            // Index 2 gives 1300 - 200 = 1100 and index 3 is set to 1100 as well, so 1000 is
            // missing; index 4 goes on with 900 and index 12 ends at 100.
            await devices[i].ReportAsync(i == 3 ? 1100 : 1300 - 100 * i);
        }
        // The answer carries the best score kept, 100, not the 50 just reported.
        Assert.Equal(100, (await devices[12].ReportAsync(50)).Score);

        var top = await devices[12].TopAsync();
        Assert.Equal(10, top.Entries.Count);
        // A rank is one more than the number of higher scores. Both rows at 1100 have two above
        // them and get 3; the next row has four above it and gets 5, so 4 is skipped.
        Assert.Equal([1, 2, 3, 3, 5, 6, 7, 8, 9, 10], top.Entries.Select(e => e.Rank));
        Assert.Equal(devices[2].UserId, top.Entries[2].UserId); // equal scores: the one reached first comes first
        // Rank 13 lies outside the ten entries, so the caller's row can only arrive through Own.
        Assert.Equal(new ScoreEntry(13, 100, devices[12].UserId, top.Own!.Nickname), top.Own);

        var own = await devices[3].Http.GetFromJsonAsync<ScoreEntry>("/v1/leaderboards/Default/me", TestContext.Current.CancellationToken);
        Assert.Equal((3, 1100L), (own!.Rank, own.Score));
        using var newcomer = await host.NewDeviceAsync();
        Assert.Null((await newcomer.TopAsync()).Own);
        Assert.Empty((await newcomer.TopAsync("Other")).Entries);
        foreach (var device in devices) device.Dispose();
    }

    [Fact]
    public async Task A_link_code_joins_a_second_device_once_and_both_devices_best_counts_once()
    {
        await using var host = await StartAsync();
        using var first = await host.NewDeviceAsync();
        using var second = await host.NewDeviceAsync();
        using var other = await host.NewDeviceAsync();
        await first.ReportAsync(500);
        await second.ReportAsync(800); // played before it was linked
        await other.ReportAsync(600);
        await first.CommitAsync(0, [7, 7]);
        var accountId = first.UserId;

        var code = await first.NewLinkCodeAsync();
        // The alphabet leaves out 0, 1, I, L and O, which are easily misread when a code is copied
        // by hand.
        Assert.Matches("^[2-9A-HJKMNP-Z]{4}-[2-9A-HJKMNP-Z]{4}$", code);
        // Sent without its hyphen and in lower case: redeeming must accept the code however it was
        // typed.
        var joined = await second.RedeemAsync(code.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant());
        Assert.Equal(HttpStatusCode.OK, joined.StatusCode);
        Assert.Equal(accountId, second.UserId);
        Assert.Equal(new byte[] { 7, 7 }, Convert.FromBase64String((await second.OpenAsync()).Data));

        var top = await second.TopAsync();
        // The joined account had 500 from one device and 800 from the other. It keeps one row with
        // the higher score; a row left behind for the second device's former account would make
        // three entries.
        Assert.Equal([(accountId, 800L), (other.UserId, 600L)], top.Entries.Select(e => (e.UserId, e.Score)));
        Assert.Equal((1, 800L), (top.Own!.Rank, top.Own.Score));
        Assert.Equal(1, (await first.TopAsync()).Own!.Rank);

        using var third = await host.NewDeviceAsync();
        Assert.Equal(HttpStatusCode.NotFound, (await third.RedeemAsync(code)).StatusCode); // single use
        Assert.Equal(1, (await first.ReportAsync(900)).Rank);
        Assert.Equal(900, (await second.TopAsync()).Own!.Score);
    }

    [Fact]
    public async Task A_link_code_works_for_its_minutes_only_and_a_newer_code_replaces_it()
    {
        await using var host = await StartAsync();
        using var first = await host.NewDeviceAsync();
        using var second = await host.NewDeviceAsync();
        var stale = await first.NewLinkCodeAsync();
        // Asking again retires the earlier code at once, although its minutes have not run out.
        var code = await first.NewLinkCodeAsync();
        Assert.Equal(HttpStatusCode.NotFound, (await second.RedeemAsync(stale)).StatusCode);

        // The limit is exclusive: at exactly ten minutes the code is already gone, while one
        // millisecond earlier, as tried below, it still works.
        host.Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(HttpStatusCode.NotFound, (await second.RedeemAsync(code)).StatusCode);
        var fresh = await first.NewLinkCodeAsync();
        host.Clock.Advance(TimeSpan.FromMinutes(10) - TimeSpan.FromMilliseconds(1));
        Assert.Equal(HttpStatusCode.OK, (await second.RedeemAsync(fresh)).StatusCode);
        Assert.Equal(first.UserId, second.UserId);
    }
}
