using System.Text;

namespace Quadrel.Platform.Tests;

/// <summary>
/// Preference files as a hostile user, an old editor or a crash leave them: the game always starts, the values
/// that can be read are kept, and every byte of a value the game cannot use is kept aside.
/// </summary>
public sealed class DamagedPreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    private string PrefsPath => _folder.File("preferences.json");

    public void Dispose() => _folder.Dispose();

    private JsonPreferenceStore Open() => new(PrefsPath, _log.Log);

    private static byte[] Bytes(string ascii) => Encoding.Latin1.GetBytes(ascii);

    public static TheoryData<string, byte[]> MembersWithoutText => new()
    {
        // "café" saved by a Latin-1 editor: one byte that is not UTF-8 inside a string
        { "Latin-1 value", Bytes("{\"HIGHSCORE\": 4321, \"Language\": \"caf\xE9\", \"RUVAK_COINS\": 7}") },
        { "Latin-1 name", Bytes("{\"HIGHSCORE\": 4321, \"caf\xE9\": 1, \"RUVAK_COINS\": 7}") },
        { "lone surrogate value", Bytes("{\"HIGHSCORE\": 4321, \"Language\": \"\\ud800\", \"RUVAK_COINS\": 7}") },
        { "lone surrogate name", Bytes("{\"\\ud800\": \"x\", \"HIGHSCORE\": 4321, \"RUVAK_COINS\": 7}") },
    };

    [Theory]
    [MemberData(nameof(MembersWithoutText))]
    public void A_member_with_no_text_form_is_left_out_and_the_rest_reads(string label, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        Assert.Equal(PreferenceSource.File, store.LoadedFrom);
        Assert.Equal((4321, 7), (store.GetInt("HIGHSCORE"), store.GetInt("RUVAK_COINS")));
        Assert.Single(_log.Lines);
        // two saves later the damaged value still exists, byte for byte, in the copy kept aside
        store.SetInt("HIGHSCORE", 4322);
        store.Flush();
        store.SetInt("HIGHSCORE", 4323);
        store.Flush();
        Assert.True(HasCopyOf(content), label);
    }

    [Fact]
    public void A_truncated_file_in_front_of_a_backup_with_a_lone_surrogate_still_starts_from_the_backup()
    {
        File.WriteAllText(PrefsPath, "{\"HIGHSCORE\": 43");
        File.WriteAllBytes(PrefsPath + ".bak", Bytes("{\"HIGHSCORE\": 4321, \"Language\": \"\\udc00\"}"));

        var store = Open();

        Assert.Equal(PreferenceSource.Backup, store.LoadedFrom);
        Assert.Equal(4321, store.GetInt("HIGHSCORE"));
        Assert.True(HasCopyOf(Bytes("{\"HIGHSCORE\": 43")));
    }

    [Theory]
    // cut short: the member cut in its value is not taken
    [InlineData("{\"RUVAK_COINS\": 7, \"HIGHSCORE\": 43", null)]
    [InlineData("{\"RUVAK_COINS\": 7, \"HIGHSCORE\": 4321,", 4321)]
    // nested past any reader, a stray byte
    [InlineData("{\"RUVAK_COINS\": 7, \"x\": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]], \"HIGHSCORE\": 4321}", 4321)]
    [InlineData("{\"RUVAK_COINS\": 7, \"HIGHSCORE\": 4321 \u0001 }", 4321)]
    public void Without_a_good_backup_the_members_before_the_damage_are_read(string text, int? best)
    {
        File.WriteAllText(PrefsPath, text);

        var store = Open();

        Assert.Equal(7, store.GetInt("RUVAK_COINS"));
        Assert.Equal(best ?? -1, store.GetInt("HIGHSCORE", -1));
        Assert.True(HasCopyOf(Encoding.UTF8.GetBytes(text)));
    }

    public static TheoryData<string, int?> NumberForms => new()
    {
        { "4321.0", 4321 },
        { "1E3", 1000 },
        // a key that may go down takes a negative number (the best score and the figures do not: see GrowingKeyTests)
        { "-2.0e1", -20 },
        { "\"4321\"", 4321 },
        { "2147483647.000", int.MaxValue },
        // not a 32-bit whole number: the default is used and the value kept aside
        { "2147483648", null },
        { "4321.5", null },
        { "1e400", null },
        { "\"many\"", null },
        { "true", null },
    };

    [Theory]
    [MemberData(nameof(NumberForms))]
    public void A_whole_number_in_another_form_reads_as_that_number_and_anything_else_is_kept_aside(string written, int? expected)
    {
        byte[] content = Encoding.UTF8.GetBytes("{\"Counter\": " + written + ", \"RUVAK_COINS\": 7}");
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        Assert.Equal(expected ?? -1, store.GetInt("Counter", -1));
        Assert.Equal(7, store.GetInt("RUVAK_COINS"));
        if (expected is null)
        {
            Assert.Single(_log.Lines, l => l.Contains("Counter", StringComparison.Ordinal));
            store.SetInt("Counter", 1);
            store.Flush();
            store.SetInt("Counter", 2);
            store.Flush();
            Assert.True(HasCopyOf(content));
        }
        else
        {
            Assert.Empty(_log.Lines);
        }
    }

    public static TheoryData<string, bool> GapsOfAnInterruptedSave => new()
    {
        // killed between renaming the file to the backup and the temporary file over it (the old write order)
        { "tmp+bak", true },
        { "tmp", true },
        // killed after the temporary file was synced, before the rename
        { "main+tmp+bak", true },
        // killed while writing the temporary file
        { "main+torn", false },
    };

    [Theory]
    [MemberData(nameof(GapsOfAnInterruptedSave))]
    public void After_a_crash_the_newest_complete_file_is_taken(string files, bool newest)
    {
        if (files.Contains("main", StringComparison.Ordinal)) File.WriteAllText(PrefsPath, "{\"counter\": 2}");
        if (files.Contains("bak", StringComparison.Ordinal)) File.WriteAllText(PrefsPath + ".bak", "{\"counter\": 1}");
        if (files.Contains("tmp", StringComparison.Ordinal)) File.WriteAllText(PrefsPath + ".tmp", "{\"counter\": 3}");
        if (files.Contains("torn", StringComparison.Ordinal)) File.WriteAllText(PrefsPath + ".tmp", "{\"counter\": 3");

        var store = Open();

        Assert.Equal(newest ? 3 : 2, store.GetInt("counter"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // the taken file is in place at once, so a second crash before any save loses nothing either
        Assert.Equal(newest ? 3 : 2, new JsonPreferenceStore(PrefsPath, new LogRecorder().Log).GetInt("counter"));
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_file_is_set_aside_instead_of_blocking_the_start()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "FIFOs are made with mkfifo");
        File.WriteAllText(PrefsPath + ".bak", "{\"HIGHSCORE\": 4321}");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", PrefsPath)) mkfifo.WaitForExit();

        var start = Task.Run(Open, TestContext.Current.CancellationToken);
        bool started = await Task.WhenAny(start, Task.Delay(10_000, TestContext.Current.CancellationToken)) == start;
        if (!started) UnblockFifo();

        Assert.True(started, "loading blocked on the FIFO");
        Assert.Equal(4321, (await start).GetInt("HIGHSCORE"));
        Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void A_link_to_an_endless_device_is_read_no_further_than_the_cap()
    {
        Assert.SkipUnless(File.Exists("/dev/zero"), "needs /dev/zero");
        File.WriteAllText(PrefsPath + ".bak", "{\"HIGHSCORE\": 4321}");
        File.CreateSymbolicLink(PrefsPath, "/dev/zero");

        var store = Open();

        Assert.Equal(PreferenceSource.Backup, store.LoadedFrom);
        Assert.Equal(4321, store.GetInt("HIGHSCORE"));
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.corrupt-*"));
        Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
    }

    private bool HasCopyOf(byte[] content) =>
        Directory.GetFiles(_folder.Path, "*.corrupt-*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(content));

    // a writer lets a blocked open of the FIFO return, so that a failing test does not leave a thread behind
    private void UnblockFifo()
    {
        try { using var w = new FileStream(PrefsPath, FileMode.Open, FileAccess.Write); }
        catch (IOException) { }
    }
}
