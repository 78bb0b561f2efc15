/*
 * Lays out a preferences.json, often with a .bak or .tmp beside it, in a temporary folder, opens a
 * store over it and checks which copy each value was taken from. xUnit builds a new instance for
 * every test case, so the folder and the log start empty each time and Dispose removes the folder
 * afterwards. Where saving matters, the test sets a value or only flushes, then reads the file's
 * text or opens a second store, so that the disk is judged and not the first store's memory.
 */
using System.Text;

namespace Quadrel.Platform.Tests;

/// <summary>
/// Edited and damaged preference files must never cost the player a record that another copy still holds: of the
/// best score and the figures that only grow the highest valid value counts, a member the file holds in an
/// unusable form comes from the backup, and a folder in the temporary file's place does not stop the saves.
/// </summary>
public sealed class PreferenceRecoveryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    private string PrefsPath => _folder.File("preferences.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Call this only after the files are laid out. Stores opened here share one log, so a check
    /// for exactly one log line counts over the whole test.
    /// </summary>
    private JsonPreferenceStore Open() => new(PrefsPath, _log.Log);

    /// <summary>A preference file of a fault once reported (tests/Repro/preferences), copied beside the tests.</summary>
    private static string Repro(string name) => Path.Combine(AppContext.BaseDirectory, "Repro", "preferences", name);

    [Fact]
    public void A_later_unusable_copy_of_the_best_score_leaves_the_earlier_one()
    {
        // the shape of a file a player edited: the score given twice, the second time as text
        var repro = Repro("dup-highscore-abc.preferences.json");
        var text = File.ReadAllText(repro);
        // The test works on a copy, so the store's saves and set-aside files stay out of the
        // shared Repro folder.
        File.WriteAllText(PrefsPath, text);

        var store = Open();

        Assert.Equal(278, store.GetInt("HIGHSCORE"));
        Assert.Contains(_log.Lines, l => l.Contains("HIGHSCORE (again)", StringComparison.Ordinal));
        // Keeping the usable score is not enough: the text as it was found must also remain,
        // because the next save would overwrite it.
        Assert.Contains(Directory.GetFiles(_folder.Path, "*.corrupt-*"), f => File.ReadAllText(f) == text);
    }

    /// <summary>
    /// Position does not matter, only validity and size: 278 wins before 0 and after 179, and text
    /// that reads as a number counts, so "300" beats 278. Null stands for no valid value at all.
    /// </summary>
    public static TheoryData<string, int?> Duplicates => new()
    {
        { "278, 0", 278 },
        { "278, 1", 278 },
        { "278, -5", 278 },
        { "179, 278", 278 },
        { "\"abc\", 278", 278 },
        { "278, \"abc\"", 278 },
        { "278, null", 278 },
        { "\"300\", 278", 300 },
        // a negative score is no score
        { "-5", null },
    };

    [Theory]
    [MemberData(nameof(Duplicates))]
    public void Of_two_values_of_a_growing_key_the_highest_valid_one_counts(string values, int? expected)
    {
        // The row "278, -5" becomes "HIGHSCORE": 278, "HIGHSCORE": -5. Splitting on comma and
        // space means that no value in the table may contain that pair.
        var members = string.Join(", ", values.Split(", ").Select(v => "\"HIGHSCORE\": " + v));
        // The doubled StatsGamesPlayed gives every row a duplicate, so a set-aside copy is
        // expected even for the row with a single score.
        File.WriteAllText(PrefsPath, "{" + members + ", \"StatsGamesPlayed\": 4, \"StatsGamesPlayed\": 2}");

        var store = Open();

        // The fallback of -1 tells a missing score from a stored 0, and shows that -5 was dropped
        // rather than returned.
        Assert.Equal(expected ?? -1, store.GetInt("HIGHSCORE", -1));
        Assert.Equal(4, store.GetInt("StatsGamesPlayed"));
        Assert.NotEmpty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_key_that_may_go_down_keeps_its_last_usable_value()
    {
        // Coins can be spent, so taking the highest would give back 9 where the later 3 is right.
        // The later null for Language is unusable and leaves "German" standing.
        File.WriteAllText(PrefsPath, "{\"RUVAK_COINS\": 9, \"RUVAK_COINS\": 3, \"Language\": \"German\", \"Language\": null}");

        var store = Open();

        Assert.Equal(3, store.GetInt("RUVAK_COINS"));
        Assert.Equal("German", store.GetString("Language"));
    }

    [Fact]
    public void The_backup_makes_up_for_a_lower_or_unusable_value_in_the_file_and_the_next_save_keeps_it()
    {
        File.WriteAllText(PrefsPath + ".bak", """
            {"HIGHSCORE": 278, "StatsBestScore": 278, "StatsGamesPlayed": 4, "RUVAK_COINS": 7, "Language": "German",
             "LastSaveDate": "134432397192728996", "color_mode": 1}
            """);
        // the newer file: the score edited down, the games unusable, the coins spent, the date removed by the game
        File.WriteAllText(PrefsPath, """
            {"HIGHSCORE": 179, "StatsBestScore": "many", "StatsGamesPlayed": 5, "RUVAK_COINS": 3, "Language": [1],
             "color_mode": "on"}
            """);

        var store = Open();

        // The file stays the source although single values come from the backup; the backup only
        // fills in and does not replace it.
        Assert.Equal(PreferenceSource.File, store.LoadedFrom);
        Assert.Equal(278, store.GetInt("HIGHSCORE"));
        Assert.Equal(278, store.GetInt("StatsBestScore"));
        // The higher value wins in either direction: here the file's 5 beats the backup's 4, while
        // for HIGHSCORE the backup's 278 beats the file's 179.
        Assert.Equal(5, store.GetInt("StatsGamesPlayed"));
        // The file's 3 is usable, so the backup's 7 must not return coins already spent.
        Assert.Equal(3, store.GetInt("RUVAK_COINS"));
        Assert.Equal("German", store.GetString("Language"));
        Assert.Equal(1, store.GetInt("color_mode"));
        // A member absent from the file counts as removed, not damaged. Filling it from the backup
        // would undo the removal.
        Assert.False(store.HasKey("LastSaveDate"));
        Assert.Contains(_log.Lines, l => l.Contains("HIGHSCORE = 278", StringComparison.Ordinal) && l.Contains(".bak", StringComparison.Ordinal));

        // No value is set before this flush, so the recovered values alone must be enough to cause
        // a write.
        store.Flush();
        var again = new JsonPreferenceStore(PrefsPath, new LogRecorder().Log);
        Assert.Equal(278, again.GetInt("HIGHSCORE"));
        Assert.Equal(1, again.GetInt("color_mode"));
        // A reopened store could draw the value from a backup again; only the file's own text
        // proves that the repaired number was written there.
        Assert.Contains("\"color_mode\": 1", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_synced_temporary_file_also_takes_the_higher_score_of_the_file_before_it()
    {
        File.WriteAllText(PrefsPath, "{\"HIGHSCORE\": 500}");
        // The temporary file holds the lower score, so a store that took it whole without
        // comparing would lose 460 points.
        File.WriteAllText(PrefsPath + ".tmp", "{\"HIGHSCORE\": 40}");

        Assert.Equal(500, Open().GetInt("HIGHSCORE"));
    }

    [Fact]
    public void A_folder_where_the_temporary_file_goes_is_set_aside_and_saving_goes_on()
    {
        var blocker = PrefsPath + ".tmp";
        Directory.CreateDirectory(blocker);
        // The note makes the folder non-empty and recognisable, so the test can tell whether its
        // content was moved along or deleted.
        File.WriteAllText(Path.Combine(blocker, "note.txt"), "someone's");
        File.WriteAllText(PrefsPath, "{\"HIGHSCORE\": 12}");

        var store = Open();
        store.SetInt("HIGHSCORE", 13);
        store.Flush();
        // and one that appears while the game runs
        Directory.CreateDirectory(blocker);
        // The folder now appears after a successful save, so a check made only when the store
        // opens would not be enough.
        store.SetInt("HIGHSCORE", 14);
        store.Flush();

        Assert.Contains("14", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
        Assert.DoesNotContain(_log.Lines, l => l.Contains("could not be saved", StringComparison.Ordinal));
        var aside = Directory.GetDirectories(_folder.Path, "preferences.json.tmp.corrupt-*");
        Assert.Equal(2, aside.Length);
        // Two folders were set aside, and only the first held the note. It must survive under the
        // new name with its text unchanged.
        Assert.Single(aside, a => File.Exists(Path.Combine(a, "note.txt")) && File.ReadAllText(Path.Combine(a, "note.txt")) == "someone's");
        // Two folders are moved but one line is logged: the message is not repeated for the
        // second.
        Assert.Single(_log.Lines, l => l.Contains("a folder stood", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_where_the_temporary_file_goes_is_removed_rather_than_written_through()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "symbolic links without privileges");
        var target = _folder.File("elsewhere.txt");
        File.WriteAllText(target, "untouched");
        var store = Open();
        // The link is made after the store is opened, so it is the save that has to deal with it.
        // Opening the path for writing would follow the link and overwrite elsewhere.txt.
        File.CreateSymbolicLink(PrefsPath + ".tmp", target);

        store.SetInt("HIGHSCORE", 1);
        store.Flush();

        Assert.Equal("untouched", File.ReadAllText(target));
        Assert.Contains("\"HIGHSCORE\": 1", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void The_store_keeps_a_copy_of_the_file_it_read_when_asked()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"TarnvelQuadrelSave\": \"{\\\"CurrentPoints\\\":1,\\\"GameBoardState\\\":[]}\"}");
        File.WriteAllBytes(PrefsPath, bytes);
        var store = Open();

        var copy = store.KeepCopyAside();

        Assert.NotNull(copy);
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        // Asking again returns the same path rather than making a second copy.
        Assert.Equal(copy, store.KeepCopyAside());
        // With no file on disk there is nothing to copy, and the answer is null.
        Assert.Null(new JsonPreferenceStore(_folder.File("none.json"), _log.Log).KeepCopyAside());
    }
}
