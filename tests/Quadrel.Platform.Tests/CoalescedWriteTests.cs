/*
 * Exercises JsonPreferenceStore with per-frame coalescing switched on, on a temporary folder. The
 * tests set values, flush, and end the frame where the case needs it, then wait through
 * WaitForWrites or Dispose before they read the file, because the write happens on another thread.
 * The Written event counts or identifies the writes, and the StepReached hook slows them down to
 * force an overlap. The last test does the same through a whole headless game.
 */
using System.Text.Json;
using Quadrel.Headless;

namespace Quadrel.Platform.Tests;

/// <summary>
/// The store as the game's frame loop uses it: flushes only ask, the end of the frame hands one snapshot to a
/// background writer, a burst of frames costs few writes and the newest values always land, a quit waits.
/// </summary>
public sealed class CoalescedWriteTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    private string PrefsPath => _folder.File("preferences.json");

    public void Dispose() => _folder.Dispose();

    private JsonPreferenceStore OpenFramed() => new(PrefsPath, _log.Log) { CoalescePerFrame = true };

    [Fact]
    public void A_frame_with_many_flushes_writes_once_at_its_end_and_not_on_its_own_thread()
    {
        var store = OpenFramed();
        var writers = new List<int>();
        // The handler runs on the writing thread, so the list is locked while an id is added.
        store.Written += _ => { lock (writers) writers.Add(Environment.CurrentManagedThreadId); };

        for (int i = 1; i <= 5; i++)
        {
            store.SetInt("coins", i);
            store.Flush();
        }
        // Five flushes have left no file yet; only EndFrame below starts the write.
        Assert.False(File.Exists(PrefsPath));
        store.EndFrame();
        store.WaitForWrites();

        Assert.Equal(5, ReadInt("coins"));
        int writer = Assert.Single(writers);
        Assert.NotEqual(Environment.CurrentManagedThreadId, writer);
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Frames_faster_than_the_disk_coalesce_and_the_newest_values_reach_it()
    {
        var store = OpenFramed();
        int writes = 0;
        store.Written += _ => Interlocked.Increment(ref writes);
        // a slow disk: every write takes 30 ms
        store.StepReached = step => { if (step == AtomicFile.Step.TempSynced) Thread.Sleep(30); };

        for (int frame = 1; frame <= 20; frame++)
        {
            store.SetInt("frame", frame);
            store.Flush();
            store.EndFrame();
        }
        // Disposing waits for the outstanding write, so the file and the counter are final from
        // here on.
        store.Dispose();

        Assert.Equal(20, ReadInt("frame"));
        // One write per frame would take 20 times 30 ms, or 600 ms. The loop runs far faster, so
        // frames that end during a write share the next one.
        Assert.InRange(writes, 1, 3);
    }

    [Fact]
    public void A_failed_background_write_is_logged_and_retried_by_the_next_flush()
    {
        // A plain file stands where the path needs a folder, so the write must fail until the file
        // is deleted.
        string blocker = _folder.File("cfg");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "preferences.json");
        var store = new JsonPreferenceStore(path, _log.Log) { CoalescePerFrame = true };

        store.SetInt("HIGHSCORE", 42);
        store.Flush();
        // No EndFrame is called in this test, so waiting must itself get the requested write
        // carried out.
        store.WaitForWrites();
        Assert.Contains("could not be saved", Assert.Single(_log.Lines), StringComparison.Ordinal);
        Assert.True(store.HasUnsavedChanges);

        File.Delete(blocker);
        // No value is set again: the failed write left the change marked as unsaved, and that is
        // enough for this flush to store 42.
        store.Flush();
        store.WaitForWrites();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(42, doc.RootElement.GetProperty("HIGHSCORE").GetInt32());
    }

    [Fact]
    public void A_quit_of_the_game_waits_for_its_last_write()
    {
        var game = HeadlessGame.Start(new HeadlessOptions { Seed = 3, DataDir = _folder.Path });
        game.Step();
        var store = (JsonPreferenceStore)game.World.Preferences;
        // The delay keeps the write under way while the game is being disposed, so a quit that
        // didn't wait would leave the old state or a temporary file behind.
        store.StepReached = step => { if (step == AtomicFile.Step.TempSynced) Thread.Sleep(50); };
        store.SetInt("HIGHSCORE", 777);
        store.Flush();
        game.Step();

        game.Dispose();

        Assert.Equal(777, ReadInt("HIGHSCORE"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// Reads the file itself and not the store, so a value that is only in memory makes GetProperty
    /// throw or gives an older number.
    /// </summary>
    private int ReadInt(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        return doc.RootElement.GetProperty(key).GetInt32();
    }
}
