/*
 * Runs FileLogSink against real files: appending with a time stamp, rotating at a size cap,
 * outliving a path it cannot write, and refusing one that is not a regular file. xUnit builds a
 * new instance of the class for each test, so each one gets its own TempFolder, which Dispose
 * removes.
 */
namespace Quadrel.Platform.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_are_appended_across_runs_with_a_time_stamp()
    {
        string path = _folder.File("logs/quadrel.log");
        using (var first = new FileLogSink(path))
            first.Write("Language not found");
        using (var second = new FileLogSink(path))
        {
            // The second line goes through a Log, which shows that Write fits as one of its sinks.
            var log = new Quadrel.Engine.Log();
            log.AddSink(second.Write);
            log.Write("second run");
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z Language not found$", lines[0]);
        Assert.EndsWith(" second run", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_rotates_at_its_cap_and_keeps_one_older_file()
    {
        string path = _folder.File("quadrel.log");
        using var sink = new FileLogSink(path, maxBytes: 300);

        // Each text has 28 characters; with the 24-character stamp, a space and a line feed it
        // takes 54 bytes, so five lines (270 bytes) fit under 300 and fifty lines force many
        // rotations.
        for (int i = 0; i < 50; i++)
            sink.Write($"line {i:D2} " + new string('x', 20));

        Assert.Equal(["quadrel.log", "quadrel.log.1"], _folder.Names());
        Assert.InRange(new FileInfo(path).Length, 1, 300);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 300);
        Assert.EndsWith("line 49 " + new string('x', 20), File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        // no line is lost between the two files' seams
        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).Select(l => l.Split(' ')[2]).ToArray();
        // Split at spaces, a line is stamp, "line", number, filler, so index 2 is the number. The
        // kept numbers must run without a gap up to 49: ten kept lines must be 40 to 49.
        Assert.Equal(Enumerable.Range(50 - kept.Length, kept.Length).Select(i => i.ToString("D2")), kept);
    }

    [Fact]
    public void An_unwritable_log_never_throws_and_recovers_when_the_folder_appears()
    {
        // A plain file takes the name of the log's folder, so neither the folder nor the log can
        // be made until it is deleted.
        string blocker = _folder.File("logs");
        File.WriteAllText(blocker, "");
        using var sink = new FileLogSink(Path.Combine(blocker, "quadrel.log"));

        sink.Write("lost");
        File.Delete(blocker);
        sink.Write("kept");

        // Exactly one line: the sink made the folder itself on the second write and did not hold
        // back "lost" to write it later.
        Assert.EndsWith(" kept", Assert.Single(File.ReadAllLines(Path.Combine(blocker, "quadrel.log"))), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_log_turns_the_log_off_instead_of_blocking()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "FIFOs are made with mkfifo");
        string path = _folder.File("quadrel.log");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        using var sink = new FileLogSink(path);

        // Opening a FIFO for writing normally blocks until someone reads it, so the open runs in a
        // task that the test can give up on after ten seconds. The write after the refused open
        // must return as well.
        var opening = Task.Run(() => { bool opened = sink.TryOpen(); sink.Write("a line"); return opened; }, TestContext.Current.CancellationToken);
        bool done = await Task.WhenAny(opening, Task.Delay(10_000, TestContext.Current.CancellationToken)) == opening;
        if (!done)
        {
            // a reader lets the blocked open return, so that a failing test leaves no thread behind
            using var reader = new FileStream(path, FileMode.Open, FileAccess.Read);
        }

        Assert.True(done, "opening the log blocked on the FIFO");
        Assert.False(await opening);
        Assert.Contains("not a regular file", sink.Refusal, StringComparison.Ordinal);
    }
}
