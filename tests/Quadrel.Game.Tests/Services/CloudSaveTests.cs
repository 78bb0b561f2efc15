/*
 * Tests how the player record is loaded from and written to the cloud through SocialFunctions. A
 * ScriptedGameService supplies chosen results for open, read and commit and counts the calls, and
 * the last test uses a LocalGameService on a real file instead. Most tests start a game, wait for
 * SaveLoaded, which marks the end of the load at start, and then look at the high score, the log
 * or the calls the service received. Waiting first matters, because the load at start uses the
 * same service as the writes under test.
 */
using System.Globalization;
using Quadrel.Game.Services;
using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Game.Tests.Services;

/// <summary>The cloud copy of the player record: every status of the load and the write, the newer-wins rule, two folders sharing one service.</summary>
[Collection(GameCollection.Name)]
public sealed class CloudSaveTests
{
    /// <summary>
    /// The date of the local save. The cloud records in the table are dated relative to it.
    /// </summary>
    private static readonly DateTime _localSave = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The record carries local time, so the UTC instant is converted first; the comparison by
    /// instant then holds in any time zone.
    /// </summary>
    private static string Record(DateTime saved, int best) =>
        new Scores { LastSaveDate = saved.ToLocalTime(), CurrentRecordPoints = best, Language = "English", IsMusic = true }.ToJson();

