/*
 * Tests JsonPreferenceStore on real files in a TempFolder. The store loads when it is constructed,
 * keeps changes in memory and writes them on Flush, so most tests set values, flush, and then open
 * a second store or parse the file to see what reached the disk. The rest plant a damaged, missing
 * or odd file beside its .bak or .tmp and check which one is loaded, what is kept aside as
 * .corrupt-* and what is logged.
 */
using System.Text;
using System.Text.Json;

namespace Quadrel.Platform.Tests;

public sealed class JsonPreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Collects what the store logs, so a test can demand silence or an exact number of lines.
    /// </summary>
    private readonly LogRecorder _log = new();

    private string PrefsPath => _folder.File("preferences.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call makes a store that reads the disk afresh, so values seen through a second one must
    /// have been saved.
    /// </summary>
    private JsonPreferenceStore Open() => new(PrefsPath, _log.Log);

    [Fact]
    public void Values_survive_a_flush_and_a_new_store_with_their_json_types()
    {
        var store = Open();
        store.SetInt("HIGHSCORE", 1234);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("Language", "Русский");
        store.SetString("empty", "");
        // Quotes, a backslash, a line break and a tab check that JSON text stored as a string is
        // escaped and comes back unchanged.
        store.SetString("TarnvelQuadrelSave", "{\"a\":[1,2],\"b\":\"x\\\"y\"}\n\t");
        store.SetString("null", null!);
        store.Flush();

        var again = Open();
        Assert.Equal(PreferenceSource.File, again.LoadedFrom);
        Assert.Equal(1234, again.GetInt("HIGHSCORE"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("Русский", again.GetString("Language"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("{\"a\":[1,2],\"b\":\"x\\\"y\"}\n\t", again.GetString("TarnvelQuadrelSave"));
        // Setting null stores an empty string under the key, so the caller's default is not used.
        Assert.Equal("", again.GetString("null", "default"));
        // a key read as the other type gives the default, as in memory
        Assert.Equal("d", again.GetString("HIGHSCORE", "d"));

        // Parsed without the store, to show that numbers are saved as JSON numbers and not as text
        // that the store converts back.
        using var file = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(JsonValueKind.Number, file.RootElement.GetProperty("HIGHSCORE").ValueKind);
        Assert.Equal(JsonValueKind.String, file.RootElement.GetProperty("Language").ValueKind);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Nothing_is_written_before_flush_or_when_nothing_changed()
    {
        var store = Open();
        store.SetInt("a", 1);
        Assert.False(File.Exists(PrefsPath));
        store.Flush();
        var written = File.GetLastWriteTimeUtc(PrefsPath);
        // Moving the time back an hour makes a rewrite visible even where file times are coarse.
        File.SetLastWriteTimeUtc(PrefsPath, written.AddHours(-1));

        // Setting the value already held and deleting an absent key must not count as changes.
        store.SetInt("a", 1);
        store.DeleteKey("missing");
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsPath));
        // The first flush had no earlier file to keep and the second wrote nothing, so there is no
        // backup yet.
        Assert.False(File.Exists(PrefsPath + ".bak"));
    }

    [Fact]
    public void Each_flush_keeps_the_previous_file_as_backup_and_leaves_no_temporary_file()
    {
        var store = Open();
        store.SetInt("round", 1);
        store.Flush();
        store.SetInt("round", 2);
        store.DeleteKey("gone");
        store.SetString("gone", "x");
        store.Flush();
        store.DeleteKey("gone");
        store.SetInt("round", 3);
        store.Flush();

        Assert.Equal(["preferences.json", "preferences.json.bak"], _folder.Names());
        Assert.Equal(3, ReadInt(PrefsPath, "round"));
        // After three flushes the file holds round 3 and the backup round 2; round 1 is gone, as
        // the backup is one step deep.
        Assert.Equal(2, ReadInt(PrefsPath + ".bak", "round"));
        Assert.False(Open().HasKey("gone"));
    }

    /// <summary>
    /// Besides empty, cut-off and non-JSON text there are "[1, 2]" and "null", which parse but have
    /// no object at the root, so they must count as damaged too.
    /// </summary>
    public static TheoryData<string> DamagedContents => new()
    {
        "",
        "{\"HIGHSCORE\": 5",
        "[1, 2]",
        "null",
        "\0\0\0\0\0\0",
        "not json at all",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_kept_aside_and_the_backup_used(string damaged)
    {
        File.WriteAllText(PrefsPath, damaged);
        File.WriteAllText(PrefsPath + ".bak", "{\"HIGHSCORE\": 77}");

        var store = Open();

        Assert.Equal(PreferenceSource.Backup, store.LoadedFrom);
        Assert.Equal(77, store.GetInt("HIGHSCORE"));
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        // One line must carry both the complaint and the path of the kept file, so the player can
        // find it.
        Assert.Single(_log.Lines, l => l.Contains("unreadable", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));

        // the next flush restores a main file and leaves the good backup alone
        store.Flush();
        // No value was set after loading, so this flush writes because the values came from the
        // backup, not because of a change.
        Assert.Equal(77, ReadInt(PrefsPath, "HIGHSCORE"));
        Assert.Equal(77, ReadInt(PrefsPath + ".bak", "HIGHSCORE"));
    }

    [Fact]
    public void A_missing_main_file_is_taken_from_the_backup()
    {
        File.WriteAllText(PrefsPath + ".bak", "{\"Language\": \"French\"}");
        Assert.Equal("French", Open().GetString("Language"));
    }

    [Fact]
    public void With_both_files_damaged_the_store_starts_empty_and_keeps_both_aside()
    {
        File.WriteAllText(PrefsPath, "{\"broken");
        // The byte 0xFF never occurs in UTF-8, so the backup cannot be read as JSON either.
        File.WriteAllBytes(PrefsPath + ".bak", [0xFF, 0xFE, 0x00]);

        var store = Open();
        Assert.Equal(PreferenceSource.Defaults, store.LoadedFrom);
        Assert.False(store.HasKey("HIGHSCORE"));
        Assert.Equal(2, _log.Lines.Count);

        store.SetInt("HIGHSCORE", 1);
        store.Flush();
        // This pattern does not match the backup's copy, whose name has ".bak" before ".corrupt-",
        // so the two are counted apart.
        Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.bak.corrupt-*"));
        Assert.Equal("{\"broken", File.ReadAllText(Directory.GetFiles(_folder.Path, "preferences.json.corrupt-*")[0]));
        Assert.Equal(1, ReadInt(PrefsPath, "HIGHSCORE"));
    }

    [Fact]
    public void Values_of_other_json_types_are_skipped_with_one_log_line_and_the_file_copied_aside()
    {
        // An int is the one number type kept: 4294967296 is 2 to the 32nd and too wide, and 1e400
        // is beyond even a double. The comma before the closing brace is tolerated, and of the two
        // "count" entries the later wins.
        const string text = """
            {"float": 1.5, "bool": true, "null": null, "array": [1], "object": {}, "huge": 1e400,
             "wide": 4294967296, "kept": "ok", "count": 7, "count": 8,}
            """;
        File.WriteAllText(PrefsPath, text);

        var store = Open();

        Assert.Equal(PreferenceSource.File, store.LoadedFrom);
        Assert.Equal("ok", store.GetString("kept"));
        Assert.Equal(8, store.GetInt("count"));
        foreach (string key in new[] { "float", "bool", "null", "array", "object", "huge", "wide" })
            Assert.False(store.HasKey(key), key);
        string line = Assert.Single(_log.Lines);
        // seven unusable values and the second "count"
        Assert.Contains("8 value(s)", line, StringComparison.Ordinal);
        string copy = Assert.Single(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        // The store no longer holds the skipped values, so the copy must be the whole text exactly
        // as it was.
        Assert.Equal(text, File.ReadAllText(copy));
        Assert.Contains(copy, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_byte_order_mark_and_a_stale_temporary_file_do_not_disturb_loading()
    {
        File.WriteAllBytes(PrefsPath, [.. Encoding.UTF8.Preamble, .. "{\"IsSound\": 0}"u8]);
        // The temporary file lacks its closing brace, as after a write that was cut short, so it
        // must be passed over and removed while loading.
        File.WriteAllText(PrefsPath + ".tmp", "{\"IsSound\": 1");

        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Open().GetInt("IsSound", -1));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_values_and_is_retried_by_the_next_flush()
    {
        // a file where the folder should be makes every write fail, even for root
        string blocker = _folder.File("cfg");
        File.WriteAllText(blocker, "");
        var store = new JsonPreferenceStore(Path.Combine(blocker, "preferences.json"), _log.Log);

        store.SetInt("HIGHSCORE", 42);
        store.Flush();

        Assert.Contains("could not be saved", Assert.Single(_log.Lines), StringComparison.Ordinal);
        Assert.Equal(42, store.GetInt("HIGHSCORE"));
        // A failed flush leaves the changes marked as unsaved; without that the next flush would
        // find nothing to do.
        Assert.True(store.HasUnsavedChanges);

        File.Delete(blocker);
        // No value is set again, and the folder does not exist now: the flush has to create it and
        // write the value still in memory.
        store.Flush();
        Assert.Equal(42, ReadInt(Path.Combine(blocker, "preferences.json"), "HIGHSCORE"));
    }

    [Fact]
    public void A_string_with_a_lone_surrogate_does_not_stop_saving()
    {
        var store = Open();
        // A high surrogate without its partner has no UTF-8 form, so the text may come back
        // altered; the test asks just that the key and the other value survive.
        store.SetString("name", "a\uD800b");
        store.SetInt("HIGHSCORE", 9);
        store.Flush();

        var again = Open();
        Assert.Equal(9, again.GetInt("HIGHSCORE"));
        Assert.True(again.HasKey("name"));
    }

    /// <summary>
    /// Reads the file without the store, so a fault shared by saving and loading cannot hide.
    /// Throws when the key is missing or not an int.
    /// </summary>
    private static int ReadInt(string path, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.GetProperty(key).GetInt32();
    }
}
