/*
 * Tests PublisherConfigFile.Read and DesktopShareSheet on real files, each test in a temporary
 * folder of its own. A LogRecorder is handed in with each call, because the number of log lines is
 * part of what is promised: a missing file is silent, while an unusable one is reported. The share
 * tests replace the system clipboard with a list that can be compared afterwards.
 */
using System.Diagnostics;
using Quadrel.Game;

namespace Quadrel.Platform.Tests;

/// <summary>The publisher's appinfo.json and the desktop share sheet: what is read, what is kept, and what is refused.</summary>
public sealed class PublisherSettingsTests
{
    [Fact]
    public void A_file_in_the_configuration_folder_is_read_and_a_missing_one_is_no_news()
    {
        using var folder = new TempFolder();
        var log = new LogRecorder();
        // Reading comes first while the folder is still empty; the same log is used again below,
        // so it has to be empty both times.
        Assert.Null(PublisherConfigFile.Read(folder.Path, log.Log));
        Assert.Empty(log.Lines);

        File.WriteAllText(folder.File(PublisherConfigFile.FileName), "{ \"SupportEmail\": \"help@example.org\" }");
        var read = PublisherConfigFile.Read(folder.Path, log.Log)!;
        Assert.Equal(folder.File(PublisherConfigFile.FileName), read.Source);
        Assert.Contains("help@example.org", read.Text, StringComparison.Ordinal);
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string> Unreadable() => new() { "empty", "huge", "not utf-8", "folder" };

    /// <summary>
    /// The kinds are names rather than byte arrays, and the switch builds each one on disk. The
    /// huge file is a single byte over the limit, and 0xff cannot occur in UTF-8.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_cannot_be_read_is_one_line_and_no_settings(string kind)
    {
        using var folder = new TempFolder();
        var path = folder.File(PublisherConfigFile.FileName);
        switch (kind)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            case "huge": File.WriteAllBytes(path, new byte[PublisherConfigFile.MaxBytes + 1]); break;
            case "not utf-8": File.WriteAllBytes(path, [(byte)'{', 0xff, 0xfe, (byte)'}']); break;
            default: Directory.CreateDirectory(path); break;
        }
        var log = new LogRecorder();
        Assert.Null(PublisherConfigFile.Read(folder.Path, log.Log));
        // A directory under the file's name is treated like a missing file and logs nothing; the
        // other three kinds log one line each.
        Assert.Equal(kind == "folder" ? 0 : 1, log.Lines.Count);
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_never_opened()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "named pipes in the file system are a Unix thing");
        using var folder = new TempFolder();
        var path = folder.File(PublisherConfigFile.FileName);
        try
        {
            // Waiting for mkfifo to exit makes sure the pipe exists before the read starts. If the
            // program cannot be found, Process.Start throws Win32Exception and the test is
            // skipped.
            using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
            mkfifo.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Skip("mkfifo is not installed");
        }
        var log = new LogRecorder();
        // Opening a pipe that has no writer blocks, so the read runs on another thread and races a
        // ten second delay. A blocked reader then fails the assertion instead of hanging the whole
        // run.
        var read = Task.Run(() => PublisherConfigFile.Read(folder.Path, log.Log), TestContext.Current.CancellationToken);
        var first = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        Assert.True(first == read, "reading blocked on the pipe");
        Assert.Null(await read);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Sharing_copies_the_text_and_keeps_each_picture_under_a_name_of_its_own()
    {
        using var folder = new TempFolder();
        var picture = folder.File("screenshot.png");
        File.WriteAllBytes(picture, [1, 2, 3]);
        var clipboard = new Clipboard();
        var log = new LogRecorder();
        // The "kept" folder does not exist yet, so sharing has to create it.
        var sheet = new DesktopShareSheet(clipboard, Path.Combine(folder.Path, "kept"), log.Log);

        var first = sheet.Share("text one", picture);
        var second = sheet.Share("text two", picture);
        // A missing picture must not cost the text: it is still copied, SavedPicture is null, and
        // this leaves the one log line of the three shares.
        var none = sheet.Share("text three", folder.File("missing.png"));

        Assert.Equal(["text one", "text two", "text three"], clipboard.Texts);
        Assert.True(first.TextCopied && second.TextCopied && none.TextCopied);
        // Both shares use the same source file, so the names must differ by something other than
        // the source name, or the second copy would replace the first.
        Assert.NotEqual(first.SavedPicture, second.SavedPicture);
        Assert.All((string?[])[first.SavedPicture, second.SavedPicture], p => Assert.Equal([1, 2, 3], File.ReadAllBytes(p!)));
        Assert.StartsWith(Path.Combine(folder.Path, "kept", "quadrel-"), first.SavedPicture, StringComparison.Ordinal);
        Assert.Null(none.SavedPicture);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void With_a_data_folder_given_the_pictures_stay_under_it()
    {
        Assert.Equal(Path.Combine("/d", DesktopShareSheet.DataSubfolder), DesktopShareSheet.DefaultFolder("/d", dataDirGiven: true));
    }

    /// <summary>
    /// Keeps the texts in the order they were set, so the test can see each share and not just the
    /// last.
    /// </summary>
    private sealed class Clipboard : IClipboard
    {
        public List<string> Texts { get; } = new();

        public void SetText(string text) => Texts.Add(text);
    }
}