    /// <summary>
    /// Stores the date as the game keeps it: the UTC file time as decimal digits, written
    /// independently of the culture.
    /// </summary>
    private static void SavedLocallyAt(Quadrel.Engine.IPreferenceStore store) =>
        store.SetString(Scores.LAST_SAVE_DATE_KEY, _localSave.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The local best is 50 and the cloud's is 900, so the best afterwards shows which record won.
    /// One second newer is enough to win; the same instant keeps the local record.
    /// </summary>
    public static TheoryData<string, ServiceStatus?, ServiceStatus?, string?, int, string?> Loads => new()
    {
        // case, open status (null: success), read status (null: success), cloud text ("" never written), best after, log line
        { "open times out", ServiceStatus.TimeoutError, null, null, 50, null },
        { "open internal", ServiceStatus.InternalError, null, null, 50, null },
        { "open refused", ServiceStatus.AuthenticationError, null, null, 50, null },
        { "open bad input", ServiceStatus.BadInputError, null, null, 50, null },
        { "read fails", null, ServiceStatus.InternalError, null, 50, "Error load saved data" },
        { "never written", null, null, "", 50, null },
        { "JSON null", null, null, "null", 50, "Deserialize error" },
        { "not JSON", null, null, "{\"LastSaveDate\":", 50, "Deserialize error" },
        { "no date", null, null, "{\"CurrentRecordPoints\":900}", 50, null },
        { "older", null, null, Record(_localSave.AddMinutes(-1), 900), 50, null },
        { "same instant", null, null, Record(_localSave, 900), 50, null },
        { "newer", null, null, Record(_localSave.AddSeconds(1), 900), 900, null },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void The_load_at_start_applies_only_a_newer_record_and_always_ends_the_wait(string name, ServiceStatus? open, ServiceStatus? read,
        string? cloud, int best, string? line)
    {
        Assert.NotNull(name);
        // A null text means the case never gets as far as using it, and it is served as an empty
        // one.
        var service = new ScriptedGameService { CloudText = cloud ?? "" };
        // Only a given status replaces a step; otherwise the scripted service keeps its own
        // behaviour.
        if (open is { } o) service.Open = () => Task.FromResult(SavedGameResult.Failed(o));
        if (read is { } r) service.Read = () => Task.FromResult(SavedGameData.Failed(r));
        using var g = ServiceGame.Start(service, agreed: true, preferences: store =>
        {
            // The local date and best must be in the store as the game starts, because the load at
            // start compares against them.
            SavedLocallyAt(store);
            store.SetInt(Ruvak.ScoreManager.HIGHSCORE, 50);
        });
        // Must come true in each case, failures included, or the game would go on waiting for the
        // cloud.
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        g.Step(2);
        Assert.Equal(best, Ruvak.ScoreManager.Instance!.HighScore);
        // A failed open must not be followed by a read; a successful one is read exactly once.
        Assert.Equal(open is null ? 1 : 0, service.Count("read"));
        if (line is not null) Assert.Contains(line, g.Log);
        // Holds in both directions: the cloud's date is stored when its record was applied, and is
        // not when the record was refused.
        Assert.Equal(best == 900, Scores.LastSaveDatePrefs.ToUniversalTime() == _localSave.AddSeconds(1));
    }

    [Theory]
    [InlineData(ServiceStatus.Success)]
    [InlineData(ServiceStatus.TimeoutError)]
    [InlineData(ServiceStatus.InternalError)]
    [InlineData(ServiceStatus.AuthenticationError)]
    [InlineData(ServiceStatus.BadInputError)]
    public void A_write_logs_the_commit_status(ServiceStatus status)
    {
        // Only the commit is scripted, so the open before it succeeds and the write gets as far as
        // the status under test.
        var service = new ScriptedGameService
        {
            Commit = () => Task.FromResult(status == ServiceStatus.Success
                ? new SavedGameResult(status, new SavedGameHandle(SocialFunctions.SaveName, 2, "", null))
                : SavedGameResult.Failed(status)),
        };
        using var g = ServiceGame.Start(service, agreed: true);
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        SocialFunctions.SaveGame("{\"x\":1}");
        Assert.True(g.StepUntil(() => g.Log.Contains("Save " + status)));
        // The text reaches the commit unchanged whatever status comes back, and Single also proves
        // that there was no second commit.
        Assert.Equal("{\"x\":1}", System.Text.Encoding.UTF8.GetString(service.Committed.Single()));
    }

    /// <summary>
    /// Without a sign-in the service is never opened, yet the text to be saved still appears in the
    /// log.
    /// </summary>
    [Fact]
    public void Signed_out_a_write_is_logged_and_dropped_and_a_load_ends_in_the_same_call()
    {
        var service = new ScriptedGameService();
        using var g = ServiceGame.Start(service, agreed: false);
        g.RunFor(1f);
        SocialFunctions.SaveGame("{\"y\":2}");
        g.Step(3);
        Assert.Contains("Save data: {\"y\":2}", g.Log);
        Assert.Equal(0, service.Count("open"));

        // No frame is stepped between the load and the check, so the event has to be raised before
        // LoadSaveGame returns.
        var ended = 0;
        SocialFunctions.OnSaveLoadFromCloud += () => ended++;
        SocialFunctions.LoadSaveGame();
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_failed_open_on_write_stops_silently()
    {
        var service = new ScriptedGameService();
        using var g = ServiceGame.Start(service, agreed: true);
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        // Replaced only after the load at start has ended, so the failure hits the open of the
        // write and not that of the load.
        service.Open = () => Task.FromResult(SavedGameResult.Failed(ServiceStatus.InternalError));
        SocialFunctions.SaveGame("{}");
        g.Step(5);
        Assert.Equal(0, service.Count("commit"));
        // The line with the data is allowed; any other line beginning with "Save " would report a
        // commit that never took place.
        Assert.DoesNotContain(g.Log, l => l.StartsWith("Save ", StringComparison.Ordinal) && !l.StartsWith("Save data", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_written_through_one_folder_is_applied_by_another_that_shares_the_service_file_and_never_saved()
    {
        var shared = Directory.CreateTempSubdirectory("quadrel-shared-").FullName;
        try
        {
            var file = Path.Combine(shared, LocalGameService.FILE_NAME);
            // The game is disposed before its service, and both before the second service opens
            // the same file.
            using (var first = new LocalGameService(file))
            using (var a = ServiceGame.Start(first, agreed: true))
            {
                Assert.True(a.StepUntil(() => SocialFunctions.SaveLoaded));
                Ruvak.ScoreManager.Instance!.UpdateHighScore(777);
                Scores.SaveToCloud();
                Assert.True(a.StepUntil(() => a.Log.Contains("Save Success")));
            }
            // the service inside the game asks nothing: the folder that never saved signs in and takes the record at start
            using var second = new LocalGameService(file);
            // Started without an agreed answer and with nothing saved locally, so the 777 checked
            // below can only come from the shared file.
            using var b = ServiceGame.Start(second);
            Assert.True(b.StepUntil(() => SocialFunctions.SaveLoaded));
            b.RunFor(1f);
            Assert.Equal(GameState.Home, ServiceGame.State);
            Assert.Equal(777, Ruvak.ScoreManager.Instance!.HighScore);
            // A stored date shows that the record's save date was taken over along with the score.
            Assert.NotEqual(DateTime.MinValue, Scores.LastSaveDatePrefs);
        }
        finally
        {
            // The second game and its service are declared inside the try, so both are disposed
            // before the folder is deleted.
            Directory.Delete(shared, recursive: true);
        }
    }
}
