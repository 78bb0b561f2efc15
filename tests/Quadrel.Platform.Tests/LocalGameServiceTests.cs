/*
 * Drives LocalGameService through its async calls against a real SQLite file in a TempFolder. A
 * service must be activated and then signed in before it saves games or takes scores, which the
 * Service and SignedIn helpers do; Save and Load wrap the open, commit and read steps. Two
 * services on the same file stand for two devices, and a settable Clock decides which save is
 * latest and which day or week a score falls in. Some tests open the file directly with
 * SqliteConnection to count rows or hold a lock.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Quadrel.Game.Services;

namespace Quadrel.Platform.Tests;

/// <summary>The embedded service on its own: saved-game versions, the hall of fame's ranks, a damaged or busy file.</summary>
public sealed class LocalGameServiceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The service may log from another thread, so the callback and the tests lock the list before
    /// touching it.
    /// </summary>
    private readonly List<string> _log = new();
    /// <summary>
    /// Holds each service made by a test, so that Dispose can close them before the folder goes.
    /// </summary>
    private readonly List<LocalGameService> _services = new();
    private static readonly CancellationToken _none = CancellationToken.None;

    private string FilePath => _folder.File(LocalGameService.FILE_NAME);

    /// <summary>
    /// Gives an activated service that is not signed in yet. Calling it again gives another service
    /// on the same file, which shows what was really stored.
    /// </summary>
    private LocalGameService Service(Clock? clock = null, TimeSpan? busy = null)
    {
        var service = new LocalGameService(FilePath, busy, clock);
        service.Activate(new GameServiceActivation(true, true, line => { lock (_log) _log.Add(line); }));
        _services.Add(service);
        return service;
    }

    private static async Task<LocalGameService> SignedIn(LocalGameService service)
    {
        Assert.Equal(ServiceStatus.Success, await service.SignInAsync(_none));
        return service;
    }

    /// <summary>
    /// Opens the saved game anew before committing, so each call builds on the current state, and
    /// returns the version number the commit was given.
    /// </summary>
    private static async Task<long> Save(LocalGameService service, string text)
    {
        var opened = await service.OpenSavedGameAsync("GameSave", _none);
        var committed = await service.CommitSavedGameAsync(opened.Handle!, new SavedGameMetadataChange("d"), Encoding.UTF8.GetBytes(text), _none);
        Assert.Equal(ServiceStatus.Success, committed.Status);
        return committed.Handle!.Version;
    }

    /// <summary>
    /// Returns the text of whichever version the service picks on opening, which is the latest by
    /// time of saving and not always the highest number.
    /// </summary>
    private static async Task<string> Load(LocalGameService service)
    {
        var opened = await service.OpenSavedGameAsync("GameSave", _none);
        Assert.Equal(ServiceStatus.Success, opened.Status);
        var read = await service.ReadSavedGameAsync(opened.Handle!, _none);
        Assert.Equal(ServiceStatus.Success, read.Status);
        return Encoding.UTF8.GetString(read.Data.Span);
    }

    [Fact]
    public async Task Signed_out_everything_is_refused_and_a_saved_game_never_written_opens_empty()
    {
        var service = Service();
        Assert.False(service.IsSignedIn);
        Assert.Equal(ServiceStatus.AuthenticationError, (await service.OpenSavedGameAsync("GameSave", _none)).Status);
        Assert.Equal(ServiceStatus.AuthenticationError, await service.ReportScoreAsync(5, "default", _none));
        // The refused calls must not even have created the database file.
        Assert.False(File.Exists(FilePath));

        await SignedIn(service);
        // The first name is the system's user name after CleanNickname, or "Player" if cleaning
        // leaves null or nothing.
        Assert.Equal(LocalGameService.CleanNickname(Environment.UserName) is { Length: > 0 } n ? n : "Player", service.LocalPlayer!.UserName);
        var opened = await service.OpenSavedGameAsync("GameSave", _none);
        // Version 0 marks a saved game never written: opening it succeeds and reading it gives no
        // bytes.
        Assert.Equal(0, opened.Handle!.Version);
        Assert.Equal("", await Load(service));
    }

    [Fact]
    public async Task Each_commit_is_a_new_version_and_the_one_saved_last_wins_across_devices()
    {
        var clockA = new Clock(new DateTimeOffset(2026, 5, 1, 10, 0, 0, TimeSpan.Zero));
        var clockB = new Clock(clockA.Now.AddMinutes(5));
        var a = await SignedIn(Service(clockA));
        var b = await SignedIn(Service(clockB));
        Assert.Equal(1, await Save(a, "one"));
        Assert.Equal(2, await Save(a, "two"));
        // Clock A stood still between the two saves, so their times are equal and the higher
        // version decides.
        Assert.Equal("two", await Load(b));

        // a opened before b wrote, and writes after it in time: a's text is the one saved last
        var stale = await a.OpenSavedGameAsync("GameSave", _none);
        Assert.Equal(3, await Save(b, "from b"));
        clockA.Now = clockB.Now.AddSeconds(1);
        var committed = await a.CommitSavedGameAsync(stale.Handle!, new SavedGameMetadataChange("d"), Encoding.UTF8.GetBytes("from a"), _none);
        // A commit through an outdated handle is accepted and numbered after the newest version:
        // the handle was opened at 2, B wrote 3, so this is 4.
        Assert.Equal(4, committed.Handle!.Version);
        Assert.Equal("from a", await Load(b));

        // a device whose clock is behind writes a higher version that was still saved earlier
        clockA.Now = clockB.Now.AddHours(-1);
        await Save(a, "late clock");
        Assert.Equal("from a", await Load(b));
    }

    [Fact]
    public async Task Old_versions_are_pruned_and_a_handle_reads_the_version_it_opened()
    {
        var clock = new Clock(DateTimeOffset.UnixEpoch.AddYears(50));
        var service = await SignedIn(Service(clock));
        await Save(service, "v1");
        var first = await service.OpenSavedGameAsync("GameSave", _none);
        for (var i = 2; i <= 3; i++)
        {
            // A second between saves makes the order by time the same as the order by version.
            clock.Now = clock.Now.AddSeconds(1);
            await Save(service, "v" + i);
        }
        // Version 1 is still stored beside 2 and 3, so the handle must give "v1" and not the
        // newest text.
        Assert.Equal("v1", Encoding.UTF8.GetString((await service.ReadSavedGameAsync(first.Handle!, _none)).Data.Span));
        for (var i = 4; i <= 30; i++)
        {
            clock.Now = clock.Now.AddSeconds(1);
            await Save(service, "v" + i);
        }
        // the version it opened is gone: it reads the newest
        Assert.Equal("v30", Encoding.UTF8.GetString((await service.ReadSavedGameAsync(first.Handle!, _none)).Data.Span));
        // Without pooling the connection really closes on disposal, so no handle on the file
        // outlives the test and hinders deleting the folder.
        using var db = new SqliteConnection($"Data Source={FilePath};Pooling=False");
        db.Open();
        using var count = db.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM saved_games";
        // Thirty saves leave one row more than KeptVersions: the newest, which was just read as
        // "v30", and KeptVersions older ones.
        Assert.Equal(LocalServiceStore.KeptVersions + 1, Convert.ToInt32(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task The_hall_of_fame_ranks_the_best_games_with_shared_ranks_for_ties_and_the_best_as_the_players_own()
    {
        var clock = new Clock(DateTimeOffset.UnixEpoch.AddYears(50));
        var service = await SignedIn(Service(clock));
        foreach (var score in (long[])[50, 80, 80, 30, 80, 10, 90, 5, 5, 5, 5, 1])
        {
            clock.Now = clock.Now.AddSeconds(1);
            Assert.Equal(ServiceStatus.Success, await service.ReportScoreAsync(score, "default", _none));
        }
        var top = await service.LoadTopScoresAsync("default", 10, _none);
        Assert.Equal(ServiceStatus.Success, top.Status);
        // A rank is one more than the number of better games: the three 80s have one above them
        // and share rank 2, and 50 has four above it, so it is 5. Twelve games were reported, so
        // the limit of ten cuts off the fourth 5 and the 1.
        Assert.Equal([(1, 90L), (2, 80), (2, 80), (2, 80), (5, 50), (6, 30), (7, 10), (8, 5), (8, 5), (8, 5)],
            top.Scores.Select(s => (s.Rank, s.Value)).ToArray());
        Assert.Equal(top.Scores[0], top.PlayerScore);
        Assert.Empty((await service.LoadTopScoresAsync("weekly", 10, _none)).Scores);
        Assert.Null((await service.LoadTopScoresAsync("weekly", 10, _none)).PlayerScore);
        var profiles = await service.LoadUserProfilesAsync([top.Scores[0].UserId, "someone-else"], _none);
        // An unknown user is not left out but gets a profile with an empty name, so the answers
        // stay in step with the ids asked for.
        Assert.Equal([service.LocalPlayer!.UserName, ""], profiles.Select(p => p.UserName).ToArray());
    }

    [Fact]
    public async Task The_hall_of_fame_has_its_day_and_its_week_and_keeps_every_recent_game_beside_the_hundred_best()
    {
        var clock = new Clock(new DateTimeOffset(2026, 6, 3, 10, 0, 0, TimeSpan.Zero)); // a Wednesday
        var service = await SignedIn(Service(clock));
        // Fills the hundred best places with 1000 to 1099, so that later low scores stay in the
        // file only because they are recent.
        for (var i = 0; i < 100; i++) await service.ReportScoreAsync(1000 + i, "default", _none);
        clock.Now = clock.Now.AddDays(2); // Friday: lower than all hundred, still kept for the day and the week
        await service.ReportScoreAsync(7, "default", _none);
        await service.ReportScoreAsync(9, "default", _none);
        var today = await service.LoadLeaderboardAsync("default", LeaderboardPeriod.Today, 10, 5, _none);
        Assert.Equal([(1, 9L), (2, 7L)], today.Top.Select(r => (r.Rank, r.Value)));
        // Day is the first day of the period: Friday 5 June for today, and below Monday 1 June for
        // the week.
        Assert.Equal((9L, new DateOnly(2026, 6, 5)), (today.Own!.Value, today.Day!.Value));
        Assert.Equal(today.Top, today.Around);
        Assert.All(today.Top, r => Assert.Equal(service.LocalPlayer!.UserName, r.Name));
        var week = await service.LoadLeaderboardAsync("default", LeaderboardPeriod.Week, 10, 2, _none);
        // The week holds 102 games, so Top stops at ten. Around asks for two neighbours on each
        // side, but the player's best is first, with none above it, so it has three rows.
        Assert.Equal((10, 1099L, new DateOnly(2026, 6, 1), 3), (week.Top.Count, week.Own!.Value, week.Day!.Value, week.Around.Count));
        Assert.Equal(1099, (await service.LoadLeaderboardAsync("default", LeaderboardPeriod.AllTime, 10, 5, _none)).Own!.Value);

        clock.Now = clock.Now.AddDays(3); // the next Monday
        // Weeks begin on Monday, so on 8 June the games of 3 and 5 June no longer count.
        Assert.Empty((await service.LoadLeaderboardAsync("default", LeaderboardPeriod.Week, 10, 5, _none)).Top);
        // ten days on, the low games are no longer among the kept ones
        clock.Now = clock.Now.AddDays(10);
        // Old games are cleared out when a score is reported, so this report also triggers the
        // pruning that the query checks.
        await service.ReportScoreAsync(1, "default", _none);
        await using var file = new SqliteConnection($"Data Source={FilePath};Mode=ReadOnly;Pooling=False");
        await file.OpenAsync(_none);
        await using var kept = file.CreateCommand();
        kept.CommandText = "SELECT group_concat(value) FROM scores WHERE value < 1000";
        // The list would read "7,9,1" had the old low games stayed; the 1 is kept because it is
        // new.
        Assert.Equal("1", await kept.ExecuteScalarAsync(_none));
    }

    [Theory]
    [InlineData(-1, "default")]
    [InlineData(5, "")]
    [InlineData(5, "../etc/passwd")]
    [InlineData(5, "x'; DROP TABLE scores; --")]
    public async Task Bad_reports_are_refused_as_bad_input(long score, string id)
    {
        var service = await SignedIn(Service());
        Assert.Equal(ServiceStatus.BadInputError, await service.ReportScoreAsync(score, id, _none));
        // A good report afterwards shows that the refused one harmed neither the table nor the
        // service.
        Assert.Equal(ServiceStatus.Success, await service.ReportScoreAsync(1, "default", _none));
    }

    [Theory]
    [InlineData("Ada", ServiceStatus.Success)]
    [InlineData("  ", ServiceStatus.BadInputError)]
    [InlineData("Bad\nName", ServiceStatus.BadInputError)]
    [InlineData("A name much longer than twenty-four letters", ServiceStatus.BadInputError)]
    public async Task A_nickname_is_checked_and_kept_in_the_file(string name, ServiceStatus status)
    {
        var service = await SignedIn(Service());
        var before = service.LocalPlayer!.UserName;
        Assert.Equal(status, await service.SetNicknameAsync(name, _none));
        // A second service reads the name from the file, so a refused nickname must have left the
        // earlier one stored as well.
        var again = await SignedIn(Service());
        Assert.Equal(status == ServiceStatus.Success ? name : before, again.LocalPlayer!.UserName);
    }

    [Fact]
    public async Task A_damaged_file_is_kept_byte_for_byte_beside_a_fresh_one_and_the_service_goes_on()
    {
        var garbage = Encoding.UTF8.GetBytes("this is not a database, but the player may want it back " + new string('x', 5000));
        await File.WriteAllBytesAsync(FilePath, garbage, TestContext.Current.CancellationToken);
        var service = await SignedIn(Service());
        // Single throws unless exactly one file was put aside.
        var aside = Directory.GetFiles(_folder.Path, LocalGameService.FILE_NAME + ".corrupt-*").Single();
        Assert.Equal(garbage, await File.ReadAllBytesAsync(aside, TestContext.Current.CancellationToken));
        lock (_log) Assert.Single(_log, l => l.Contains("damaged", StringComparison.Ordinal) && l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
        // The fresh file knows nothing of earlier saves, so numbering starts again at 1.
        Assert.Equal(1, await Save(service, "fresh"));
        Assert.Equal("fresh", await Load(service));
    }

    [Fact]
    public async Task A_file_another_program_holds_times_out_with_one_line_and_works_once_released()
    {
        // The busy time is cut to one second so that the locked report below gives up quickly.
        var service = await SignedIn(Service(busy: TimeSpan.FromSeconds(1)));
        using (var holder = new SqliteConnection($"Data Source={FilePath};Pooling=False"))
        {
            holder.Open();
            using var lockIt = holder.CreateCommand();
            // An exclusive transaction keeps other connections from writing until it ends, so the
            // report has to wait out its busy time.
            lockIt.CommandText = "BEGIN EXCLUSIVE";
            lockIt.ExecuteNonQuery();
            Assert.Equal(ServiceStatus.TimeoutError, await service.ReportScoreAsync(7, "default", _none));
            lock (_log) Assert.Contains(_log, l => l.Contains("in use by another program", StringComparison.Ordinal));
            using var release = holder.CreateCommand();
            release.CommandText = "ROLLBACK";
            release.ExecuteNonQuery();
        }
        Assert.Equal(ServiceStatus.Success, await service.ReportScoreAsync(7, "default", _none));
        // A locked file must not be taken for a damaged one and moved aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public async Task A_save_queued_as_the_game_closes_still_reaches_the_file()
    {
        var service = await SignedIn(Service());
        var opened = await service.OpenSavedGameAsync("GameSave", _none);
        using var closing = new CancellationTokenSource();
        // Not awaited on purpose: the commit should still be under way when its token is cancelled
        // and the service disposed.
        var commit = service.CommitSavedGameAsync(opened.Handle!, new SavedGameMetadataChange("d"), Encoding.UTF8.GetBytes("last"), closing.Token);
        closing.Cancel();
        service.Dispose();
        // Once queued, a commit is not dropped by its token, and disposal lets it finish;
        // otherwise the player's last save would be lost on exit.
        Assert.Equal(ServiceStatus.Success, (await commit).Status);
        Assert.Equal("last", await Load(await SignedIn(Service())));
    }

    [Fact]
    public async Task Work_after_disposal_ends_cancelled_instead_of_hanging()
    {
        var service = await SignedIn(Service());
        service.Dispose();
        // ThrowsAnyAsync also accepts derived types such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => service.ReportScoreAsync(1, "default", _none));
    }

    public void Dispose()
    {
        // Services go first, since an open database file can block deleting the folder. Some tests
        // have disposed theirs already, so a second Dispose must do no harm.
        foreach (var service in _services) service.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Time stands still until a test sets Now. Only GetUtcNow is replaced; timers and time stamps
    /// still come from the base TimeProvider.
    /// </summary>
    private sealed class Clock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }
}
