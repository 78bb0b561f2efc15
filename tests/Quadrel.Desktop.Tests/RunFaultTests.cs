using System.Diagnostics;
using System.Text;
using Quadrel.Desktop.CommandLine;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The last faults of the player's files and of the command line, through the real executable: a damaged saved game
/// is kept byte for byte, a FIFO log or an unreadable preference file never hangs or wipes the start, every folder of
/// a run is held by that run alone, a full standard output is one message, and an unexpected fault is one line.
/// </summary>
public sealed class RunFaultTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quadrel-faults-" + Guid.NewGuid().ToString("N"));

    public RunFaultTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null };

    /// <summary>A preference file of a fault once reported (tests/Repro/preferences), copied beside the tests.</summary>
    private static string Repro(string name) => Path.Combine(AppContext.BaseDirectory, "Repro", "preferences", name);

    [Fact]
    public void A_saved_game_that_cannot_be_read_is_kept_byte_for_byte()
    {
        var repro = Repro("saved-game-keyflip.preferences.json");
        var dir = Directory.CreateDirectory(Path.Combine(_root, "keyflip")).FullName;
        var original = File.ReadAllBytes(repro);
        File.WriteAllBytes(Path.Combine(dir, "preferences.json"), original);

        var (code, _, stderr) = RunningExecutable.Run(_noDisplay, "--headless", "--autoplay", "--frames", "400", "--seed", "5", "--data-dir", dir);

        Assert.True(code == 0, stderr);
        Assert.Contains("Saved game unreadable", stderr, StringComparison.Ordinal);
        Assert.Contains(Directory.GetFiles(dir, "preferences.json.corrupt-*"), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(original));
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_log_does_not_hold_up_the_start()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "FIFOs are made with mkfifo");
        var dir = Directory.CreateDirectory(Path.Combine(_root, "fifo")).FullName;
        var log = Path.Combine(dir, "quadrel.log");
        using (var mkfifo = Process.Start("mkfifo", log)) mkfifo.WaitForExit();

        using var run = RunningExecutable.Start(_noDisplay, "--headless", "--frames", "30", "--data-dir", dir);
        var finished = Task.Run(() => run.WaitForExit(TimeSpan.FromSeconds(40)), TestContext.Current.CancellationToken);
        if (await Task.WhenAny(finished, Task.Delay(TimeSpan.FromSeconds(45), TestContext.Current.CancellationToken)) != finished)
        {
            // let a blocked open go, so that the run can end
            using var reader = new FileStream(log, FileMode.Open, FileAccess.Read);
        }
        var (code, _, stderr) = await finished;

        Assert.True(code == 0, stderr);
        Assert.Contains("No log is kept this run", stderr, StringComparison.Ordinal);
    }

    /// <summary>Root reads every file, so as root the run is made as the unprivileged user.</summary>
    [Fact]
    public void A_preference_file_the_user_may_not_read_stops_the_start_and_stays_as_it_is()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("file modes are Unix ones");
            return;
        }
        var asRoot = Environment.UserName == "root";
        Assert.SkipWhen(asRoot && !File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv"), "as root this needs setpriv");
        var dir = Directory.CreateDirectory(Path.Combine(_root, "private")).FullName;
        var prefs = Path.Combine(dir, "preferences.json");
        File.WriteAllText(prefs, "{\"HIGHSCORE\": 4321}");
        File.SetUnixFileMode(_root, (UnixFileMode)0b111_101_101);
        // the folder is the unprivileged user's to write in; the file is nobody's to read
        File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111);
        File.SetUnixFileMode(prefs, UnixFileMode.None);

        var (code, _, stderr) = RunningExecutable.Run(_noDisplay, asRoot, "--headless", "--frames", "1", "--data-dir", dir);

        Assert.True(code == 1, $"exit {code}: {stderr}");
        Assert.Contains("cannot be read", stderr, StringComparison.Ordinal);
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.Equal("{\"HIGHSCORE\": 4321}", File.ReadAllText(prefs));
        Assert.DoesNotContain(Directory.GetFiles(dir, "preferences.json*"), f => f != prefs);
    }

    /// <summary>
    /// The second run has configuration and log folders of its own and shares only the data folder with the first
    /// (the first one's --data-dir); it is refused before its window opens.
    /// </summary>
    [Fact]
    public void A_run_sharing_only_the_data_folder_is_refused_before_its_window_opens()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the folders follow the XDG variables on Linux");
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under Xvfb (.ci/run does)");
        var data = Path.Combine(_root, "share", "quadrel");
        using var first = RunningExecutable.Start(_noDisplay, "--headless", "--autoplay", "--frames", "100000000", "--data-dir", data);
        WaitFor(() => File.Exists(Path.Combine(data, "preferences.json")));
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = Path.Combine(_root, "share"), ["XDG_CONFIG_HOME"] = Path.Combine(_root, "config2"),
            ["XDG_STATE_HOME"] = Path.Combine(_root, "state2"),
        };

        var (code, _, stderr) = RunningExecutable.Run(env, "--frames", "5", "--verbose");

        Assert.True(code == 1, $"exit {code}: {stderr}");
        Assert.Contains("already running with the folder " + data, stderr, StringComparison.Ordinal);
        // --verbose shows raylib's own lines: none, since no window was made
        Assert.DoesNotContain("raylib", stderr, StringComparison.OrdinalIgnoreCase);
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)).Code);
    }

    [Fact]
    public void Help_onto_a_full_disk_is_one_message_and_exit_code_1()
    {
        Assert.SkipUnless(File.Exists("/dev/full"), "needs /dev/full");
        var psi = new ProcessStartInfo("sh") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-c", "exec dotnet \"$0\" --help >/dev/full", typeof(CommandLineParser).Assembly.Location }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));

        Assert.Equal(1, p.ExitCode);
        var line = Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith("quadrel: standard output cannot be written", line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unexpected_fault_goes_to_the_log_with_its_stack_and_to_the_player_as_one_line()
    {
        var log = Path.Combine(_root, "logs", "quadrel.log");
        Exception fault;
        try { throw new InvalidOperationException("the board\nbroke"); }
        catch (InvalidOperationException e) { fault = e; }
        var error = new StringWriter();

        var line = RunFailure.Report(fault, log, verbose: false, error);
        var quiet = RunFailure.Report(fault, logFile: null, verbose: false, error);

        Assert.Equal($"unexpected error: InvalidOperationException: the board broke; the details are in {log}", line);
        var written = File.ReadAllText(log);
        Assert.Contains("System.InvalidOperationException: the board", written, StringComparison.Ordinal);
        Assert.Contains(nameof(An_unexpected_fault_goes_to_the_log_with_its_stack_and_to_the_player_as_one_line), written, StringComparison.Ordinal);
        Assert.EndsWith("; run with --verbose for the details", quiet, StringComparison.Ordinal);
        Assert.Equal("", error.ToString());
    }

    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "timed out");
            Thread.Sleep(50);
        }
    }
}
